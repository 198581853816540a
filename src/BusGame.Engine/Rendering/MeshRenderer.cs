using BusGame.Engine.Core;

namespace BusGame.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's pose, on its object's layer, while enabled and
/// active. Renderers on static objects are merged with their neighbours when the scene loads.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshRenderer()
    {
    }

    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Hides the mesh without disabling the component (and whatever else it drives).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>The mesh a detail level (<see cref="LodGroup"/>) draws in place of <see cref="Mesh"/>; null draws the mesh itself.</summary>
    public Mesh? DetailMesh { get; internal set; }

    /// <summary>Left out by its object's detail level (too far to see).</summary>
    public bool HiddenByDetail { get; internal set; }

    /// <summary>What is drawn: the detail level's mesh, else the mesh.</summary>
    public Mesh? MeshToDraw => DetailMesh ?? Mesh;

    /// <summary>Can be drawn this frame: visible, not left out by its detail level, enabled, active and complete.</summary>
    public bool IsDrawable => Visible && !HiddenByDetail && Mesh != null && Material != null && IsActiveAndEnabled;
}
