using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Game.Garage;

/// <summary>Turns its object steadily about the vertical axis, in game time (a showroom display plate).</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second; positive turns the front toward the right, seen from above.</summary>
    public float DegreesPerSecond { get; set; } = 8f;

    /// <summary>The current heading in degrees, 0..360.</summary>
    public float Angle { get; private set; }

    protected override void OnCreate() => Angle = MathX.ToEuler(Owner.LocalRotation).Y;

    protected override void OnFrame()
    {
        Angle = MathX.Wrap360(Angle + (DegreesPerSecond * Clock.DeltaTime));
        Owner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle * MathX.Deg2Rad);
    }
}
