using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Content.Models;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// Low-poly town cars: 0 a saloon, 1 a hatchback, 2 a yellow taxi. A car is a paint shell, trim
/// (bumpers, lamps' housings, plates), glass, lamps and four wheels; parked cars are merged into
/// the town's static meshes, moving ones are built as objects.
/// </summary>
public static class CarModelBuilder
{
    public const int VariantCount = 3;
    public const float Width = 1.8f;
    public const float WheelRadius = 0.32f;

    private static readonly Color32 Tyre = CityGeometry.Hex(0x232427);
    private static readonly Color32 Hub = CityGeometry.Hex(0xB8BDC2);
    private static readonly Color32 TrimDark = CityGeometry.Hex(0x2B2E33);
    private static readonly Color32 Plate = CityGeometry.Hex(0xEEEEE8);
    private static readonly Color32 Headlamp = CityGeometry.Color(PaletteColors.HeadlightGlow);
    private static readonly Color32 Taillamp = CityGeometry.Color(PaletteColors.TailLightRed);
    private static readonly Color32 GlassTint = CityGeometry.Color(new Rgba(0.2f, 0.27f, 0.33f));
    /// <summary>Detail levels of a moving car at high quality, metres: the whole car, then its painted block; then nothing.</summary>
    public static readonly IReadOnlyList<float> DetailDistances = new[] { 70f, 240f };

    private static readonly Lazy<CarMeshes>[] Cache =
    {
        new(() => MakeMeshes(0)),
        new(() => MakeMeshes(1)),
        new(() => MakeMeshes(2)),
    };

    public static float LengthOf(int variant) => variant == 1 ? 4.1f : 4.5f;

    /// <summary>The paint a variant must wear (the taxi), or null when any will do.</summary>
    public static Rgba? FixedPaint(int variant) => variant == 2 ? PaletteColors.TaxiYellow : null;

    /// <summary>A car as an object tree, to drive around; its wheels are separate objects that can spin.</summary>
    public static CarModel Build(int variant, Rgba paint, string name = "Car")
    {
        var m = MeshesFor(variant);
        var paintMat = new Material("CarPaint", FixedPaint(variant) ?? paint) { Smoothness = 0.55f };
        var trim = new Material("CarTrim", Rgba.White) { Smoothness = 0.2f };
        var glass = new Material("CarGlass", Rgba.White) { Smoothness = 0.85f };
        var lamps = new Material("CarLamps", Rgba.White) { EmissionColor = new Rgba(0.5f, 0.5f, 0.5f) };
        lamps.EnableKeyword(Material.EmissionKeyword);
        var root = new SceneObject(name);

        // Far off, the painted block that stands in for parked cars; the rest only near by.
        var detail = new LodGroup { Distances = DetailDistances };
        detail.Parts.Add(new LodPart(root.AddChild("Body").Add(new MeshRenderer(m.Paint, paintMat)), new[] { m.Paint, m.StandIn }));
        detail.Parts.Add(new LodPart(root.AddChild("Trim").Add(new MeshRenderer(m.Trim, trim)), new[] { m.Trim }));
        detail.Parts.Add(new LodPart(root.AddChild("Glass").Add(new MeshRenderer(m.Glass, glass)), new[] { m.Glass }));
        detail.Parts.Add(new LodPart(root.AddChild("Lamps").Add(new MeshRenderer(m.Lamps, lamps)), new[] { m.Lamps }));
        var wheels = new List<SceneObject>();
        foreach (var (wheelName, at) in WheelSpots(variant))
        {
            var hub = root.AddChild(wheelName);
            hub.LocalPosition = at;
            var tyre = hub.AddChild("Tyre");
            if (at.X < 0f)
            {
                tyre.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            }

            detail.Parts.Add(new LodPart(tyre.Add(new MeshRenderer(m.Wheel, trim)), new[] { m.Wheel }));
            wheels.Add(hub);
        }

        var length = LengthOf(variant);
        root.Add(detail);
        root.Add(new BlobShadow { Width = Width + 0.6f, Length = length + 0.7f, Opacity = 0.6f });
        return new CarModel(root, paintMat, lamps, wheels, length, Width);
    }

    /// <summary>Adds a parked car to the town's meshes: the whole car near the camera, and always a painted block with a dark top inside it for far away.</summary>
    internal static void AddParked(CityMeshes meshes, int variant, Rgba paint, Vector3 position, Vector3 forward)
    {
        var m = MeshesFor(variant);
        var transform = Matrix4x4.CreateRotationY(MathF.Atan2(forward.X, forward.Z)) * Matrix4x4.CreateTranslation(position);
        var color = Color32.FromRgba(FixedPaint(variant) ?? paint);
        meshes.Add(CityMaterialKind.Paint, m.Paint, transform, color, DetailTier.Near);
        meshes.Add(CityMaterialKind.Plain, m.ParkedTrim, transform, Color32.White, DetailTier.Near);
        meshes.Add(CityMaterialKind.Glass, m.Glass, transform, Color32.White, DetailTier.Near);
        foreach (var (_, at) in WheelSpots(variant))
        {
            var turn = at.X < 0f ? Matrix4x4.CreateRotationY(MathF.PI) : Matrix4x4.Identity;
            meshes.Add(CityMaterialKind.Plain, m.Wheel, turn * Matrix4x4.CreateTranslation(at) * transform, Color32.White, DetailTier.Near);
        }

        meshes.Add(CityMaterialKind.Plain, m.StandIn, transform, color);
    }

    private static CarMeshes MeshesFor(int variant)
    {
        if ((uint)variant >= VariantCount)
        {
            throw new ArgumentOutOfRangeException(nameof(variant), $"There is no car variant {variant}; variants are 0 to {VariantCount - 1}.");
        }

        return Cache[variant].Value;
    }

    private static (string Name, Vector3 At)[] WheelSpots(int variant)
    {
        var axle = variant == 1 ? 1.28f : 1.38f;
        const float x = (Width * 0.5f) - 0.13f;
        return new[]
        {
            ("Wheel_FL", new Vector3(-x, WheelRadius, axle)),
            ("Wheel_FR", new Vector3(x, WheelRadius, axle)),
            ("Wheel_RL", new Vector3(-x, WheelRadius, -axle)),
            ("Wheel_RR", new Vector3(x, WheelRadius, -axle)),
        };
    }

    private static CarMeshes MakeMeshes(int variant)
    {
        var hatch = variant == 1;
        var half = LengthOf(variant) * 0.5f;
        var paint = new MeshBuilder();
        var trim = new MeshBuilder();
        var glass = new MeshBuilder();
        var lamps = new MeshBuilder();

        // Side silhouettes as (z, y): the lower shell with bonnet and boot, then the glasshouse.
        Vector2[] shell = hatch
            ? new Vector2[] { new(-half, 0.3f), new(half - 0.05f, 0.3f), new(half, 0.5f), new(half - 0.05f, 0.72f), new(half - 0.3f, 0.82f), new(0.85f, 0.9f), new(-half + 0.2f, 0.96f), new(-half + 0.02f, 0.9f), new(-half, 0.55f) }
            : new Vector2[] { new(-half + 0.03f, 0.3f), new(half - 0.05f, 0.3f), new(half, 0.5f), new(half - 0.05f, 0.72f), new(half - 0.32f, 0.82f), new(0.95f, 0.9f), new(-1.55f, 0.93f), new(-half + 0.1f, 0.88f), new(-half, 0.6f) };
        Vector2[] cabin = hatch
            ? new Vector2[] { new(0.85f, 0.89f), new(0.05f, 1.42f), new(-1.55f, 1.42f), new(-half + 0.12f, 0.95f) }
            : new Vector2[] { new(0.95f, 0.89f), new(0.15f, 1.4f), new(-1.0f, 1.4f), new(-1.6f, 0.92f) };
        paint.AddExtrusion(shell, -Width * 0.5f, Width * 0.5f, Color32.White);
        glass.AddExtrusion(cabin, -0.77f, 0.77f, GlassTint);
        var roofFront = cabin[1].X;
        var roofBack = cabin[2].X;
        var roofY = cabin[1].Y;
        paint.AddBox(new Vector3(0f, roofY + 0.03f, (roofFront + roofBack) * 0.5f), new Vector3(1.56f, 0.06f, roofFront - roofBack + 0.04f), Color32.White);
        paint.AddBox(new Vector3(0f, (roofY + 0.9f) * 0.5f, (roofFront + roofBack) * 0.5f - 0.05f), new Vector3(1.58f, roofY - 0.9f, 0.1f), Color32.White);

        // Bumpers, grille and plates.
        // Everything stays within the car's length: bumpers end at it, plates sit just on them.
        trim.AddBox(new Vector3(0f, 0.4f, half - 0.05f), new Vector3(Width - 0.08f, 0.16f, 0.1f), TrimDark);
        trim.AddBox(new Vector3(0f, 0.4f, -half + 0.05f), new Vector3(Width - 0.08f, 0.16f, 0.1f), TrimDark);
        Face(trim, new Vector3(0f, 0.62f, half - 0.01f), 0.7f, 0.12f, 1f, TrimDark);
        Face(trim, new Vector3(0f, 0.4f, half + 0.004f), 0.5f, 0.11f, 1f, Plate);
        Face(trim, new Vector3(0f, 0.62f, -half - 0.004f), 0.5f, 0.11f, -1f, Plate);
        if (variant == 2)
        {
            trim.AddBox(new Vector3(0f, roofY + 0.13f, -0.4f), new Vector3(0.55f, 0.16f, 0.24f), CityGeometry.Hex(0xF6F3E8));
            trim.AddBox(new Vector3(0f, roofY + 0.13f, -0.4f), new Vector3(0.57f, 0.06f, 0.26f), TrimDark);
        }

        foreach (var x in new[] { -0.6f, 0.6f })
        {
            Face(lamps, new Vector3(x, 0.66f, half - 0.005f), 0.36f, 0.12f, 1f, Headlamp);
            Face(lamps, new Vector3(x * 1.08f, 0.75f, -half + 0.005f), 0.3f, 0.12f, -1f, Taillamp);
        }

        // Parked cars carry their lamps in the trim; moving ones light them.
        var movingTrim = trim.ToMesh($"CarTrim {variant}");
        trim.AddMesh(lamps.ToMesh("lamps"));

        var wheel = new MeshBuilder();
        const float w = 0.22f;
        // An even number of sides puts a corner at the bottom, on the ground.
        wheel.AddLathe(Vector3.Zero, new[] { new Vector2(WheelRadius, -w * 0.5f), new Vector2(WheelRadius, w * 0.5f) }, 6, Axis.X, Tyre);
        wheel.AddLathe(Vector3.Zero, new[] { new Vector2(WheelRadius, w * 0.5f), new Vector2(0f, w * 0.5f) }, 6, Axis.X, Tyre);
        wheel.AddLathe(new Vector3(0.012f, 0f, 0f), new[] { new Vector2(WheelRadius * 0.62f, w * 0.5f), new Vector2(0f, w * 0.5f) }, 6, Axis.X, Hub);

        // Far away: one block inside the full car, painted on the sides and dark on top like the glass seen from above.
        var standIn = new MeshBuilder();
        var hx = (Width * 0.5f) - 0.06f;
        var hz = half - 0.15f;
        const float y0 = 0.35f, y1 = 0.75f;
        var top = CityGeometry.Shade(GlassTint, 1.6f);
        standIn.AddQuad(new Vector3(-hx, y1, hz), new Vector3(hx, y1, hz), new Vector3(hx, y1, -hz), new Vector3(-hx, y1, -hz), Vector3.UnitY, top);
        CityGeometry.OutlineWall(standIn, new List<Vector3> { new(-hx, 0f, -hz), new(hx, 0f, -hz), new(hx, 0f, hz), new(-hx, 0f, hz) }, y0, y1, Color32.White);
        return new CarMeshes(
            paint.ToMesh($"CarPaint {variant}"),
            movingTrim,
            trim.ToMesh($"CarParkedTrim {variant}"),
            glass.ToMesh($"CarGlass {variant}"),
            lamps.ToMesh($"CarLamps {variant}"),
            wheel.ToMesh("CarWheel"),
            standIn.ToMesh($"CarStandIn {variant}"));
    }

    /// <summary>A flat rectangle facing +Z (<paramref name="facing"/> 1) or -Z (-1).</summary>
    private static void Face(MeshBuilder b, Vector3 c, float w, float h, float facing, Color32 color)
    {
        var hw = w * 0.5f;
        var hh = h * 0.5f;
        b.AddQuad(c + new Vector3(-hw, hh, 0f), c + new Vector3(hw, hh, 0f), c + new Vector3(hw, -hh, 0f), c + new Vector3(-hw, -hh, 0f), new Vector3(0f, 0f, facing), color);
    }
}
