using System.Numerics;
using BusGame.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BusGame.Engine.Physics;

/// <summary>
/// One solver body and the scene object it stands for: a <see cref="PhysicsBody"/>, or (with no
/// component) the static body of a single collider that has no body up its tree.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(RigidBody body, PhysicsBody? component, SceneObject owner)
    {
        Body = body;
        Component = component;
        Owner = owner;
    }

    public RigidBody Body { get; }

    public PhysicsBody? Component { get; }

    /// <summary>The object whose pose the body follows or writes.</summary>
    public SceneObject Owner { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>The centre-of-mass offset the solver body was placed with.</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>Mass and bounciness wait to be worked out again from the colliders.</summary>
    public bool MassDirty { get; set; }

    /// <summary>Object pose (world) last pushed to a static body.</summary>
    public Vector3 SeenPosition { get; set; }

    public Quaternion SeenRotation { get; set; }

    /// <summary>Object pose (local) last written from a dynamic body; anything else means the scene moved it.</summary>
    public Vector3 WrittenLocalPosition { get; set; }

    public Quaternion WrittenLocalRotation { get; set; }

    /// <summary>Solver pose at the last write, to skip bodies that did not move.</summary>
    public JVector WrittenBodyPosition { get; set; }

    public JQuaternion WrittenBodyOrientation { get; set; }

    /// <summary>The solver body's pose for the object's current pose.</summary>
    public void FrameFromScene(out Vector3 position, out Quaternion rotation)
    {
        rotation = Owner.Rotation;
        position = Owner.Position;
        var com = CenterOfMass;
        if (com != Vector3.Zero)
        {
            position += Vector3.Transform(com, rotation);
        }
    }

    /// <summary>Puts the solver body where the object is now and remembers that pose as seen and written.</summary>
    public void PlaceFromScene()
    {
        var rb = Body;
        FrameFromScene(out var position, out var rotation);
        rb.Position = PhysicsMath.ToJ(position);
        rb.Orientation = PhysicsMath.ToJ(rotation);
        var owner = Owner;
        SeenPosition = owner.Position;
        SeenRotation = owner.Rotation;
        WrittenLocalPosition = owner.LocalPosition;
        WrittenLocalRotation = owner.LocalRotation;
        WrittenBodyPosition = rb.Position;
        WrittenBodyOrientation = rb.Orientation;
    }
}
