using BusGame.Engine.Core;

namespace BusGame.Engine.Physics;

/// <summary>Base of every collider shape. A trigger reports overlaps and has no collision response.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
