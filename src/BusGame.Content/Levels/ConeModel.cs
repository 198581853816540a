using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Rendering;

namespace BusGame.Content.Levels;

/// <summary>A traffic cone: square rubber foot, orange body with two white reflective bands, 0.75 m tall.</summary>
public static class ConeModel
{
    public const float Height = 0.75f;
    public const float BaseSize = 0.42f;

    private static readonly Lazy<Mesh> ConeMesh = new(Build);
    private static readonly Material Shared = new("Cone", Rgba.White) { Smoothness = 0.35f };

    public static Mesh Mesh => ConeMesh.Value;

    /// <summary>Cones never change colour, so they share one material and draw together.</summary>
    public static Material Material => Shared;

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        var foot = Color32.FromRgba(Rgba.FromHex(0x2B2D31));
        var orange = Color32.FromRgba(Rgba.FromHex(0xF26B1D));
        var white = Color32.FromRgba(Rgba.FromHex(0xF2F2EC));
        b.AddBox(new Vector3(0f, 0.025f, 0f), new Vector3(BaseSize, 0.05f, BaseSize), foot);

        // Radius falls from the foot to the tip; bands sit on the upper half.
        var profile = new[]
        {
            new Vector2(0f, 0.05f),
            new Vector2(0.17f, 0.05f),
            new Vector2(0.155f, 0.14f),
            new Vector2(0.12f, 0.34f),
            new Vector2(0.105f, 0.42f),
            new Vector2(0.085f, 0.52f),
            new Vector2(0.07f, 0.6f),
            new Vector2(0.05f, 0.68f),
            new Vector2(0.03f, Height),
            new Vector2(0f, Height),
        };
        var colours = new[] { foot, orange, orange, white, orange, white, orange, orange, orange };
        b.AddLathe(Vector3.Zero, profile, 12, Axis.Y, orange, colours);
        return b.ToMesh("Cone");
    }
}
