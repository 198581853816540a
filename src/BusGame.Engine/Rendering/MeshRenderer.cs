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

    /// <summary>Can be drawn this frame: visible, enabled, active and complete.</summary>
    public bool IsDrawable => Visible && Mesh != null && Material != null && IsActiveAndEnabled;
}
