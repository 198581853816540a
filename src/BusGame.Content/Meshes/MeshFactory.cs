using System.Numerics;
using BusGame.Engine.Rendering;

namespace BusGame.Content.Meshes;

/// <summary>Ready-made procedural meshes, centred on their origin unless said otherwise.</summary>
public static class MeshFactory
{
    public static Mesh Box(Vector3 size, float metresPerTile = 0f, string name = "Box")
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, Color32.White, metresPerTile);
        return b.ToMesh(name);
    }

    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 2, string name = "RoundedBox")
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(Vector3.Zero, size, radius, segments, Color32.White);
        return b.ToMesh(name);
    }

    /// <summary>An upright cylinder from -height/2 to +height/2 on Y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, bool caps = true, string name = "Cylinder")
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, radius, height, segments, Color32.White, caps);
        return b.ToMesh(name);
    }

    public static Mesh Sphere(float radius, int rings = 8, int segments = 12, string name = "Sphere") =>
        Ellipsoid(new Vector3(radius), rings, segments, name);

    public static Mesh Ellipsoid(Vector3 radii, int rings = 8, int segments = 12, string name = "Ellipsoid")
    {
        var b = new MeshBuilder();
        b.AddEllipsoid(Vector3.Zero, radii, rings, segments, Color32.White);
        return b.ToMesh(name);
    }

    /// <summary>A ground rectangle facing up, <paramref name="width"/> on X and <paramref name="length"/> on Z.</summary>
    public static Mesh Plane(float width, float length, float metresPerTile = 0f, string name = "Plane")
    {
        var b = new MeshBuilder();
        b.AddPlane(Vector3.Zero, width, length, Color32.White, metresPerTile);
        return b.ToMesh(name);
    }

    /// <summary>
    /// An upright rectangle in the XY plane facing -Z: it faces a camera looking along +Z and its
    /// texture reads upright and unmirrored to that camera.
    /// </summary>
    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        var b = new MeshBuilder();
        float hw = width * 0.5f, hh = height * 0.5f;
        b.AddQuad(
            new Vector3(-hw, hh, 0f),
            new Vector3(hw, hh, 0f),
            new Vector3(hw, -hh, 0f),
            new Vector3(-hw, -hh, 0f),
            -Vector3.UnitZ,
            Color32.White);
        return b.ToMesh(name);
    }

    /// <summary>
    /// A wheel turning about X with its outer face (rim dish, hub, wheel nuts) toward +X: tyre with
    /// shoulders, recessed rim and a hub, coloured by vertex so it draws with one white material.
    /// </summary>
    public static Mesh Wheel(float radius, float width, int segments = 20, string name = "Wheel")
    {
        var b = new MeshBuilder();
        AddWheel(b, Vector3.Zero, radius, width, segments);
        return b.ToMesh(name);
    }

    /// <summary>Adds a wheel (see <see cref="Wheel"/>) to a builder.</summary>
    public static void AddWheel(MeshBuilder b, Vector3 center, float radius, float width, int segments)
    {
        var rubber = Color32.FromRgba(new Rgba(0.13f, 0.13f, 0.14f));
        var sidewall = Color32.FromRgba(new Rgba(0.18f, 0.18f, 0.19f));
        var rim = Color32.FromRgba(new Rgba(0.78f, 0.8f, 0.82f));
        var dish = Color32.FromRgba(new Rgba(0.62f, 0.64f, 0.67f));
        var hub = Color32.FromRgba(new Rgba(0.3f, 0.31f, 0.33f));
        float r = radius, hw = width * 0.5f, rimR = radius * 0.64f;
        var profile = new[]
        {
            new Vector2(0f, -hw * 0.6f),
            new Vector2(rimR, -hw * 0.84f),
            new Vector2(r * 0.92f, -hw),
            new Vector2(r, -hw * 0.72f),
            new Vector2(r, hw * 0.72f),
            new Vector2(r * 0.92f, hw),
            new Vector2(rimR, hw * 0.86f),
            new Vector2(rimR * 0.95f, hw * 0.74f),
            new Vector2(rimR * 0.82f, hw * 0.62f),
            new Vector2(rimR * 0.42f, hw * 0.56f),
            new Vector2(rimR * 0.3f, hw * 0.72f),
            new Vector2(0f, hw * 0.76f),
        };
        var colors = new[] { hub, sidewall, rubber, rubber, rubber, sidewall, rim, rim, dish, dish, hub };
        b.AddLathe(center, profile, segments, Axis.X, rubber, colors);

        // Wheel nuts on the dish: they make the turning visible.
        const int nuts = 6;
        var nutProfile = new[]
        {
            new Vector2(rimR * 0.07f, hw * 0.56f),
            new Vector2(rimR * 0.07f, hw * 0.66f),
            new Vector2(0f, hw * 0.68f),
        };
        for (var i = 0; i < nuts; i++)
        {
            var a = MathF.PI * 2f * i / nuts;
            var at = center + new Vector3(0f, MathF.Cos(a), MathF.Sin(a)) * (rimR * 0.58f);
            b.AddLathe(at, nutProfile, 6, Axis.X, rim);
        }
    }
}
