using Jitter2.Collision.Shapes;

namespace BusGame.Engine.Physics;

/// <summary>A sphere centred on its body's origin.</summary>
internal sealed class ColliderSphereShape : SphereShape, IColliderShape
{
    public ColliderSphereShape(Collider collider, float radius)
        : base(radius)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
