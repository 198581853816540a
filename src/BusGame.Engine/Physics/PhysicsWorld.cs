using System.Numerics;
using BusGame.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SolverWorld = Jitter2.World;

namespace BusGame.Engine.Physics;

/// <summary>
/// Rigid bodies, colliders, trigger volumes and queries of the loaded scene, stepped at the fixed
/// rate by the game world. Solving is deterministic and single-threaded: the same scene and inputs
/// give the same poses bit for bit. Reports reach components during <see cref="Step"/>, on the
/// calling thread, each hook isolated so one faulty component never stops the others.
/// </summary>
public sealed class PhysicsWorld : IPhysicsSystem, IDisposable
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private static readonly TimeSpan SleepDelay = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan NeverSleep = TimeSpan.FromDays(3650);

    private readonly GameWorld _game;
    private readonly ReportDelivery _delivery;
    private readonly CollisionLayers _layers = new();
    private readonly ContactFilter _filter;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly List<BodyLink> _links = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<PhysicsBody> _pendingBodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<BodyLink> _massDirty = new();
    private readonly List<ContactBegin> _begins = new();
    private readonly TriggerTracker _tracker = new();
    private readonly List<TriggerEvent> _triggerEvents = new();
    private readonly List<TriggerEvent> _pendingExits = new();
    private readonly List<IDynamicTreeProxy> _passProxies = new();
    private readonly List<IDynamicTreeProxy> _queryProxies = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _scratch = new();
    private SolverWorld? _world;
    private Vector3 _gravity = DefaultGravity;
    private int _nextSerial;
    private bool _building;
    private bool _flushing;
    private bool _stepping;

    // The ray filter reads these, so a cast needs no closure.
    private int _rayMask;
    private bool _rayTriggers;
    private PhysicsBody? _rayIgnore;
    private Func<Collider, bool>? _rayAccept;

    public PhysicsWorld(GameWorld game)
    {
        _game = game;
        _delivery = new ReportDelivery(game);
        _filter = new ContactFilter(_layers);
        _rayFilter = AcceptRayCandidate;

        // Only a world that built a solver has native memory to give back.
        GC.SuppressFinalize(this);
    }

    ~PhysicsWorld()
    {
        // The solver keeps its buffers in native memory; a world nobody disposed must not leak them.
        try
        {
            _world?.Dispose();
        }
        catch (Exception)
        {
            // Nothing can be reported from the finalizer thread.
        }
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world != null)
            {
                _world.Gravity = PhysicsMath.ToJ(value);
            }
        }
    }

    /// <summary>A kinematic object moved further than this in one step jumps there instead of sweeping through.</summary>
    public float KinematicTeleportDistance { get; set; } = 5f;

    /// <summary>Solver bodies: one per enabled body plus one per static collider.</summary>
    public int BodyCount => _links.Count;

    /// <summary>Colliders currently overlapping a trigger, counted once per pair.</summary>
    public int TriggerPairCount => _tracker.Count;

    private SolverWorld Solver
    {
        get
        {
            if (_world == null)
            {
                _world = CreateSolver();
                GC.ReRegisterForFinalize(this);
            }

            return _world;
        }
    }

    // ---- layers ----

    /// <summary>Whether colliders on two layers touch (and triggers notice each other); all layers do by default.</summary>
    public bool LayersCollide(int a, int b) => _layers.Collide(a, b);

    public void SetLayerCollision(int a, int b, bool collide) => _layers.Set(a, b, collide);

    // ---- stepping ----

    public void Step(float duration)
    {
        EnsureBuilt();
        FlushExits();
        if (_world == null || duration <= 0f)
        {
            return;
        }

        _stepping = true;
        try
        {
            SyncBeforeStep(duration);
            _begins.Clear();
            _world.Step(duration, multiThread: false);
            WriteBack();
        }
        finally
        {
            _stepping = false;
        }

        DeliverBegins();
        FlushExits();
        UpdateTriggers();
        FlushExits();
    }

    /// <summary>Forgets every body and collider (scene unload); pending exits are dropped, nobody is left to hear them.</summary>
    public void Clear()
    {
        foreach (var c in _colliders)
        {
            ResetState(c);
        }

        foreach (var c in _pendingColliders)
        {
            ResetState(c);
        }

        foreach (var b in _bodies)
        {
            ResetState(b);
        }

        foreach (var b in _pendingBodies)
        {
            ResetState(b);
        }

        _colliders.Clear();
        _bodies.Clear();
        _pendingColliders.Clear();
        _pendingBodies.Clear();
        _massDirty.Clear();
        _links.Clear();
        _triggers.Clear();
        _begins.Clear();
        _triggerEvents.Clear();
        _pendingExits.Clear();
        _tracker.Clear();

        // A fresh solver per scene: nothing left over can change how the next one runs.
        if (_world != null)
        {
            _world.Dispose();
            _world = null;
            GC.SuppressFinalize(this);
        }
    }

    public void Dispose() => Clear();

    // ---- queries ----

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool hitTriggers = false, PhysicsBody? ignore = null) =>
        CastRay(origin, direction, maxDistance, out hit, layerMask, hitTriggers, ignore, null);

    /// <summary>The nearest collider along a ray that <paramref name="accept"/> lets through (keep the delegate; do not build one per call).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Func<Collider, bool> accept, int layerMask = ~0, bool hitTriggers = false) =>
        CastRay(origin, direction, maxDistance, out hit, layerMask, hitTriggers, null, accept);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching a sphere; returns their number.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        EnsureBuilt();
        if (_world == null || !(radius > 0f))
        {
            return 0;
        }

        var sphere = SupportPrimitives.CreateSphere(radius);
        var e = new Vector3(radius);
        var box = new JBoundingBox(PhysicsMath.ToJ(center - e), PhysicsMath.ToJ(center + e));
        Overlap(ref sphere, PhysicsMath.ToJ(center), JQuaternion.Identity, box, results, layerMask, hitTriggers);
        return results.Count;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching a turned box; returns their number.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = ~0, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        EnsureBuilt();
        var half = PhysicsMath.Abs(halfExtents);
        if (_world == null || !(half.X > 0f) || !(half.Y > 0f) || !(half.Z > 0f))
        {
            return 0;
        }

        var support = SupportPrimitives.CreateBox(PhysicsMath.ToJ(half));
        var bounds = new Rendering.Bounds(-half, half).Transformed(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));
        var box = new JBoundingBox(PhysicsMath.ToJ(bounds.Min), PhysicsMath.ToJ(bounds.Max));
        Overlap(ref support, PhysicsMath.ToJ(center), PhysicsMath.ToJ(Quaternion.Normalize(rotation)), box, results, layerMask, hitTriggers);
        return results.Count;
    }

    // ---- registration, called by the components ----

    internal void Add(Collider c)
    {
        if (c.InWorld)
        {
            return;
        }

        c.InWorld = true;
        if (c.Serial == 0)
        {
            c.Serial = ++_nextSerial;
        }

        _colliders.Add(c);
        Queue(c);
    }

    internal void Remove(Collider c)
    {
        if (!c.InWorld)
        {
            return;
        }

        c.InWorld = false;
        _colliders.Remove(c);
        Detach(c);
        _tracker.Remove(c, _pendingExits);
    }

    internal void Add(PhysicsBody b)
    {
        if (b.InWorld)
        {
            return;
        }

        b.InWorld = true;
        _bodies.Add(b);
        Queue(b);

        // Colliders below that were static (or on a body further up) now belong to this one.
        _scratch.Clear();
        b.Owner.GetAllInDescendants(_scratch);
        foreach (var c in _scratch)
        {
            Queue(c);
        }

        _scratch.Clear();
    }

    internal void Remove(PhysicsBody b)
    {
        if (!b.InWorld)
        {
            return;
        }

        b.InWorld = false;
        _bodies.Remove(b);
        if (b.Link is not { } link)
        {
            return;
        }

        // Its colliders fall to the next body up the tree, or become static.
        _scratch.Clear();
        _scratch.AddRange(link.Colliders);
        foreach (var c in _scratch)
        {
            Detach(c);
            Queue(c);
        }

        _scratch.Clear();
        DestroyLink(link);
    }

    internal void Queue(Collider c)
    {
        if (c.InWorld && !c.Queued)
        {
            c.Queued = true;
            _pendingColliders.Add(c);
        }
    }

    internal void Queue(PhysicsBody b)
    {
        if (b.InWorld && !b.Queued)
        {
            b.Queued = true;
            _pendingBodies.Add(b);
        }
    }

    /// <summary>The body's frame moved (a new centre of mass): place it again and rebuild its shapes.</summary>
    internal void Rebuild(PhysicsBody b)
    {
        Queue(b);
        if (b.Link is { } link)
        {
            foreach (var c in link.Colliders)
            {
                Queue(c);
            }
        }
    }

    internal BodyLink? LinkOf(PhysicsBody b)
    {
        EnsureBuilt();
        return b.Link;
    }

    /// <summary>The nearest body on the object or an ancestor: registered ones only while building, else any enabled one.</summary>
    internal static PhysicsBody? FindBody(SceneObject obj, bool registeredOnly = false)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is PhysicsBody b && !b.IsDestroyed && (registeredOnly ? b.InWorld : b.Enabled))
                {
                    return b;
                }
            }
        }

        return null;
    }

    // ---- building ----

    /// <summary>Turns queued bodies and colliders into solver bodies and shapes; cheap when nothing is queued.</summary>
    internal void EnsureBuilt()
    {
        if (_building || _stepping || (_pendingBodies.Count == 0 && _pendingColliders.Count == 0 && _massDirty.Count == 0))
        {
            return;
        }

        _building = true;
        try
        {
            for (var i = 0; i < _pendingBodies.Count; i++)
            {
                var b = _pendingBodies[i];
                b.Queued = false;
                if (!b.InWorld)
                {
                    continue;
                }

                if (b.Link is { } link)
                {
                    ApplySettings(link);
                }
                else
                {
                    CreateLink(b);
                }
            }

            _pendingBodies.Clear();
            for (var i = 0; i < _pendingColliders.Count; i++)
            {
                var c = _pendingColliders[i];
                c.Queued = false;
                if (!c.InWorld)
                {
                    continue;
                }

                try
                {
                    Attach(c);
                }
                catch (Exception ex)
                {
                    // A shape the solver refuses (a non-finite pose, say) leaves that collider out, not the scene.
                    _game.ReportComponentError(c, "physics setup", ex);
                }
            }

            _pendingColliders.Clear();
            for (var i = 0; i < _massDirty.Count; i++)
            {
                var link = _massDirty[i];
                link.MassDirty = false;
                if (link.Component is { Link: not null })
                {
                    UpdateMass(link);
                }

                UpdateBounciness(link);
            }

            _massDirty.Clear();
        }
        finally
        {
            _building = false;
        }
    }

    private SolverWorld CreateSolver() => new()
    {
        SolveMode = SolveMode.Deterministic,
        Gravity = PhysicsMath.ToJ(_gravity),
        BroadPhaseFilter = _filter,
    };

    private BodyLink CreateLink(PhysicsBody b)
    {
        var rb = Solver.CreateRigidBody();
        var link = new BodyLink(rb, b, b.Owner) { CenterOfMass = b.CenterOfMass };
        Hook(link);
        b.Link = link;
        PlaceFromScene(link);
        rb.MotionType = ToMotion(b.EffectiveKind);
        if (rb.MotionType == MotionType.Dynamic)
        {
            var (linear, angular) = b.InitialVelocity;
            rb.Velocity = PhysicsMath.ToJ(linear);
            rb.AngularVelocity = PhysicsMath.ToJ(angular);
        }

        ApplySettings(link);
        return link;
    }

    private BodyLink CreateStaticLink(Collider c)
    {
        var rb = Solver.CreateRigidBody();
        rb.MotionType = MotionType.Static;
        var link = new BodyLink(rb, null, c.Owner);
        Hook(link);
        PlaceFromScene(link);
        return link;
    }

    private void Hook(BodyLink link)
    {
        link.Body.Tag = link;
        link.Body.BeginCollide += arbiter => OnBeginCollide(link, arbiter);
        _links.Add(link);
    }

    private void DestroyLink(BodyLink link)
    {
        if (link.Component is { } b)
        {
            b.Link = null;
        }

        _links.Remove(link);
        _massDirty.Remove(link);
        _world?.Remove(link.Body);
    }

    private void ApplySettings(BodyLink link)
    {
        var rb = link.Body;
        var b = link.Component!;
        if (link.CenterOfMass != b.CenterOfMass)
        {
            link.CenterOfMass = b.CenterOfMass;
            PlaceFromScene(link);
        }

        var motion = ToMotion(b.EffectiveKind);
        if (rb.MotionType != motion)
        {
            rb.MotionType = motion;
            if (motion != MotionType.Static)
            {
                // Made kinematic (immovable) it stops where it is; the scene may move it from there.
                rb.Velocity = JVector.Zero;
                rb.AngularVelocity = JVector.Zero;
            }

            PlaceFromScene(link);
        }

        if (motion != MotionType.Dynamic)
        {
            b.ClearForces();
        }

        rb.AffectedByGravity = b.UseGravity;
        var dt = _game.Clock.FixedDeltaTime;
        var damping = (PhysicsMath.StepDamping(b.LinearDamping, dt), PhysicsMath.StepDamping(b.AngularDamping, dt));
        if (rb.Damping != damping)
        {
            rb.Damping = damping;
        }

        var axes = b.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (rb.AllowedMotion != axes)
        {
            rb.AllowedMotion = axes;
        }

        if (rb.EnableCcd != b.ContinuousCollision)
        {
            rb.EnableCcd = b.ContinuousCollision;
        }

        var sleep = b.CanSleep ? SleepDelay : NeverSleep;
        if (rb.DeactivationTime != sleep)
        {
            rb.DeactivationTime = sleep;
            if (!b.CanSleep && motion != MotionType.Static)
            {
                rb.SetActivationState(true);
            }
        }

        MarkMass(link);
    }

    private void Attach(Collider c)
    {
        Detach(c);
        var body = FindBody(c.Owner, registeredOnly: true);
        c.ReportBody = body?.Owner;
        if (!c.HasShape)
        {
            // A stand-in with no shape: known to the world, never in the solver.
            return;
        }

        var link = body == null ? CreateStaticLink(c) : body.Link ?? CreateLink(body);
        RigidBodyShape shape;
        try
        {
            shape = BuildShape(c, link);
            link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        catch
        {
            if (link.Component == null)
            {
                DestroyLink(link);
            }

            throw;
        }

        link.Colliders.Add(c);
        c.Link = link;
        c.Shape = shape;
        if (c.IsTrigger)
        {
            InsertTrigger(c);
        }

        MarkMass(link);
    }

    private void Detach(Collider c)
    {
        if (c.Link is not { } link)
        {
            return;
        }

        if (c.Shape is { } shape && shape.RigidBody == link.Body)
        {
            link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }

        link.Colliders.Remove(c);
        _triggers.Remove(c);
        c.Link = null;
        c.Shape = null;
        if (link.Component == null)
        {
            DestroyLink(link);
        }
        else
        {
            MarkMass(link);
        }
    }

    private void InsertTrigger(Collider c)
    {
        var i = _triggers.Count;
        while (i > 0 && _triggers[i - 1].Serial > c.Serial)
        {
            i--;
        }

        _triggers.Insert(i, c);
    }

    /// <summary>The collider's shape in its body's frame: the child's pose relative to the body, its lossy scale applied.</summary>
    private static RigidBodyShape BuildShape(Collider c, BodyLink link)
    {
        var owner = c.Owner;
        var scale = PhysicsMath.Abs(owner.LossyScale);

        link.FrameFromScene(out var framePosition, out var frameRotation);
        var inverse = Quaternion.Conjugate(frameRotation);
        var offset = Vector3.Transform(owner.TransformPoint(c.Center) - framePosition, inverse);
        var turn = Quaternion.Normalize(inverse * owner.Rotation * c.ShapeRotation);
        if (offset.LengthSquared() < 1e-12f && MathF.Abs(turn.W) > 0.9999995f)
        {
            return c.CreateShape(scale, tagged: true)!;
        }

        return new ColliderOffsetShape(c, c.CreateShape(scale, tagged: false)!, PhysicsMath.ToJ(offset), PhysicsMath.ToMatrix(turn));
    }

    private void MarkMass(BodyLink link)
    {
        if (!link.MassDirty)
        {
            link.MassDirty = true;
            _massDirty.Add(link);
        }
    }

    /// <summary>Mass as set on the body, spread over its solid shapes by volume; triggers weigh nothing.</summary>
    private static void UpdateMass(BodyLink link)
    {
        var mass = link.Component!.Mass;
        var sum = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var c in link.Colliders)
        {
            if (c.IsTrigger || c.Shape == null)
            {
                continue;
            }

            c.Shape.CalculateMassInertia(out var inertia, out _, out var m);
            sum = JSymmetricMatrix.Add(in sum, in inertia);
            volume += m;
        }

        // With no solid shape, a ball of half a metre.
        var unit = JSymmetricMatrix.Identity;
        var scaled = volume > 1e-9f ? JSymmetricMatrix.Multiply(in sum, mass / volume) : JSymmetricMatrix.Multiply(in unit, 0.1f * mass);
        link.Body.SetMassInertia(in scaled, mass);
    }

    /// <summary>The solver takes bounciness per body: the bounciest solid collider's.</summary>
    private static void UpdateBounciness(BodyLink link)
    {
        var bounciness = 0f;
        foreach (var c in link.Colliders)
        {
            if (!c.IsTrigger)
            {
                bounciness = MathF.Max(bounciness, (c.Material ?? PhysicsMaterial.Default).Bounciness);
            }
        }

        link.Body.Restitution = Math.Clamp(bounciness, 0f, 1f);
    }

    /// <summary>A collider's material changed: its body's bounciness may have.</summary>
    internal void MaterialChanged(Collider c)
    {
        if (c.Link is { } link)
        {
            MarkMass(link);
        }
    }

    private static MotionType ToMotion(BodyKind kind) => kind switch
    {
        BodyKind.Static => MotionType.Static,
        BodyKind.Kinematic => MotionType.Kinematic,
        _ => MotionType.Dynamic,
    };

    private static void PlaceFromScene(BodyLink link)
    {
        var rb = link.Body;
        link.FrameFromScene(out var position, out var rotation);
        rb.Position = PhysicsMath.ToJ(position);
        rb.Orientation = PhysicsMath.ToJ(rotation);
        var owner = link.Owner;
        link.SeenPosition = owner.Position;
        link.SeenRotation = owner.Rotation;
        link.WrittenLocalPosition = owner.LocalPosition;
        link.WrittenLocalRotation = owner.LocalRotation;
        link.WrittenBodyPosition = rb.Position;
        link.WrittenBodyOrientation = rb.Orientation;
    }

    private static void ResetState(Collider c)
    {
        c.InWorld = false;
        c.Queued = false;
        c.Link = null;
        c.Shape = null;
    }

    private static void ResetState(PhysicsBody b)
    {
        b.InWorld = false;
        b.Queued = false;
        b.Link = null;
    }

    // ---- the step ----

    private void SyncBeforeStep(float dt)
    {
        for (var i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            switch (link.Body.MotionType)
            {
                case MotionType.Static:
                    if (!link.Owner.IsStatic)
                    {
                        FollowStatic(link);
                    }

                    break;
                case MotionType.Kinematic:
                    FollowKinematic(link, dt);
                    break;
                default:
                    SyncDynamic(link, dt);
                    break;
            }
        }
    }

    private static void FollowStatic(BodyLink link)
    {
        var owner = link.Owner;
        if (owner.Position != link.SeenPosition || owner.Rotation != link.SeenRotation)
        {
            PlaceFromScene(link);
        }
    }

    /// <summary>Gives a kinematic body the velocity that brings it to its object's pose in one step, so pushes feel right.</summary>
    private void FollowKinematic(BodyLink link, float dt)
    {
        var rb = link.Body;
        link.FrameFromScene(out var position, out var rotation);
        var move = position - PhysicsMath.ToV(rb.Position);
        var turn = PhysicsMath.RotationVector(PhysicsMath.ToQ(rb.Orientation), rotation);
        var move2 = move.LengthSquared();
        var turn2 = turn.LengthSquared();
        if (move2 == 0f && turn2 == 0f)
        {
            if (rb.Velocity != JVector.Zero || rb.AngularVelocity != JVector.Zero)
            {
                // Exactly zero, so a parked car can fall asleep.
                rb.Velocity = JVector.Zero;
                rb.AngularVelocity = JVector.Zero;
            }

            return;
        }

        var jump = KinematicTeleportDistance;
        if (move2 > jump * jump || turn2 > 1f || (move2 < 1e-10f && turn2 < 1e-10f))
        {
            // A teleport, or what rounding left of the last move: place it exactly.
            rb.Position = PhysicsMath.ToJ(position);
            rb.Orientation = PhysicsMath.ToJ(rotation);
            rb.Velocity = JVector.Zero;
            rb.AngularVelocity = JVector.Zero;
            return;
        }

        rb.Velocity = PhysicsMath.ToJ(move / dt);
        rb.AngularVelocity = PhysicsMath.ToJ(turn / dt);
    }

    private static void SyncDynamic(BodyLink link, float dt)
    {
        var owner = link.Owner;
        var rb = link.Body;
        if (owner.LocalPosition != link.WrittenLocalPosition || owner.LocalRotation != link.WrittenLocalRotation)
        {
            // The scene moved the object: the body jumps there and keeps its velocity.
            PlaceFromScene(link);
        }

        var b = link.Component!;
        var force = b.PendingForce;
        var torque = b.PendingTorque;
        if (force == Vector3.Zero && torque == Vector3.Zero)
        {
            return;
        }

        b.ClearForces();

        // Applied as this step's impulse, so a force added before the step moves the body in it.
        if (force != Vector3.Zero)
        {
            var impulse = PhysicsMath.ToJ(force * dt);
            rb.ApplyImpulse(in impulse);
        }

        if (torque != Vector3.Zero)
        {
            var angular = PhysicsMath.ToJ(torque * dt);
            var inverseInertia = rb.Data.InverseInertiaWorld;
            var change = JVector.Transform(in angular, in inverseInertia);
            rb.AngularVelocity += change;
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            var rb = link.Body;
            if (rb.MotionType != MotionType.Dynamic)
            {
                continue;
            }

            var position = rb.Position;
            var orientation = rb.Orientation;
            if (position.Equals(link.WrittenBodyPosition) && orientation.Equals(link.WrittenBodyOrientation))
            {
                continue;
            }

            link.WrittenBodyPosition = position;
            link.WrittenBodyOrientation = orientation;
            var rotation = PhysicsMath.ToQ(orientation);
            var origin = PhysicsMath.ToV(position);
            if (link.CenterOfMass != Vector3.Zero)
            {
                origin -= Vector3.Transform(link.CenterOfMass, rotation);
            }

            var owner = link.Owner;
            owner.Rotation = rotation;
            owner.Position = origin;
            link.WrittenLocalPosition = owner.LocalPosition;
            link.WrittenLocalRotation = owner.LocalRotation;
        }
    }

    /// <summary>Runs inside the solver step: applies the surfaces' materials and notes the closing speed before the solver removes it.</summary>
    private void OnBeginCollide(BodyLink link, Arbiter arbiter)
    {
        // Both bodies hear of a new pair; take it once, from the first.
        if (arbiter.Body1 != link.Body || arbiter.Body2.Tag is not BodyLink other)
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        var a = ColliderOf(link, data.Key.Key1, data.Key.Key2);
        var b = ColliderOf(other, data.Key.Key1, data.Key.Key2);
        if (a == null || b == null)
        {
            return;
        }

        // Friction is read by every solver pass, so the pair's own value can replace the bodies'.
        // Bounciness is not: the solver took it from the bodies when the contact was made.
        data.Friction = PhysicsMaterial.CombineFriction(a.Material ?? PhysicsMaterial.Default, b.Material ?? PhysicsMaterial.Default);

        var b1 = link.Body;
        var b2 = other.Body;
        var v1 = PhysicsMath.ToV(b1.Velocity);
        var w1 = PhysicsMath.ToV(b1.AngularVelocity);
        var v2 = PhysicsMath.ToV(b2.Velocity);
        var w2 = PhysicsMath.ToV(b2.AngularVelocity);
        var p1 = PhysicsMath.ToV(b1.Position);
        var p2 = PhysicsMath.ToV(b2.Position);
        var speed = -1f;
        var point = Vector3.Zero;
        var normal = Vector3.UnitY;
        for (var k = 0; k < 4; k++)
        {
            if ((data.UsageMask & (1u << k)) == 0)
            {
                continue;
            }

            ref var contact = ref k == 0 ? ref data.Contact0 : ref k == 1 ? ref data.Contact1 : ref k == 2 ? ref data.Contact2 : ref data.Contact3;
            var r1 = PhysicsMath.ToV(contact.RelativePosition1);
            var r2 = PhysicsMath.ToV(contact.RelativePosition2);
            var n = PhysicsMath.ToV(contact.Normal);
            var relative = v1 + Vector3.Cross(w1, r1) - (v2 + Vector3.Cross(w2, r2));
            var s = MathF.Abs(Vector3.Dot(relative, n));
            if (s > speed)
            {
                speed = s;
                point = (p1 + r1 + p2 + r2) * 0.5f;
                normal = n;
            }
        }

        if (speed >= 0f)
        {
            // The solver's normal pushes the second body; the first is pushed the other way.
            _begins.Add(new ContactBegin(a, b, speed, point, -normal));
        }
    }

    private static Collider? ColliderOf(BodyLink link, ulong key1, ulong key2)
    {
        var colliders = link.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var shape = colliders[i].Shape;
            if (shape != null && (shape.ShapeId == key1 || shape.ShapeId == key2))
            {
                return colliders[i];
            }
        }

        return null;
    }

    private void DeliverBegins()
    {
        for (var i = 0; i < _begins.Count; i++)
        {
            var e = _begins[i];
            _delivery.Deliver(e.A, ReportKind.CollisionBegan, new CollisionReport(e.A, e.B, e.Speed, e.Point, e.Normal));
            _delivery.Deliver(e.B, ReportKind.CollisionBegan, new CollisionReport(e.B, e.A, e.Speed, e.Point, -e.Normal));
        }

        _begins.Clear();
    }

    /// <summary>
    /// Every trigger against the tree, each step, with an exact overlap test: independent of
    /// sleeping, so a bus parked (and asleep) in a zone never looks as if it left.
    /// </summary>
    private void UpdateTriggers()
    {
        if (_world == null)
        {
            return;
        }

        _tracker.BeginPass();
        _triggerEvents.Clear();
        var tree = _world.DynamicTree;
        for (var ti = 0; ti < _triggers.Count; ti++)
        {
            var trigger = _triggers[ti];
            var shape = trigger.Shape;
            if (shape?.RigidBody is not { } body)
            {
                continue;
            }

            var box = shape.WorldBoundingBox;
            _passProxies.Clear();
            var sink = new ProxySink(_passProxies);
            tree.Query(ref sink, in box);
            CollectColliders(_passProxies, _candidates);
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
                _triggerEvents.Add(new TriggerEvent(trigger, other, entered ? ReportKind.TriggerEntered : ReportKind.TriggerStayed));
            }
        }

        _tracker.EndPass(_triggerEvents);
        for (var i = 0; i < _triggerEvents.Count; i++)
        {
            _delivery.Pair(_triggerEvents[i]);
        }

        _triggerEvents.Clear();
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

    /// <summary>The colliders behind tree hits, in registration order so reports come in a repeatable order.</summary>
    private static void CollectColliders(List<IDynamicTreeProxy> proxies, List<Collider> into)
    {
        into.Clear();
        for (var i = 0; i < proxies.Count; i++)
        {
            if (proxies[i] is IColliderShape s && s.Collider.Shape != null)
            {
                into.Add(s.Collider);
            }
        }

        SortBySerial(into);
    }

    private static void SortBySerial(List<Collider> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Serial > c.Serial)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = c;
        }
    }

    private void FlushExits()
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

    // ---- query internals ----

    private bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int mask, bool triggers, PhysicsBody? ignore, Func<Collider, bool>? accept)
    {
        hit = default;
        EnsureBuilt();
        var length = direction.Length();
        if (_world == null || !(length > 1e-12f) || !(maxDistance > 0f))
        {
            return false;
        }

        var dir = direction / length;

        // Saved and restored: an accept callback may cast rays of its own.
        var (savedMask, savedTriggers, savedIgnore, savedAccept) = (_rayMask, _rayTriggers, _rayIgnore, _rayAccept);
        (_rayMask, _rayTriggers, _rayIgnore, _rayAccept) = (mask, triggers, ignore, accept);
        try
        {
            if (!_world.DynamicTree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(dir), maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda)
                || proxy is not IColliderShape shape)
            {
                return false;
            }

            var n = PhysicsMath.ToV(normal);
            hit = new RaycastHit(shape.Collider, origin + (dir * lambda), n == Vector3.Zero ? -dir : n, lambda);
            return true;
        }
        finally
        {
            (_rayMask, _rayTriggers, _rayIgnore, _rayAccept) = (savedMask, savedTriggers, savedIgnore, savedAccept);
        }
    }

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

        if (_rayIgnore != null && c.Link?.Component == _rayIgnore)
        {
            return false;
        }

        return _rayAccept == null || _rayAccept(c);
    }

    private void Overlap<T>(ref T support, JVector position, JQuaternion orientation, JBoundingBox box, List<Collider> results, int mask, bool triggers)
        where T : struct, ISupportMappable
    {
        _queryProxies.Clear();
        var sink = new ProxySink(_queryProxies);
        _world!.DynamicTree.Query(ref sink, in box);
        CollectColliders(_queryProxies, _scratch);
        for (var i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if ((c.IsTrigger && !triggers) || (mask & (1 << (c.Owner.Layer & 31))) == 0)
            {
                continue;
            }

            RigidBodyShape shape = c.Shape!;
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
