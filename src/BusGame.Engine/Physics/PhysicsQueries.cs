/*
 * Answers ray casts and overlap tests from the solver's dynamic tree. Each query gives an empty
 * answer when the solver has no current world or a size is not positive. A ray leaves its filter
 * settings in fields that AcceptRayCandidate reads while the tree is walked. An overlap gathers
 * proxies by bounding box, turns them into colliders, then tests each against the exact query
 * shape. Fields and lists are shared between calls, so one instance must not serve several threads
 * at once.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BusGame.Engine.Physics;

/// <summary>Ray casts and overlap tests against the scene's colliders; queued bodies are built first, so a query sees them.</summary>
internal sealed class PhysicsQueries
{
    private readonly SolverHost _solver;
    private readonly BodyBuilder _bodies;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    /// <summary>
    /// Reused by each overlap to save allocations; an overlap runs no caller code midway, so it
    /// needs no save and restore as the ray fields do.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _proxies = new();
    private readonly List<Collider> _scratch = new();

    // The ray filter reads these, so a cast needs no closure.
    private int _rayMask;
    private bool _rayTriggers;
    private PhysicsBody? _rayIgnore;
    private Func<Collider, bool>? _rayAccept;

    public PhysicsQueries(SolverHost solver, BodyBuilder bodies)
    {
        _solver = solver;
        _bodies = bodies;
        // One delegate made here serves every cast.
        _rayFilter = AcceptRayCandidate;
    }

    /// <summary>
    /// The direction may have any length, as only its heading counts: (0, 0, 2) with a maxDistance
    /// of 5 reaches 5 units, not 10.
    /// </summary>
    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int mask, bool triggers, PhysicsBody? ignore, Func<Collider, bool>? accept)
    {
        hit = default;
        _bodies.EnsureBuilt();
        var length = direction.Length();
        // The negated comparisons also turn away NaN, and the length test keeps the division below
        // from blowing up.
        if (_solver.Current is not { } world || !(length > 1e-12f) || !(maxDistance > 0f))
        {
            return false;
        }

        var dir = direction / length;

        // Saved and restored: an accept callback may cast rays of its own.
        var (savedMask, savedTriggers, savedIgnore, savedAccept) = (_rayMask, _rayTriggers, _rayIgnore, _rayAccept);
        (_rayMask, _rayTriggers, _rayIgnore, _rayAccept) = (mask, triggers, ignore, accept);
        try
        {
            if (!world.DynamicTree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(dir), maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda)
                || proxy is not IColliderShape shape)
            {
                return false;
            }

            var n = PhysicsMath.ToV(normal);
            // Since dir has unit length, lambda is the distance in world units. A zero normal is
            // replaced by one facing back along the ray.
            hit = new RaycastHit(shape.Collider, origin + (dir * lambda), n == Vector3.Zero ? -dir : n, lambda);
            return true;
        }
        finally
        {
            (_rayMask, _rayTriggers, _rayIgnore, _rayAccept) = (savedMask, savedTriggers, savedIgnore, savedAccept);
        }
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int mask, bool triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Cleared before any early return, so the list never keeps hits from an earlier query.
        results.Clear();
        _bodies.EnsureBuilt();
        if (_solver.Current is not { } world || !(radius > 0f))
        {
            return 0;
        }

        var sphere = SupportPrimitives.CreateSphere(radius);
        var e = new Vector3(radius);
        var box = new JBoundingBox(PhysicsMath.ToJ(center - e), PhysicsMath.ToJ(center + e));
        Overlap(world.DynamicTree, ref sphere, PhysicsMath.ToJ(center), JQuaternion.Identity, box, results, mask, triggers);
        return results.Count;
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int mask, bool triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        _bodies.EnsureBuilt();
        // Negative extents count by their size; a zero on any axis finds nothing.
        var half = PhysicsMath.Abs(halfExtents);
        if (_solver.Current is not { } world || !(half.X > 0f) || !(half.Y > 0f) || !(half.Z > 0f))
        {
            return 0;
        }

        var support = SupportPrimitives.CreateBox(PhysicsMath.ToJ(half));
        // The left matrix applies first: the box turns about its own centre, then moves. Swapped,
        // it would swing around the world origin.
        var bounds = new Rendering.Bounds(-half, half).Transformed(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));
        var box = new JBoundingBox(PhysicsMath.ToJ(bounds.Min), PhysicsMath.ToJ(bounds.Max));
        Overlap(world.DynamicTree, ref support, PhysicsMath.ToJ(center), PhysicsMath.ToJ(Quaternion.Normalize(rotation)), box, results, mask, triggers);
        return results.Count;
    }

    /// <summary>
    /// The caller's accept runs last, so it sees only colliders that passed the other tests. Layer
    /// 3 tests bit 8 of the mask.
    /// </summary>
    private bool AcceptRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape)
        {
            return false;
        }

        var c = shape.Collider;
        if ((c.IsTrigger && !_rayTriggers) || (_rayMask & (1 << (c.Owner.Layer & 31))) == 0)
        {
            return false;
        }

        // Without the null check, a collider with no link would compare null to null and be
        // skipped by every cast that ignores nobody.
        if (_rayIgnore != null && c.Link?.Component == _rayIgnore)
        {
            return false;
        }

        return _rayAccept == null || _rayAccept(c);
    }

    private void Overlap<T>(DynamicTree tree, ref T support, JVector position, JQuaternion orientation, JBoundingBox box, List<Collider> results, int mask, bool triggers)
        where T : struct, ISupportMappable
    {
        _proxies.Clear();
        var sink = new ProxySink(_proxies);
        tree.Query(ref sink, in box);
        TreeHits.CollectColliders(_proxies, _scratch);
        for (var i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if ((c.IsTrigger && !triggers) || (mask & (1 << (c.Owner.Layer & 31))) == 0)
            {
                continue;
            }

            RigidBodyShape shape = c.Shape!;
            // The body's pose is enough, because an offset shape carries its own translation and
            // rotation inside it.
            var body = shape.RigidBody;
            var bp = body.Position;
            var bo = body.Orientation;
            if (NarrowPhase.Overlap(in support, in shape, in orientation, in bo, in position, in bp))
            {
                results.Add(c);
            }
        }

        _scratch.Clear();
    }
}
