/*
 * Draws the icons of the map and sky views from signed distance shapes on a 96 by 96 canvas. Each
 * public method hands a key and a painter to Cached, which keeps one sprite per key in a static
 * dictionary, so later calls get the same sprite back. Shapes are placed from the canvas centre,
 * with y growing downward.
 */
using System.Collections.Concurrent;
using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Content.Levels;

/// <summary>The map's and the sky's icons: folded map, plus, minus, up, down, sun, moon, close. White, tinted by the HUD.</summary>
public static class ViewIcons
{
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static Sprite Map() => Cached("map", c =>
    {
        var panels = new[] { -20f, 0f, 20f };
        for (var i = 0; i < panels.Length; i++)
        {
            var x = panels[i];
            // The outer panels sit 4 lower and the middle one 4 higher, so with its greyer tone
            // the strip reads as folded.
            var lift = i % 2 == 0 ? 4f : -4f;
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(x, lift), new Vector2(9f, 28f), 2f)), i == 1 ? new Rgba(0.8f, 0.85f, 0.9f) : Rgba.White);
        }

        c.Paint(p => Sdf.Coverage(Sdf.Circle(p - new Vector2(2f, 6f), 7f)), Rgba.FromHex(0xFF8A3D));
    });

    public static Sprite Plus() => Cached("plus", c =>
        c.Paint(p => Sdf.Coverage(MathF.Min(Sdf.RoundRect(p, new Vector2(26f, 6f), 3f), Sdf.RoundRect(p, new Vector2(6f, 26f), 3f))), Rgba.White));

    public static Sprite Minus() => Cached("minus", c => c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p, new Vector2(26f, 6f), 3f)), Rgba.White));

    public static Sprite Up() => Cached("up", c => Arrow(c, -1f));

    public static Sprite Down() => Cached("down", c => Arrow(c, 1f));

    public static Sprite Sun() => Cached("sun", c =>
    {
        c.Paint(p => Sdf.Coverage(Sdf.Circle(p, 15f)), Rgba.FromHex(0xFFD25A));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A ray's round end starts at 22 - 3.5 = 18.5, which leaves a 3.5 gap around the disc
            // of radius 15.
            c.Paint(p => Sdf.Coverage(Sdf.Capsule(p, d * 22f, d * 32f, 3.5f)), Rgba.FromHex(0xFFD25A));
        }
    });

    /// <summary>
    /// Max with a negated distance subtracts: the offset disc of radius 22 is cut out of the one of
    /// 26, leaving a crescent on the upper left.
    /// </summary>
    public static Sprite Moon() => Cached("moon", c =>
        c.Paint(p => Sdf.Coverage(MathF.Max(Sdf.Circle(p, 26f), -Sdf.Circle(p - new Vector2(13f, 9f), 22f))), Rgba.FromHex(0xDDE4FF)));

    public static Sprite Close() => Cached("close", c =>
        c.Paint(p => Sdf.Coverage(MathF.Min(Sdf.Capsule(p, new Vector2(-20f, -20f), new Vector2(20f, 20f), 5f), Sdf.Capsule(p, new Vector2(-20f, 20f), new Vector2(20f, -20f), 5f))), Rgba.White));

    /// <summary>
    /// The sign s sets the direction: -1 puts the tip at y = -28, the top. The shaft runs 4 into
    /// the head so that no seam shows.
    /// </summary>
    private static void Arrow(SpriteCanvas c, float s)
    {
        var head = new[] { new Vector2(0f, 28f * s), new Vector2(-24f, 0f), new Vector2(24f, 0f) };
        c.Paint(p => Sdf.Coverage(MathF.Min(Sdf.Capsule(p, new Vector2(0f, -26f * s), new Vector2(0f, 4f * s), 7f), Sdf.Polygon(p, head) - 2f)), Rgba.White);
    }

    /// <summary>
    /// Keys must differ between icons, or the second would get the first one's sprite.
    /// </summary>
    private static Sprite Cached(string key, Action<SpriteCanvas> paint) => Cache.GetOrAdd(key, k =>
    {
        return SpriteCanvas.Later(96, 96, "ui/view-" + k, c =>
        {
            paint(c);
        });
    });
}
