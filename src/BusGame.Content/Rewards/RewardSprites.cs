/*
 * Draws sprites from signed distance shapes and keeps them in one shared cache. A public drawing
 * method forms a key from its arguments and calls Cached, which on a miss asks SpriteCanvas for a
 * sprite, handing it a paint callback. Inside a callback the origin is the canvas centre, Y points
 * down, and shapes are layered in call order, later ones covering earlier ones. Sizes are mostly
 * fractions of the half-size, so drawings scale with the requested size. CcwFromTop and SectorAt
 * tie the disc's angles to sector numbers.
 */
using System.Collections.Concurrent;
using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Rewards;

namespace BusGame.Content.Rewards;

/// <summary>
/// The drawings of the wheel of fortune and the game's own ads: the disc with its twelve sectors,
/// the pointer, a bus from the side in its paint, a route map, a tip's bulb and the menu icons.
/// Made once per process.
/// </summary>
public static class RewardSprites
{
    /// <summary>
    /// Nothing here removes entries, so each distinct key holds its sprite for the life of the
    /// process. Keys must name every argument that alters the drawing, or a later call gets the
    /// picture of an earlier one.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    private static readonly Rgba Gold = Rgba.FromHex(0xFFC83D);
    private static readonly Rgba GoldDeep = Rgba.FromHex(0xC8871A);
    private static readonly Rgba Charcoal = Rgba.FromHex(0x262A33);
    private static readonly Rgba Glass = Rgba.FromHex(0x2B3A4D);

    // Sector colours in the order of the sector angles; the pass, the bankruptcy and the jackpot stand out.
    private static readonly Rgba[] Coloured =
    {
        Rgba.FromHex(0xE85D4A), Rgba.FromHex(0x2FA7D8), Rgba.FromHex(0x8A93A3), Rgba.FromHex(0x3CC07A),
        Rgba.FromHex(0xF08A2E), Rgba.FromHex(0x8E5BD6), Rgba.FromHex(0x21B5A8), Rgba.FromHex(0xE84C8B),
        Rgba.FromHex(0x2B2F38), Rgba.FromHex(0x4F7FE0), Rgba.FromHex(0xF2B33D), Rgba.FromHex(0xE8B51E),
    };

    /// <summary>The colour of a sector (by its place in the prize table) on the disc.</summary>
    public static Rgba SectorColor(int sector, int prize, bool jackpot) =>
        jackpot ? Gold : prize < 0 ? Coloured[8] : prize == 0 ? Coloured[2] : Coloured[sector % Coloured.Length];

    /// <summary>
    /// The disc: sector k is centred k + 1 thirty-degree steps counter-clockwise from the top, so
    /// that the pointer at the top shows it when the disc has turned that far clockwise.
    /// </summary>
    public static Sprite WheelDisc(WheelSettings settings, int size = 512)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // Prizes and the jackpot sector are in the key because they choose the sector colours; two
        // settings that agree on both share one disc. The callback reads settings when it runs, so
        // they must not change after the key is made.
        var key = $"disc{size}/{settings.JackpotSector}/{string.Join(",", settings.Prizes)}";
        return Cached(key, () =>
        {
            return SpriteCanvas.Later(size, size, $"ui/{key}", c =>
            {
                // Leaves 2 pixels free around the rim for its soft edge. At size 512, r is 254 and
                // the coloured face reaches 228.6, with the gold rim outside it.
                var r = (size * 0.5f) - 2f;
                var face = r * 0.9f;
                // The shadow goes first and is shifted down by 0.025 r, so the disc covers all but
                // a thin dark edge at the bottom.
                c.Paint(p => (1f - Sdf.SmoothStep(-r * 0.04f, r * 0.04f, Sdf.Circle(p - new Vector2(0f, r * 0.025f), r * 0.98f))) * 0.4f, Rgba.Black);
                c.Paint(p => Sdf.Coverage(Sdf.Circle(p, r)), p => Rgba.Lerp(Gold, GoldDeep, Math.Clamp((p.Y / (r * 2f)) + 0.5f, 0f, 1f)));
                c.Paint(p => Sdf.Coverage(Sdf.Circle(p, face)), p =>
                {
                    // SectorAt yields 0 to SectorCount - 1, so Prizes needs an entry for each of
                    // these or the lookup fails.
                    var sector = SectorAt(p);
                    var color = SectorColor(sector, settings.Prizes[sector], sector == settings.JackpotSector);

                    // A little light toward the rim, darker at the hub.
                    var t = Math.Clamp(p.Length() / face, 0f, 1f);
                    // At the centre t is 0 and the mix is half way, about 9 percent darker than
                    // the sector colour rather than 18; at the rim t is 1 and the colour is pure.
                    return Rgba.Lerp(Rgba.Lerp(color, Rgba.Black, 0.18f), color, 0.5f + (t * 0.5f));
                });

                // Thin white lines between the sectors.
                c.Paint(
                    p =>
                    {
                        if (p.Length() > face)
                        {
                            return 0f;
                        }

                        // Borders lie at 15, 45, 75 degrees and so on, so adding 15 puts them on
                        // multiples of 30.
                        var a = CcwFromTop(p) + 15f;
                        // Distance in degrees from the middle of a sector: 0 at the middle, 15 at
                        // a border.
                        var off = MathF.Abs(((a % 30f) + 30f) % 30f - 15f);
                        // Turns the remaining angle to the nearest border into an arc length in
                        // pixels, so the line keeps its width of about 3.2 pixels at any radius.
                        // At angle 15, a is 30, off is 15 and dist is 0, on the line; at angle 0
                        // and radius 100, dist is about 26, well off it.
                        var dist = (15f - off) * MathF.PI / 180f * p.Length();
                        return Sdf.Coverage(dist - 1.6f) * 0.9f;
                    },
                    Rgba.White);

                // Pegs on the rim at every border, which the pointer ticks against.
                for (var k = 0; k < WheelSettings.SectorCount; k++)
                {
                    // The same border angles as the lines: k = 0 gives 15 degrees, k = 11 gives
                    // 345.
                    var a = ((k * 30f) + 15f) * MathF.PI / 180f;
                    // Inverse of CcwFromTop: with Y down, a counter-clockwise turn from the top
                    // goes left, hence both minus signs. 0.95 r is the middle of the rim between
                    // 0.9 r and r. The point is declared inside the loop, so each callback
                    // captures its own.
                    var at = new Vector2(-MathF.Sin(a), -MathF.Cos(a)) * (r * 0.95f);
                    c.Paint(p => Sdf.Coverage(Sdf.Circle(p - at, r * 0.028f)), Rgba.White);
                }

                // The hub.
                c.Paint(p => Sdf.Coverage(Sdf.Circle(p, r * 0.17f)), p => Rgba.Lerp(Gold, GoldDeep, Math.Clamp((p.Y / r) + 0.5f, 0f, 1f)));
                // Covers the middle of the gold hub, leaving a gold ring from 0.12 r to 0.17 r.
                c.Paint(p => Sdf.Coverage(Sdf.Circle(p, r * 0.12f)), Charcoal);
                c.Paint(p => Sdf.Coverage(Sdf.Circle(p, r * 0.05f)), Gold);
            });
        });
    }

    /// <summary>The pointer over the top of the disc, pointing down at the sector it shows.</summary>
    public static Sprite WheelPointer(int size = 128) => Cached($"pointer{size}", () =>
    {
        return SpriteCanvas.Later(size, size, $"ui/pointer{size}", c =>
        {
            var s = size * 0.5f;
            // The flat side is at the top, since Y is down, and the tip reaches 0.95 of the
            // half-size.
            Vector2[] outline = { new(-s * 0.62f, -s * 0.85f), new(s * 0.62f, -s * 0.85f), new(0f, s * 0.95f) };
            // The tip is pulled in by 0.23 s but the top by only 0.13 s: measured across the steep
            // sides, the tip's inset shrinks to about 0.075 s, so a smaller one would make the
            // white border vanish there.
            Vector2[] inner = { new(-s * 0.46f, -s * 0.72f), new(s * 0.46f, -s * 0.72f), new(0f, s * 0.72f) };
            c.Paint(p => (1f - Sdf.SmoothStep(-s * 0.06f, s * 0.1f, Sdf.Polygon(p - new Vector2(0f, s * 0.05f), outline))) * 0.4f, Rgba.Black);
            c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, outline)), Rgba.White);
            c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, inner)), Rgba.FromHex(0xE5484D));
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p - new Vector2(0f, -s * 0.45f), s * 0.16f)), Rgba.White);
        });
    });

    /// <summary>A small wheel for the menu button: segments in a ring.</summary>
    public static Sprite WheelIcon(int size = 96) => Cached($"wheelicon{size}", () =>
    {
        return SpriteCanvas.Later(size, size, $"ui/wheelicon{size}", c =>
        {
            var r = (size * 0.5f) - 2f;
            // Taking the absolute distance to a circle and subtracting a half-width gives a ring,
            // here from 0.75 r to 0.97 r.
            c.Paint(p => Sdf.Coverage(MathF.Abs(Sdf.Circle(p, r * 0.86f)) - (r * 0.11f)), Rgba.White);
            c.Paint(
                p =>
                {
                    var a = CcwFromTop(p);
                    // Folds the angle into 60-degree periods and measures from the middle of each.
                    // Values below 15 give six wedges of 30 degrees with equal gaps, the first
                    // from 0 to 30 degrees: at 15, off is 0 and filled; at 45, off is 30 and
                    // empty.
                    var off = MathF.Abs((((a + 15f) % 60f) + 60f) % 60f - 30f);
                    return p.Length() < r * 0.72f && off < 15f ? Sdf.Coverage(Sdf.Circle(p, r * 0.72f)) : 0f;
                },
                Rgba.White);
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p, r * 0.2f)), Rgba.White);
        });
    });

    /// <summary>A play mark in a circle: the watch-a-video button.</summary>
    public static Sprite Video(int size = 96) => Cached($"video{size}", () =>
    {
        return SpriteCanvas.Later(size, size, $"ui/video{size}", c =>
        {
            var r = (size * 0.5f) - 2f;
            c.Paint(p => Sdf.Coverage(MathF.Abs(Sdf.Circle(p, r * 0.86f)) - (r * 0.1f)), Rgba.White);
            // The point reaches further right than the flat side reaches left, which puts the
            // triangle's centre of mass at about -0.04 r, close to the middle of the ring.
            Vector2[] play = { new(-r * 0.28f, -r * 0.4f), new(r * 0.45f, 0f), new(-r * 0.28f, r * 0.4f) };
            c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, play)), Rgba.White);
        });
    });

    /// <summary>A bus from the side in its paint: windows, doors, wheels with hubs, lights.</summary>
    public static Sprite BusSide(Rgba paint, bool coach, int width = 512) => Cached($"busside{width}/{paint}/{coach}", () =>
    {
        // The sprite is twice as wide as it is high; the default 512 gives 256.
        var height = width / 2;
        return SpriteCanvas.Later(width, height, $"ui/busside{width}/{paint}/{coach}", c =>
        {
            var w = width * 0.5f;
            var h = height * 0.5f;
            var bodyHalf = new Vector2(w * 0.9f, h * 0.42f);
            var bodyAt = new Vector2(0f, -h * 0.08f);
            // Wheel centres lie on the lower edge of the body, so half of a wheel overlaps it and
            // half hangs below. At width 512 that is y 43.5 with a radius of 25.6.
            var wheelY = bodyAt.Y + bodyHalf.Y;
            var wheelR = h * 0.2f;
            // Multiplying Y by 4 before measuring flattens the shape and its blur to a quarter of
            // their height, giving a thin ground shadow just above the bottom of the wheels.
            c.Paint(p => (1f - Sdf.SmoothStep(-h * 0.05f, h * 0.08f, Sdf.RoundRect((p - new Vector2(0f, wheelY + (wheelR * 0.9f))) * new Vector2(1f, 4f), new Vector2(w * 0.88f, h * 0.1f), h * 0.08f))) * 0.35f, Rgba.Black);
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - bodyAt, bodyHalf, h * 0.16f)), p => Rgba.Lerp(Rgba.Lerp(paint, Rgba.White, 0.2f), Rgba.Lerp(paint, Rgba.Black, 0.2f), Math.Clamp(((p.Y - bodyAt.Y) / (bodyHalf.Y * 2f)) + 0.5f, 0f, 1f)));

            // A light skirt band and the window row.
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(0f, bodyAt.Y + (bodyHalf.Y * 0.55f)), new Vector2(bodyHalf.X * 0.985f, bodyHalf.Y * 0.08f), 2f)), Rgba.White.WithAlpha(0.85f));
            // Y is down, so subtracting moves up from the body's centre. The coach factor 0.05
            // puts the lower edge nearer the centre than 0.12 does, making its windows taller.
            var windowTop = bodyAt.Y - (bodyHalf.Y * 0.78f);
            var windowBottom = bodyAt.Y - (bodyHalf.Y * (coach ? 0.05f : 0.12f));
            var windows = coach ? 8 : 6;
            var span = bodyHalf.X * 1.62f;
            var pane = span / windows;
            for (var i = 0; i < windows; i++)
            {
                // The row is moved back by 0.06 of the body's half-length, so it ends at 0.75 of
                // it and leaves the windscreen, which starts at 0.84, clear.
                var x = -span * 0.5f + (pane * (i + 0.5f)) - (bodyHalf.X * 0.06f);
                var at = new Vector2(x, (windowTop + windowBottom) * 0.5f);
                // Takes 3 pixels off both sides for a 6-pixel post between panes. These do not
                // scale, so a coach needs a width above about 66 for its panes to keep a positive
                // size.
                var half = new Vector2((pane * 0.5f) - 3f, (windowBottom - windowTop) * 0.5f);
                c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - at, half, 5f)), p => Rgba.Lerp(Rgba.FromHex(0x7FB2D9), Glass, Math.Clamp(((p.Y - at.Y) / (half.Y * 2f)) + 0.5f, 0f, 1f)));
            }

            // The windscreen and two doors.
            var front = bodyAt.X + (bodyHalf.X * 0.93f);
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(front - (bodyHalf.X * 0.04f), (windowTop + windowBottom) * 0.5f), new Vector2(bodyHalf.X * 0.05f, (windowBottom - windowTop) * 0.55f), 5f)), Glass);
            // Positive X is the front of the bus. A coach has only the front door; other buses get
            // a second near the middle. Doors are painted after the windows and skirt band, so
            // they cover the parts they cross.
            foreach (var dx in coach ? new[] { 0.78f } : new[] { 0.78f, 0.05f })
            {
                var at = new Vector2(bodyHalf.X * dx, bodyAt.Y + (bodyHalf.Y * 0.08f));
                c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - at, new Vector2(bodyHalf.X * 0.07f, bodyHalf.Y * 0.78f), 4f)), Rgba.FromHex(0x1E2A38));
                // The bright seam between the door leaves, 2.4 pixels wide; the second factor cuts
                // it off just inside the door's ends.
                c.Paint(p => Sdf.Coverage(MathF.Abs((p - at).X) - 1.2f) * (MathF.Abs((p - at).Y) < bodyHalf.Y * 0.76f ? 1f : 0f), Rgba.White.WithAlpha(0.35f));
            }

            // Lights at both ends.
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p - new Vector2(front + (bodyHalf.X * 0.045f), bodyAt.Y + (bodyHalf.Y * 0.62f)), h * 0.05f)), Rgba.FromHex(0xFFF1B0));
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(-bodyHalf.X * 0.985f, bodyAt.Y + (bodyHalf.Y * 0.55f)), new Vector2(3f, h * 0.06f), 2f)), Rgba.FromHex(0xE5484D));

            // A coach gets one front and two rear wheels, other buses one of each, as fractions of
            // the body's half-length.
            foreach (var dx in coach ? new[] { 0.62f, -0.45f, -0.66f } : new[] { 0.6f, -0.55f })
            {
                var at = new Vector2(bodyHalf.X * dx, wheelY);
                // Painted largest first: the dark arch in the bus's own colour, then tyre, rim and
                // hub cap, each leaving a ring of the one before.
                c.Paint(p => Sdf.Coverage(Sdf.Circle(p - at, wheelR * 1.12f)), Rgba.Lerp(paint, Rgba.Black, 0.55f));
                c.Paint(p => Sdf.Coverage(Sdf.Circle(p - at, wheelR)), Rgba.FromHex(0x1C1E22));
                c.Paint(p => Sdf.Coverage(Sdf.Circle(p - at, wheelR * 0.52f)), Rgba.FromHex(0xC9CED6));
                c.Paint(p => Sdf.Coverage(Sdf.Circle(p - at, wheelR * 0.18f)), Rgba.FromHex(0x5A606B));
            }
        });
    });

    /// <summary>A folded town map with a route and a pin: the level cards.</summary>
    public static Sprite RouteMap(int size = 256) => Cached($"routemap{size}", () =>
    {
        return SpriteCanvas.Later(size, size, $"ui/routemap{size}", c =>
        {
            var s = size * 0.5f;
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p, new Vector2(s * 0.82f, s * 0.66f), s * 0.08f)), Rgba.FromHex(0xEAF2E3));
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(-s * 0.4f, s * 0.25f), new Vector2(s * 0.25f, s * 0.22f), 6f)), Rgba.FromHex(0x9FD39B));
            // A band around y = -0.1 s, cut off at the sheet's sides; without the X test it would
            // run across the whole canvas. The next road does the same along Y.
            c.Paint(p => Sdf.Coverage(MathF.Abs(p.Y + (s * 0.1f)) - (s * 0.07f)) * (MathF.Abs(p.X) < s * 0.82f ? 1f : 0f), Rgba.FromHex(0x9AA3AE));
            c.Paint(p => Sdf.Coverage(MathF.Abs(p.X - (s * 0.25f)) - (s * 0.07f)) * (MathF.Abs(p.Y) < s * 0.66f ? 1f : 0f), Rgba.FromHex(0x9AA3AE));
            // The smaller of two distances is the union of the shapes, so both legs are painted as
            // one route with a clean corner. Its radius of 0.05 s leaves a strip of road on either
            // side.
            c.Paint(p => Sdf.Coverage(MathF.Min(Sdf.Capsule(p, new Vector2(-s * 0.65f, -s * 0.1f), new Vector2(s * 0.25f, -s * 0.1f), s * 0.05f), Sdf.Capsule(p, new Vector2(s * 0.25f, -s * 0.1f), new Vector2(s * 0.25f, s * 0.45f), s * 0.05f))), Rgba.FromHex(0xFF8A3D));
            // This is the point of the pin; its round head is centred 0.34 s above it.
            var pin = new Vector2(s * 0.25f, s * 0.38f);
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p - pin - new Vector2(0f, -s * 0.34f), s * 0.17f)), Rgba.FromHex(0x1FB5A8));
            // The upper corners lie about 0.14 s from the head's centre, inside its radius of 0.17
            // s, so head and point join without a notch.
            Vector2[] tip = { pin + new Vector2(-s * 0.12f, -s * 0.26f), pin + new Vector2(s * 0.12f, -s * 0.26f), pin };
            c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, tip)), Rgba.FromHex(0x1FB5A8));
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p - pin - new Vector2(0f, -s * 0.34f), s * 0.07f)), Rgba.White);
        });
    });

    /// <summary>A glowing bulb: the tip cards.</summary>
    public static Sprite Bulb(int size = 256) => Cached($"bulb{size}", () =>
    {
        return SpriteCanvas.Later(size, size, $"ui/bulb{size}", c =>
        {
            var s = size * 0.5f;
            var glass = new Vector2(0f, -s * 0.18f);
            // The glow fades out 0.35 s beyond a radius of 0.45 s. With the centre at -0.18 s it
            // ends at -0.98 s, just inside the top of the canvas.
            c.Paint(p => (1f - Sdf.SmoothStep(0f, s * 0.35f, Sdf.Circle(p - glass, s * 0.45f))) * 0.5f, Rgba.FromHex(0xFFE58A));
            // The glass ends at 0.24 s and the neck starts at 0.10 s, so the two overlap and their
            // union has no gap.
            c.Paint(p => Sdf.Coverage(MathF.Min(Sdf.Circle(p - glass, s * 0.42f), Sdf.RoundRect(p - new Vector2(0f, s * 0.28f), new Vector2(s * 0.2f, s * 0.18f), s * 0.06f))), Rgba.FromHex(0xFFD54A));
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p - glass - new Vector2(-s * 0.15f, -s * 0.14f), s * 0.1f)), Rgba.White.WithAlpha(0.7f));
            for (var i = 0; i < 3; i++)
            {
                // The rings are centred at 0.5, 0.61 and 0.72 s, the first starting where the neck
                // ends at 0.46 s. y is declared inside the loop so that each callback keeps its
                // own value; capturing i would share one variable.
                var y = (s * 0.5f) + (i * s * 0.11f);
                c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(0f, y), new Vector2(s * 0.2f, s * 0.04f), s * 0.03f)), Rgba.FromHex(0x8A93A3));
            }
        });
    });

    /// <summary>Counter-clockwise angle from the top in degrees, 0..360, of a canvas point (Y down).</summary>
    private static float CcwFromTop(Vector2 p)
    {
        // Both coordinates are negated so that zero is at the top and angles grow to the left: (0,
        // -1) gives 0, (-1, 0) gives 90, and (1, 0) gives -90, which becomes 270.
        var a = MathF.Atan2(-p.X, -p.Y) * 180f / MathF.PI;
        return a < 0f ? a + 360f : a;
    }

    private static int SectorAt(Vector2 p)
    {
        // Adding 15 centres the steps on multiples of 30. The fixed 30 degrees match a SectorCount
        // of 12 and must change with it.
        var k = (int)MathF.Floor((CcwFromTop(p) + 15f) / 30f);
        // Step 1 is sector 0, so one is taken off, and adding SectorCount first keeps the
        // remainder from going negative. Angle 30 gives k = 1 and sector 0; angle 0 gives k = 0
        // and sector 11; angle 350 gives k = 12 and also sector 11.
        return (k + WheelSettings.SectorCount - 1) % WheelSettings.SectorCount;
    }

    /// <summary>
    /// When two threads miss the same key at once, make may run twice, but both get the one sprite
    /// that was stored, so make must have no effects that matter if repeated.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make) => Cache.GetOrAdd(key, _ => make());
}
