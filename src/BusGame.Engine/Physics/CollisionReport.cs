using System.Numerics;

namespace BusGame.Engine.Physics;

/// <summary>A collision that began this physics step, as seen by one of the two colliders.</summary>
public readonly record struct CollisionReport(Collider Other, float RelativeSpeed, Vector3 Point);
