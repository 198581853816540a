using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Game.Route;

/// <summary>
/// The boarding progress on the road: a ring of segments that light one after another while its
/// object is on, full after <see cref="Duration"/> seconds. Switched on and off by the stop.
/// </summary>
public sealed class BoardingRing : Component
{
    public const int SegmentCount = 24;

    private static readonly Material Dim = new("BoardingDim", new Rgba(1f, 1f, 1f, 0.35f)) { Unlit = true, Transparent = true };
    private static readonly Material Lit = new("BoardingLit", Rgba.FromHex(0x7CF29A)) { Unlit = true };

    private readonly MeshRenderer[] _segments = new MeshRenderer[SegmentCount];
    private double _since;
    private int _shown = -1;

    public float Duration { get; set; } = 2f;

    /// <summary>0 when just switched on, 1 when the time is up.</summary>
    public float Progress => Duration > 0f ? MathX.Clamp01((float)((Clock.TimeAsDouble - _since) / Duration)) : 1f;

    /// <summary>Adds the ring's segments (one slice of a unit ring each) under <paramref name="owner"/> and the ring itself; radius in metres.</summary>
    public static BoardingRing AddTo(SceneObject owner, Mesh segment, float radius, float duration)
    {
        var ring = new BoardingRing { Duration = duration };
        for (var i = 0; i < SegmentCount; i++)
        {
            var seg = owner.AddChild("Segment");
            seg.LocalScale = new Vector3(radius);
            seg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 2f * i / SegmentCount);
            ring._segments[i] = seg.Add(new MeshRenderer(segment, Dim));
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
}
