/*
 * Builds one mesh of crossed quads at creation and then, late in each frame, turns the owner's
 * movement into puffs and rewrites the quads. Centres and birth times sit in a ring indexed by
 * _next, so a new puff overwrites the oldest. Size, height and opacity are worked out afresh from
 * a puff's age, so no other state is kept for it. The owner must be moved from outside, as nothing
 * here does that.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Game.Driving;

/// <summary>
/// Tyre smoke on asphalt: while dragged along with a sliding wheel it puffs small grey clouds that
/// rise, swell and fade; a fixed handful of puffs is reused, and once it has lain still and its
/// last puff is gone it removes itself.
/// </summary>
public sealed class RoadDust : Component
{
    public const int Puffs = 14;

    /// <summary>Seconds a puff lives.</summary>
    public const float PuffLife = 1.1f;

    private const int QuadsPerPuff = 2;

    private readonly Vector3[] _centres = new Vector3[Puffs];
    private readonly float[] _born = new float[Puffs];
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Color32[] _colors = Array.Empty<Color32>();
    private Mesh? _mesh;
    private Vector3 _last;
    private float _movedAt;
    private int _next;

    /// <summary>Metres moved between two puffs.</summary>
    public float Spacing { get; set; } = 0.9f;

    /// <summary>
    /// Depth of the ground below the owner; it only sets the height at which puffs start.
    /// </summary>
    public float Drop { get; set; } = 0.5f;

    /// <summary>
    /// Read once in OnCreate, so a later change has no effect.
    /// </summary>
    public Material? Material { get; set; }

    public int LivePuffs { get; private set; }

    protected override void OnCreate()
    {
        var n = Puffs * QuadsPerPuff * 4;
        _vertices = new Vector3[n];
        _colors = new Color32[n];
        var normals = new Vector3[n];
        var uv = new Vector2[n];
        var triangles = new int[Puffs * QuadsPerPuff * 6];
        for (var q = 0; q < Puffs * QuadsPerPuff; q++)
        {
            var v = q * 4;
            uv[v] = new Vector2(0f, 1f);
            uv[v + 1] = new Vector2(1f, 1f);
            uv[v + 2] = new Vector2(1f, 0f);
            uv[v + 3] = new Vector2(0f, 0f);
            for (var k = 0; k < 4; k++)
            {
                normals[v + k] = Vector3.UnitY;
            }

            var t = q * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }

        for (var i = 0; i < Puffs; i++)
        {
            // An infinite age makes an unused slot count as dead, so it is drawn with zero alpha.
            _born[i] = float.NegativeInfinity;
        }

        // Quad later rewrites _vertices and _colors in place and MarkChanged is the only signal,
        // so neither array may be replaced.
        _mesh = new Mesh("RoadDust", _vertices, normals, uv, triangles, _colors);
        Owner.Add(new MeshRenderer(_mesh, Material ?? new Material("RoadDust", new Rgba(0.8f, 0.8f, 0.8f)) { Transparent = true, Unlit = true, DoubleSided = true }));
        _last = Owner.Position;
        _movedAt = Clock.Time;
    }

    protected override void OnLateFrame()
    {
        // A parent would go on carrying it after the slide, and it would never lie still.
        if (Owner.Parent != null)
        {
            Owner.SetParent(null, keepWorldPose: true);
        }

        var now = Clock.Time;
        var at = Owner.Position;
        var moved = at - _last;
        moved.Y = 0f;
        // A jump of over 3 m is a relocation, not a slide: it leaves no puff and does not extend
        // the owner's life.
        if (moved.LengthSquared() > 9f)
        {
            _last = at;
        }
        else if (moved.LengthSquared() >= Spacing * Spacing)
        {
            // A new puff is 0.5 high, so a centre 0.25 above the ground rests its lower edge
            // there.
            _centres[_next] = at - new Vector3(0f, Drop - 0.25f, 0f);
            _born[_next] = now;
            _next = (_next + 1) % Puffs;
            _last = at;
            _movedAt = now;
        }

        var before = LivePuffs;
        LivePuffs = 0;
        for (var i = 0; i < Puffs; i++)
        {
            var age = now - _born[i];
            var alive = age < PuffLife;
            LivePuffs += alive ? 1 : 0;
            var k = alive ? age / PuffLife : 1f;
            var size = 0.5f + (1.4f * k);
            var centre = _centres[i] + new Vector3(0f, 0.6f * k, 0f) - at;
            // Fades in over 1/12 s, then out: at age 0.55, k is 0.5 and alpha 55.
            var alpha = alive ? (byte)(110f * (1f - k) * MathF.Min(1f, age * 12f)) : (byte)0;
            var c = new Color32(196, 194, 190, alpha);

            // Two crossed upright quads: a cloud from any side, without knowing the camera.
            Quad(i * 2, centre, new Vector3(size * 0.5f, 0f, 0f), size, c);
            Quad((i * 2) + 1, centre, new Vector3(0f, 0f, size * 0.5f), size, c);
        }

        // The frame in which the last puff dies must still be uploaded, or its old colours would
        // stay visible.
        if (LivePuffs > 0 || before > 0)
        {
            _mesh!.MarkChanged();
        }
        if (LivePuffs == 0 && now - _movedAt > PuffLife)
        {
            World.Destroy(Owner);
        }
    }

    /// <summary>
    /// Corners run bottom pair first, matching the UVs set in OnCreate; centre is relative to the
    /// owner.
    /// </summary>
    private void Quad(int q, Vector3 centre, Vector3 half, float size, Color32 c)
    {
        var v = q * 4;
        var up = new Vector3(0f, size * 0.5f, 0f);
        _vertices[v] = centre - half - up;
        _vertices[v + 1] = centre + half - up;
        _vertices[v + 2] = centre + half + up;
        _vertices[v + 3] = centre - half + up;
        for (var k = 0; k < 4; k++)
        {
            _colors[v + k] = c;
        }
    }
}
