using System.Numerics;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Kits.Controls;

/// <summary>
/// The picture of the on-screen steering wheel, drawn from distance functions: a thick charcoal
/// rim with a soft top light, three spokes, a hub with an amber ring, and an amber mark at the top
/// of the rim so the turn can be read at a glance.
/// </summary>
public static class SteeringWheelSprite
{
    private static readonly Vector3 Charcoal = new(0.165f, 0.18f, 0.21f);
    private static readonly Vector3 CharcoalLight = new(0.34f, 0.36f, 0.41f);
    private static readonly Vector3 Amber = new(0.94f, 0.66f, 0.12f);
    private static readonly Vector3 Edge = new(0.62f, 0.65f, 0.7f);

    /// <summary>A square wheel picture of <paramref name="size"/> pixels.</summary>
    public static Sprite Create(int size = 256)
    {
        var tex = new Texture2D($"ui/steering-wheel{size}", size, size) { Filter = TextureFilter.Trilinear, Wrap = TextureWrap.Clamp };
        var r = (size * 0.5f) - 1.5f;
        var px = tex.Pixels;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Units of the radius, Y down like the texture.
                var p = new Vector2(x + 0.5f - (size * 0.5f), y + 0.5f - (size * 0.5f)) / r;
                var (color, alpha) = Shade(p, r);
                var i = ((y * size) + x) * 4;
                px[i] = ToByte(color.X);
                px[i + 1] = ToByte(color.Y);
                px[i + 2] = ToByte(color.Z);
                px[i + 3] = ToByte(alpha);
            }
        }

        tex.Apply();
        return new Sprite(tex);
    }

    private static (Vector3 Color, float Alpha) Shade(Vector2 p, float radiusPixels)
    {
        var d = p.Length();
        const float rimMid = 0.86f;
        const float rimHalf = 0.12f;
        var rim = MathF.Abs(d - rimMid) - rimHalf;
        var hub = d - 0.27f;

        // Spokes to the left, the right and down (the bottom of the wheel), as on a bus.
        var spokes = MathF.Min(Segment(p, Vector2.Zero, new Vector2(-rimMid, 0.06f), 0.085f), Segment(p, Vector2.Zero, new Vector2(rimMid, 0.06f), 0.085f));
        spokes = MathF.Min(spokes, Segment(p, Vector2.Zero, new Vector2(0f, rimMid), 0.1f));
        var shape = MathF.Min(MathF.Min(rim, hub), spokes);
        var alpha = Coverage(shape, radiusPixels);

        // A light from above across the rim, darker toward the bottom.
        var light = Math.Clamp(0.5f - (p.Y * 0.5f), 0f, 1f);
        var across = 1f - Math.Clamp(MathF.Abs(d - (rimMid - 0.03f)) / rimHalf, 0f, 1f);
        var color = Vector3.Lerp(Charcoal, CharcoalLight, light * across * 0.9f);

        // A pale edge round the outside of the rim keeps it readable over dark asphalt.
        var edge = Coverage(MathF.Abs(d - (rimMid + rimHalf - 0.018f)) - 0.018f, radiusPixels);
        color = Vector3.Lerp(color, Edge, edge * 0.8f);

        // The hub: an amber ring around a dark centre.
        var ring = Coverage(MathF.Abs(d - 0.2f) - 0.035f, radiusPixels);
        color = Vector3.Lerp(color, Amber, ring * 0.9f);

        // The top mark on the rim.
        var mark = Coverage(MathF.Max(rim + 0.015f, MathF.Abs(p.X) - 0.06f), radiusPixels) * (p.Y < 0f ? 1f : 0f);
        color = Vector3.Lerp(color, Amber, mark);
        return (color, alpha);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) - halfWidth;
    }

    /// <summary>Share of a pixel inside a shape whose distance (in radius units) is given: one soft pixel of edge.</summary>
    private static float Coverage(float distance, float radiusPixels) => Math.Clamp(0.5f - (distance * radiusPixels), 0f, 1f);

    private static byte ToByte(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}
