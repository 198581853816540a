using System.Numerics;

namespace BusGame.Kits.Cameras;

/// <summary>Where a rig's cameras sit on a vehicle; the defaults suit a 12 m city bus with its origin on the ground at its centre.</summary>
public sealed class CameraRigLayout
{
    /// <summary>The driver's eyes in the vehicle's own space (+X right, +Z forward).</summary>
    public Vector3 DriverSeat { get; set; } = new(-0.75f, 2.35f, 5.1f);

    /// <summary>Looking a little down at the road ahead from the driver's seat, in degrees.</summary>
    public float DriverPitch { get; set; } = 6f;

    public float DriverFieldOfView { get; set; } = 70f;

    public float ChaseDistance { get; set; } = 15f;

    public float ChaseHeight { get; set; } = 6.5f;

    public float FieldOfView { get; set; } = 55f;

    public float Far { get; set; } = 1500f;
}
