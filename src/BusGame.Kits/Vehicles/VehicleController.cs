using BusGame.Engine.Core;

namespace BusGame.Kits.Vehicles;

/// <summary>
/// The driving component of a bus: takes throttle, steering and hand brake, and turns them into
/// wheel forces with its engine power, top speed and brake power.
/// </summary>
public class VehicleController : Component
{
    /// <summary>Throttle -1..1; negative drives backwards.</summary>
    public float ThrottleInput { get; set; }

    /// <summary>Steering -1..1; positive turns right.</summary>
    public float SteerInput { get; set; }

    public bool HandBrake { get; set; }

    /// <summary>Engine power used while driving (upgradable).</summary>
    public float EnginePower { get; set; } = 1f;

    /// <summary>Top speed in km/h (upgradable).</summary>
    public float MaxSpeed { get; set; } = 60f;

    /// <summary>Brake power (upgradable).</summary>
    public float BrakePower { get; set; } = 1f;
}
