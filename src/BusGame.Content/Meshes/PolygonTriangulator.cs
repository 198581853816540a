/*
 * Cuts a polygon outline into triangles for the end caps of an extrusion, and gives the signed
 * area that Shapes also uses to turn side walls outward. Triangulate works on a ring of point
 * indices, put in counter-clockwise order first because the ear tests depend on it, and clips one
 * ear at a time until three remain. The points are only read, and no state outlives a call.
 */
using System.Numerics;

namespace BusGame.Content.Meshes;

/// <summary>Ear clipping for simple polygons (no holes, no self-crossings), either winding.</summary>
public static class PolygonTriangulator
{
    /// <summary>Signed area: positive when the points run counter-clockwise (x right, y up).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> polygon)
    {
        // Sums a cross product per edge, j trailing i so the closing edge comes first: the square
        // (0,0) (1,0) (1,1) (0,1) sums to 2, giving 1.
        var area = 0f;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            area += (polygon[j].X * polygon[i].Y) - (polygon[i].X * polygon[j].Y);
        }

        return area * 0.5f;
    }

    /// <summary>Triangles as index triples into the polygon, each counter-clockwise.</summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> polygon)
    {
        var n = polygon.Count;
        if (n < 3)
        {
            throw new ArgumentException($"A polygon needs at least three points, not {n}.", nameof(polygon));
        }

        var ring = new List<int>(n);
        if (SignedArea(polygon) >= 0f)
        {
            for (var i = 0; i < n; i++)
            {
                ring.Add(i);
            }
        }
        else
        {
            for (var i = n - 1; i >= 0; i--)
            {
                ring.Add(i);
            }
        }

        // Each clip drops one point and adds one triangle, so this capacity is the upper bound;
        // points dropped as collinear add none.
        var result = new List<int>((n - 2) * 3);
        var guard = 0;
        while (ring.Count > 3)
        {
            var clipped = false;
            for (var i = 0; i < ring.Count; i++)
            {
                var prev = ring[(i + ring.Count - 1) % ring.Count];
                var cur = ring[i];
                var next = ring[(i + 1) % ring.Count];
                if (!IsEar(polygon, ring, prev, cur, next))
                {
                    continue;
                }

                result.Add(prev);
                result.Add(cur);
                result.Add(next);
                ring.RemoveAt(i);
                clipped = true;
                break;
            }

            if (!clipped)
            {
                // Collinear leftovers or a polygon that crosses itself: fan out the rest rather than loop forever.
                if (++guard > 2)
                {
                    for (var i = 1; i + 1 < ring.Count; i++)
                    {
                        result.Add(ring[0]);
                        result.Add(ring[i]);
                        result.Add(ring[i + 1]);
                    }

                    return result.ToArray();
                }

                // A successful clip does not reset guard, so the first two failed passes of the
                // whole run get this cleanup and the third ends in the fan.
                RemoveCollinear(polygon, ring);
            }
        }

        if (ring.Count == 3)
        {
            result.Add(ring[0]);
            result.Add(ring[1]);
            result.Add(ring[2]);
        }

        return result.ToArray();
    }

    private static bool IsEar(IReadOnlyList<Vector2> p, List<int> ring, int a, int b, int c)
    {
        // On a counter-clockwise ring, a cross product of zero or less means a flat or inward
        // corner.
        if (Cross(p[a], p[b], p[c]) <= 1e-9f)
        {
            return false;
        }

        foreach (var k in ring)
        {
            if (k == a || k == b || k == c)
            {
                continue;
            }

            if (InTriangle(p[k], p[a], p[b], p[c]))
            {
                return false;
            }
        }

        return true;
    }

    private static void RemoveCollinear(IReadOnlyList<Vector2> p, List<int> ring)
    {
        // Runs backwards so a removal doesn't shift indices still to be visited, and stops at
        // three so a last triangle remains.
        for (var i = ring.Count - 1; i >= 0 && ring.Count > 3; i--)
        {
            var prev = ring[(i + ring.Count - 1) % ring.Count];
            var next = ring[(i + 1) % ring.Count];
            if (MathF.Abs(Cross(p[prev], p[ring[i]], p[next])) <= 1e-9f)
            {
                ring.RemoveAt(i);
            }
        }
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    /// <summary>
    /// Needs a, b, c counter-clockwise; a point on an edge counts as inside, so it blocks the ear.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f;
}
