using System.Numerics;
using BusGame.Engine.Core;
using Jitter2.Dynamics.Constraints;

namespace BusGame.Engine.Physics;

/// <summary>
/// Holds the body on this object and <see cref="Connected"/> together at one point (a shoulder, a
/// hip), leaving them free to turn about it. The joint is made at the first physics step after both
/// bodies are in the simulation, at <see cref="Anchor"/> in this object's local space.
/// </summary>
public sealed class BallJoint : Component
{
    private BallSocket? _joint;

    public PhysicsBody? Connected { get; set; }

    /// <summary>The joint's point, in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The solver holds the joint now.</summary>
    public bool IsJoined => _joint is { IsValid: true };

    protected internal override void OnPhysicsStep()
    {
        if (_joint != null || Connected is not { IsActiveAndEnabled: true } other || Owner.Get<PhysicsBody>() is not { IsActiveAndEnabled: true } own)
        {
            return;
        }

        _joint = World.PhysicsWorld.Join(own, other, Owner.TransformPoint(Anchor));
    }

    protected internal override void OnDisabled() => Release();

    protected internal override void OnDestroyed() => Release();

    private void Release()
    {
        if (_joint != null && Owner.World is { } world)
        {
            world.PhysicsWorld.Unjoin(_joint);
        }

        _joint = null;
    }
}
