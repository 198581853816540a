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

    private static readonly Dictionary<string, Mesh[]> Meshes = new(StringComparer.Ordinal);
    private static readonly Material Lit = BuildMaterial();
    private static readonly Material Glow = new("IndicatorGlow", new Rgba(1f, 0.66f, 0.2f, 0.5f)) { Transparent = true, Unlit = true, DoubleSided = true };

    /// <summary>Adds both sides to a bus model's root; returns each side's lamps and their glow.</summary>
    public static (MeshRenderer[] Left, MeshRenderer[] Right) Add(SceneObject root, BusModelDimensions dims)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(dims);
        Mesh[] meshes;
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(dims.Name, out meshes!))
            {
                meshes = new[] { Side(dims, -1f), Halo(dims, -1f), Side(dims, 1f), Halo(dims, 1f) };
                Meshes[dims.Name] = meshes;
            }
        }

        return (Part(root, LeftName, meshes[0], meshes[1]), Part(root, RightName, meshes[2], meshes[3]));
    }

    private static MeshRenderer[] Part(SceneObject root, string name, Mesh lamps, Mesh halo)
    {
        var part = root.AddChild(name);
        var glow = part.AddChild("Glow");
        return new[] { part.Add(new MeshRenderer(lamps, Lit) { Visible = false }), glow.Add(new MeshRenderer(halo, Glow) { Visible = false }) };
    }

    /// <summary>A soft square of light round each lamp, so a blink shows from a chase camera in daylight.</summary>
    private static Mesh Halo(BusModelDimensions s, float side)
    {
        float hw = s.Width * 0.5f, hl = s.Length * 0.5f;
        var b = new MeshBuilder();
        var c = Color32.White;
        b.AddBox(new Vector3(side * (hw - 0.13f), Ground + 0.36f, hl + 0.07f), new Vector3(0.42f, 0.36f, 0.001f), c);
        b.AddBox(new Vector3(side * (hw - 0.11f), Ground + 1.25f, -hl - 0.065f), new Vector3(0.4f, 0.4f, 0.001f), c);
        b.AddBox(new Vector3(side * (hw + 0.03f), Ground + 0.62f, s.FrontAxle - (s.WheelRadius + 0.45f)), new Vector3(0.001f, 0.26f, 0.5f), c);
        return b.ToMesh(side < 0f ? "IndicatorGlowLeft" : "IndicatorGlowRight");
    }

    private static Mesh Side(BusModelDimensions s, float side)
    {
        float hw = s.Width * 0.5f, hl = s.Length * 0.5f;
        var b = new MeshBuilder();
        var amber = Color32.White;

        // A little proud of the unlit lenses, so they show over them.
        b.AddBox(new Vector3(side * (hw - 0.13f), Ground + 0.36f, hl + 0.05f), new Vector3(0.17f, 0.16f, 0.02f), amber);
        b.AddBox(new Vector3(side * (hw - 0.11f), Ground + 1.25f, -hl - 0.045f), new Vector3(0.18f, 0.2f, 0.02f), amber);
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
