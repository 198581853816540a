/*
 * Supplies the level screens with sprites painted from distance formulas instead of image files. A
 * public method makes a key from the icon's kind and pixel size and asks the shared cache; on a
 * miss it hands SpriteCanvas.Later a callback that paints the layers from back to front. Shapes
 * are placed in pixels around the canvas centre with Y growing downward, so a negative Y is up.
 * Dimensions derive from the requested size, which lets one recipe serve several resolutions.
 */
using System.Collections.Concurrent;
using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Content.Level;

/// <summary>
/// The procedural icons of the level screens: stars, a padlock, a clock and a bus. Drawn once per
/// process from distance functions, like the rest of the UI's sprites.
/// </summary>
public static class LevelIcons
{
    /// <summary>
    /// Shared by all the icons, so a key must carry both kind and size: "star96", "star64" and
    /// "starslot96" are three different sprites.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    private static readonly Rgba GoldRim = Rgba.FromHex(0xC98A1C);
    private static readonly Rgba GoldLight = Rgba.FromHex(0xFFE27A);
    private static readonly Rgba GoldDeep = Rgba.FromHex(0xF5B324);
    private static readonly Rgba BusOrange = Rgba.FromHex(0xFF8A3D);
    private static readonly Rgba BusOrangeDark = Rgba.FromHex(0xD9652A);
    private static readonly Rgba Glass = Rgba.FromHex(0xBFE3F5);
    private static readonly Rgba Tyre = Rgba.FromHex(0x2A2E36);
    private static readonly Rgba Hub = Rgba.FromHex(0xAEB6C2);

    /// <summary>A gold star with a darker rim and a soft highlight.</summary>
    public static Sprite Star(int size = 96) => Cached($"star{size}", () =>
    {
        return SpriteCanvas.Later(size, size, $"ui/level-star{size}", c =>
        {
            // Two pixels are held back so the soft edge is not cut off: at size 96 the canvas
            // reaches 48 from its centre and r is 46.
            var r = (size * 0.5f) - 2f;
            // The shift down by 0.06r balances the star, whose lower tips reach about 0.81r below
            // its centre while the top tip reaches a full r.
            var outer = StarPoints(r, 0.47f, new Vector2(0f, r * 0.06f));
            var inner = StarPoints(r * 0.8f, 0.47f, new Vector2(0f, r * 0.06f));
            // Subtracting from the distance grows the shape by 0.04r and rounds its tips. The
            // smaller star painted next leaves the rest showing as the rim.
            c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, outer) - (r * 0.04f)), GoldRim);
            // The blend runs from light at Y = -0.8r to deep at Y = 0.8r, and the clamp holds it
            // there beyond.
            c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, inner)), p => Rgba.Lerp(GoldLight, GoldDeep, Math.Clamp((p.Y / (r * 1.6f)) + 0.5f, 0f, 1f)));
            // Scaling X by 1.6 before measuring squeezes the circle into an upright ellipse, about
            // 6 pixels by 10 in half-size when r is 46.
            c.Paint(p => Sdf.Coverage(Sdf.Circle((p - new Vector2(-r * 0.18f, -r * 0.2f)) * new Vector2(1.6f, 1f), r * 0.22f)) * 0.35f, Rgba.White);
        });
    });

    /// <summary>The outline of a star in white, tinted where it is used (the empty star slots).</summary>
    public static Sprite StarSlot(int size = 96) => Cached($"starslot{size}", () =>
    {
        return SpriteCanvas.Later(size, size, $"ui/level-starslot{size}", c =>
        {
            var r = (size * 0.5f) - 2f;
            // Same points and growth as the rim in Star, filled rather than hollow. The selection
            // card stretches a Star over this slot, so change both together or the slot will show
            // around it.
            var outer = StarPoints(r, 0.47f, new Vector2(0f, r * 0.06f));
            c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, outer) - (r * 0.04f)), Rgba.White);
        });
    });

    /// <summary>A white padlock with a cut-out keyhole.</summary>
    public static Sprite Padlock(int size = 96) => Cached($"padlock{size}", () =>
    {
        return SpriteCanvas.Later(size, size, $"ui/level-padlock{size}", c =>
        {
            var s = size * 0.5f;
            var bodyCentre = new Vector2(0f, s * 0.28f);
            var bodyHalf = new Vector2(s * 0.62f, s * 0.48f);
            var shackleCentre = new Vector2(0f, -s * 0.2f);
            var shackleRadius = s * 0.38f;
            var shackleWidth = s * 0.13f;
            c.Paint(
                p =>
                {
                    // Measured from the shackle's centre, which lies level with the body's top
                    // edge (0.28s - 0.48s = -0.2s). The legs end at the body's centre, hidden
                    // behind it, and MaxValue leaves the pixels below unpainted.
                    var q = p - shackleCentre;
                    // The arc on top, then two legs down into the body (and no further).
                    var arc = q.Y <= 0f
                        ? MathF.Abs(q.Length() - shackleRadius) - shackleWidth
                        : q.Y < bodyCentre.Y - shackleCentre.Y
                            ? MathF.Abs(MathF.Abs(q.X) - shackleRadius) - shackleWidth
                            : float.MaxValue;
                    return Sdf.Coverage(arc);
                },
                Rgba.White);
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - bodyCentre, bodyHalf, s * 0.16f)), Rgba.White);
            var hole = new Vector2(0f, bodyCentre.Y - (s * 0.06f));
            // The keyhole is dark paint over the white body, so it has to come last. Min joins the
            // round hole and the slot into one shape.
            c.Paint(
                p => Sdf.Coverage(MathF.Min(Sdf.Circle(p - hole, s * 0.11f), Sdf.Capsule(p, hole, hole + new Vector2(0f, s * 0.22f), s * 0.1f))),
                Rgba.FromHex(0x1C2029));
        });
    });

    /// <summary>A white clock face outline with two hands.</summary>
    public static Sprite Clock(int size = 64) => Cached($"clock{size}", () =>
    {
        return SpriteCanvas.Later(size, size, $"ui/level-clock{size}", c =>
        {
            var r = (size * 0.5f) - 2f;
            var w = r * 0.16f;
            // Taking the absolute distance to a circle of radius r - w, then subtracting w, gives
            // a band 2w thick whose outer edge is exactly r.
            c.Paint(p => Sdf.Coverage(MathF.Abs(Sdf.Circle(p, r - w)) - w), Rgba.White);
            c.Paint(p => Sdf.Coverage(Sdf.Capsule(p, Vector2.Zero, new Vector2(0f, -r * 0.55f), w * 1.5f)), Rgba.White);
            c.Paint(p => Sdf.Coverage(Sdf.Capsule(p, Vector2.Zero, new Vector2(r * 0.42f, 0f), w * 1.5f)), Rgba.White);
        });
    });

    /// <summary>A side view of a city bus: orange body, window band, door and two wheels.</summary>
    public static Sprite Bus(int width = 256) => Cached($"bus{width}", () =>
    {
        var height = width / 2;
        return SpriteCanvas.Later(width, height, $"ui/level-bus{width}", c =>
        {
            // Measurements below are written for a 256 by 128 canvas and scaled by u, so a width
            // of 128 halves them all.
            var u = width / 256f;
            var body = new Vector2(0f, -6f * u);
            var bodyHalf = new Vector2(116f * u, 40f * u);

            // Soft ground shadow, then the body with a darker skirt.
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect((p - new Vector2(0f, 50f * u)) * new Vector2(1f, 3f), new Vector2(108f * u, 12f * u), 12f * u)) * 0.3f, Rgba.Black);
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - body, bodyHalf, 16f * u)), p => p.Y > 18f * u ? BusOrangeDark : BusOrange);

            // Windows: a band of panes split by pillars; the front pane is taller.
            foreach (var x in new[] { -88f, -54f, -20f, 14f, 72f })
            {
                var centre = new Vector2(x * u, -22f * u);
                c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - centre, new Vector2(13f * u, 13f * u), 4f * u)), Glass);
            }

            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(100f * u, -12f * u), new Vector2(10f * u, 24f * u), 5f * u)), Glass);
            // The door fills the gap left in the window band between the panes at 14 and 72.
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(44f * u, 4f * u), new Vector2(11f * u, 28f * u), 3f * u)), Rgba.FromHex(0x9CC9E0));
            c.Paint(p => Sdf.Coverage(Sdf.RoundRect(p - new Vector2(112f * u, 18f * u), new Vector2(4f * u, 5f * u), 2f * u)), Rgba.FromHex(0xFFF3C4));

            foreach (var x in new[] { -70f, 70f })
            {
                // Painted after the body so the wheels overlap its lower edge: they span 17 to 55
                // in Y, and the body ends at 34.
                var wheel = new Vector2(x * u, 36f * u);
                c.Paint(p => Sdf.Coverage(Sdf.Circle(p - wheel, 19f * u)), Tyre);
                c.Paint(p => Sdf.Coverage(Sdf.Circle(p - wheel, 8f * u)), Hub);
            }
        });
    });

    /// <summary>
    /// Returns ten corners, 36 degrees apart, starting straight up. Even ones are tips at the full
    /// radius and odd ones are notches at innerShare of it: for radius 46 and 0.47, the notches lie
    /// about 21.6 from the centre.
    /// </summary>
    private static Vector2[] StarPoints(float radius, float innerShare, Vector2 offset)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var k = i % 2 == 0 ? radius : radius * innerShare;
            points[i] = new Vector2(MathF.Cos(a) * k, MathF.Sin(a) * k) + offset;
        }

        return points;
    }

    /// <summary>
    /// Threads racing on a new key may both run make, but GetOrAdd stores one result and gives it
    /// to both.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make) => Cache.GetOrAdd(key, _ => make());
}
