using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Kits.Vehicles;

namespace BusGame.Tests.Driving;

/// <summary>A 12 m bus made drivable on a wide flat road, driven by setting the controller's inputs directly.</summary>
internal sealed class DriveTrack : IDisposable
{
    public HeadlessHost Host { get; private set; } = null!;

    public VehicleController Bus { get; private set; } = null!;

    public PhysicsBody Body { get; private set; } = null!;

    public SceneObject Root => Bus.Owner;

    public Collider Road { get; private set; } = null!;

    public static DriveTrack Create(Action<VehicleController>? configure = null, Quaternion? heading = null, Action<Scene>? more = null)
    {
        var t = new DriveTrack();
        t.Host = HeadlessHost.ForScene(s =>
        {
            var road = s.CreateObject("Road", new Vector3(0f, -0.5f, 0f));
            road.Tag = "Road";
            t.Road = road.Add(new BoxCollider { Size = new Vector3(3000f, 1f, 3000f) });

            var bus = s.CreateObject("Bus");
            bus.Tag = "Player";
            bus.LocalRotation = heading ?? Quaternion.Identity;
            foreach (var (name, x, z) in new[] { ("Wheel_FL", -1.095f, 3.3f), ("Wheel_FR", 1.095f, 3.3f), ("Wheel_RL", -1.095f, -2.6f), ("Wheel_RR", 1.095f, -2.6f) })
            {
                bus.AddChild(name).LocalPosition = new Vector3(x, 0.5f, z);
            }

            t.Bus = VehicleBuilder.MakeDrivable(bus);
            configure?.Invoke(t.Bus);
            more?.Invoke(s);
        });
        t.Body = t.Root.Get<PhysicsBody>()!;
        return t;
    }

    /// <summary>Lets the bus settle on its springs.</summary>
    public DriveTrack Settled()
    {
        Host.StepSeconds(1.5f);
        return this;
    }

    public float Speed => Body.Velocity.Length() * 3.6f;

    /// <summary>Yaw of the bus in degrees, unwrapped only within -180..180.</summary>
    public float Yaw => MathF.Atan2(Root.Forward.X, Root.Forward.Z) * MathX.Rad2Deg;

    /// <summary>How far the bus's up axis leans from the vertical, degrees.</summary>
    public float Tilt => MathF.Acos(Math.Clamp(Root.Up.Y, -1f, 1f)) * MathX.Rad2Deg;

    public void Drive(float throttle, float steer = 0f, bool handBrake = false)
    {
        Bus.ThrottleInput = throttle;
        Bus.SteerInput = steer;
        Bus.HandBrake = handBrake;
    }

    /// <summary>Steps until the condition holds; the seconds it took, or null if it did not within the time.</summary>
    public float? SecondsUntil(Func<bool> condition, float maxSeconds)
    {
        var start = Host.World.Clock.Time;
        return Host.StepUntil(condition, maxSeconds) ? Host.World.Clock.Time - start : null;
    }

    public void Dispose() => Host.Dispose();
}
