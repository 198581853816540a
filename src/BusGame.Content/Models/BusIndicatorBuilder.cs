using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Content.Models;

/// <summary>
/// The lit indicator lamps of a bus, one part per side ("IndicatorLeft", "IndicatorRight"): a
/// glowing lens over each indicator front and rear and a repeater on the side behind the front
/// wheel. They start hidden; the flasher shows them.
/// </summary>
public static class BusIndicatorBuilder
{
    public const string LeftName = "IndicatorLeft";
    public const string RightName = "IndicatorRight";

    private const float Ground = 0.3f;

    private static readonly Dictionary<string, (Mesh Left, Mesh Right)> Meshes = new(StringComparer.Ordinal);
    private static readonly Material Lit = BuildMaterial();

    /// <summary>Adds both sides to a bus model's root; returns the left and the right renderer.</summary>
    public static (MeshRenderer Left, MeshRenderer Right) Add(SceneObject root, BusModelDimensions dims)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(dims);
        (Mesh Left, Mesh Right) meshes;
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(dims.Name, out meshes))
            {
                meshes = (Side(dims, -1f), Side(dims, 1f));
                Meshes[dims.Name] = meshes;
            }
        }

        return (Part(root, LeftName, meshes.Left), Part(root, RightName, meshes.Right));
    }

    private static MeshRenderer Part(SceneObject root, string name, Mesh mesh)
    {
        var part = root.AddChild(name);
        return part.Add(new MeshRenderer(mesh, Lit) { Visible = false });
    }

    private static Mesh Side(BusModelDimensions s, float side)
    {
        float hw = s.Width * 0.5f, hl = s.Length * 0.5f;
        var b = new MeshBuilder();
        var amber = Color32.White;

        // A little proud of the unlit lenses, so they show over them.
        b.AddBox(new Vector3(side * (hw - 0.13f), Ground + 0.36f, hl + 0.05f), new Vector3(0.15f, 0.15f, 0.02f), amber);
        b.AddBox(new Vector3(side * (hw - 0.11f), Ground + 1.25f, -hl - 0.045f), new Vector3(0.14f, 0.14f, 0.02f), amber);
        b.AddBox(new Vector3(side * (hw + 0.012f), Ground + 0.62f, s.FrontAxle - (s.WheelRadius + 0.45f)), new Vector3(0.02f, 0.09f, 0.24f), amber);
        return b.ToMesh(side < 0f ? "IndicatorLeft" : "IndicatorRight");
    }

    private static Material BuildMaterial()
    {
        var m = new Material("IndicatorLit", PaletteColors.IndicatorAmber) { Smoothness = 0.6f, EmissionColor = new Rgba(1f, 0.62f, 0.12f) };
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }
}
