using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Game.Driving;

/// <summary>
/// Every tyre mark of the scene in one mesh of a fixed number of quads: a new piece takes the
/// oldest slot once all are used, and pieces fade out over their last seconds. Nothing is made
/// after the start, and the mesh is handed to the renderer a few times a second at most.
/// </summary>
public sealed class SkidMarkPool : Component
{
    public const int DefaultCapacity = 600;

    /// <summary>Seconds between two uploads of a changed mesh.</summary>
    public const float UploadInterval = 0.1f;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color32[] _colors = Array.Empty<Color32>();
    private float[] _born = Array.Empty<float>();
    private int _next;
    private int _used;
    private bool _dirty;
    private float _uploadedAt = float.NegativeInfinity;
    private Mesh? _mesh;

    public int Capacity { get; set; } = DefaultCapacity;

    /// <summary>A piece stays this long, in seconds, the last <see cref="FadeTime"/> of it fading.</summary>
    public float Lifetime { get; set; } = 40f;

    public float FadeTime { get; set; } = 10f;

    /// <summary>Darkness of a fresh mark, 0..1.</summary>
    public float Opacity { get; set; } = 0.7f;

    public Material? Material { get; set; }

    /// <summary>Pieces laid and not yet recycled or faded away.</summary>
    public int LivePieces
    {
        get
        {
            var n = 0;
            var now = Clock.Time;
            for (var i = 0; i < _used; i++)
            {
                if (now - _born[i] < Lifetime)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Pieces laid since the scene started, recycled ones included.</summary>
    public long PiecesLaid { get; private set; }

    public Mesh? Mesh => _mesh;

    protected override void OnCreate()
    {
        var quads = Math.Max(1, Capacity);
        _vertices = new Vector3[quads * 4];
        _normals = new Vector3[quads * 4];
        _uv = new Vector2[quads * 4];
        _colors = new Color32[quads * 4];
        _born = new float[quads];
        var triangles = new int[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var v = q * 4;
            _born[q] = float.NegativeInfinity;
            for (var k = 0; k < 4; k++)
            {
                _normals[v + k] = Vector3.UnitY;
            }

            _uv[v] = new Vector2(0f, 0f);
            _uv[v + 1] = new Vector2(1f, 0f);
            _uv[v + 2] = new Vector2(1f, 1f);
            _uv[v + 3] = new Vector2(0f, 1f);
            var t = q * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 2;
            triangles[t + 2] = v + 1;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v + 2;
        }

        _mesh = new Mesh("SkidMarks", _vertices, _normals, _uv, triangles, _colors);
        Owner.Add(new MeshRenderer(_mesh, Material ?? new Material("SkidMarks", Rgba.Black) { Transparent = true, Unlit = true, DoubleSided = true }));
    }

    /// <summary>Lays one piece of mark from <paramref name="from"/> to <paramref name="to"/> on the ground, <paramref name="width"/> across.</summary>
    public void Lay(Vector3 from, Vector3 to, float width)
    {
        if (_born.Length == 0)
        {
            return;
        }

        var along = to - from;
        along.Y = 0f;
        if (along.LengthSquared() < 1e-6f)
        {
            return;
        }

        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along)) * (width * 0.5f);
        var q = _next;
        var v = q * 4;
        _vertices[v] = from - side;
        _vertices[v + 1] = from + side;
        _vertices[v + 2] = to + side;
        _vertices[v + 3] = to - side;
        _born[q] = Clock.Time;
        _next = (_next + 1) % _born.Length;
        _used = Math.Max(_used, q + 1);
        PiecesLaid++;
        _dirty = true;
    }

    protected override void OnLateFrame()
    {
        if (_mesh == null || _used == 0)
        {
            return;
        }

        var now = Clock.Time;
        if (now - _uploadedAt < UploadInterval)
        {
            return;
        }

        // Colours follow age; only a change (a new piece, or one fading) is uploaded.
        var fading = false;
        for (var q = 0; q < _used; q++)
        {
            var age = now - _born[q];
            var left = Lifetime - age;
            fading |= left > 0f && left < FadeTime + UploadInterval;
            var alpha = left <= 0f ? 0f : Opacity * MathF.Min(1f, left / FadeTime);
            var c = new Color32(20, 20, 22, (byte)(alpha * 255f));
            var v = q * 4;
            if (_colors[v].A != c.A)
            {
                _colors[v] = c;
                _colors[v + 1] = c;
                _colors[v + 2] = c;
                _colors[v + 3] = c;
                _dirty = true;
            }
        }

        if (_dirty)
        {
            _dirty = false;
            _uploadedAt = now;
            _mesh.MarkChanged();
        }
        else if (!fading)
        {
            _uploadedAt = now;
        }
    }
}
