using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Engine.Physics;

/// <summary>
/// A rigid body: the colliders on its object and descendants (down to the next body) form its
/// shape. A dynamic body is moved by the simulation and writes its pose to the object after each
/// step; a kinematic one follows the object as the scene moves it; a static one stays put (moving
/// its object anyway teleports it). Velocities are world space, angular ones in radians per second.
/// </summary>
public sealed class PhysicsBody : Component
{
    private BodyKind _kind = BodyKind.Dynamic;
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _useGravity = true;
    private bool _freezeRotation;
    private bool _isImmovable;
    private bool _canSleep = true;
    private bool _continuousCollision;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public BodyKind Kind
    {
        get => _kind;
        set => Set(ref _kind, value);
    }

    /// <summary>Kilograms; shapes share it by volume for the inertia.</summary>
    public float Mass
    {
        get => _mass;
        set => Set(ref _mass, value > 1e-4f ? value : 1e-4f);
    }

    /// <summary>Offset of the centre of mass from the object's origin, in its local axes (metres, unscaled). A bus wants it low.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (_centerOfMass != value)
            {
                _centerOfMass = value;
                if (InWorld)
                {
                    World.PhysicsWorld.Rebuild(this);
                }
            }
        }
    }

    /// <summary>Share of linear velocity lost per second (0 keeps it).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set => Set(ref _linearDamping, value > 0f ? value : 0f);
    }

    /// <summary>Share of angular velocity lost per second.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set => Set(ref _angularDamping, value > 0f ? value : 0f);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => Set(ref _useGravity, value);
    }

    /// <summary>The body moves but never turns (an orbit camera's body).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set => Set(ref _freezeRotation, value);
    }

    /// <summary>
    /// Set: physics no longer moves the body (the bus once a level is decided). It stops where it
    /// is, keeps colliding and reporting, and follows its object only if the scene moves it.
    /// </summary>
    public bool IsImmovable
    {
        get => _isImmovable;
        set
        {
            if (_isImmovable != value)
            {
                _isImmovable = value;
                if (value)
                {
                    _velocity = Vector3.Zero;
                    _angularVelocity = Vector3.Zero;
                    ClearForces();
                }

                Changed();
            }
        }
    }

    /// <summary>False keeps the body awake even at rest.</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set => Set(ref _canSleep, value);
    }

    /// <summary>Sweeps fast motion so thin obstacles are not tunnelled through; costs extra work.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set => Set(ref _continuousCollision, value);
    }

    /// <summary>The kind the simulation uses now: immovable bodies act as kinematic ones.</summary>
    public BodyKind EffectiveKind => _isImmovable && _kind == BodyKind.Dynamic ? BodyKind.Kinematic : _kind;

    public Vector3 Velocity
    {
        get => LiveLink is { } link ? PhysicsMath.ToV(link.Body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (LiveLink is { } link && EffectiveKind == BodyKind.Dynamic)
            {
                link.Body.Velocity = PhysicsMath.ToJ(value);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => LiveLink is { } link ? PhysicsMath.ToV(link.Body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (LiveLink is { } link && EffectiveKind == BodyKind.Dynamic)
            {
                link.Body.AngularVelocity = PhysicsMath.ToJ(value);
            }
        }
    }

    /// <summary>The centre of mass in world space, from the object's pose.</summary>
    public Vector3 WorldCenterOfMass => Owner.Position + Vector3.Transform(_centerOfMass, Owner.Rotation);

    /// <summary>Asleep: at rest and skipped by the solver until something touches or pushes it.</summary>
    public bool IsSleeping => LiveLink is { } link && EffectiveKind != BodyKind.Static && !link.Body.IsActive;

    /// <summary>Force summed until the next step (newtons).</summary>
    internal Vector3 PendingForce { get; private set; }

    /// <summary>Torque summed until the next step (newton metres).</summary>
    internal Vector3 PendingTorque { get; private set; }

    internal bool InWorld { get; set; }

    internal bool Queued { get; set; }

    internal BodyLink? Link { get; set; }

    private BodyLink? LiveLink => InWorld ? World.PhysicsWorld.LinkOf(this) : null;

    /// <summary>Pushes during the next physics step; at a world point it also turns the body.</summary>
    public void AddForce(Vector3 force, Vector3? atWorldPoint = null)
    {
        if (EffectiveKind != BodyKind.Dynamic)
        {
            return;
        }

        PendingForce += force;
        if (atWorldPoint is { } p)
        {
            PendingTorque += Vector3.Cross(p - WorldCenterOfMass, force);
        }
    }

    public void AddTorque(Vector3 torque)
    {
        if (EffectiveKind == BodyKind.Dynamic)
        {
            PendingTorque += torque;
        }
    }

    /// <summary>Changes the velocity at once (newton seconds); at a world point it also turns the body.</summary>
    public void AddImpulse(Vector3 impulse, Vector3? atWorldPoint = null)
    {
        if (EffectiveKind != BodyKind.Dynamic || LiveLink is not { } link)
        {
            return;
        }

        var j = PhysicsMath.ToJ(impulse);
        if (atWorldPoint is { } p)
        {
            // The solver's body origin is the centre of mass; measure the lever from the object's pose like AddForce.
            var at = PhysicsMath.ToJ(p - WorldCenterOfMass) + link.Body.Position;
            link.Body.ApplyImpulse(in j, in at);
        }
        else
        {
            link.Body.ApplyImpulse(in j);
        }
    }

    /// <summary>Velocity of a point fixed to the body (a wheel's contact patch).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void Sleep()
    {
        if (LiveLink is { } link && EffectiveKind != BodyKind.Static)
        {
            link.Body.SetActivationState(false);
        }
    }

    public void WakeUp()
    {
        if (LiveLink is { } link && EffectiveKind != BodyKind.Static)
        {
            link.Body.SetActivationState(true);
        }
    }

    internal void ClearForces()
    {
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
    }

    /// <summary>Velocities given before the body reached the solver.</summary>
    internal (Vector3 Linear, Vector3 Angular) InitialVelocity => (_velocity, _angularVelocity);

    protected internal override void OnEnabled() => World.PhysicsWorld.Add(this);

    protected internal override void OnDisabled()
    {
        if (Owner.World is { } world)
        {
            world.PhysicsWorld.Remove(this);
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Changed();
        }
    }

    private void Changed()
    {
        if (InWorld)
        {
            World.PhysicsWorld.Queue(this);
        }
    }
}
