/*
 * Draws the driving screen's icons from signed distance shapes, without image files. Each public
 * method asks Cached for its key, and only a missing key runs the drawing code, which passes
 * SpriteCanvas.Later a size, a name and a paint callback. In the callbacks p is measured from the
 * sprite's centre with y growing downwards, and later layers cover earlier ones. Distances are
 * negative inside a shape, so Min joins shapes, Max intersects them, and Abs(d) - t leaves an
 * outline 2t wide.
 */
using System.Collections.Concurrent;
using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Driving;

namespace BusGame.Content.Levels;

/// <summary>
/// The driving screen's procedural icons: pedals, the reverse switch in both states, camera, help, pause,
/// collision burst, flag, the parking "P", the speedometer dial and needle. White unless the icon
/// carries its own colours, so the HUD tints them.
/// </summary>
public static class HudIcons
{
    /// <summary>
    /// Keys must differ between icons: a key used twice would hand back whichever sprite was stored
    /// first.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly Rgba Dark = Rgba.FromHex(0x252A33);
    private static readonly Rgba Orange = Rgba.FromHex(0xFF8A3D);

    /// <summary>A pedal: rounded plate with grip ribs; the brake is broader and shorter.</summary>
    public static Sprite Pedal(bool brake) => Cached(brake ? "brake" : "throttle", () =>
    {
        var w = brake ? 128 : 104;
        var h = brake ? 150 : 196;
        return SpriteCanvas.Later(w, h, "ui/hud-" + (brake ? "brake" : "throttle"), c =>
        {
            // Half extents, kept 3 pixels inside the canvas so the soft edge is not cut off: 61 x
            // 72 for the brake, 49 x 95 for the throttle.
            var half = new Vector2((w * 0.5f) - 3f, (h * 0.5f) - 3f);
            // p.Y / h + 0.5 turns the height into 0 at the top and 1 at the bottom, shading the
            // plate from light to dark.
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p, half, 22f)), p => Rgba.Lerp(Rgba.FromHex(0x59606C), Rgba.FromHex(0x2D323B), Math.Clamp((p.Y / h) + 0.5f, 0f, 1f)));
            c.Paint(p => Sdf.Coverage(MathF.Abs(Sdf.RoundRect(p, half - new Vector2(5f), 18f)) - 1.5f) * 0.35f, Rgba.White);
            var ribs = brake ? 4 : 6;
            for (var i = 0; i < ribs; i++)
            {
                // Spreads the ribs evenly between 26 pixels below the plate's top and 26 above its
                // bottom. The brake's four land at -46, -15.3, 15.3 and 46. Dividing by ribs - 1
                // needs at least two ribs.
                var y = -half.Y + 26f + (i * ((2f * half.Y) - 52f) / (ribs - 1));
                // Both ends are declared inside the loop, so each paint function captures its own
                // rib.
                var a = new Vector2(-half.X + 22f, y);
                var b = new Vector2(half.X - 22f, y);
                c.Paint(p => Sdf.Coverage(Sdf.Capsule(p, a, b, 5f)), Rgba.FromHex(0x1C2027));
                c.Paint(p => Sdf.Coverage(Sdf.Capsule(p, a - new Vector2(0f, 3f), b - new Vector2(0f, 3f), 2f)) * 0.25f, Rgba.White);
            }
        });
    });

    /// <summary>The reverse switch: a dark disc with a forward arrow while driving forward ...</summary>
    public static Sprite ReverseOff() => Cached("reverse-off", () => Gear(false));

    /// <summary>... and an orange disc with a backward arrow once reverse is selected.</summary>
    public static Sprite ReverseOn() => Cached("reverse-on", () => Gear(true));

    public static Sprite Camera() => Cached("camera", () =>
    {
        return SpriteCanvas.Later(96, 96, "ui/hud-camera", c =>
        {
            // Body and lens share the centre (0, 6). The dark circle of 15 goes over the body and
            // the white one of 9 over that, leaving a dark ring 6 wide, so the order of layers
            // matters.
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(0f, 6f), new Vector2(36f, 24f), 8f)), Rgba.White);
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(-12f, -22f), new Vector2(12f, 6f), 3f)), Rgba.White);
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p - new Vector2(0f, 6f), 15f)), Dark);
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p - new Vector2(0f, 6f), 9f)), Rgba.White);
        });
    });

    /// <summary>Two rounded bars.</summary>
    public static Sprite Pause() => Cached("pause", () =>
    {
        return SpriteCanvas.Later(96, 96, "ui/hud-pause", c =>
        {
            // Sizes are half extents: each bar is 18 x 60, and centres at -15 and 15 leave a gap
            // of 12.
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(-15f, 0f), new Vector2(9f, 30f), 4f)), Rgba.White);
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(15f, 0f), new Vector2(9f, 30f), 4f)), Rgba.White);
        });
    });

    public static Sprite Question() => Cached("question", () =>
    {
        return SpriteCanvas.Later(96, 96, "ui/hud-question", c =>
        {
            var arc = new List<Vector2>();
            for (var i = 0; i <= 12; i++)
            {
                // Thirteen points from -200 to 65 degrees on a radius of 17: the hook starts at
                // the left, passes over the top at -90 and ends at the lower right, where the two
                // points added below lead it into the stem.
                var a = (-200f + (i * 265f / 12f)) * MathF.PI / 180f;
                arc.Add(new Vector2(MathF.Cos(a) * 17f, (MathF.Sin(a) * 17f) - 14f));
            }

            arc.Add(new Vector2(0f, 8f));
            arc.Add(new Vector2(0f, 16f));
            c.Paint(
                p =>
                {
                    // Takes the smallest distance to any segment or to the dot and converts it to
                    // coverage once, so overlapping joints are not blended twice along their soft
                    // edges.
                    var d = float.MaxValue;
                    for (var i = 0; i + 1 < arc.Count; i++)
                    {
                        d = MathF.Min(d, Sdf.Capsule(p, arc[i], arc[i + 1], 7f));
                    }

                    return Sdf.Coverage(MathF.Min(d, Sdf.Circle(p - new Vector2(0f, 33f), 7.5f)));
                },
                Rgba.White);
        });
    });

    /// <summary>A spiky burst, the mark of a collision.</summary>
    public static Sprite Crash() => Cached("crash", () =>
    {
        return SpriteCanvas.Later(96, 96, "ui/hud-crash", c =>
        {
            var points = new Vector2[18];
            for (var i = 0; i < points.Length; i++)
            {
                // Eighteen points 20 degrees apart; the quarter turn taken off makes the first
                // spike point straight up.
                var a = (i * MathF.PI * 2f / points.Length) - (MathF.PI / 2f);
                // Even points are spikes at 44, odd ones hollows that alternate between 20 and 24
                // to look uneven. As 1 and 17 both leave 1 when divided by 4, the hollows on
                // either side of the top spike are both 20.
                var r = i % 2 == 0 ? 44f : 24f - (i % 4 == 1 ? 4f : 0f);
                points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }

            c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, points)), Rgba.White);
        });
    });

    /// <summary>A flag on a pole: the destination.</summary>
    public static Sprite Flag() => Cached("flag", () =>
    {
        return SpriteCanvas.Later(96, 96, "ui/hud-flag", c =>
        {
            var cloth = new[] { new Vector2(-22f, -38f), new Vector2(34f, -28f), new Vector2(20f, -14f), new Vector2(34f, 0f), new Vector2(-22f, -6f) };
            c.Paint(p => Sdf.Coverage(Sdf.Capsule(p, new Vector2(-26f, -40f), new Vector2(-26f, 42f), 5f)), Rgba.White);
            // Subtracting 2 from the distance grows the cloth by 2 pixels and softens its corners.
            c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, cloth) - 2f), Rgba.White);
        });
    });

    /// <summary>A bus stop sign: a board with a small bus on a pole.</summary>
    public static Sprite StopSign() => Cached("stopsign", () =>
    {
        return SpriteCanvas.Later(96, 96, "ui/hud-stopsign", c =>
        {
            c.Paint(p => Sdf.Coverage(Sdf.Capsule(p, new Vector2(0f, 0f), new Vector2(0f, 44f), 5f)), Rgba.White);
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(0f, -18f), new Vector2(34f, 26f), 9f)), Rgba.White);
            // The bus is dark on the white board, with a white window strip over it and dark
            // wheels last, so these layers must follow the board.
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(0f, -20f), new Vector2(20f, 12f), 4f)), Dark);
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(0f, -23f), new Vector2(15f, 5f), 2f)), Rgba.White);
            foreach (var x in new[] { -11f, 11f })
            {
                var at = new Vector2(x, -7f);
                c.Paint(p => Sdf.Coverage(Sdf.Circle(p - at, 4f)), Dark);
            }
        });
    });

    /// <summary>A bold "P" for parking.</summary>
    public static Sprite ParkingP() => Cached("parking", () =>
    {
        return SpriteCanvas.Later(96, 96, "ui/hud-parking", c =>
        {
            var centre = new Vector2(2f, -12f);
            c.Paint(
                p =>
                {
                    var stem = Sdf.Capsule(p, new Vector2(-18f, -34f), new Vector2(-18f, 38f), 8f);
                    var q = p - centre;
                    // The right half of a ring of radius 18 and thickness 16. Points left of the
                    // centre get the largest float, so Min ignores the ring there and the bars
                    // close the shape.
                    var bowl = q.X >= 0f ? MathF.Abs(q.Length() - 18f) - 8f : float.MaxValue;
                    // The bars lie at the ring's ends: -12 - 18 = -30 and -12 + 18 = 6. Changing
                    // the centre or radius means moving both.
                    var top = Sdf.Capsule(p, new Vector2(-18f, -30f), new Vector2(2f, -30f), 8f);
                    var mid = Sdf.Capsule(p, new Vector2(-18f, 6f), new Vector2(2f, 6f), 8f);
                    return Sdf.Coverage(MathF.Min(MathF.Min(stem, bowl), MathF.Min(top, mid)));
                },
                Rgba.White);
        });
    });

    /// <summary>The speedometer's face: a 240 degree arc of ticks, the last third in orange.</summary>
    public static Sprite Dial() => Cached("dial", () =>
    {
        const int size = 256;
        return SpriteCanvas.Later(size, size, "ui/hud-dial", c =>
        {
            var r = (size * 0.5f) - 4f;
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p, r)), Rgba.FromBytes(20, 24, 32, 210));
            c.Paint(p => Sdf.Coverage(MathF.Abs(Sdf.Circle(p, r - 2f)) - 1.5f), Rgba.White.WithAlpha(0.12f));
            for (var i = 0; i <= 24; i++)
            {
                var share = i / 24f;
                var a = Speedometer.DialAngle(share);
                // Angle 0 points up and grows clockwise, because y runs downwards.
                var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
                var major = i % 4 == 0;
                var outer = dir * (r - 14f);
                var inner = dir * (r - (major ? 34f : 24f));
                // Tick 16 has a share of 0.667 and stays white; orange starts at tick 17 with
                // 0.708, giving eight orange ticks.
                var colour = share > 0.67f ? Orange : Rgba.White.WithAlpha(major ? 0.95f : 0.6f);
                c.Paint(p => Sdf.Coverage(Sdf.Capsule(p, inner, outer, major ? 3f : 1.6f)), colour);
            }
        });
    });

    /// <summary>The needle, pointing up from the sprite's centre; turn the image about its middle.</summary>
    public static Sprite Needle() => Cached("needle", () =>
    {
        const int size = 256;
        return SpriteCanvas.Later(size, size, "ui/hud-needle", c =>
        {
            // The tip reaches 100 from the centre, where the dial's short ticks begin (124 - 24).
            // Both sprites are 256 square, so they line up when shown at the same size.
            var tip = new Vector2(0f, -100f);
            c.Paint(p => Sdf.Coverage(MathF.Min(Sdf.Capsule(p, new Vector2(0f, 14f), tip, 4f), Sdf.Circle(p, 11f))), Orange);
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p, 5f)), Dark);
        });
    });


    private static Sprite Gear(bool reverse)
    {
        return SpriteCanvas.Later(128, 128, reverse ? "ui/hud-reverse-on" : "ui/hud-reverse-off", c =>
        {
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p, 61f)), reverse ? Orange : Rgba.FromHex(0x404858));
            c.Paint(p => Sdf.Coverage(MathF.Abs(Sdf.Circle(p, 56f)) - 2f) * 0.3f, Rgba.White);
            // With y downwards, 1 points the arrow down for reverse and -1 mirrors it to point up.
            // The shaft runs 4 pixels into the head so no gap shows.
            var s = reverse ? 1f : -1f;
            var head = new[] { new Vector2(0f, 36f * s), new Vector2(-26f, 6f * s), new Vector2(26f, 6f * s) };
            c.Paint(p => Sdf.Coverage(MathF.Min(Sdf.Capsule(p, new Vector2(0f, -30f * s), new Vector2(0f, 10f * s), 9f), Sdf.Polygon(p, head) - 3f)), Rgba.White);
        });
    }

    /// <summary>
    /// Two threads missing the same key may both run make, but GetOrAdd keeps one sprite and
    /// returns that one to both.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make) => Cache.GetOrAdd(key, _ => make());
}
