using System.Numerics;
using BusGame.Engine.Rendering;

namespace BusGame.Content.Meshes;

/// <summary>
/// Collects triangles with vertex colours so a model's many parts end up in a few meshes (one per
/// material). Every part added goes through <see cref="Transform"/>; quads and faces are wound
/// from the normal they should have, so no part comes out inside-out.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int> _triangles = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private bool _mirrors;

    public int VertexCount => _vertices.Count;

    public int TriangleCount => _triangles.Count / 3;

    /// <summary>Applied to everything added from now on (row vectors, like scene objects).</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _normalMatrix = Matrix4x4.Invert(value, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;

            // A mirroring transform reverses the winding; triangles are flipped back as they are added.
            _mirrors = value.GetDeterminant() < 0f;
        }
    }

    /// <summary>Sets <see cref="Transform"/> from a position, rotation and scale.</summary>
    public void SetTransform(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Transform = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public void SetTransform(Vector3 position) => Transform = Matrix4x4.CreateTranslation(position);

    public void ResetTransform() => Transform = Matrix4x4.Identity;

    /// <summary>Adds a vertex given in the current transform's space.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color32 color)
    {
        _vertices.Add(Vector3.Transform(position, _transform));
        var n = Vector3.TransformNormal(normal, _normalMatrix);
        _normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
        _uv.Add(uv);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle of vertices already wound to face <c>Cross(b - a, c - a)</c> before the transform.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        if (_mirrors)
        {
            _triangles.Add(c);
            _triangles.Add(b);
        }
        else
        {
            _triangles.Add(b);
            _triangles.Add(c);
        }
    }

    /// <summary>A triangle wound to face <paramref name="facing"/>, whatever order its corners come in.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 facing)
    {
        // Compare in world space: the stored vertices are already transformed.
        var worldFacing = Vector3.TransformNormal(facing, _normalMatrix);
        var cross = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (cross.LengthSquared() < 1e-14f)
        {
            // Degenerate (a pole of a sphere): nothing to draw.
            return;
        }

        _triangles.Add(a);
        if (Vector3.Dot(cross, worldFacing) >= 0f)
        {
            _triangles.Add(b);
            _triangles.Add(c);
        }
        else
        {
            _triangles.Add(c);
            _triangles.Add(b);
        }
    }

    /// <summary>Two triangles over four corners given in order around the quad, facing <paramref name="facing"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 facing)
    {
        AddTriangleFacing(a, b, c, facing);
        AddTriangleFacing(a, c, d, facing);
    }

    /// <summary>A flat quad with UVs (0,0) (1,0) (1,1) (0,1) on its corners, given in order around it.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color32 color) =>
        AddQuad(p0, p1, p2, p3, normal, color, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f));

    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color32 color,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        var a = AddVertex(p0, normal, uv0, color);
        var b = AddVertex(p1, normal, uv1, color);
        var c = AddVertex(p2, normal, uv2, color);
        var d = AddVertex(p3, normal, uv3, color);
        AddQuadFacing(a, b, c, d, normal);
    }

    /// <summary>Copies a mesh through the current transform, multiplying its colours by <paramref name="tint"/>.</summary>
    public void AddMesh(Mesh mesh, Color32 tint)
    {
        var baseIndex = _vertices.Count;
        var colors = mesh.Colors;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var c = colors == null ? tint : Multiply(colors[i], tint);
            AddVertex(mesh.Vertices[i], mesh.Normals[i], mesh.Uv[i], c);
        }

        var t = mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            AddTriangle(baseIndex + t[i], baseIndex + t[i + 1], baseIndex + t[i + 2]);
        }
    }

    public void AddMesh(Mesh mesh) => AddMesh(mesh, Color32.White);

    public Mesh ToMesh(string name) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _uv.ToArray(), _triangles.ToArray(), _colors.ToArray());

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _uv.Clear();
        _colors.Clear();
        _triangles.Clear();
        ResetTransform();
    }

    public static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));
}
