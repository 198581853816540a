using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Kits.Vehicles;

/// <summary>
/// One ray-cast wheel of a <see cref="VehicleController"/>: where it sits, what it does (steers,
/// drives, locks under the hand brake), and what it felt in the last physics step.
/// </summary>
public sealed class VehicleWheel
{
    public VehicleWheel(string name, Vector3 hub, float radius)
    {
        Name = name;
        Hub = hub;
        Radius = radius;
    }

    public string Name { get; }

    /// <summary>The hub at ride height in the vehicle's own space (+X right, +Y up, +Z forward).</summary>
    public Vector3 Hub { get; }

    public float Radius { get; }

    /// <summary>The object drawn as the wheel; the controller moves, steers and spins it.</summary>
    public SceneObject? Visual { get; set; }

    public bool IsSteered { get; set; }

    public bool IsDriven { get; set; }

    /// <summary>The hand brake locks this wheel.</summary>
    public bool LocksUnderHandBrake { get; set; }

    // ---- what the last physics step found ----

    public bool IsGrounded { get; internal set; }

    /// <summary>The collider under the wheel; null in the air.</summary>
    public Collider? GroundCollider { get; internal set; }

    /// <summary>
    /// Sideways sliding of the tyre: the sine of the angle between where it rolls and where it
    /// moves. Small (a few hundredths) in ordinary corners, large in a slide; 0 in the air.
    /// </summary>
    public float SidewaysSlip { get; internal set; }

    /// <summary>
    /// Lengthwise slip, -1 .. 1: negative when the wheel turns slower than the ground passes
    /// (braking, -1 locked), positive when it spins faster (wheelspin); 0 in the air.
    /// </summary>
    public float ForwardSlip { get; internal set; }

    /// <summary>Spin of the wheel about its axle in degrees, growing while rolling forward.</summary>
    public float RotationAngle { get; internal set; }

    /// <summary>Current steering angle in degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Spring compression in metres, 0 fully extended.</summary>
    public float Compression { get; internal set; }

    /// <summary>Load on the tyre in newtons.</summary>
    public float Load { get; internal set; }

    public Vector3 ContactPoint { get; internal set; }

    public Vector3 ContactNormal { get; internal set; }

    /// <summary>Spring rate (N/m) and damping (N s/m), set from the static load when the vehicle starts.</summary>
    internal float Stiffness { get; set; }

    internal float Damping { get; set; }

    /// <summary>Share of the vehicle's weight this wheel carries at rest.</summary>
    internal float StaticShare { get; set; }

    /// <summary>Hub offset from ride height along the vehicle's up axis, for drawing.</summary>
    internal float HubOffset { get; set; }

    /// <summary>Rolling speed of the tyre surface, m/s, for the spin.</summary>
    internal float SurfaceSpeed { get; set; }

    // Forces worked out from one state, applied together afterwards.
    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingPoint { get; set; }

    internal Vector3 SpringForce { get; set; }

    internal Vector3 SpringPoint { get; set; }

    internal void Lift()
    {
        IsGrounded = false;
        GroundCollider = null;
        SidewaysSlip = 0f;
        ForwardSlip = 0f;
        Compression = 0f;
        Load = 0f;
        PendingForce = Vector3.Zero;
        SpringForce = Vector3.Zero;
    }
}
