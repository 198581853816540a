using System.Numerics;

namespace BusGame.Desktop.Rendering;

/// <summary>The six planes of a world-to-clip matrix (row vectors), for skipping what a camera cannot see.</summary>
internal struct Frustum
{
    private Vector4 _left;
    private Vector4 _right;
    private Vector4 _bottom;
    private Vector4 _top;
    private Vector4 _near;
    private Vector4 _far;

    public static Frustum FromMatrix(Matrix4x4 m)
    {
        // With clip = v * M, each clip coordinate is v dotted with a column of M.
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Normalize(cw + cx),
            _right = Normalize(cw - cx),
            _bottom = Normalize(cw + cy),
            _top = Normalize(cw - cy),
            _near = Normalize(cw + cz),
            _far = Normalize(cw - cz),
        };
    }

    public readonly bool Intersects(Vector3 center, float radius) =>
        Distance(_left, center) >= -radius &&
        Distance(_right, center) >= -radius &&
        Distance(_bottom, center) >= -radius &&
        Distance(_top, center) >= -radius &&
        Distance(_near, center) >= -radius &&
        Distance(_far, center) >= -radius;

    private static float Distance(Vector4 plane, Vector3 p) => (plane.X * p.X) + (plane.Y * p.Y) + (plane.Z * p.Z) + plane.W;

    private static Vector4 Normalize(Vector4 plane)
    {
        var len = MathF.Sqrt((plane.X * plane.X) + (plane.Y * plane.Y) + (plane.Z * plane.Z));
        return len > 1e-12f ? plane / len : plane;
    }
}
