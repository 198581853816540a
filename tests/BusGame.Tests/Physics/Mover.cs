using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Tests.Physics;

/// <summary>Moves its object at a constant velocity every frame, the way the traffic moves kinematic cars.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity { get; set; }

    protected internal override void OnFrame() => Owner.Position += Velocity * Clock.DeltaTime;
}
