using System.Numerics;

namespace BusGame.Engine.Physics;

/// <summary>A contact that began during the solver step, kept until the step is over; <see cref="Normal"/> pushes <see cref="A"/>.</summary>
internal readonly record struct ContactBegin(Collider A, Collider B, float Speed, Vector3 Point, Vector3 Normal);
