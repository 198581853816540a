using Jitter2.Collision;

namespace BusGame.Engine.Physics;

/// <summary>Keeps triggers and layers that must not touch out of the solver's contacts.</summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly CollisionLayers _layers;

    public ContactFilter(CollisionLayers layers) => _layers = layers;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return false;
        }

        var ca = a.Collider;
        var cb = b.Collider;
        return !ca.IsTrigger && !cb.IsTrigger && _layers.Collide(ca.Owner.Layer, cb.Owner.Layer);
    }
}
