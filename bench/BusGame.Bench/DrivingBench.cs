/*
 * Drives a bus by setting its inputs and stepping a headless host, then prints what the physics
 * made of them. Each measurement gets its own track and bus from Track and lets it settle, so no
 * speed or position carries over from the one before. Distances and durations are in game time and
 * world units, independent of the machine; only the frame cost of the cornering run is wall-clock
 * time.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Kits.Vehicles;

namespace BusGame.Bench;

/// <summary>
/// The bus on a flat road: prints its driving figures at upgrade level 0 (0-50 km/h, top speed,
/// braking distances, a junction corner at 20 km/h) and the cost of a frame while it drives.
/// </summary>
public static class DrivingBench
{
    private const float TopSpeed = 65f;

    public static void Run()
    {
        var c = CultureInfo.InvariantCulture;

        using (var host = Track(out var bus))
        {
            Settle(host);
            bus.ThrottleInput = 1f;
            // The wait ends after 30 s of game time at the latest, so a figure near 30 means 50
            // km/h was not reached. Full throttle then stays on for 40 s more before the top speed
            // is read.
            var zeroTo50 = SecondsUntil(host, () => Kmh(bus) >= 50f, 30f);
            host.StepSeconds(40f);
            Console.WriteLine(string.Format(c, "driving: 0-50 km/h {0:F1} s, top speed {1:F1} km/h (limit {2})", zeroTo50, Kmh(bus), TopSpeed));
        }

        foreach (var handBrake in new[] { true, false })
        {
            using var host = Track(out var bus);
            Settle(host);
            bus.ThrottleInput = 1f;
            SecondsUntil(host, () => Kmh(bus) >= 50f, 30f);
            var from = bus.Owner.Position;
            // The two brakes are tried apart: either the hand brake with the throttle released, or
            // full reverse throttle with the hand brake off.
            bus.ThrottleInput = handBrake ? 0f : -1f;
            bus.HandBrake = handBrake;
            var seconds = SecondsUntil(host, () => bus.SpeedKmh <= 0.3f, 20f);
            var metres = Vector3.Distance(from, bus.Owner.Position);
            Console.WriteLine(string.Format(c, "driving: {0} from 50 km/h {1:F1} m in {2:F1} s", handBrake ? "hand brake" : "throttle against travel", metres, seconds));
        }

        using (var host = Track(out var bus))
        {
            Settle(host);
            var body = bus.Body!;
            var worstTilt = 0f;
            var worstSlip = 0f;
            var fewest = 4;
            var stats = new FrameStats();
            for (var i = 0; i < 60 * 20; i++)
            {
                // A proportional speed hold around 20 km/h: at 18 it gives (20 - 18) * 0.3 = 0.6
                // throttle, at 10 the result 3 is clamped to 1, and above 20 it turns negative.
                bus.ThrottleInput = Math.Clamp((20f - bus.SpeedKmh) * 0.3f, -1f, 1f);
                bus.SteerInput = i > 300 ? 0.87f : 0f;
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var t = Stopwatch.GetTimestamp();
                host.Step();
                stats.Add(FrameStats.Micros(Stopwatch.GetTimestamp() - t), GC.GetAllocatedBytesForCurrentThread() - bytes);
                // Steering starts after frame 300, and the worst values count only after frame
                // 600, once the turn has had time to become steady. The frame statistics cover the
                // whole run.
                if (i > 600)
                {
                    // The lean is the angle between the bus's up axis and the vertical. Rounding
                    // can push Up.Y just past 1, where Acos would return NaN, hence the clamp.
                    worstTilt = MathF.Max(worstTilt, MathF.Acos(Math.Clamp(bus.Owner.Up.Y, -1f, 1f)) * MathX.Rad2Deg);
                    fewest = Math.Min(fewest, bus.GroundedWheelCount);
                    foreach (var w in bus.Wheels)
                    {
                        worstSlip = MathF.Max(worstSlip, MathF.Abs(w.SidewaysSlip));
                    }
                }
            }

            // Radius is speed over yaw rate, taken from the last frame: 5.56 m/s at 0.5 rad/s
            // gives 11.1 m.
            var radius = body.Velocity.Length() / MathF.Abs(body.AngularVelocity.Y);
            Console.WriteLine(string.Format(
                c,
                "driving: corner at {0:F1} km/h, radius {1:F1} m, lean {2:F2} deg, sideways slip {3:F3}, wheels down {4}",
                bus.SpeedKmh,
                radius,
                worstTilt,
                worstSlip,
                fewest));
            stats.Print("driving: frame with the bus cornering");
        }
    }

    private static HeadlessHost Track(out VehicleController bus)
    {
        // A lambda cannot capture an out parameter, so the bus passes through this local. The
        // caller owns the returned host and must dispose it.
        VehicleController built = null!;
        var host = HeadlessHost.ForScene(s =>
        {
            var road = s.CreateObject("Road", new Vector3(0f, -0.5f, 0f));
            road.Add(new BoxCollider { Size = new Vector3(3000f, 1f, 3000f) });
            var root = s.CreateObject("Bus");
            root.Tag = "Player";
            foreach (var (name, x, z) in new[] { ("Wheel_FL", -1.095f, 3.3f), ("Wheel_FR", 1.095f, 3.3f), ("Wheel_RL", -1.095f, -2.6f), ("Wheel_RR", 1.095f, -2.6f) })
            {
                // The wheels stand 2.19 m apart across the bus and 5.9 m apart along it. They are
                // in place before MakeDrivable is given the root.
                root.AddChild(name).LocalPosition = new Vector3(x, 0.5f, z);
            }

            built = VehicleBuilder.MakeDrivable(root);
            built.MaxSpeed = TopSpeed;
        });
        bus = built;
        return host;
    }

    private static void Settle(HeadlessHost host) => host.StepSeconds(1.5f);

    /// <summary>
    /// Metres per second to km/h, so 10 m/s reads 36. As the length of the velocity it is never
    /// negative and includes sideways and vertical motion.
    /// </summary>
    private static float Kmh(VehicleController bus) => bus.Body!.Velocity.Length() * 3.6f;

    private static float SecondsUntil(HeadlessHost host, Func<bool> condition, float max)
    {
        var start = host.World.Clock.Time;
        host.StepUntil(condition, max);
        return host.World.Clock.Time - start;
    }
}
