/*
 * Appends coloured quads and triangles to a caller's MeshBuilder and keeps no state of its own, so
 * the same arguments give the same shape. Flat pieces take their texture coordinates from world X
 * and Z through Uv. Curved ground shapes start in CornerArc, which RoundedOutline strings into a
 * closed point list; FillConvex, OutlineWall and Band then turn such lists into surfaces and
 * walls. FacetedBlob builds a point grid roughened by Noise and hands each triangle to Facet,
 * which picks the normal and a colour through Mix. TurnedBox alone sets the builder's transform,
 * and clears it again afterwards.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>Flat pieces, outlines and faceted shapes the town is made of, added to mesh builders in world space.</summary>
internal static class CityGeometry
{
    public static Color32 Color(Rgba c) => Color32.FromRgba(c);

    public static Color32 Hex(uint rgb) => Color32.FromRgba(Rgba.FromHex(rgb));

    /// <summary>
    /// Scales the three colour channels and leaves alpha alone. A factor above 1 lightens, and the
    /// clamp stops a channel wrapping round in the byte cast: 230 at 1.12 gives 257.6, stored as
    /// 255.
    /// </summary>
    public static Color32 Shade(Color32 c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0f, 255f), (byte)Math.Clamp(c.G * k, 0f, 255f), (byte)Math.Clamp(c.B * k, 0f, 255f), c.A);

    /// <summary>
    /// Expects t from 0 (all a) to 1 (all b) and does not clamp it, so callers must. Channel
    /// differences are taken as ints and may be negative: 200 to 100 at 0.25 gives 175. The result
    /// is opaque whatever the inputs' alpha.
    /// </summary>
    public static Color32 Mix(Color32 a, Color32 b, float t) =>
        new((byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)), 255);

    /// <summary>A rectangle facing up at height <paramref name="y"/>, textured in world metres (one repeat per <paramref name="tile"/>).</summary>
    public static void GroundRect(MeshBuilder b, RectXZ r, float y, Color32 color, float tile = 8f)
    {
        var p0 = new Vector3(r.MinX, y, r.MaxZ);
        var p1 = new Vector3(r.MaxX, y, r.MaxZ);
        var p2 = new Vector3(r.MaxX, y, r.MinZ);
        var p3 = new Vector3(r.MinX, y, r.MinZ);
        b.AddQuad(p0, p1, p2, p3, Vector3.UnitY, color, Uv(p0, tile), Uv(p1, tile), Uv(p2, tile), Uv(p3, tile));
    }

    /// <summary>A flat strip on the ground from <paramref name="a"/> to <paramref name="c"/> (any direction), facing up.</summary>
    public static void GroundStrip(MeshBuilder b, Vector3 a, Vector3 c, float width, float y, Color32 color, float tile = 8f)
    {
        var along = c - a;
        along.Y = 0f;
        // Height was dropped first, so only the ground distance counts. Ends closer than 0.1 mm
        // give no direction, and normalising a zero vector would put NaN in the mesh.
        if (along.LengthSquared() < 1e-8f)
        {
            return;
        }

        // Half the width, level and at right angles to the strip: a 4 m strip running along +Z
        // gets a side of 2 m along +X.
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along)) * (width * 0.5f);
        var p0 = new Vector3(a.X - side.X, y, a.Z - side.Z);
        var p1 = new Vector3(a.X + side.X, y, a.Z + side.Z);
        var p2 = new Vector3(c.X + side.X, y, c.Z + side.Z);
        var p3 = new Vector3(c.X - side.X, y, c.Z - side.Z);
        b.AddQuad(p0, p1, p2, p3, Vector3.UnitY, color, Uv(p0, tile), Uv(p1, tile), Uv(p2, tile), Uv(p3, tile));
    }

    /// <summary>
    /// Depends on world position alone, so neighbouring pieces with the same tile size join without
    /// a seam in the texture.
    /// </summary>
    public static Vector2 Uv(Vector3 p, float tile) => new(p.X / tile, p.Z / tile);

    /// <summary>
    /// A painted strip from <paramref name="a"/> to <paramref name="c"/>, <paramref name="width"/> across,
    /// its pattern repeating every <paramref name="period"/> metres along it (markings material).
    /// </summary>
    public static void Marking(MeshBuilder b, Vector3 a, Vector3 c, float width, float y, Color32 color, MarkingPattern pattern, float period = 1f, float phase = 0f)
    {
        var along = c - a;
        along.Y = 0f;
        var length = along.Length();
        if (length < 1e-4f)
        {
            return;
        }

        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along)) * (width * 0.5f);
        // All four corners get this one v, which keeps the strip inside its pattern's band of the
        // shared texture; only u changes, along the length.
        var v = CityTextures.MarkingBand(pattern);
        var u0 = phase;
        // Phase counts pattern repeats, not metres: 10 m with period 2 and phase 0.25 runs from
        // 0.25 to 5.25.
        var u1 = phase + (length / period);
        b.AddQuad(
            new Vector3(a.X - side.X, y, a.Z - side.Z),
            new Vector3(a.X + side.X, y, a.Z + side.Z),
            new Vector3(c.X + side.X, y, c.Z + side.Z),
            new Vector3(c.X - side.X, y, c.Z - side.Z),
            Vector3.UnitY,
            color,
            new Vector2(u0, v),
            new Vector2(u0, v),
            new Vector2(u1, v),
            new Vector2(u1, v));
    }

    /// <summary>The arc of one rounded corner of a rectangle (0 south-east, 1 north-east, 2 north-west, 3 south-west) and the square corner it cuts off.</summary>
    public static (Vector3 Corner, Vector3[] Arc) CornerArc(RectXZ r, float radius, int corner, int steps)
    {
        // Each case gives the arc's centre, the square corner and the start angle, measured from
        // +X toward +Z. Any index other than 0, 1 or 2 is taken as the south-west corner.
        var (c, q, start) = corner switch
        {
            0 => (new Vector3(r.MaxX - radius, 0f, r.MinZ + radius), new Vector3(r.MaxX, 0f, r.MinZ), -90f),
            1 => (new Vector3(r.MaxX - radius, 0f, r.MaxZ - radius), new Vector3(r.MaxX, 0f, r.MaxZ), 0f),
            2 => (new Vector3(r.MinX + radius, 0f, r.MaxZ - radius), new Vector3(r.MinX, 0f, r.MaxZ), 90f),
            _ => (new Vector3(r.MinX + radius, 0f, r.MinZ + radius), new Vector3(r.MinX, 0f, r.MinZ), 180f),
        };
        // Both ends are included, so steps must be at least 1. For corner 0 of a rectangle from
        // (0, 0) to (10, 10) with radius 2, the arc runs from (8, 0) to (10, 2).
        var arc = new Vector3[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (start + (90f * i / steps)) * MathF.PI / 180f;
            arc[i] = c + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }

        return (q, arc);
    }

    /// <summary>The outline of a rectangle with rounded corners, going round once (first point not repeated).</summary>
    public static List<Vector3> RoundedOutline(RectXZ r, float radius, int perCorner, float y = 0f)
    {
        var points = new List<Vector3>((perCorner + 1) * 4);
        // Each arc ends at the angle where the next begins, so the straight sides are simply the
        // gaps between arcs. Outlines made with the same perCorner match point for point, as Band
        // needs.
        for (var k = 0; k < 4; k++)
        {
            foreach (var p in CornerArc(r, radius, k, perCorner).Arc)
            {
                points.Add(p with { Y = y });
            }
        }

        return points;
    }

    /// <summary>A convex outline filled as a fan, facing up.</summary>
    public static void FillConvex(MeshBuilder b, IReadOnlyList<Vector3> outline, float y, Color32 color, float tile)
    {
        var center = Vector3.Zero;
        foreach (var p in outline)
        {
            center += p;
        }

        // The mean of the points lies inside a convex outline, so no fan triangle folds over. The
        // outline must not be empty, as this divides by its count.
        center /= outline.Count;
        center.Y = y;
        var c = b.AddVertex(center, Vector3.UnitY, Uv(center, tile), color);
        // Read after the centre is added and before the rim, so that first + i is the index of rim
        // point i.
        var first = b.VertexCount;
        foreach (var p in outline)
        {
            var q = new Vector3(p.X, y, p.Z);
            b.AddVertex(q, Vector3.UnitY, Uv(q, tile), color);
        }

        for (var i = 0; i < outline.Count; i++)
        {
            b.AddTriangleFacing(c, first + i, first + ((i + 1) % outline.Count), Vector3.UnitY);
        }
    }

    /// <summary>Upright faces along a closed convex outline from <paramref name="y0"/> to <paramref name="y1"/>, facing out (or in).</summary>
    public static void OutlineWall(MeshBuilder b, IReadOnlyList<Vector3> outline, float y0, float y1, Color32 color, bool outward = true, float tile = 2f)
    {
        var center = Vector3.Zero;
        foreach (var p in outline)
        {
            center += p;
        }

        center /= outline.Count;
        var run = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % outline.Count];
            var mid = (a + c) * 0.5f;
            var n = Vector3.Cross(Vector3.UnitY, c - a);
            // Coincident points, such as those where two arcs of a rounded outline meet, have no
            // wall between them and no normal to compute.
            if (n.LengthSquared() < 1e-10f)
            {
                continue;
            }

            n = Vector3.Normalize(n);
            // Comparing with the direction from the centre makes the normal point out whichever
            // way round the outline is listed.
            if (Vector3.Dot(n, mid - center) < 0f)
            {
                n = -n;
            }

            if (!outward)
            {
                n = -n;
            }

            var len = Vector3.Distance(a, c);
            b.AddQuad(
                new Vector3(a.X, y1, a.Z),
                new Vector3(c.X, y1, c.Z),
                new Vector3(c.X, y0, c.Z),
                new Vector3(a.X, y0, a.Z),
                n,
                color,
                new Vector2(run / tile, 0f),
                new Vector2((run + len) / tile, 0f),
                new Vector2((run + len) / tile, (y1 - y0) / tile),
                new Vector2(run / tile, (y1 - y0) / tile));
            // Carries the distance along the wall so the texture runs on from face to face: after
            // a 3 m face with tile 2, the next starts at u = 1.5.
            run += len;
        }
    }

    /// <summary>The band between two outlines with the same number of points, facing up.</summary>
    public static void Band(MeshBuilder b, IReadOnlyList<Vector3> outer, IReadOnlyList<Vector3> inner, float y, Color32 color, float tile)
    {
        // Points are paired by index, so both outlines must start at the same place and go round
        // the same way, or the quads cross.
        for (var i = 0; i < outer.Count; i++)
        {
            var j = (i + 1) % outer.Count;
            var p0 = new Vector3(outer[i].X, y, outer[i].Z);
            var p1 = new Vector3(outer[j].X, y, outer[j].Z);
            var p2 = new Vector3(inner[j].X, y, inner[j].Z);
            var p3 = new Vector3(inner[i].X, y, inner[i].Z);
            b.AddQuad(p0, p1, p2, p3, Vector3.UnitY, color, Uv(p0, tile), Uv(p1, tile), Uv(p2, tile), Uv(p3, tile));
        }
    }

    /// <summary>A box turned about the vertical axis: <paramref name="size"/>.X across, .Z along <paramref name="forward"/>.</summary>
    public static void TurnedBox(MeshBuilder b, Vector3 center, Vector3 size, Vector3 forward, Color32 color)
    {
        // This angle turns +Z onto forward; only its X and Z matter, and it need not have unit
        // length. Forward (1, 0, 0) gives 90 degrees.
        var yaw = MathF.Atan2(forward.X, forward.Z);
        // The rotation comes first, so the box turns about its own centre before being moved into
        // place.
        b.Transform = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(center);
        b.AddBox(Vector3.Zero, size, color);
        // Later pieces on the same builder are given in world space and would be displaced by a
        // leftover transform.
        b.ResetTransform();
    }

    /// <summary>
    /// A lumpy ellipsoid with a flat normal per face (the low-poly look of tree crowns and hills),
    /// coloured from <paramref name="bottom"/> to <paramref name="top"/>; only its upper half when <paramref name="dome"/>.
    /// </summary>
    public static void FacetedBlob(MeshBuilder b, Vector3 center, Vector3 radii, int rings, int segments, Color32 bottom, Color32 top, uint seed, float lumpiness, bool dome = false)
    {
        var grid = new Vector3[(rings + 1) * segments];
        var span = dome ? MathF.PI * 0.5f : MathF.PI;
        for (var j = 0; j <= rings; j++)
        {
            var theta = span * j / rings;
            for (var i = 0; i < segments; i++)
            {
                var phi = MathF.PI * 2f * (i + ((j % 2) * 0.5f)) / segments;
                var unit = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                // Points at a pole must coincide, so they get no lump. Elsewhere a lumpiness of
                // 0.25 scales the radius by 0.875 to 1.125. A dome's last ring is its rim, not a
                // pole, so it is roughened too.
                var k = j == 0 || (j == rings && !dome) ? 1f : 1f + (lumpiness * (Noise(seed, (j * 31) + i) - 0.5f));
                grid[(j * segments) + i] = center + (unit * radii * k);
            }
        }

        for (var j = 0; j < rings; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = grid[(j * segments) + i];
                var c = grid[(j * segments) + ((i + 1) % segments)];
                var d = grid[((j + 1) * segments) + i];
                var e = grid[((j + 1) * segments) + ((i + 1) % segments)];

                // Odd rings are turned half a step, so the two triangles of each quad stagger like a low-poly ball.
                Facet(b, center, radii, a, c, e, bottom, top);
                // In the rows touching a pole, one triangle of each quad collapses and Facet drops
                // it: 3 rings of 4 segments make 24 triangles, of which 16 remain.
                Facet(b, center, radii, a, e, d, bottom, top);
            }
        }
    }

    /// <summary>An upright cone with flat faces, its base at <paramref name="baseCenter"/>; the underside only if asked for.</summary>
    public static void FacetedCone(MeshBuilder b, Vector3 baseCenter, float radius, float height, int segments, Color32 color, float phase = 0f, bool withBase = false)
    {
        var tip = baseCenter + new Vector3(0f, height, 0f);
        var top = Shade(color, 1.12f);
        for (var i = 0; i < segments; i++)
        {
            // Phase is a fraction of one side: 0.5 with 5 segments turns the cone by 36 degrees.
            var a0 = MathF.PI * 2f * (i + phase) / segments;
            var a1 = MathF.PI * 2f * (i + 1 + phase) / segments;
            var p0 = baseCenter + new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = baseCenter + new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, tip - p0));
            if (Vector3.Dot(n, ((p0 + p1) * 0.5f) - baseCenter) < 0f)
            {
                n = -n;
            }

            // Neighbouring sides share no vertices, since each needs its own normal to look flat.
            var v0 = b.AddVertex(p0, n, Vector2.Zero, color);
            var v1 = b.AddVertex(p1, n, Vector2.Zero, color);
            var v2 = b.AddVertex(tip, n, Vector2.Zero, top);
            b.AddTriangleFacing(v0, v1, v2, n);
            if (withBase)
            {
                var d0 = b.AddVertex(p0, -Vector3.UnitY, Vector2.Zero, color);
                var d1 = b.AddVertex(p1, -Vector3.UnitY, Vector2.Zero, color);
                var dc = b.AddVertex(baseCenter, -Vector3.UnitY, Vector2.Zero, color);
                b.AddTriangleFacing(d0, d1, dc, -Vector3.UnitY);
            }
        }
    }

    private static void Facet(MeshBuilder b, Vector3 center, Vector3 radii, Vector3 p0, Vector3 p1, Vector3 p2, Color32 bottom, Color32 top)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-10f)
        {
            return;
        }

        n = Vector3.Normalize(n);
        var mid = (p0 + p1 + p2) / 3f;
        if (Vector3.Dot(n, mid - center) < 0f)
        {
            n = -n;
        }

        // Maps height to 0 at the bottom, 0.5 at the centre and 1 at the top; the clamp covers
        // lumps that stick out further. A dome has no faces below its centre, so its colours start
        // at the halfway mix.
        var t = Math.Clamp(((mid.Y - center.Y) / radii.Y * 0.5f) + 0.5f, 0f, 1f);
        var color = Mix(bottom, top, t);
        var v0 = b.AddVertex(p0, n, Vector2.Zero, color);
        var v1 = b.AddVertex(p1, n, Vector2.Zero, color);
        var v2 = b.AddVertex(p2, n, Vector2.Zero, color);
        b.AddTriangleFacing(v0, v1, v2, n);
    }

    /// <summary>
    /// A repeatable hash of seed and index, from 0 to 1 with both ends possible. It relies on uint
    /// arithmetic wrapping on overflow, and changing any constant reshapes every blob.
    /// </summary>
    public static float Noise(uint seed, int i)
    {
        var h = ((uint)i * 374761393u) + (seed * 668265263u);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
