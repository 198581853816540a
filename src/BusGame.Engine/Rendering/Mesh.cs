using System.Numerics;

namespace BusGame.Engine.Rendering;

/// <summary>
/// Triangle mesh data. Winding: a triangle (a, b, c) faces the way <c>Vector3.Cross(b - a, c - a)</c>
/// points; on this left-handed, X-right world that is clockwise when seen from the front. UV (0, 0) is
/// the top-left pixel of a texture. After editing the arrays in place call <see cref="MarkChanged"/>
/// so the renderer uploads the new data.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices one draw can address with 16-bit indices; bigger meshes are split on upload.</summary>
    public const int MaxVerticesPerDraw = 65535;

    private Vector3[] _vertices;
    private Vector3[] _normals;
    private Vector2[] _uv;
    private Color32[]? _colors;
    private int[] _triangles;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles, Color32[]? colors = null)
    {
        Name = name;
        _vertices = vertices;
        _normals = normals;
        _uv = uv;
        _triangles = triangles;
        _colors = colors;
        Validate();
        RecalculateBounds();
    }

    public string Name { get; set; }

    public Vector3[] Vertices => _vertices;

    public Vector3[] Normals => _normals;

    public Vector2[] Uv => _uv;

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color32[]? Colors => _colors;

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles => _triangles;

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on every change; the renderer re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces all the data at once.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles, Color32[]? colors = null)
    {
        _vertices = vertices;
        _normals = normals;
        _uv = uv;
        _triangles = triangles;
        _colors = colors;
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        Validate();
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds() => Bounds = Bounds.FromPoints(_vertices);

    /// <summary>Smooth normals from the triangles, weighted by triangle area.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }

        _normals = n;
        Version++;
    }

    private void Validate()
    {
        var count = _vertices.Length;
        if (_normals.Length != count || _uv.Length != count || (_colors != null && _colors.Length != count))
        {
            throw new ArgumentException($"Mesh '{Name}': normals, uv and colours must have one entry per vertex ({count}).");
        }

        if (_triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': the index count {_triangles.Length} is not a multiple of three.");
        }

        foreach (var index in _triangles)
        {
            if ((uint)index >= (uint)count)
            {
                throw new ArgumentException($"Mesh '{Name}': index {index} is outside the {count} vertices.");
            }
        }
    }

    public override string ToString() => Name;
}
