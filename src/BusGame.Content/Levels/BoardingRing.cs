using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Content.Levels;

/// <summary>
/// The boarding progress on the road: a ring of segments that light one after another while its
/// object is on, full after <see cref="Duration"/> seconds. Switched on and off by the stop.
/// </summary>
public sealed class BoardingRing : Component
{
    public const int SegmentCount = 24;

    private static readonly Lazy<Mesh> SegmentMesh = new(BuildSegment);
    private static readonly Material Dim = new("BoardingDim", new Rgba(1f, 1f, 1f, 0.35f)) { Unlit = true, Transparent = true };
    private static readonly Material Lit = new("BoardingLit", Rgba.FromHex(0x7CF29A)) { Unlit = true };

    private readonly MeshRenderer[] _segments = new MeshRenderer[SegmentCount];
    private double _since;
    private int _shown = -1;

    public float Duration { get; set; } = 2f;

    /// <summary>0 when just switched on, 1 when the time is up.</summary>
    public float Progress => Duration > 0f ? MathX.Clamp01((float)((Clock.TimeAsDouble - _since) / Duration)) : 1f;

    /// <summary>Adds the ring's segments under <paramref name="owner"/> and the ring itself; radius in metres.</summary>
    public static BoardingRing AddTo(SceneObject owner, float radius, float duration)
    {
        var ring = new BoardingRing { Duration = duration };
        for (var i = 0; i < SegmentCount; i++)
        {
            var seg = owner.AddChild("Segment");
            seg.LocalScale = new Vector3(radius);
            seg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 2f * i / SegmentCount);
            ring._segments[i] = seg.Add(new MeshRenderer(SegmentMesh.Value, Dim));
        }

        owner.Add(ring);
        return ring;
    }

    protected override void OnEnabled()
    {
        _since = Clock.TimeAsDouble;
        _shown = -1;
        Show(0);
    }

    protected override void OnFrame()
    {
        var lit = (int)(Progress * SegmentCount);
        if (lit != _shown)
        {
            Show(lit);
        }
    }

    private void Show(int lit)
    {
        _shown = lit;
        for (var i = 0; i < SegmentCount; i++)
        {
            if (_segments[i] != null)
            {
                _segments[i].Material = i < lit ? Lit : Dim;
            }
        }
    }

    private static Mesh BuildSegment()
    {
        // One unit-radius slice of the ring, starting at angle 0 and leaving a small gap to the next.
        var b = new MeshBuilder();
        const float inner = 0.78f;
        const float sweep = (MathF.PI * 2f / SegmentCount) * 0.78f;
        const int steps = 3;
        for (var i = 0; i <= steps; i++)
        {
            var a = sweep * i / steps;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            b.AddVertex((d * inner) + new Vector3(0f, 0.05f, 0f), Vector3.UnitY, Vector2.Zero, Color32.White);
            b.AddVertex(d + new Vector3(0f, 0.05f, 0f), Vector3.UnitY, Vector2.One, Color32.White);
        }

        for (var i = 0; i < steps; i++)
        {
            var v = i * 2;
            b.AddQuadFacing(v, v + 1, v + 3, v + 2, Vector3.UnitY);
        }

        return b.ToMesh("BoardingSegment");
    }
}
