using System.Collections.Concurrent;
using System.Numerics;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Content.Ui;

/// <summary>
/// The UI's procedural sprites, drawn from distance functions with soft one-pixel edges and made
/// once per process (they are plain pixel data, so every scene and world may share them).
/// </summary>
public static class SpriteFactory
{
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    // Coin and wheel colours: warm golds, charcoal with an orange accent.
    private static readonly Rgba GoldRim = Rgba.FromHex(0xC4851A);
    private static readonly Rgba GoldLight = Rgba.FromHex(0xFFD95A);
    private static readonly Rgba GoldDeep = Rgba.FromHex(0xF0A91F);
    private static readonly Rgba GoldEngrave = Rgba.FromHex(0xD8941C);
    private static readonly Rgba Charcoal = Rgba.FromHex(0x2A2E36);
    private static readonly Rgba CharcoalLight = Rgba.FromHex(0x474D58);

    /// <summary>A white disc.</summary>
    public static Sprite Circle(int size = 128) => Cached($"circle{size}", () =>
    {
        return SpriteCanvas.Later(size, size, $"ui/circle{size}", c =>
        {
            var r = (size * 0.5f) - 1f;
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p, r)), Rgba.White);
        });
    });

    /// <summary>A white ring of a thickness given as a share of the radius.</summary>
    public static Sprite Ring(int size = 128, float thickness = 0.18f) => Cached($"ring{size}/{thickness}", () =>
    {
        return SpriteCanvas.Later(size, size, $"ui/ring{size}", c =>
        {
            var r = (size * 0.5f) - 1f;
            var w = r * thickness;
            c.Paint(p => Sdf.Coverage(MathF.Abs(Sdf.Circle(p, r - (w * 0.5f))) - (w * 0.5f)), Rgba.White);
        });
    });

    /// <summary>A white rounded rectangle, nine-sliced so that it stretches to any panel with round corners of <paramref name="radius"/> units.</summary>
    public static Sprite RoundedRect(int radius = 24) => Cached($"rrect{radius}", () =>
    {
        // Drawn at twice the size for crisp corners on large windows.
        var r = radius * 2;
        var size = (r * 2) + 4;
        var c = new SpriteCanvas(size, size);
        var half = new Vector2(size * 0.5f);
        c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p, half - Vector2.One, r)), Rgba.White);
        return new Sprite(c.ToTexture($"ui/rrect{radius}"), border: SpriteBorder.All(r + 1), pixelsPerUnit: 2f);
    });

    /// <summary>
    /// A soft dark shadow for a panel with corners of <paramref name="radius"/> units, fading over
    /// <paramref name="blur"/> units; place it <paramref name="blur"/> units larger than the panel on every side.
    /// </summary>
    public static Sprite SoftShadow(int radius = 24, int blur = 18) => Cached($"shadow{radius}/{blur}", () =>
    {
        var edge = radius + (blur * 2);
        var size = (edge * 2) + 2;
        var c = new SpriteCanvas(size, size);
        var half = new Vector2((size * 0.5f) - blur - 1f);
        c.Paint(
            p =>
            {
                var d = Sdf.RoundRect(p, half, radius);
                return 1f - Sdf.SmoothStep(-blur, blur, d);
            },
            Rgba.Black.WithAlpha(0.55f));
        return new Sprite(c.ToTexture($"ui/shadow{radius}/{blur}", TextureFilter.Bilinear), border: SpriteBorder.All(edge));
    });

    /// <summary>A gold coin with a rim, an engraved ring and a star.</summary>
    public static Sprite Coin(int size = 128) => Cached($"coin{size}", () =>
    {
        return SpriteCanvas.Later(size, size, $"ui/coin{size}", c =>
        {
            var r = (size * 0.5f) - 1f;
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p, r)), GoldRim);
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p, r * 0.86f)), p =>
            {
                // Lit from the top left.
                var t = Math.Clamp(((p.X + p.Y) / (r * 2.4f)) + 0.5f, 0f, 1f);
                return Rgba.Lerp(GoldLight, GoldDeep, t);
            });
            c.Paint(p => Sdf.Coverage(MathF.Abs(Sdf.Circle(p, r * 0.7f)) - (r * 0.025f)), GoldEngrave);
            Span<Vector2> star = stackalloc Vector2[10];
            for (var i = 0; i < 10; i++)
            {
                var a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
                var k = i % 2 == 0 ? r * 0.46f : r * 0.2f;
                star[i] = new Vector2(MathF.Cos(a) * k, MathF.Sin(a) * k);
            }

            var points = star.ToArray();
            c.Paint(p => Sdf.Coverage(Sdf.Polygon(p + new Vector2(r * 0.025f), points)), GoldEngrave);
            c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, points)), Rgba.FromHex(0xFFF0B3));
            c.Paint(p => Sdf.Coverage(Sdf.Circle((p - new Vector2(-r * 0.35f, -r * 0.4f)) * new Vector2(1f, 1.8f), r * 0.22f)) * 0.35f, Rgba.White);
        });
    });

    /// <summary>A thick chevron pointing one way, white.</summary>
    public static Sprite Chevron(ArrowDirection direction, int size = 96) => Cached($"chevron{direction}{size}", () =>
    {
        return SpriteCanvas.Later(size, size, $"ui/chevron{direction}", c =>
        {
            var s = size * 0.5f;
            var w = size * 0.16f;
            c.Paint(p =>
            {
                var q = Turn(p, direction);
                var tip = new Vector2(s * 0.28f, 0f);
                var d = MathF.Min(
                    Sdf.Capsule(q, new Vector2(-s * 0.2f, -s * 0.5f), tip, w),
                    Sdf.Capsule(q, new Vector2(-s * 0.2f, s * 0.5f), tip, w));
                return Sdf.Coverage(d);
            }, Rgba.White);
        });
    });

    /// <summary>A solid arrow (head and stem) pointing one way, white.</summary>
    public static Sprite Arrow(ArrowDirection direction, int size = 96) => Cached($"arrow{direction}{size}", () =>
    {
        return SpriteCanvas.Later(size, size, $"ui/arrow{direction}", c =>
        {
            var s = size * 0.5f;
            var head = new[] { new Vector2(s * 0.8f, 0f), new Vector2(s * 0.05f, -s * 0.62f), new Vector2(s * 0.05f, s * 0.62f) };
            c.Paint(p =>
            {
                var q = Turn(p, direction);
                var stem = Sdf.RoundRect(q - new Vector2(-s * 0.3f, 0f), new Vector2(s * 0.42f, s * 0.2f), s * 0.06f);
                return Sdf.Coverage(MathF.Min(stem, Sdf.Polygon(q, head) - (s * 0.04f)));
            }, Rgba.White);
        });
    });

    /// <summary>A check mark, white.</summary>
    public static Sprite Check(int size = 96) => Cached($"check{size}", () =>
    {
        return SpriteCanvas.Later(size, size, $"ui/check{size}", c =>
        {
            var s = size * 0.5f;
            var w = size * 0.15f;
            c.Paint(p =>
            {
                var d = MathF.Min(
                    Sdf.Capsule(p, new Vector2(-s * 0.55f, s * 0.02f), new Vector2(-s * 0.15f, s * 0.45f), w),
                    Sdf.Capsule(p, new Vector2(-s * 0.15f, s * 0.45f), new Vector2(s * 0.6f, -s * 0.45f), w));
                return Sdf.Coverage(d);
            }, Rgba.White);
        });
    });

    /// <summary>An on-screen steering wheel: charcoal rim with a lit top edge, three spokes, a hub and an orange top mark.</summary>
    public static Sprite SteeringWheel(int size = 256) => Cached($"wheel{size}", () =>
    {
        return SpriteCanvas.Later(size, size, $"ui/wheel{size}", c =>
        {
            var r = (size * 0.5f) - 2f;
            var rimMid = r * 0.88f;
            var rimHalf = r * 0.12f;
            Rgba Shade(Vector2 p)
            {
                var t = Math.Clamp((p.Y / (r * 2f)) + 0.5f, 0f, 1f);
                return Rgba.Lerp(CharcoalLight, Charcoal, t);
            }

            // Soft drop shadow under the whole wheel.
            c.Paint(p => (1f - Sdf.SmoothStep(-r * 0.05f, r * 0.06f, Sdf.Circle(p - new Vector2(0f, r * 0.03f), r * 0.97f))) * 0.35f, Rgba.Black);
            c.Paint(p => Sdf.Coverage(MathF.Abs(Sdf.Circle(p, rimMid)) - rimHalf), Shade);
            c.Paint(p => Sdf.Coverage(MathF.Abs(Sdf.Circle(p, rimMid)) - (rimHalf * 0.25f)) * Math.Clamp(-p.Y / r, 0f, 1f) * 0.35f, Rgba.White);
            var spokeW = r * 0.2f;
            c.Paint(
                p => Sdf.Coverage(MathF.Min(
                    MathF.Min(Sdf.Capsule(p, Vector2.Zero, new Vector2(-rimMid, r * 0.08f), spokeW), Sdf.Capsule(p, Vector2.Zero, new Vector2(rimMid, r * 0.08f), spokeW)),
                    Sdf.Capsule(p, Vector2.Zero, new Vector2(0f, rimMid), spokeW))),
                Shade);
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p, r * 0.3f)), p => Rgba.Lerp(Rgba.FromHex(0x555C68), Charcoal, Math.Clamp((p.Y / r) + 0.5f, 0f, 1f)));
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p, r * 0.11f)), Rgba.FromHex(0xFF8A3D));
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(0f, -rimMid), new Vector2(r * 0.06f, rimHalf * 0.95f), r * 0.03f)), Rgba.FromHex(0xFF8A3D));
        });
    });

    private static Vector2 Turn(Vector2 p, ArrowDirection d) => d switch
    {
        ArrowDirection.Right => p,
        ArrowDirection.Left => new Vector2(-p.X, p.Y),
        ArrowDirection.Up => new Vector2(-p.Y, p.X),
        _ => new Vector2(p.Y, -p.X),
    };

    private static Sprite Cached(string key, Func<Sprite> make) => Cache.GetOrAdd(key, _ => make());
}
