using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Content.Models;
using BusGame.Engine.Rendering;

namespace BusGame.Content.City;

/// <summary>
/// The town's repeated props as meshes in their own space, made once and shared: tree crowns and
/// trunks, lamp posts, benches, bins and bus shelters.
/// A prop's +Z faces the road and its origin is on the ground. Triangle counts are kept low: a
/// software rasteriser pays for every one.
/// </summary>
internal static class CityPrefabs
{
    public static readonly Color32 PoleColor = CityGeometry.Hex(0x3C4446);
    public static readonly Color32 LensColor = CityGeometry.Color(new Rgba(1f, 0.96f, 0.86f));

    /// <summary>Height of a street tree's crown above the ground: clear of a bus's roof.</summary>
    public const float CrownBottom = 3.8f;

    public const float LampHeight = 7.4f;

    public const float LampReach = 1.7f;

    private static readonly (uint Top, uint Bottom)[] Greens = { (0x7CBF5E, 0x3F7E3C), (0x8CC45A, 0x4A8A3A), (0x6DB35A, 0x386F3A) };
    private static readonly Lazy<Mesh[]> CrownsLazy = new(() => MakeCrowns(slim: false));
    private static readonly Lazy<Mesh[]> SlimCrownsLazy = new(() => MakeCrowns(slim: true));
    private static readonly Lazy<Mesh> TrunkLazy = new(() => MakeTrunk(CrownBottom + 0.8f));
    private static readonly Lazy<Mesh> ConiferTrunkLazy = new(() => MakeTrunk(2f));
    private static readonly Lazy<Mesh> ConiferLazy = new(MakeConifer);
    private static readonly Lazy<(Mesh Body, Mesh Lens)> LampLazy = new(() => MakeLamp(false));
    private static readonly Lazy<(Mesh Body, Mesh Lens)> DoubleLampLazy = new(() => MakeLamp(true));
    private static readonly Lazy<Mesh> BenchLazy = new(MakeBench);
    private static readonly Lazy<Mesh> BinLazy = new(MakeBin);
    private static readonly Lazy<(Mesh Frame, Mesh Glass)> ShelterLazy = new(MakeShelter);

    /// <summary>Crowns of broad-leaved trees about 7.5 m tall, in three shapes and greens; 16 triangles each.</summary>
    public static IReadOnlyList<Mesh> Crowns => CrownsLazy.Value;

    /// <summary>Narrow crowns for the avenue's median.</summary>
    public static IReadOnlyList<Mesh> SlimCrowns => SlimCrownsLazy.Value;

    /// <summary>A broad-leaved tree's trunk, drawn at every distance with its crown.</summary>
    public static Mesh Trunk => TrunkLazy.Value;

    public static Mesh ConiferTrunk => ConiferTrunkLazy.Value;

    public static Mesh Conifer => ConiferLazy.Value;

    /// <summary>A post with its arm and head reaching <see cref="LampReach"/> toward +Z.</summary>
    public static (Mesh Body, Mesh Lens) Lamp => LampLazy.Value;

    /// <summary>A median post with arms both ways along Z.</summary>
    public static (Mesh Body, Mesh Lens) DoubleLamp => DoubleLampLazy.Value;

    public static Mesh Bench => BenchLazy.Value;

    public static Mesh Bin => BinLazy.Value;

    /// <summary>A 5 m shelter open toward +Z, with its stop sign at +X.</summary>
    public static (Mesh Frame, Mesh Glass) Shelter => ShelterLazy.Value;

    private static Vector3 CrownRadii(int variant, bool slim) => slim ? new Vector3(1.3f, 1.9f, 1.3f) : new Vector3(2.3f - (variant * 0.15f), 2f + (variant * 0.2f), 2.2f);

    /// <summary>The crowns: one lumpy low-poly ball each, drawn at every distance.</summary>
    private static Mesh[] MakeCrowns(bool slim)
    {
        var meshes = new Mesh[Greens.Length];
        for (var v = 0; v < Greens.Length; v++)
        {
            var (top, bottom) = Greens[v];
            var radii = CrownRadii(v, slim);
            var b = new MeshBuilder();
            CityGeometry.FacetedBlob(b, new Vector3(0f, CrownBottom + radii.Y, 0f), radii, 3, 4, CityGeometry.Hex(bottom), CityGeometry.Hex(top), (uint)(3 + v), 0.25f);
            meshes[v] = b.ToMesh(slim ? $"SlimCrown {v}" : $"Crown {v}");
        }

        return meshes;
    }

    private static Mesh MakeTrunk(float height)
    {
        var b = new MeshBuilder();
        b.AddLathe(Vector3.Zero, new[] { new Vector2(0.18f, 0f), new Vector2(0.12f, height) }, 4, Axis.Y, CityGeometry.Color(PaletteColors.TrunkBrown));
        return b.ToMesh("Trunk");
    }

    /// <summary>A conifer's crown: two stacked cones with flat sides.</summary>
    private static Mesh MakeConifer()
    {
        var b = new MeshBuilder();
        var green = CityGeometry.Hex(0x3B7445);
        CityGeometry.FacetedCone(b, new Vector3(0f, 1.6f, 0f), 2f, 4f, 5, green, withBase: true);
        CityGeometry.FacetedCone(b, new Vector3(0f, 3.8f, 0f), 1.4f, 3.6f, 5, CityGeometry.Shade(green, 1.1f), 0.5f);
        return b.ToMesh("Conifer");
    }

    private static (Mesh, Mesh) MakeLamp(bool twoArms)
    {
        var body = new MeshBuilder();
        var lens = new MeshBuilder();
        var head = CityGeometry.Hex(0x2C3135);
        body.AddLathe(Vector3.Zero, new[] { new Vector2(0.14f, 0f), new Vector2(0.09f, 0.8f), new Vector2(0.07f, LampHeight) }, 5, Axis.Y, PoleColor);
        foreach (var side in twoArms ? new[] { 1f, -1f } : new[] { 1f })
        {
            body.AddBox(new Vector3(0f, LampHeight - 0.05f, side * LampReach * 0.5f), new Vector3(0.08f, 0.08f, LampReach), PoleColor);
            body.AddBox(new Vector3(0f, LampHeight - 0.08f, side * LampReach), new Vector3(0.36f, 0.16f, 0.72f), head);
            var y = LampHeight - 0.165f;
            var z = side * LampReach;
            lens.AddQuad(new Vector3(-0.15f, y, z - 0.3f), new Vector3(0.15f, y, z - 0.3f), new Vector3(0.15f, y, z + 0.3f), new Vector3(-0.15f, y, z + 0.3f), -Vector3.UnitY, LensColor);
        }

        var name = twoArms ? "DoubleLamp" : "Lamp";
        return (body.ToMesh(name), lens.ToMesh(name + "Lens"));
    }

    private static Mesh MakeBench()
    {
        var b = new MeshBuilder();
        var wood = CityGeometry.Hex(0xA8744A);
        var metal = CityGeometry.Hex(0x3A3F47);
        b.AddBox(new Vector3(0f, 0.45f, 0.02f), new Vector3(1.8f, 0.06f, 0.46f), wood);
        b.AddBox(new Vector3(0f, 0.78f, -0.2f), new Vector3(1.8f, 0.3f, 0.05f), wood);
        b.AddBox(new Vector3(-0.75f, 0.3f, -0.05f), new Vector3(0.06f, 0.6f, 0.5f), metal);
        b.AddBox(new Vector3(0.75f, 0.3f, -0.05f), new Vector3(0.06f, 0.6f, 0.5f), metal);
        return b.ToMesh("Bench");
    }

    private static Mesh MakeBin()
    {
        var b = new MeshBuilder();
        b.AddLathe(Vector3.Zero, new[] { new Vector2(0.26f, 0f), new Vector2(0.28f, 0.9f), new Vector2(0f, 0.9f) }, 6, Axis.Y, CityGeometry.Hex(0x3F6B4E));
        return b.ToMesh("Bin");
    }

    private static (Mesh, Mesh) MakeShelter()
    {
        var frame = new MeshBuilder();
        var glass = new MeshBuilder();
        var steel = CityGeometry.Hex(0xCDD2D6);
        var roof = CityGeometry.Hex(0xE8EBED);
        const float len = 5f, depth = 1.6f, height = 2.55f;
        frame.AddBox(new Vector3(0f, height, 0f), new Vector3(len + 0.3f, 0.12f, depth + 0.3f), roof);
        foreach (var x in new[] { -len * 0.5f, len * 0.5f })
        {
            foreach (var z in new[] { -depth * 0.5f, depth * 0.5f })
            {
                frame.AddBox(new Vector3(x, height * 0.5f, z), new Vector3(0.08f, height, 0.08f), steel);
            }
        }

        // Back and one side in glass, an advert case at the other side.
        var pane = CityGeometry.Color(new Rgba(0.62f, 0.76f, 0.82f));
        glass.AddBox(new Vector3(0f, 1.35f, -depth * 0.5f), new Vector3(len - 0.1f, 2f, 0.03f), pane);
        glass.AddBox(new Vector3(len * 0.5f, 1.35f, 0f), new Vector3(0.03f, 2f, depth - 0.1f), pane);
        frame.AddBox(new Vector3(-len * 0.5f, 1.3f, 0.05f), new Vector3(0.16f, 2f, 1.3f), CityGeometry.Color(PaletteColors.OceanBlue));
        frame.AddBox(new Vector3(-len * 0.5f, 1.3f, 0.05f), new Vector3(0.18f, 1.7f, 1.05f), CityGeometry.Hex(0xF4F1E6));

        // The bench inside, and the stop sign at the kerb end.
        frame.AddBox(new Vector3(0.4f, 0.46f, -0.45f), new Vector3(2.6f, 0.06f, 0.42f), CityGeometry.Hex(0xA8744A));
        frame.AddBox(new Vector3(0.4f, 0.23f, -0.45f), new Vector3(2.4f, 0.46f, 0.06f), steel);
        frame.AddLathe(new Vector3((len * 0.5f) + 0.8f, 0f, (depth * 0.5f) + 0.5f), new[] { new Vector2(0.05f, 0f), new Vector2(0.05f, 3f) }, 5, Axis.Y, PoleColor);
        frame.AddBox(new Vector3((len * 0.5f) + 0.8f, 2.85f, (depth * 0.5f) + 0.5f), new Vector3(0.06f, 0.6f, 0.6f), CityGeometry.Color(PaletteColors.Teal));
        frame.AddBox(new Vector3((len * 0.5f) + 0.8f, 2.85f, (depth * 0.5f) + 0.5f), new Vector3(0.08f, 0.32f, 0.32f), CityGeometry.Color(PaletteColors.PearlWhite));
        return (frame.ToMesh("ShelterFrame"), glass.ToMesh("ShelterGlass"));
    }
}
