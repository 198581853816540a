using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace BusGame.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest enabled <see cref="PhysicsBody"/>
/// on its object or an ancestor; with none it is static. A trigger reports overlaps and has no
/// collision response. Reports go to the enabled components of this object and of the body's object.
/// The base class itself has no shape: a subclass that adds none is a stand-in that takes part in
/// nothing (tests hand it to hooks as "the other collider").
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private PhysicsMaterial? _material;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                Refresh();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center != value)
            {
                _center = value;
                Refresh();
            }
        }
    }

    /// <summary>
    /// Friction and bounciness; null uses <see cref="PhysicsMaterial.Default"/>. Friction counts per
    /// pair of colliders; bounciness per body, the bounciest of its solid colliders.
    /// </summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (InWorld && Owner.World is { } world)
            {
                world.PhysicsWorld.MaterialChanged(this);
            }
        }
    }

    /// <summary>The object's layer, used by the layer matrix and query masks.</summary>
    public int Layer => Owner.Layer;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public PhysicsBody? AttachedBody
    {
        get
        {
            if (InWorld && HasShape && Owner.World is { } world)
            {
                world.PhysicsWorld.EnsureBuilt();
                if (Link != null)
                {
                    return Link.Component;
                }
            }

            return PhysicsWorld.FindBody(Owner);
        }
    }

    /// <summary>The world-space box around the shape, from the object's current pose.</summary>
    public Bounds Bounds => ComputeBounds();

    // ---- state kept by the physics world ----

    /// <summary>Registration order in the physics world; orders reports so runs repeat exactly.</summary>
    internal int Serial { get; set; }

    /// <summary>Enabled and known to the physics world.</summary>
    internal bool InWorld { get; set; }

    internal bool Queued { get; set; }

    internal BodyLink? Link { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The body's object, told about this collider's reports besides its own; kept after removal for the exit.</summary>
    internal SceneObject? ReportBody { get; set; }

    /// <summary>Rebuilds the shape before the next step, e.g. after the object was scaled or moved relative to its body.</summary>
    public void Refresh()
    {
        if (InWorld && Owner.World is { } world)
        {
            world.PhysicsWorld.Queue(this);
        }
    }

    protected internal sealed override void OnEnabled() => World.PhysicsWorld.Add(this);

    protected internal sealed override void OnDisabled()
    {
        if (Owner.World is { } world)
        {
            world.PhysicsWorld.Remove(this);
        }
    }

    /// <summary>Has a solver shape; the base class and stand-ins built on it do not.</summary>
    internal virtual bool HasShape => false;

    /// <summary>The shape centred on the local origin, in the collider's axes, at the given (positive) world scale; null for none.</summary>
    internal virtual RigidBodyShape? CreateShape(Vector3 scale, bool tagged) => null;

    /// <summary>Turn of the solver's shape inside the collider's axes (a capsule along X or Z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>World box around the shape; a point at the object for a collider without one.</summary>
    internal virtual Bounds ComputeBounds()
    {
        var p = Owner.TransformPoint(Center);
        return new Bounds(p, p);
    }

    internal static float AtLeast(float v, float min) => v > min ? v : min;
}
