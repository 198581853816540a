using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Engine.Physics;

/// <summary>
/// Rigid bodies, colliders, trigger volumes and queries of the loaded scene, stepped at the fixed
/// rate by the game world. Solving is deterministic and single-threaded: the same scene and inputs
/// give the same poses bit for bit. Reports reach components during <see cref="Step"/>, on the
/// calling thread, each hook isolated so one faulty component never stops the others. The work is
/// done by its parts: the body builder, the stepper with its contact and trigger reports, the queries.
/// </summary>
public sealed class PhysicsWorld : IPhysicsSystem, IDisposable
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly CollisionLayers _layers = new();
    private readonly SolverHost _solver;
    private readonly ContactRecorder _contacts;
    private readonly TriggerPass _triggers;
    private readonly BodyBuilder _bodies;
    private readonly PhysicsStepper _stepper;
    private readonly PhysicsQueries _queries;

    public PhysicsWorld(GameWorld game)
    {
        var delivery = new ReportDelivery(game);
        _solver = new SolverHost(new ContactFilter(_layers));
        _contacts = new ContactRecorder(delivery);
        _triggers = new TriggerPass(delivery, _layers);
        _bodies = new BodyBuilder(game, _solver, _contacts, _triggers);
        _stepper = new PhysicsStepper(_solver, _bodies, _contacts, _triggers);
        _queries = new PhysicsQueries(_solver, _bodies);
    }

    public Vector3 Gravity
    {
        get => _solver.Gravity;
        set => _solver.Gravity = value;
    }

    /// <summary>A kinematic object moved further than this in one step jumps there instead of sweeping through.</summary>
    public float KinematicTeleportDistance
    {
        get => _stepper.TeleportDistance;
        set => _stepper.TeleportDistance = value;
    }

    /// <summary>Solver bodies: one per enabled body plus one per static collider.</summary>
    public int BodyCount => _bodies.Links.Count;

    /// <summary>Colliders currently overlapping a trigger, counted once per pair.</summary>
    public int TriggerPairCount => _triggers.PairCount;

    /// <summary>Tree queries the last trigger pass made: triggers on moving bodies, or every trigger when many bodies move.</summary>
    internal int TriggerTreeQueries => _triggers.TreeQueriesLastPass;

    // ---- layers ----

    /// <summary>Whether colliders on two layers touch (and triggers notice each other); all layers do by default.</summary>
    public bool LayersCollide(int a, int b) => _layers.Collide(a, b);

    public void SetLayerCollision(int a, int b, bool collide) => _layers.Set(a, b, collide);

    // ---- stepping ----

    public void Step(float duration) => _stepper.Step(duration);

    /// <summary>Forgets every body and collider (scene unload); pending exits are dropped, nobody is left to hear them.</summary>
    public void Clear()
    {
        _bodies.Clear();
        _contacts.Clear();
        _triggers.Clear();
        _solver.Release();
    }

    public void Dispose() => Clear();

    // ---- queries ----

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool hitTriggers = false, PhysicsBody? ignore = null) =>
        _queries.CastRay(origin, direction, maxDistance, out hit, layerMask, hitTriggers, ignore, null);

    /// <summary>The nearest collider along a ray that <paramref name="accept"/> lets through (keep the delegate; do not build one per call).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Func<Collider, bool> accept, int layerMask = ~0, bool hitTriggers = false) =>
        _queries.CastRay(origin, direction, maxDistance, out hit, layerMask, hitTriggers, null, accept);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching a sphere; returns their number.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = false) =>
        _queries.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching a turned box; returns their number.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = ~0, bool hitTriggers = false) =>
        _queries.OverlapBox(center, halfExtents, rotation, results, layerMask, hitTriggers);

    // ---- registration, called by the components ----

    internal void Add(Collider c) => _bodies.Add(c);

    internal void Remove(Collider c) => _bodies.Remove(c);

    internal void Add(PhysicsBody b) => _bodies.Add(b);

    internal void Remove(PhysicsBody b) => _bodies.Remove(b);

    internal void Queue(Collider c) => _bodies.Queue(c);

    internal void Queue(PhysicsBody b) => _bodies.Queue(b);

    /// <summary>The body's frame moved (a new centre of mass): place it again and rebuild its shapes.</summary>
    internal void Rebuild(PhysicsBody b) => _bodies.Rebuild(b);

    internal BodyLink? LinkOf(PhysicsBody b) => _bodies.LinkOf(b);

    /// <summary>The nearest body on the object or an ancestor: registered ones only while building, else any enabled one.</summary>
    internal static PhysicsBody? FindBody(SceneObject obj, bool registeredOnly = false) => BodyBuilder.FindBody(obj, registeredOnly);

    /// <summary>Turns queued bodies and colliders into solver bodies and shapes; cheap when nothing is queued.</summary>
    internal void EnsureBuilt() => _bodies.EnsureBuilt();

    /// <summary>A collider's material changed: its body's bounciness may have.</summary>
    internal void MaterialChanged(Collider c) => _bodies.MaterialChanged(c);
}
