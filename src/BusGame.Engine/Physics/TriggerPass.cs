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
    private readonly List<Collider> _movers = new();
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

    /// <summary>Static triggers are tested against the moving colliders directly while there are at most this many.</summary>
    public const int DirectMoverLimit = 96;

    /// <summary>Tree queries made by the last pass (the static triggers skip theirs while few colliders move).</summary>
    public int TreeQueriesLastPass { get; private set; }

    /// <summary>
    /// Reports every trigger's overlaps after a step; <paramref name="triggers"/> is in registration
    /// order. A trigger on a static body can only meet colliders of bodies that move, so it is
    /// checked against those (from <paramref name="links"/>) instead of querying the whole tree,
    /// where the town's static colliders are nearly all it would find.
    /// </summary>
    public void Update(DynamicTree tree, IReadOnlyList<Collider> triggers, IReadOnlyList<BodyLink> links)
    {
        _tracker.BeginPass();
        _events.Clear();
        TreeQueriesLastPass = 0;
        var direct = CollectMovers(links);
        for (var ti = 0; ti < triggers.Count; ti++)
        {
            var trigger = triggers[ti];
            var shape = trigger.Shape;
            if (shape?.RigidBody is not { } body)
            {
                continue;
            }

            var box = shape.WorldBoundingBox;
            var isStatic = body.MotionType == MotionType.Static;
            if (isStatic && direct)
            {
                MoversTouching(in box);
            }
            else
            {
                _proxies.Clear();
                var sink = new ProxySink(_proxies);
                tree.Query(ref sink, in box);
                TreeHits.CollectColliders(_proxies, _candidates);
                TreeQueriesLastPass++;
            }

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

    /// <summary>The colliders on bodies that move, in registration order; false when there are too many to test directly.</summary>
    private bool CollectMovers(IReadOnlyList<BodyLink> links)
    {
        _movers.Clear();
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (link.Body.MotionType == MotionType.Static)
            {
                continue;
            }

            var colliders = link.Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                if (colliders[k].Shape != null)
                {
                    _movers.Add(colliders[k]);
                }
            }

            if (_movers.Count > DirectMoverLimit)
            {
                _movers.Clear();
                return false;
            }
        }

        TreeHits.SortBySerial(_movers);
        return true;
    }

    /// <summary>The moving colliders whose own boxes touch <paramref name="box"/>: what a tree query would have let through its exact checks.</summary>
    private void MoversTouching(in JBoundingBox box)
    {
        _candidates.Clear();
        for (var i = 0; i < _movers.Count; i++)
        {
            var otherBox = _movers[i].Shape!.WorldBoundingBox;
            if (!JBoundingBox.Disjoint(in box, in otherBox))
            {
                _candidates.Add(_movers[i]);
            }
        }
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
