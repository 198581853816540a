using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BusGame.Engine.Physics;

/// <summary>
/// Trigger reports: every trigger against the tree after each step, with an exact overlap test,
/// telling entered, stayed and exited pairs apart. Independent of sleeping, so a bus parked (and
/// asleep) in a zone never looks as if it left. Exits of removed colliders wait for the next flush.
/// </summary>
internal sealed class TriggerPass
{
    private readonly ReportDelivery _delivery;
    private readonly CollisionLayers _layers;
    private readonly TriggerTracker _tracker = new();
    private readonly List<TriggerEvent> _events = new();
    private readonly List<TriggerEvent> _pendingExits = new();
    private readonly List<IDynamicTreeProxy> _proxies = new();
    private readonly List<Collider> _candidates = new();
    private bool _flushing;

    public TriggerPass(ReportDelivery delivery, CollisionLayers layers)
    {
        _delivery = delivery;
        _layers = layers;
    }

    /// <summary>Colliders currently overlapping a trigger, counted once per pair.</summary>
    public int PairCount => _tracker.Count;

    /// <summary>A collider left the world: its pairs end, reported at the next flush.</summary>
    public void Forget(Collider c) => _tracker.Remove(c, _pendingExits);

    /// <summary>Reports every trigger's overlaps after a step; <paramref name="triggers"/> is in registration order.</summary>
    public void Update(DynamicTree tree, IReadOnlyList<Collider> triggers)
    {
        _tracker.BeginPass();
        _events.Clear();
        for (var ti = 0; ti < triggers.Count; ti++)
        {
            var trigger = triggers[ti];
            var shape = trigger.Shape;
            if (shape?.RigidBody is not { } body)
            {
                continue;
            }

            var box = shape.WorldBoundingBox;
            _proxies.Clear();
            var sink = new ProxySink(_proxies);
            tree.Query(ref sink, in box);
            TreeHits.CollectColliders(_proxies, _candidates);
            var isStatic = body.MotionType == MotionType.Static;
            var layer = trigger.Owner.Layer;
            for (var i = 0; i < _candidates.Count; i++)
            {
                var other = _candidates[i];
                if (other == trigger || (other.IsTrigger && other.Serial < trigger.Serial))
                {
                    // Two triggers are paired once, from the older one.
                    continue;
                }

                var otherShape = other.Shape!;
                var otherBody = otherShape.RigidBody;
                if (otherBody == body || (isStatic && otherBody.MotionType == MotionType.Static) || !_layers.Collide(layer, other.Owner.Layer))
                {
                    continue;
                }

                // The tree keeps loose boxes; the shapes' own boxes rule most candidates out before the exact test.
                var otherBox = otherShape.WorldBoundingBox;
                if (JBoundingBox.Disjoint(in box, in otherBox) || !ShapesOverlap(shape, otherShape))
                {
                    continue;
                }

                var entered = _tracker.Touch(trigger, other);
                _events.Add(new TriggerEvent(trigger, other, entered ? ReportKind.TriggerEntered : ReportKind.TriggerStayed));
            }
        }

        _tracker.EndPass(_events);
        for (var i = 0; i < _events.Count; i++)
        {
            _delivery.Pair(_events[i]);
        }

        _events.Clear();
    }

    /// <summary>Reports the exits waiting since the last flush.</summary>
    public void FlushExits()
    {
        if (_flushing)
        {
            return;
        }

        _flushing = true;
        try
        {
            // Hooks may disable more colliders; their exits join the end of this list.
            for (var i = 0; i < _pendingExits.Count; i++)
            {
                _delivery.Pair(_pendingExits[i]);
            }
        }
        finally
        {
            _pendingExits.Clear();
            _flushing = false;
        }
    }

    /// <summary>Forgets every pair; pending exits are dropped, nobody is left to hear them.</summary>
    public void Clear()
    {
        _events.Clear();
        _pendingExits.Clear();
        _tracker.Clear();
    }

    private static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        var pa = ra.Position;
        var pb = rb.Position;
        var oa = ra.Orientation;
        var ob = rb.Orientation;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }
}
