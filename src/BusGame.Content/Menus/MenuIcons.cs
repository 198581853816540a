/*
 * Draws the menu symbols as signed distance shapes and keeps one sprite per name. A public method
 * passes its name and painter to Cached, or to CachedFlag for the two flags, which look the name
 * up and on a miss hand the painter to SpriteCanvas. Inside a painter the origin is the sprite's
 * centre and y grows downwards; distances are negative inside a shape, so Min joins shapes, Max
 * intersects them, Max with a negated distance cuts a hole, and subtracting a number fattens the
 * shape and rounds its corners. Successive Paint calls are layers, so their order matters.
 */
using System.Collections.Concurrent;
using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Content.Menus;

/// <summary>
/// The procedural icons of the menus, white so that their images tint them, plus the two flags of
/// the language buttons in their own colours. Drawn once per process from distance functions.
/// </summary>
public static class MenuIcons
{
    /// <summary>
    /// Side of a square icon in pixels. Cached passes painters half of it less 4, so s is 44 and a
    /// factor of 0.5 means 22 pixels.
    /// </summary>
    private const int Size = 96;

    /// <summary>
    /// Shared by icons and flags, so a name must be unique across both: a reused one would return
    /// the sprite stored first and its painter would never run. Concurrent first calls may each
    /// create a sprite, but GetOrAdd keeps and returns a single one.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static Sprite Play() => Cached("play", (c, s) =>
    {
        var tri = new[] { new Vector2(-s * 0.32f, -s * 0.5f), new Vector2(s * 0.55f, 0f), new Vector2(-s * 0.32f, s * 0.5f) };
        // Subtracting 0.08s rounds the corners and pushes the edges outwards, so the tip reaches
        // about 0.63s rather than 0.55s.
        c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, tri) - (s * 0.08f)), Rgba.White);
    });

    /// <summary>Four rounded tiles: the level list.</summary>
    public static Sprite Levels() => Cached("levels", (c, s) =>
    {
        c.Paint(
            p =>
            {
                var d = float.MaxValue;
                foreach (var x in new[] { -0.34f, 0.34f })
                {
                    foreach (var y in new[] { -0.34f, 0.34f })
                    {
                        // The vector is a half-size: a tile centred at 0.34s covers 0.08s to 0.6s,
                        // which leaves 0.16s, about 7 pixels, between neighbours.
                        d = MathF.Min(d, Sdf.RoundRect(p - new Vector2(x * s, y * s), new Vector2(s * 0.26f), s * 0.09f));
                    }
                }

                return Sdf.Coverage(d);
            },
            Rgba.White);
    });

    /// <summary>Three rising bars: the statistics.</summary>
    public static Sprite Chart() => Cached("chart", (c, s) =>
    {
        c.Paint(
            p =>
            {
                var d = float.MaxValue;
                var heights = new[] { 0.45f, 0.7f, 1f };
                for (var i = 0; i < 3; i++)
                {
                    var h = heights[i] * s * 0.78f;
                    // Since h is half the bar's height, this centre puts the bottom edge at 0.8s
                    // whatever the height. The shortest bar has h = 0.351s and its top at 0.098s;
                    // the tallest has its top at -0.76s.
                    var centre = new Vector2((i - 1) * s * 0.6f, (s * 0.8f) - h);
                    d = MathF.Min(d, Sdf.RoundRect(p - centre, new Vector2(s * 0.2f, h), s * 0.08f));
                }

                return Sdf.Coverage(d);
            },
            Rgba.White);
    });

    public static Sprite Gear() => Cached("gear", (c, s) =>
    {
        c.Paint(
            p =>
            {
                var a = MathF.Atan2(p.Y, p.X);
                // The cosine of eight times the angle peaks eight times per turn, giving eight
                // teeth. The narrow SmoothStep range turns the wave into flat tips and gaps with
                // short slopes, so the outer radius switches between 0.62s and 0.82s.
                var teeth = Sdf.SmoothStep(-0.25f, 0.25f, MathF.Cos(a * 8f));
                var d = p.Length() - ((s * 0.62f) + (teeth * s * 0.2f));
                return Sdf.Coverage(MathF.Max(d, -(p.Length() - (s * 0.26f))));
            },
            Rgba.White);
    });

    public static Sprite Star() => Cached("star", (c, s) =>
    {
        // The centre is lowered by 0.06s because an upright five-pointed star reaches its full
        // radius upwards but only cos 36° of it, about 0.74s, downwards. The shift roughly evens
        // the space above and below.
        var star = StarPoints(s * 0.92f, 0.46f, new Vector2(0f, s * 0.06f), -MathF.PI / 2f);
        c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, star) - (s * 0.04f)), Rgba.White);
    });

    /// <summary>A power symbol: quitting.</summary>
    public static Sprite Power() => Cached("power", (c, s) =>
    {
        var w = s * 0.17f;
        c.Paint(
            p =>
            {
                // Taking the absolute distance to a circle turns a disc into a ring, here w thick
                // in total. Points in the gap get float.MaxValue, which gives no coverage and lets
                // the stem win the Min.
                var ring = MathF.Abs(p.Length() - (s * 0.62f)) - (w * 0.5f);

                // The ring is open at the top where the stem stands.
                var gap = p.Y < 0f && MathF.Abs(p.X) < s * 0.3f ? float.MaxValue : ring;
                var stem = Sdf.Capsule(p, new Vector2(0f, -s * 0.86f), new Vector2(0f, -s * 0.15f), w);
                return Sdf.Coverage(MathF.Min(gap, stem));
            },
            Rgba.White);
    });

    public static Sprite Plus() => Cached("plus", (c, s) =>
    {
        var w = s * 0.26f;
        c.Paint(p => Sdf.Coverage(MathF.Min(Sdf.Capsule(p, new Vector2(-s * 0.62f, 0f), new Vector2(s * 0.62f, 0f), w), Sdf.Capsule(p, new Vector2(0f, -s * 0.62f), new Vector2(0f, s * 0.62f), w))), Rgba.White);
    });

    public static Sprite Close() => Cached("close", (c, s) =>
    {
        var w = s * 0.2f;
        var k = s * 0.5f;
        c.Paint(p => Sdf.Coverage(MathF.Min(Sdf.Capsule(p, new Vector2(-k, -k), new Vector2(k, k), w), Sdf.Capsule(p, new Vector2(-k, k), new Vector2(k, -k), w))), Rgba.White);
    });

    /// <summary>Head and shoulders: the player.</summary>
    public static Sprite Person() => Cached("person", (c, s) =>
    {
        c.Paint(
            p =>
            {
                var head = Sdf.Circle(p - new Vector2(0f, -s * 0.38f), s * 0.33f);
                // The bottom edge lies at 1.02s, about 45 pixels from the centre, so it uses part
                // of the margin but stays within the sprite's 48.
                var body = Sdf.RoundRect(p - new Vector2(0f, s * 0.62f), new Vector2(s * 0.66f, s * 0.4f), s * 0.38f);
                return Sdf.Coverage(MathF.Min(head, body));
            },
            Rgba.White);
    });

    /// <summary>A globe: circle, equator, meridian ellipse.</summary>
    public static Sprite Globe() => Cached("globe", (c, s) =>
    {
        var w = s * 0.1f;
        c.Paint(
            p =>
            {
                var rim = MathF.Abs(p.Length() - (s * 0.8f)) - w;
                // Scaling x by 2.2 squeezes the circle into an ellipse 0.36s wide on either side.
                // It also thins the stroke at the sides by the same factor, which the larger 1.4
                // thickness partly makes up for.
                var meridian = MathF.Abs((p * new Vector2(2.2f, 1f)).Length() - (s * 0.8f)) - (w * 1.4f);
                var equator = MathF.Max(MathF.Abs(p.Y) - (w * 0.9f), p.Length() - (s * 0.8f));
                // The inner absolute value mirrors the line at 0.42s to both halves, giving two
                // parallels from one expression. Max with the disc's distance trims them, like the
                // equator, at the globe's edge.
                var band = MathF.Max(MathF.Abs(MathF.Abs(p.Y) - (s * 0.42f)) - (w * 0.8f), p.Length() - (s * 0.8f));
                return Sdf.Coverage(MathF.Min(MathF.Min(rim, meridian), MathF.Min(equator, band)));
            },
            Rgba.White);
    });

    public static Sprite Speaker() => Cached("speaker", (c, s) =>
    {
        var cone = new[]
        {
            new Vector2(-s * 0.78f, -s * 0.26f), new Vector2(-s * 0.42f, -s * 0.26f), new Vector2(-s * 0.02f, -s * 0.64f),
            new Vector2(-s * 0.02f, s * 0.64f), new Vector2(-s * 0.42f, s * 0.26f), new Vector2(-s * 0.78f, s * 0.26f),
        };
        c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, cone) - (s * 0.04f)), Rgba.White);
        foreach (var r in new[] { 0.36f, 0.66f })
        {
            var radius = r * s;
            c.Paint(
                p =>
                {
                    var q = p - new Vector2(s * 0.06f, 0f);
                    var arc = MathF.Abs(q.Length() - radius) - (s * 0.07f);
                    // Only angles within 0.8 radians of the positive x axis, about 46° up and
                    // down, are kept, so each ring becomes a sound wave facing away from the cone.
                    return Sdf.Coverage(MathF.Abs(MathF.Atan2(q.Y, q.X)) < 0.8f ? arc : float.MaxValue);
                },
                Rgba.White);
        }
    });

    /// <summary>Two beamed notes: the music.</summary>
    public static Sprite MusicNote() => Cached("music", (c, s) =>
    {
        c.Paint(
            p =>
            {
                // Stretching y by 1.25 before the circle test flattens the head to 0.19s high
                // against 0.24s wide, both measured from its centre.
                var head1 = Sdf.Circle((p - new Vector2(-s * 0.42f, s * 0.5f)) * new Vector2(1f, 1.25f), s * 0.24f);
                var head2 = Sdf.Circle((p - new Vector2(s * 0.5f, s * 0.36f)) * new Vector2(1f, 1.25f), s * 0.24f);
                // The stem runs from -0.74s to 0.5s, that is from the beam's upper left corner to
                // the centre of its note head. The second stem is the same length and 0.14s
                // higher, matching the beam's slope, so stems, heads and beam have to be moved
                // together.
                var stem1 = Sdf.RoundRect(p - new Vector2(-s * 0.22f, -s * 0.12f), new Vector2(s * 0.06f, s * 0.62f), s * 0.03f);
                var stem2 = Sdf.RoundRect(p - new Vector2(s * 0.7f, -s * 0.26f), new Vector2(s * 0.06f, s * 0.62f), s * 0.03f);
                var beam = Sdf.Polygon(p, new[] { new Vector2(-s * 0.28f, -s * 0.74f), new Vector2(s * 0.76f, -s * 0.88f), new Vector2(s * 0.76f, -s * 0.6f), new Vector2(-s * 0.28f, -s * 0.46f) });
                return Sdf.Coverage(MathF.Min(MathF.Min(head1, head2), MathF.Min(MathF.Min(stem1, stem2), beam)));
            },
            Rgba.White);
    });

    /// <summary>A skyline of three towers: the city's sound.</summary>
    public static Sprite City() => Cached("city", (c, s) =>
    {
        c.Paint(
            p =>
            {
                // Centre plus half-height comes to 0.8s for all three towers (0.3 + 0.5, 0 + 0.8,
                // 0.42 + 0.38), which stands them on one ground line.
                var a = Sdf.RoundRect(p - new Vector2(-s * 0.55f, s * 0.3f), new Vector2(s * 0.26f, s * 0.5f), s * 0.04f);
                var b = Sdf.RoundRect(p - new Vector2(0f, 0f), new Vector2(s * 0.24f, s * 0.8f), s * 0.04f);
                var d = Sdf.RoundRect(p - new Vector2(s * 0.55f, s * 0.42f), new Vector2(s * 0.24f, s * 0.38f), s * 0.04f);
                var shape = MathF.Min(MathF.Min(a, b), d);

                // Window cut-outs in the middle tower.
                var q = p - new Vector2(0f, -s * 0.1f);
                // Repeats one window every 0.2s across and 0.26s down. The remainder keeps the
                // sign of a negative operand in C#, so one and a half cells are added before the
                // second remainder: x = -0.05s gives 0.25s, then 0.05s, and after the shift -0.05s
                // from the window's centre.
                var cell = new Vector2(((q.X % (s * 0.2f)) + (s * 0.3f)) % (s * 0.2f), ((q.Y % (s * 0.26f)) + (s * 0.39f)) % (s * 0.26f)) - new Vector2(s * 0.1f, s * 0.13f);
                // The limits keep whole windows only: the column at 0 fits while those at 0.2s
                // either side fall outside, and five rows from -0.52s to 0.52s remain. Elsewhere
                // the negated float.MaxValue leaves the tower uncut.
                var window = MathF.Abs(q.X) < s * 0.16f && q.Y > -s * 0.6f && q.Y < s * 0.7f ? Sdf.RoundRect(cell, new Vector2(s * 0.04f, s * 0.06f), s * 0.01f) : float.MaxValue;
                return Sdf.Coverage(MathF.Max(shape, -window));
            },
            Rgba.White);
    });

    /// <summary>A screen on a stand: the window's resolution.</summary>
    public static Sprite Monitor() => Cached("monitor", (c, s) =>
    {
        c.Paint(
            p =>
            {
                // The absolute value makes an outline 0.08s to either side of the rectangle's
                // edge. Its lower side ends at 0.44s, below the neck's top at 0.34s, and the neck
                // likewise runs into the foot, so the parts join without a seam.
                var frame = MathF.Abs(Sdf.RoundRect(p - new Vector2(0f, -s * 0.16f), new Vector2(s * 0.82f, s * 0.52f), s * 0.1f)) - (s * 0.08f);
                var neck = Sdf.RoundRect(p - new Vector2(0f, s * 0.5f), new Vector2(s * 0.1f, s * 0.16f), 0f);
                var foot = Sdf.RoundRect(p - new Vector2(0f, s * 0.7f), new Vector2(s * 0.42f, s * 0.07f), s * 0.07f);
                return Sdf.Coverage(MathF.Min(frame, MathF.Min(neck, foot)));
            },
            Rgba.White);
    });

    /// <summary>A keyboard: an outline with two rows of keys and a space bar.</summary>
    public static Sprite Keyboard() => Cached("keyboard", (c, s) =>
    {
        c.Paint(
            p =>
            {
                var frame = MathF.Abs(Sdf.RoundRect(p, new Vector2(s * 0.9f, s * 0.56f), s * 0.12f)) - (s * 0.07f);
                var cell = new Vector2(s * 0.3f, s * 0.26f);
                // Subtracting the nearest multiple of the cell size gives the offset from the
                // closest key centre, so a single key shape draws the whole grid. The grid is
                // shifted 0.2s down.
                var q = new Vector2(p.X - (cell.X * MathF.Round(p.X / cell.X)), p.Y - (s * 0.2f) - (cell.Y * MathF.Round((p.Y - (s * 0.2f)) / cell.Y)));
                // The second rectangle bounds the endless grid. Across, it reaches 0.7s, which
                // admits five columns, the outermost ending at 0.68s.
                var keys = MathF.Max(Sdf.RoundRect(q, new Vector2(s * 0.08f), s * 0.02f), Sdf.RoundRect(p - new Vector2(0f, -s * 0.08f), new Vector2(s * 0.7f, s * 0.24f), 0f));
                var bar = Sdf.RoundRect(p - new Vector2(0f, s * 0.3f), new Vector2(s * 0.4f, s * 0.07f), s * 0.05f);
                return Sdf.Coverage(MathF.Min(frame, MathF.Min(keys, bar)));
            },
            Rgba.White);
    });

    /// <summary>A sun with rays.</summary>
    public static Sprite Sun() => Cached("sun", (c, s) =>
    {
        c.Paint(
            p =>
            {
                var disc = Sdf.Circle(p, s * 0.38f);
                var a = MathF.Atan2(p.Y, p.X);
                // The sine of four times the angle is zero every 45°, which gives eight rays.
                // Close to a ray the value is about four times the true sideways distance, so the
                // 0.07s below is about 0.018s on either side. The rays run from 0.54s to 0.86s,
                // clear of the disc.
                var ray = MathF.Abs(MathF.Sin(a * 4f)) * p.Length();
                var rays = MathF.Max(ray - (s * 0.07f), MathF.Max((s * 0.54f) - p.Length(), p.Length() - (s * 0.86f)));
                return Sdf.Coverage(MathF.Min(disc, rays));
            },
            Rgba.White);
    });

    /// <summary>Three overlapping drops of colour: vivid colours, drawn in colour.</summary>
    public static Sprite Colours() => Cached("colours", (c, s) =>
    {
        var r = s * 0.42f;
        c.Paint(p => Sdf.Coverage(Sdf.Circle(p - new Vector2(0f, -s * 0.3f), r)), Rgba.FromHex(0xFF6B5E));
        // Painted over the first drop at 0.9 of full coverage, and the third at 0.85, so the
        // colours beneath show through where the drops overlap.
        c.Paint(p => Sdf.Coverage(Sdf.Circle(p - new Vector2(-s * 0.3f, s * 0.22f), r)) * 0.9f, Rgba.FromHex(0x3CCB7F));
        c.Paint(p => Sdf.Coverage(Sdf.Circle(p - new Vector2(s * 0.3f, s * 0.22f), r)) * 0.85f, Rgba.FromHex(0x4DA3FF));
    });

    /// <summary>Left and right arrows side by side: the arrow buttons layout.</summary>
    public static Sprite ArrowPair() => Cached("arrowpair", (c, s) =>
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // The sign mirrors one triangle for both directions. The bases stand 0.28s apart, and
            // rounding by 0.06s on each side narrows that to 0.16s.
            var tri = new[] { new Vector2(side * s * 0.9f, 0f), new Vector2(side * s * 0.14f, -s * 0.52f), new Vector2(side * s * 0.14f, s * 0.52f) };
            c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, tri) - (s * 0.06f)), Rgba.White);
        }
    });

    /// <summary>A tilted handset under a curved arrow: the tilt layout.</summary>
    public static Sprite Tilt() => Cached("tilt", (c, s) =>
    {
        var (sin, cos) = MathF.SinCos(-MathF.PI / 8f);
        var centre = new Vector2(0f, s * 0.3f);
        c.Paint(
            p =>
            {
                var d = p - centre;
                // Turns the sample point back by the tilt, so the handset can be described as
                // upright rectangles in q and still appears rotated by 22.5° with its right end
                // raised.
                var q = new Vector2((d.X * cos) + (d.Y * sin), (-d.X * sin) + (d.Y * cos));
                var body = MathF.Abs(Sdf.RoundRect(q, new Vector2(s * 0.72f, s * 0.4f), s * 0.14f)) - (s * 0.08f);
                var screen = Sdf.RoundRect(q - new Vector2(-s * 0.08f, 0f), new Vector2(s * 0.44f, s * 0.22f), s * 0.04f);
                var button = Sdf.Circle(q - new Vector2(s * 0.54f, 0f), s * 0.07f);
                return Sdf.Coverage(MathF.Min(body, MathF.Min(screen, button)));
            },
            Rgba.White);

        // The arrow turns the same way as the handset.
        var arcCentre = new Vector2(0f, s * 0.55f);
        var radius = s * 1.05f;
        // Angles in radians with y downwards, so -π/2 points straight up: the arc starts at the
        // upper left and stops a little right of the top.
        const float from = -2.35f;
        const float to = -1.05f;
        c.Paint(
            p =>
            {
                var q = p - arcCentre;
                var a = MathF.Atan2(q.Y, q.X);
                var arc = MathF.Abs(q.Length() - radius) - (s * 0.07f);
                return Sdf.Coverage(a > from && a < to ? arc : float.MaxValue);
            },
            Rgba.White);
        // The head is derived from the arc's end, so it follows if the angle or radius changes.
        // The tangent points towards growing angles, which puts the tip 0.3s beyond the end, and
        // the normal spreads the base 0.2s to each side.
        var end = arcCentre + (new Vector2(MathF.Cos(to), MathF.Sin(to)) * radius);
        var tangent = new Vector2(-MathF.Sin(to), MathF.Cos(to));
        var normal = new Vector2(MathF.Cos(to), MathF.Sin(to));
        var head = new[] { end + (tangent * s * 0.3f), end + (normal * s * 0.2f), end - (normal * s * 0.2f) };
        c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, head)), Rgba.White);
    });

    /// <summary>Four dots in a square: more games.</summary>
    public static Sprite More() => Cached("more", (c, s) =>
    {
        c.Paint(
            p =>
            {
                var d = float.MaxValue;
                foreach (var x in new[] { -0.36f, 0.36f })
                {
                    foreach (var y in new[] { -0.36f, 0.36f })
                    {
                        d = MathF.Min(d, Sdf.Circle(p - new Vector2(x * s, y * s), s * 0.24f));
                    }
                }

                return Sdf.Coverage(d);
            },
            Rgba.White);
    });

    /// <summary>A crash mark (a jagged burst): collisions.</summary>
    public static Sprite Crash() => Cached("crash", (c, s) =>
    {
        // Eight spikes give sixteen points. No rounding is subtracted below, which keeps the tips
        // sharp.
        var burst = StarPoints(s * 0.95f, 0.55f, Vector2.Zero, -MathF.PI / 2f, 8);
        c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, burst)), Rgba.White);
    });

    /// <summary>The Turkish flag: red with a white crescent and star.</summary>
    public static Sprite FlagTurkish() => CachedFlag("flag-tr", (c, w, h) =>
    {
        var red = Rgba.FromHex(0xE30A17);
        c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p, new Vector2(w * 0.5f, h * 0.5f) - new Vector2(1f), h * 0.08f)), red);
        var hoist = -w * 0.5f;
        // With a height of 96 the outer circle is centred at x = -24 with radius 24, and the inner
        // one at -18 with radius 19.2. Removing the inner from the outer leaves a crescent 10.8
        // thick at the left that opens to the right.
        var outer = new Vector2(hoist + (h * 0.5f), 0f);
        var inner = new Vector2(hoist + (h * 0.5625f), 0f);
        c.Paint(p => Sdf.Coverage(MathF.Max(Sdf.Circle(p - outer, h * 0.25f), -Sdf.Circle(p - inner, h * 0.2f))), Rgba.White);
        // Starting at π points the first spike left, towards the crescent. The centre lands at
        // about x = 8.
        var star = StarPoints(h * 0.125f, 0.38f, new Vector2(hoist + (h * 0.5f) + (h * 0.333f), 0f), MathF.PI);
        c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, star)), Rgba.White);
    });

    /// <summary>The British flag: blue field, white and red saltires and crosses.</summary>
    public static Sprite FlagEnglish() => CachedFlag("flag-en", (c, w, h) =>
    {
        var blue = Rgba.FromHex(0x012169);
        var red = Rgba.FromHex(0xC8102E);
        var half = new Vector2(w * 0.5f, h * 0.5f) - new Vector2(1f);
        var corner = h * 0.08f;
        float Inside(Vector2 p) => Sdf.RoundRect(p, half, corner);
        float Diagonals(Vector2 p, float width)
        {
            // The strokes run to twice the flag's half-size, so their rounded ends lie well
            // outside it and are trimmed by Inside.
            var a = Sdf.Capsule(p, new Vector2(-w, -h), new Vector2(w, h), width);
            var b = Sdf.Capsule(p, new Vector2(-w, h), new Vector2(w, -h), width);
            return MathF.Min(a, b);
        }

        float Cross(Vector2 p, float width) => MathF.Min(MathF.Abs(p.X) - (width * 0.5f), MathF.Abs(p.Y) - (width * 0.5f));

        c.Paint(p => Sdf.Coverage(Inside(p)), blue);
        c.Paint(p => Sdf.Coverage(MathF.Max(Diagonals(p, h * 0.2f), Inside(p))), Rgba.White);
        c.Paint(p => Sdf.Coverage(MathF.Max(Diagonals(p, h * 0.07f), Inside(p))), red);
        // Goes on after both diagonals so that the cross covers them in the middle. White is 32
        // wide and the red above it 19.2, which leaves a white edge of 6.4 on each side.
        c.Paint(p => Sdf.Coverage(MathF.Max(Cross(p, h / 3f), Inside(p))), Rgba.White);
        c.Paint(p => Sdf.Coverage(MathF.Max(Cross(p, h / 5f), Inside(p))), red);
    });

    private static Vector2[] StarPoints(float radius, float innerShare, Vector2 centre, float firstAngle, int spikes = 5)
    {
        var points = new Vector2[spikes * 2];
        for (var i = 0; i < points.Length; i++)
        {
            // Outer and inner points alternate at half a spike's angle, 36° for five spikes,
            // starting with an outer one at firstAngle. The inner points lie at innerShare of the
            // radius, so a smaller share makes thinner spikes.
            var a = firstAngle + (i * MathF.PI / spikes);
            var k = i % 2 == 0 ? radius : radius * innerShare;
            points[i] = new Vector2(MathF.Cos(a) * k, MathF.Sin(a) * k) + centre;
        }

        return points;
    }

    private static Sprite Cached(string name, Action<SpriteCanvas, float> paint) => Cache.GetOrAdd(name, _ =>
    {
        return SpriteCanvas.Later(Size, Size, "ui/menu-" + name, c =>
        {

            // Shapes are laid out in units of half the sprite, with a little margin.
            paint(c, (Size * 0.5f) - 4f);
        });
    });

    private static Sprite CachedFlag(string name, Action<SpriteCanvas, float, float> paint) => Cache.GetOrAdd(name, _ =>
    {
        // Flags are 3:2 and their painters receive the full width and height in pixels, not the
        // scaled half-size icons get, so each painter leaves its own one-pixel border.
        const int width = 144;
        const int height = 96;
        return SpriteCanvas.Later(width, height, "ui/menu-" + name, c =>
        {
            paint(c, width, height);
        });
    });
}
