using System.Numerics;

namespace BusGame.Kits.Cameras;

/// <summary>Where a rig's cameras sit on a vehicle; the defaults suit a 12 m city bus with its origin on the ground at its centre.</summary>
public sealed class CameraRigLayout
{
    /// <summary>
    /// The driver's view point in the vehicle's own space (+X right, +Z forward): at the driver's
    /// eye height on the left, just ahead of the windscreen, so the glass never fills the view.
    /// </summary>
    public Vector3 DriverSeat { get; set; } = new(-0.6f, 2.2f, 6.12f);

    /// <summary>Looking a little down at the road ahead from the driver's seat, in degrees.</summary>
    public float DriverPitch { get; set; } = 6f;

    public float DriverFieldOfView { get; set; } = 70f;

    public float ChaseDistance { get; set; } = 13f;

    public float ChaseHeight { get; set; } = 5.2f;

    public float FieldOfView { get; set; } = 55f;

    public float Far { get; set; } = 1500f;

    /// <summary>
    /// A layout for a vehicle of the given length (its origin at the middle): the driver's view sits
    /// at its front, and the chase view stands far and high enough behind to see the road over the roof.
    /// </summary>
    public static CameraRigLayout ForLength(float length, float eyeHeight = 2.2f) => new()
    {
        DriverSeat = new Vector3(-0.6f, eyeHeight, (length * 0.5f) + 0.12f),
        ChaseDistance = (length * 0.5f) + 10f,
        ChaseHeight = 6.8f,
    };
}
