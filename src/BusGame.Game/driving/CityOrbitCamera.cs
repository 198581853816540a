using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Game.Driving;

/// <summary>Circles its object round a point at a fixed height and distance, always looking at the point.</summary>
public sealed class CityOrbitCamera : Component
{
    public Vector3 Target { get; set; }

    public float Distance { get; set; } = 500f;

    public float Height { get; set; } = 125f;

    /// <summary>Degrees per second; positive turns clockwise seen from above.</summary>
    public float DegreesPerSecond { get; set; } = 2f;

    /// <summary>Current angle round the target, degrees; 0 puts the camera south of it.</summary>
    public float Angle { get; set; } = 35f;

    protected override void OnCreate() => Place();

    protected override void OnFrame()
    {
        Angle = MathX.Wrap360(Angle + (DegreesPerSecond * Clock.DeltaTime));
        Place();
    }

    private void Place()
    {
        var a = Angle * MathX.Deg2Rad;
        Owner.Position = Target + new Vector3(-MathF.Sin(a) * Distance, Height, -MathF.Cos(a) * Distance);
        Owner.LookAt(Target);
    }
}
