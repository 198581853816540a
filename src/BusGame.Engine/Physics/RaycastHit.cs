using System.Numerics;

namespace BusGame.Engine.Physics;

/// <summary>Where a ray met a collider. A ray starting inside a collider hits it at distance 0, its normal facing back along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public PhysicsBody? Body => Collider.AttachedBody;
}
