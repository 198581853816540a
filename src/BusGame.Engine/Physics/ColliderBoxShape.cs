using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BusGame.Engine.Physics;

/// <summary>A box centred on its body's origin.</summary>
internal sealed class ColliderBoxShape : BoxShape, IColliderShape
{
    public ColliderBoxShape(Collider collider, JVector size)
        : base(size)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
