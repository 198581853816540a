using System.Numerics;

namespace BusGame.Content.Ui;

/// <summary>Signed distances (negative inside) of the shapes the procedural sprites are drawn from, in pixels.</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, float r) => p.Length() - r;

    public static float RoundRect(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>A line from a to b with round caps, <paramref name="width"/> thick.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - (width * 0.5f);
    }

    /// <summary>Any simple polygon, exact.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }

    /// <summary>Coverage of a pixel by a shape at distance d: a one-pixel soft edge.</summary>
    public static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    public static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
