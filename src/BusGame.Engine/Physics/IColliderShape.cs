namespace BusGame.Engine.Physics;

/// <summary>A solver shape that knows the collider it was built for, so filters and reports need no lookups.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
