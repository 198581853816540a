using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Signals;

namespace BusGame.Content.City;

/// <summary>
/// The lamps of the signal heads: a lens disc whose lit texture glows (a bright bulb, the turn
/// arrow, the standing and the walking figure), a soft halo around a lit lens, and the heads put
/// together as components with their lamps.
/// </summary>
internal static class SignalLamps
{
    public const float LensRadius = 0.115f;
    public const float Spacing = 0.32f;
    private const int TextureSize = 32;

    private static readonly Rgba Red = Rgba.FromHex(0xFF4A3D);
    private static readonly Rgba Amber = Rgba.FromHex(0xFFB22E);
    private static readonly Rgba Green = Rgba.FromHex(0x3BE38A);
    private static readonly Lazy<Mesh> LensMesh = new(() => Disc("SignalLens", LensRadius, 255, 255));
    private static readonly Lazy<Mesh> HaloMesh = new(() => Disc("SignalHalo", LensRadius * 3.6f, 235, 0));
    private static readonly Lazy<Material> Visor = new(() => new Material("SignalVisor", Rgba.FromHex(0x24272B)));
    private static readonly Lazy<Texture2D> RedBulb = new(() => Bulb("SignalRedLit", Red));
    private static readonly Lazy<Texture2D> AmberBulb = new(() => Bulb("SignalAmberLit", Amber));
    private static readonly Lazy<Texture2D> GreenBulb = new(() => Bulb("SignalGreenLit", Green));
    // Drawn as seen from the front, so the lamp shows a left turn.
    private static readonly Lazy<Texture2D> ArrowLit = new(() => Figure("SignalArrowLit", Green, static (u, v) => ArrowShape(-u, v)));
    private static readonly Lazy<Texture2D> StandLit = new(() => Figure("SignalStandLit", Red, StandShape));
    private static readonly Lazy<Texture2D> WalkLit = new(() => Figure("SignalWalkLit", Green, WalkShape));
    private static readonly Dictionary<Rgba, (Material, Material)> LitCache = new();
    private static readonly Lazy<(Material Lens, Material Halo)> RedLamp = new(() => Materials(Red));
    private static readonly Lazy<(Material Lens, Material Halo)> AmberLamp = new(() => Materials(Amber));
    private static readonly Lazy<(Material Lens, Material Halo)> GreenLamp = new(() => Materials(Green));

    /// <summary>A vehicle head's four lamps (red, yellow, green, arrow, top to bottom) on <paramref name="head"/>, facing its +z.</summary>
    public static ViewCarSemaphore CarHead(SceneObject head, List<MeshRenderer> near)
    {
        var c = head.Add(new ViewCarSemaphore());
        c.mshR = Lamp(head, "Red", 1.5f, RedLamp.Value, near);
        c.mshY = Lamp(head, "Yellow", 0.5f, AmberLamp.Value, near);
        c.mshG = Lamp(head, "Green", -0.5f, GreenLamp.Value, near);
        c.mshA = Lamp(head, "Arrow", -1.5f, GreenLamp.Value, near);
        c.redG = RedBulb.Value;
        c.yellowG = AmberBulb.Value;
        c.greenG = GreenBulb.Value;
        c.arrowG = ArrowLit.Value;
        return c;
    }

    /// <summary>A pedestrian head's two lamps (the red standing figure over the green walking one).</summary>
    public static ViewPeopleSemaphore PeopleHead(SceneObject head, List<MeshRenderer> near)
    {
        var c = head.Add(new ViewPeopleSemaphore());
        c.mshR = Lamp(head, "Red", 0.5f, RedLamp.Value, near);
        c.mshG = Lamp(head, "Green", -0.5f, GreenLamp.Value, near);
        c.redG = StandLit.Value;
        c.greenG = WalkLit.Value;
        return c;
    }

    /// <summary>
    /// A lamp that is lit while its object is active (the scene lights switch objects, not
    /// materials): a glowing lens and its halo, facing the parent's +z.
    /// </summary>
    public static SceneObject LitLamp(SceneObject parent, string name, Vector3 at, Rgba colour, float scale, List<MeshRenderer> near)
    {
        var lamp = parent.AddChild(name);
        lamp.LocalPosition = at;
        lamp.LocalScale = new Vector3(scale);
        var (lens, halo) = LitMaterials(colour);
        near.Add(lamp.Add(new MeshRenderer(LensMesh.Value, lens)));
        var haloObject = lamp.AddChild("Halo");
        haloObject.LocalPosition = new Vector3(0f, 0f, 0.02f);
        near.Add(haloObject.Add(new MeshRenderer(HaloMesh.Value, halo)));
        return lamp;
    }

    /// <summary>The dark lens a <see cref="LitLamp"/> covers while lit.</summary>
    public static void DarkLens(MeshBuilder b, Matrix4x4 pose, Rgba colour)
    {
        var before = b.Transform;
        b.Transform = pose;
        b.AddMesh(LensMesh.Value, Color32.FromRgba(Rgba.Lerp(new Rgba(0.08f, 0.08f, 0.09f), colour, 0.2f)));
        b.Transform = before;
    }

    private static (Material, Material) LitMaterials(Rgba colour)
    {
        lock (LitCache)
        {
            if (!LitCache.TryGetValue(colour, out var m))
            {
                m = (new Material("LitLamp", Rgba.Lerp(colour, new Rgba(1f, 1f, 1f), 0.35f)) { Unlit = true }, Materials(colour).Item2);
                LitCache[colour] = m;
            }

            return m;
        }
    }

    private static LensRenderer Lamp(SceneObject head, string name, float slot, (Material Lens, Material Halo) materials, List<MeshRenderer> near)
    {
        var lamp = head.AddChild(name);
        lamp.LocalPosition = new Vector3(0f, slot * Spacing, 0.15f);
        var lensMaterial = materials.Lens;
        var lens = lamp.Add(new MeshRenderer(LensMesh.Value, lensMaterial));
        var haloObject = lamp.AddChild("Halo");
        haloObject.LocalPosition = new Vector3(0f, 0f, 0.02f);
        var halo = haloObject.Add(new MeshRenderer(HaloMesh.Value, materials.Halo));
        near.Add(lens);
        near.Add(halo);
        return new LensRenderer(lens, new[] { Visor.Value, lensMaterial }, halo);
    }

    private static (Material, Material) Materials(Rgba colour)
    {
        // Dark, the lens shows a hint of its colour; lit, its texture glows over it.
        var lens = new Material("SignalLens", Rgba.Lerp(new Rgba(0.08f, 0.08f, 0.09f), colour, 0.16f))
        {
            Smoothness = 0.7f,
            EmissionColor = new Rgba(1.15f, 1.15f, 1.15f),
        };
        var halo = new Material("SignalHalo", colour.WithAlpha(0.85f)) { Transparent = true, Unlit = true, DoubleSided = true };
        return (lens, halo);
    }

    /// <summary>A disc facing +z with its texture mapped flat across it; the rim's alpha fades to <paramref name="rimAlpha"/>.</summary>
    private static Mesh Disc(string name, float radius, byte centreAlpha, byte rimAlpha)
    {
        const int segments = 16;
        var b = new MeshBuilder();
        var n = Vector3.UnitZ;
        var centre = b.AddVertex(Vector3.Zero, n, new Vector2(0.5f, 0.5f), new Color32(255, 255, 255, centreAlpha));
        var first = b.VertexCount;
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var p = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            b.AddVertex(p * radius, n, new Vector2(0.5f + (p.X * 0.5f), 0.5f - (p.Y * 0.5f)), new Color32(255, 255, 255, rimAlpha));
        }

        for (var i = 0; i < segments; i++)
        {
            b.AddTriangleFacing(centre, first + i, first + ((i + 1) % segments), n);
        }

        return b.ToMesh(name);
    }

    private static Texture2D Bulb(string name, Rgba colour)
    {
        var t = new Texture2D(name, TextureSize, TextureSize) { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(TextureSize * 0.5f)) / (TextureSize * 0.5f);

                // A hot, pale centre fading to the full colour at the rim.
                var c = Rgba.Lerp(Rgba.Lerp(colour, new Rgba(1f, 1f, 1f), 0.55f), colour.Scaled(0.8f), Math.Clamp(d, 0f, 1f));
                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }

    private static Texture2D Figure(string name, Rgba colour, Func<float, float, bool> shape)
    {
        var t = new Texture2D(name, TextureSize, TextureSize) { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                // -1..1 across, +1 at the top.
                var u = ((x + 0.5f) / TextureSize * 2f) - 1f;
                var v = 1f - ((y + 0.5f) / TextureSize * 2f);
                t.SetPixel(x, y, shape(u, v) ? Rgba.Lerp(colour, new Rgba(1f, 1f, 1f), 0.3f) : new Rgba(0.02f, 0.02f, 0.02f));
            }
        }

        t.Apply();
        return t;
    }

    // A left-turn arrow: a shaft up, bending left into a head.
    private static bool ArrowShape(float u, float v) =>
        (u > 0.05f && u < 0.45f && v > -0.85f && v < 0.45f)
        || (u > -0.35f && u < 0.45f && v > 0.05f && v < 0.45f)
        || (u <= -0.3f && u > -0.9f && MathF.Abs(v - 0.25f) < (u + 0.9f) * 1.05f);

    private static bool StandShape(float u, float v) =>
        Vector2.Distance(new Vector2(u, v), new Vector2(0f, 0.6f)) < 0.17f
        || (MathF.Abs(u) < 0.2f && v > -0.2f && v < 0.4f)
        || (MathF.Abs(u) > 0.22f && MathF.Abs(u) < 0.32f && v > -0.1f && v < 0.38f)
        || (MathF.Abs(u) > 0.04f && MathF.Abs(u) < 0.17f && v > -0.8f && v <= -0.2f);

    private static bool WalkShape(float u, float v) =>
        Vector2.Distance(new Vector2(u, v), new Vector2(0.05f, 0.6f)) < 0.16f
        || (MathF.Abs(u - (v * 0.15f)) < 0.15f && v > -0.2f && v < 0.4f)
        || (MathF.Abs(u - 0.05f + ((v + 0.2f) * 0.6f)) < 0.09f && v > -0.8f && v <= -0.2f)
        || (MathF.Abs(u + 0.05f - ((v + 0.2f) * 0.6f)) < 0.09f && v > -0.8f && v <= -0.2f)
        || (MathF.Abs(u + 0.05f + ((v - 0.35f) * 0.9f)) < 0.07f && v > -0.05f && v < 0.35f)
        || (MathF.Abs(u - 0.05f - ((v - 0.35f) * 0.9f)) < 0.07f && v > -0.05f && v < 0.35f);
}
