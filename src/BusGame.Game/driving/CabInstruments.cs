using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Kits.Vehicles;

namespace BusGame.Game.Driving;

/// <summary>The cab's moving parts: the steering wheel turning with the front wheels, the speed and engine needles.</summary>
public sealed class CabInstruments : Component
{
    private Quaternion _wheelRest;
    private Quaternion _speedRest;
    private Quaternion _revRest;

    public VehicleController? Vehicle { get; set; }

    /// <summary>Turns about its own +Y (the column).</summary>
    public SceneObject? SteeringWheel { get; set; }

    /// <summary>Steering-wheel degrees per degree of front-wheel angle; a bus's steering is slow.</summary>
    public float SteeringRatio { get; set; } = 9f;

    /// <summary>Turn about their own +Z (toward the driver).</summary>
    public SceneObject? SpeedNeedle { get; set; }

    public SceneObject? RevNeedle { get; set; }

    public float DialMaxKmh { get; set; } = 100f;

    /// <summary>Needle sweep from zero to the end of the dial, degrees.</summary>
    public float DialSweep { get; set; } = 240f;

    /// <summary>The wheel's turn in degrees last frame (positive: to the right).</summary>
    public float WheelTurn { get; private set; }

    protected override void OnCreate()
    {
        _wheelRest = SteeringWheel?.LocalRotation ?? Quaternion.Identity;
        _speedRest = SpeedNeedle?.LocalRotation ?? Quaternion.Identity;
        _revRest = RevNeedle?.LocalRotation ?? Quaternion.Identity;
    }

    protected override void OnFrame()
    {
        if (Vehicle == null || Vehicle.IsDestroyed)
        {
            return;
        }

        WheelTurn = Vehicle.SteerAngle * SteeringRatio;
        if (SteeringWheel != null)
        {
            SteeringWheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, WheelTurn * MathX.Deg2Rad) * _wheelRest;
        }

        var speed = MathX.Clamp01(MathF.Abs(Vehicle.SpeedKmh) / DialMaxKmh);
        SetNeedle(SpeedNeedle, _speedRest, speed);

        // Idle at a fifth of the dial, rising with the throttle and the road speed.
        var revs = MathX.Clamp01(0.2f + (MathF.Abs(Vehicle.ThrottleInput) * 0.45f) + (speed * 0.35f));
        SetNeedle(RevNeedle, _revRest, revs);
    }

    private void SetNeedle(SceneObject? needle, Quaternion rest, float share)
    {
        if (needle != null)
        {
            var angle = (DialSweep * 0.5f) - (share * DialSweep);
            needle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathX.Deg2Rad) * rest;
        }
    }
}
