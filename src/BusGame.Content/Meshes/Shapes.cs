using System.Numerics;
using BusGame.Engine.Rendering;

namespace BusGame.Content.Meshes;

/// <summary>Primitive parts added to a <see cref="MeshBuilder"/>, through its current transform.</summary>
public static class Shapes
{
    /// <summary>The six faces of a box: outward normal and the direction that is "up" on its texture.</summary>
    private static readonly (Vector3 Normal, Vector3 Up)[] BoxFaces =
    {
        (Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitY, -Vector3.UnitZ),
    };

    /// <summary>
    /// A box; each face has its own UVs, 0..1 over the face, or one unit per <paramref name="metresPerTile"/>
    /// metres when that is positive. Textures read upright to a viewer looking at a side face.
    /// </summary>
    public static void AddBox(this MeshBuilder b, Vector3 center, Vector3 size, Color32 color, float metresPerTile = 0f)
    {
        var half = size * 0.5f;
        foreach (var (n, up) in BoxFaces)
        {
            // The viewer's right when facing this side, in this world where +X is right.
            var right = Vector3.Cross(n, up);
            var hr = MathF.Abs(Vector3.Dot(half, right));
            var hu = MathF.Abs(Vector3.Dot(half, up));
            var hn = MathF.Abs(Vector3.Dot(half, n));
            var c = center + (n * hn);
            var tl = c - (right * hr) + (up * hu);
            var tr = c + (right * hr) + (up * hu);
            var br = c + (right * hr) - (up * hu);
            var bl = c - (right * hr) - (up * hu);
            var su = metresPerTile > 0f ? 2f * hr / metresPerTile : 1f;
            var sv = metresPerTile > 0f ? 2f * hu / metresPerTile : 1f;
            b.AddQuad(tl, tr, br, bl, n, color, new Vector2(0f, 0f), new Vector2(su, 0f), new Vector2(su, sv), new Vector2(0f, sv));
        }
    }

    /// <summary>A box with every edge and corner rounded by <paramref name="radius"/> in <paramref name="segments"/> steps.</summary>
    public static void AddRoundedBox(this MeshBuilder b, Vector3 center, Vector3 size, float radius, int segments, Color32 color)
    {
        var half = size * 0.5f;
        var r = Math.Clamp(radius, 0f, Math.Min(half.X, Math.Min(half.Y, half.Z)));
        if (r <= 1e-5f || segments < 1)
        {
            AddBox(b, center, size, color);
            return;
        }

        var inner = half - new Vector3(r);
        foreach (var (n, up) in BoxFaces)
        {
            var right = Vector3.Cross(n, up);
            var sr = RoundedSamples(MathF.Abs(Vector3.Dot(half, right)), r, segments);
            var su = RoundedSamples(MathF.Abs(Vector3.Dot(half, up)), r, segments);
            var hn = MathF.Abs(Vector3.Dot(half, n));
            var count = sr.Length;
            var first = b.VertexCount;
            for (var j = 0; j < su.Length; j++)
            {
                for (var i = 0; i < count; i++)
                {
                    var p = (right * sr[i]) + (up * su[j]) + (n * hn);
                    var q = Vector3.Clamp(p, -inner, inner);
                    var d = Vector3.Normalize(p - q);
                    var uv = new Vector2((float)i / (count - 1), 1f - ((float)j / (su.Length - 1)));
                    b.AddVertex(center + q + (d * r), d, uv, color);
                }
            }

            for (var j = 0; j + 1 < su.Length; j++)
            {
                for (var i = 0; i + 1 < count; i++)
                {
                    var v0 = first + (j * count) + i;
                    b.AddQuadFacing(v0, v0 + 1, v0 + count + 1, v0 + count, n);
                }
            }
        }
    }

    private static float[] RoundedSamples(float half, float r, int segments)
    {
        var s = new float[2 * (segments + 1)];
        for (var i = 0; i <= segments; i++)
        {
            var t = (half - r) + (r * MathF.Sin(MathF.PI * 0.5f * i / segments));
            s[segments - i] = -t;
            s[segments + 1 + i] = t;
        }

        return s;
    }

    /// <summary>An upright cylinder centred on <paramref name="center"/>, smooth sides, flat caps.</summary>
    public static void AddCylinder(this MeshBuilder b, Vector3 center, float radius, float height, int segments, Color32 color, bool caps = true)
    {
        var h = height * 0.5f;
        var profile = caps
            ? new[] { new Vector2(0f, -h), new Vector2(radius, -h), new Vector2(radius, h), new Vector2(0f, h) }
            : new[] { new Vector2(radius, -h), new Vector2(radius, h) };
        AddLathe(b, center, profile, segments, Axis.Y, color);
    }

    /// <summary>
    /// Turns a profile of (radius, position along the axis) points around an axis. The profile runs so
    /// that the surface faces to its right: along +axis the outside is at larger radius. Each profile
    /// segment is flat across and smooth around the axis, so flat discs (caps) stay flat.
    /// </summary>
    public static void AddLathe(this MeshBuilder b, Vector3 center, IReadOnlyList<Vector2> profile, int segments, Axis axis, Color32 color,
        IReadOnlyList<Color32>? segmentColors = null)
    {
        for (var s = 0; s + 1 < profile.Count; s++)
        {
            var p0 = profile[s];
            var p1 = profile[s + 1];
            var dr = p1.X - p0.X;
            var da = p1.Y - p0.Y;
            var len = MathF.Sqrt((dr * dr) + (da * da));
            if (len < 1e-6f)
            {
                continue;
            }

            // Outward normal in the (radius, axis) plane.
            var nr = da / len;
            var na = -dr / len;
            var c = segmentColors != null ? segmentColors[s] : color;
            var first = b.VertexCount;
            for (var i = 0; i <= segments; i++)
            {
                var phi = MathF.PI * 2f * i / segments;
                var cos = MathF.Cos(phi);
                var sin = MathF.Sin(phi);
                var radial = AxisPoint(axis, 0f, cos, sin);
                var along = AxisPoint(axis, 1f, 0f, 0f);
                var normal = (radial * nr) + (along * na);

                var u = (float)i / segments;
                b.AddVertex(center + (radial * p0.X) + (along * p0.Y), normal, new Vector2(u, 0f), c);
                b.AddVertex(center + (radial * p1.X) + (along * p1.Y), normal, new Vector2(u, 1f), c);
            }

            for (var i = 0; i < segments; i++)
            {
                var v = first + (i * 2);
                var mid = MathF.PI * 2f * (i + 0.5f) / segments;
                var facing = (AxisPoint(axis, 0f, MathF.Cos(mid), MathF.Sin(mid)) * nr) + (AxisPoint(axis, 1f, 0f, 0f) * na);
                b.AddQuadFacing(v, v + 1, v + 3, v + 2, facing);
            }
        }
    }

    private static Vector3 AxisPoint(Axis axis, float along, float cos, float sin) => axis switch
    {
        Axis.X => new Vector3(along, cos, sin),
        Axis.Y => new Vector3(cos, along, sin),
        _ => new Vector3(cos, sin, along),
    };

    /// <summary>An ellipsoid (a sphere when the radii are equal) of latitude rings and longitude segments.</summary>
    public static void AddEllipsoid(this MeshBuilder b, Vector3 center, Vector3 radii, int rings, int segments, Color32 color)
    {
        var first = b.VertexCount;
        for (var j = 0; j <= rings; j++)
        {
            var theta = MathF.PI * j / rings;
            var y = MathF.Cos(theta);
            var ring = MathF.Sin(theta);
            for (var i = 0; i <= segments; i++)
            {
                var phi = MathF.PI * 2f * i / segments;
                var unit = new Vector3(ring * MathF.Cos(phi), y, ring * MathF.Sin(phi));
                var p = unit * radii;
                var n = Vector3.Normalize(unit / radii);
                b.AddVertex(center + p, n, new Vector2((float)i / segments, (float)j / rings), color);
            }
        }

        var stride = segments + 1;
        for (var j = 0; j < rings; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                var v = first + (j * stride) + i;
                var theta = MathF.PI * (j + 0.5f) / rings;
                var phi = MathF.PI * 2f * (i + 0.5f) / segments;
                var facing = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.AddQuadFacing(v, v + 1, v + stride + 1, v + stride, facing / radii);
            }
        }
    }

    /// <summary>A flat rectangle facing up (+Y), <paramref name="width"/> along X and <paramref name="length"/> along Z.</summary>
    public static void AddPlane(this MeshBuilder b, Vector3 center, float width, float length, Color32 color, float metresPerTile = 0f)
    {
        var hw = width * 0.5f;
        var hl = length * 0.5f;
        var su = metresPerTile > 0f ? width / metresPerTile : 1f;
        var sv = metresPerTile > 0f ? length / metresPerTile : 1f;

        // Seen from above with +Z up the page: V runs down the page.
        b.AddQuad(
            center + new Vector3(-hw, 0f, hl),
            center + new Vector3(hw, 0f, hl),
            center + new Vector3(hw, 0f, -hl),
            center + new Vector3(-hw, 0f, -hl),
            Vector3.UnitY,
            color,
            new Vector2(0f, 0f),
            new Vector2(su, 0f),
            new Vector2(su, sv),
            new Vector2(0f, sv));
    }

    /// <summary>
    /// A prism: a simple polygon given as (z, y) points, extruded across X from <paramref name="xMin"/>
    /// to <paramref name="xMax"/>. Side walls are flat; <paramref name="wallColors"/> colours them per edge
    /// (edge i runs from point i to point i + 1).
    /// </summary>
    public static void AddExtrusion(this MeshBuilder b, IReadOnlyList<Vector2> polygon, float xMin, float xMax, Color32 capColor,
        IReadOnlyList<Color32>? wallColors = null)
    {
        var tris = PolygonTriangulator.Triangulate(polygon);
        foreach (var (x, normal) in new[] { (xMax, Vector3.UnitX), (xMin, -Vector3.UnitX) })
        {
            var first = b.VertexCount;
            foreach (var p in polygon)
            {
                b.AddVertex(new Vector3(x, p.Y, p.X), normal, new Vector2(p.X, -p.Y), capColor);
            }

            for (var i = 0; i < tris.Length; i += 3)
            {
                b.AddTriangleFacing(first + tris[i], first + tris[i + 1], first + tris[i + 2], normal);
            }
        }

        var ccw = PolygonTriangulator.SignedArea(polygon) > 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var p0 = polygon[i];
            var p1 = polygon[(i + 1) % polygon.Count];
            var dz = p1.X - p0.X;
            var dy = p1.Y - p0.Y;
            var len = MathF.Sqrt((dz * dz) + (dy * dy));
            if (len < 1e-6f)
            {
                continue;
            }

            // Outward in the (z, y) plane: the edge turned a quarter clockwise for a counter-clockwise polygon.
            var outZ = dy / len;
            var outY = -dz / len;
            if (!ccw)
            {
                outZ = -outZ;
                outY = -outY;
            }

            var n = new Vector3(0f, outY, outZ);
            var c = wallColors != null ? wallColors[i] : capColor;
            b.AddQuad(
                new Vector3(xMin, p0.Y, p0.X),
                new Vector3(xMax, p0.Y, p0.X),
                new Vector3(xMax, p1.Y, p1.X),
                new Vector3(xMin, p1.Y, p1.X),
                n,
                c,
                new Vector2(0f, 0f),
                new Vector2(xMax - xMin, 0f),
                new Vector2(xMax - xMin, len),
                new Vector2(0f, len));
        }
    }
}
