using System.Numerics;

namespace BusGame.Engine.Physics;

/// <summary>
/// A collision that began this physics step, as seen by one of the two colliders: <see cref="Self"/>
/// is this side's own collider (a child's on a compound body), <see cref="Other"/> the one it hit.
/// <see cref="RelativeSpeed"/> is the closing speed along the normal at the contact;
/// <see cref="Normal"/> points from the other collider toward this one.
/// </summary>
public readonly record struct CollisionReport(Collider Self, Collider Other, float RelativeSpeed, Vector3 Point, Vector3 Normal);
