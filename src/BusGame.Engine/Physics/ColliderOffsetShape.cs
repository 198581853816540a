using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BusGame.Engine.Physics;

/// <summary>A collider's shape placed off its body's origin: a child object, a centre offset or a turned capsule.</summary>
internal sealed class ColliderOffsetShape : TransformedShape, IColliderShape
{
    public ColliderOffsetShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
