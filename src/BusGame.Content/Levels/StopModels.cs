using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Content.Models;
using BusGame.Engine.Rendering;

namespace BusGame.Content.Levels;

/// <summary>
/// The shared meshes and materials of bus stops: the shelter (frame, roof and bench in one
/// vertex-coloured mesh, glass, a lit poster), the sign pole with its board, and the yellow box
/// painted on the road. A shelter's origin is on the pavement at its middle; its open side faces -X.
/// </summary>
public static class StopModels
{
    public const float ShelterLength = 4.4f;
    public const float ShelterDepth = 1.7f;
    public const float ShelterHeight = 2.6f;

    private static readonly Lazy<Mesh> ShelterMesh = new(BuildShelter);
    private static readonly Lazy<Mesh> GlassMesh = new(BuildGlass);
    private static readonly Lazy<Mesh> PosterMesh = new(BuildPoster);
    private static readonly Lazy<Mesh> PoleMesh = new(BuildPole);

    public static readonly Material Solid = new("StopShelter", Rgba.White) { Smoothness = 0.35f };
    public static readonly Material Glass = new("StopGlass", new Rgba(0.72f, 0.86f, 0.95f, 0.32f)) { Transparent = true, DoubleSided = true, Smoothness = 0.9f };
    public static readonly Material Poster = MakePoster();
    public static readonly Material Paint = new("StopPaint", PaletteColors.MarkingYellow) { Smoothness = 0.1f };

    public static Mesh Shelter => ShelterMesh.Value;

    public static Mesh ShelterGlass => GlassMesh.Value;

    public static Mesh ShelterPoster => PosterMesh.Value;

    /// <summary>A 3.1 m pole with a board on top, at the origin; the board's faces look along ±Z.</summary>
    public static Mesh SignPole => PoleMesh.Value;

    /// <summary>Yellow outline and zig-zags of a stop zone on the road, <paramref name="length"/> along Z, <paramref name="width"/> across.</summary>
    public static Mesh RoadBox(float length, float width)
    {
        var b = new MeshBuilder();
        var w = Color32.White;
        const float line = 0.16f;
        const float y = 0.018f;
        var hl = length * 0.5f;
        var hw = width * 0.5f;
        b.AddPlane(new Vector3(-hw + (line * 0.5f), y, 0f), line, length, w);
        b.AddPlane(new Vector3(0f, y, hl - (line * 0.5f)), width, line, w);
        b.AddPlane(new Vector3(0f, y, -hl + (line * 0.5f)), width, line, w);

        // Zig-zags along the kerb side, where buses pull in.
        var teeth = (int)MathF.Max(4f, MathF.Round(length / 1.6f));
        var step = (length - (line * 2f)) / teeth;
        for (var i = 0; i < teeth; i++)
        {
            var z0 = -hl + line + (i * step);
            var x0 = i % 2 == 0 ? hw - 0.15f : hw - 0.75f;
            var x1 = i % 2 == 0 ? hw - 0.75f : hw - 0.15f;
            AddStripe(b, new Vector3(x0, y, z0), new Vector3(x1, y, z0 + step), line, w);
        }

        return b.ToMesh("StopRoadBox");
    }

    /// <summary>A painted stripe between two ground points.</summary>
    public static void AddStripe(MeshBuilder b, Vector3 from, Vector3 to, float width, Color32 colour)
    {
        var d = to - from;
        d.Y = 0f;
        var side = Vector3.Normalize(new Vector3(d.Z, 0f, -d.X)) * (width * 0.5f);
        b.AddQuad(from - side, to - side, to + side, from + side, Vector3.UnitY, colour);
    }

    private static Material MakePoster()
    {
        var m = new Material("StopPoster", Rgba.White) { EmissionColor = new Rgba(0.85f, 0.85f, 0.85f), Smoothness = 0.7f };
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }

    private static Mesh BuildShelter()
    {
        var b = new MeshBuilder();
        var frame = Color32.FromRgba(PaletteColors.Graphite);
        var roof = Color32.FromRgba(Rgba.FromHex(0xE9ECEE));
        var wood = Color32.FromRgba(Rgba.FromHex(0xB9824F));
        var hl = ShelterLength * 0.5f;
        var hd = ShelterDepth * 0.5f;

        foreach (var z in new[] { -hl + 0.05f, hl - 0.05f })
        {
            foreach (var x in new[] { -hd + 0.1f, hd - 0.05f })
            {
                b.AddBox(new Vector3(x, ShelterHeight * 0.5f, z), new Vector3(0.08f, ShelterHeight, 0.08f), frame);
            }
        }

        // Roof with a thin dark edge, tilted back a little by making its front higher.
        b.AddRoundedBox(new Vector3(-0.1f, ShelterHeight + 0.06f, 0f), new Vector3(ShelterDepth + 0.4f, 0.12f, ShelterLength + 0.3f), 0.05f, 1, roof);
        b.AddBox(new Vector3(-0.1f, ShelterHeight - 0.02f, 0f), new Vector3(ShelterDepth + 0.36f, 0.06f, ShelterLength + 0.26f), frame);

        // Rails holding the glass.
        b.AddBox(new Vector3(hd - 0.05f, 0.15f, 0f), new Vector3(0.06f, 0.06f, ShelterLength), frame);
        b.AddBox(new Vector3(hd - 0.05f, ShelterHeight - 0.1f, 0f), new Vector3(0.06f, 0.06f, ShelterLength), frame);

        // Bench against the back wall.
        b.AddBox(new Vector3(hd - 0.35f, 0.46f, 0f), new Vector3(0.42f, 0.06f, ShelterLength - 1.2f), wood);
        b.AddBox(new Vector3(hd - 0.14f, 0.75f, 0f), new Vector3(0.06f, 0.32f, ShelterLength - 1.2f), wood);
        foreach (var z in new[] { -1.2f, 1.2f })
        {
            b.AddBox(new Vector3(hd - 0.35f, 0.22f, z), new Vector3(0.36f, 0.44f, 0.06f), frame);
        }

        return b.ToMesh("StopShelter");
    }

    private static Mesh BuildGlass()
    {
        var b = new MeshBuilder();
        var w = Color32.White;
        var hl = ShelterLength * 0.5f;
        var hd = ShelterDepth * 0.5f;
        const float bottom = 0.18f;
        var top = ShelterHeight - 0.12f;

        // Back wall and the two side wings, open toward the road.
        b.AddQuad(new Vector3(hd - 0.05f, top, hl - 0.1f), new Vector3(hd - 0.05f, top, -hl + 0.1f), new Vector3(hd - 0.05f, bottom, -hl + 0.1f), new Vector3(hd - 0.05f, bottom, hl - 0.1f), -Vector3.UnitX, w);
        foreach (var z in new[] { -hl + 0.05f, hl - 0.05f })
        {
            b.AddQuad(new Vector3(-0.1f, top, z), new Vector3(hd - 0.08f, top, z), new Vector3(hd - 0.08f, bottom, z), new Vector3(-0.1f, bottom, z), new Vector3(0f, 0f, MathF.Sign(z)), w);
        }

        return b.ToMesh("StopGlass");
    }

    private static Mesh BuildPoster()
    {
        // A lit advertising box at the downstream end: a warm sky and a green hill in vertex colours.
        var b = new MeshBuilder();
        var hl = ShelterLength * 0.5f;
        var sky = Color32.FromRgba(Rgba.FromHex(0xFFD27A));
        var hill = Color32.FromRgba(Rgba.FromHex(0x5CC27A));
        var frame = Color32.FromRgba(PaletteColors.Graphite);
        b.AddBox(new Vector3(0.2f, 1.25f, hl + 0.09f), new Vector3(1.3f, 1.9f, 0.14f), frame);
        b.AddQuad(new Vector3(-0.38f, 2.1f, hl + 0.165f), new Vector3(0.78f, 2.1f, hl + 0.165f), new Vector3(0.78f, 1.05f, hl + 0.165f), new Vector3(-0.38f, 1.05f, hl + 0.165f), Vector3.UnitZ, sky);
        b.AddQuad(new Vector3(-0.38f, 1.05f, hl + 0.165f), new Vector3(0.78f, 1.05f, hl + 0.165f), new Vector3(0.78f, 0.4f, hl + 0.165f), new Vector3(-0.38f, 0.4f, hl + 0.165f), Vector3.UnitZ, hill);
        b.AddQuad(new Vector3(0.78f, 2.1f, hl + 0.015f), new Vector3(-0.38f, 2.1f, hl + 0.015f), new Vector3(-0.38f, 0.4f, hl + 0.015f), new Vector3(0.78f, 0.4f, hl + 0.015f), -Vector3.UnitZ, sky);
        return b.ToMesh("StopPoster");
    }

    private static Mesh BuildPole()
    {
        var b = new MeshBuilder();
        var metal = Color32.FromRgba(Rgba.FromHex(0x8E959E));
        var board = Color32.FromRgba(PaletteColors.Teal);
        var rim = Color32.FromRgba(Rgba.FromHex(0xF4F4EE));
        b.AddCylinder(new Vector3(0f, 1.55f, 0f), 0.045f, 3.1f, 10, metal);
        b.AddRoundedBox(new Vector3(0f, 2.72f, 0f), new Vector3(0.86f, 0.7f, 0.06f), 0.08f, 2, rim);
        b.AddRoundedBox(new Vector3(0f, 2.72f, 0f), new Vector3(0.78f, 0.62f, 0.08f), 0.06f, 2, board);
        return b.ToMesh("StopPole");
    }
}
