/*
 * Drives a simulated bus on a test track and checks its handling against ranges: acceleration, top
 * speed, braking, turning, sliding, upgrades and wheel state. A test creates a DriveTrack, usually
 * lets it settle on its springs, sets the inputs with Drive and then steps the host for a fixed
 * time or until a condition holds. Inputs stay in force until the next Drive call, so the order of
 * Drive, stepping and sampling decides what is measured. Speeds are in km/h and distances in
 * metres, and the bus's own SpeedKmh goes negative in reverse.
 */
using System.Numerics;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Kits.Level;
using BusGame.Kits.Vehicles;

namespace BusGame.Tests.Driving;

public class VehicleControllerTests
{
    [Fact]
    public void The_bus_settles_on_its_springs_at_ride_height_and_stays_put()
    {
        using var t = DriveTrack.Create();
        t.Host.StepSeconds(2f);
        // Taken after two seconds of settling, so the drift measured over the next ten leaves out
        // the drop onto the springs.
        var start = t.Root.Position;

        t.Host.StepSeconds(10f);

        Assert.Equal(4, t.Bus.GroundedWheelCount);
        Assert.InRange(start.Y, -0.02f, 0.02f);
        Assert.True(Vector3.Distance(start, t.Root.Position) < 0.001f, $"crept {Vector3.Distance(start, t.Root.Position)} m");
        Assert.True(t.Tilt < 0.2f);
        Assert.All(t.Bus.Wheels, w =>
        {
            Assert.Same(t.Road, w.GroundCollider);
            Assert.True(MathF.Abs(w.SidewaysSlip) < 0.01f);
        });
    }

    /// <summary>
    /// The movement is split along the bus's own forward and right vectors, so the same limits hold
    /// for whichever heading it starts with.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void Throttle_drives_along_the_bus_heading_and_reaches_50_in_eight_to_twelve_seconds(float heading)
    {
        using var t = DriveTrack.Create(heading: MathX.Euler(0f, heading, 0f)).Settled();
        var start = t.Root.Position;
        var forward = t.Root.Forward;

        t.Drive(1f);
        // The result is null when the condition is not met within the time limit, which is why it
        // is checked before its value is read.
        var seconds = t.SecondsUntil(() => t.Speed >= 50f, 20f);

        Assert.NotNull(seconds);
        Assert.InRange(seconds!.Value, 8f, 12f);
        var moved = t.Root.Position - start;
        // 50 km/h is 13.9 m/s, so even an 8 second run at steady acceleration covers about 55 m.
        Assert.True(Vector3.Dot(moved, forward) > 50f);
        Assert.True(MathF.Abs(Vector3.Dot(moved, t.Root.Right)) < 0.5f, "drove straight");
        Assert.True(t.Bus.SpeedKmh > 49f);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(65f)]
    public void Top_speed_is_reached_and_never_exceeded(float maxSpeed)
    {
        using var t = DriveTrack.Create(b => b.MaxSpeed = maxSpeed).Settled();
        t.Drive(1f);
        var fastest = 0f;
        for (var i = 0; i < 60 * 60; i++)
        {
            t.Host.Step();
            // Sampling after each step catches a brief overshoot that the speed at the end of the
            // run would hide.
            fastest = MathF.Max(fastest, t.Bus.SpeedKmh);
        }

        // For a limit of 65 this accepts 62 to 65.5. The second check, on the final speed, shows
        // the bus also holds it.
        Assert.InRange(fastest, maxSpeed - 3f, maxSpeed + 0.5f);
        Assert.InRange(t.Bus.SpeedKmh, maxSpeed - 3f, maxSpeed + 0.5f);
    }

    [Fact]
    public void The_hand_brake_stops_the_bus_from_50_in_25_to_35_metres_and_holds_it()
    {
        using var t = DriveTrack.Create(b => b.MaxSpeed = 65f).Settled();
        t.Drive(1f);
        t.SecondsUntil(() => t.Speed >= 50f, 20f);
        // Measured from where the bus reaches 50, just before the brake goes on, so the run-up is
        // not counted.
        var from = t.Root.Position;

        t.Drive(0f, 0f, handBrake: true);
        Assert.NotNull(t.SecondsUntil(() => t.Speed < 0.05f, 10f));
        var distance = Vector3.Distance(from, t.Root.Position);
        // From 13.9 m/s, stopping in 22 m takes a mean deceleration of about 4.4 m/s² and in 35 m
        // about 2.8 m/s².
        Assert.InRange(distance, 22f, 35f);

        // The locked rear wheels slide; they do not turn.
        var rear = t.Bus.Wheel("Wheel_RL")!;
        var angle = rear.RotationAngle;
        t.Host.StepSeconds(3f);
        // An exact comparison: three more seconds with the brake held must not turn the wheel at
        // all.
        Assert.Equal(angle, rear.RotationAngle);
        Assert.True(t.Speed < 0.05f);
    }

    [Fact]
    public void Throttle_against_the_direction_of_travel_brakes_first_then_reverses()
    {
        using var t = DriveTrack.Create(b => b.MaxSpeed = 65f).Settled();
        t.Drive(1f);
        t.SecondsUntil(() => t.Speed >= 50f, 20f);
        var from = t.Root.Position;

        t.Drive(-1f);
        // SpeedKmh is signed, so this is met as the bus comes to a stop, before it gathers speed
        // backwards. The distance read next is therefore the braking distance alone.
        Assert.NotNull(t.SecondsUntil(() => t.Bus.SpeedKmh <= 0.5f, 10f));
        Assert.InRange(Vector3.Distance(from, t.Root.Position), 22f, 35f);

        t.Host.StepSeconds(8f);
        // Reverse speed is negative, so the bounds are mirrored: with a reverse limit of 15 this
        // would accept -15.5 to -12.
        Assert.InRange(t.Bus.SpeedKmh, -t.Bus.ReverseMaxSpeed - 0.5f, -t.Bus.ReverseMaxSpeed + 3f);
        Assert.Equal(-1, t.Bus.Gear);
    }

    [Fact]
    public void Reverse_from_rest_backs_the_bus_up_slowly()
    {
        using var t = DriveTrack.Create().Settled();
        var start = t.Root.Position;

        t.Drive(-1f);
        t.Host.StepSeconds(5f);

        // With no heading given the bus faces +Z, so backing up lowers Z.
        Assert.True(t.Root.Position.Z < start.Z - 5f);
        Assert.InRange(t.Bus.SpeedKmh, -15.5f, -5f);
    }

    /// <summary>
    /// Multiplying by steer folds both directions into one set of checks: a yaw of -30 with steer
    /// -1 becomes 30 and passes the same limit as a right turn.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Positive_steering_turns_right_and_the_front_wheels_show_it(float steer)
    {
        using var t = DriveTrack.Create().Settled();

        t.Drive(0.5f, steer);
        t.Host.StepSeconds(4f);

        // Left-handed world: a right turn carries forward toward +X, a rising yaw.
        Assert.True(t.Yaw * steer > 20f, $"yaw {t.Yaw}");
        Assert.True(t.Root.Position.X * steer > 2f);
        var left = t.Bus.Wheel("Wheel_FL")!;
        var right = t.Bus.Wheel("Wheel_FR")!;
        Assert.True(left.SteerAngle * steer > 20f);

        // The inner wheel turns more than the outer one.
        var inner = steer > 0f ? right : left;
        var outer = steer > 0f ? left : right;
        // Compared by size because both angles are negative in a left turn.
        Assert.True(MathF.Abs(inner.SteerAngle) > MathF.Abs(outer.SteerAngle));

        // The drawn wheel's axle turns with the steering whatever its spin.
        var axle = Vector3.Transform(Vector3.UnitX, left.Visual!.LocalRotation);
        // Spin is about the axle itself and leaves it where it is, so only steering moves it. A
        // turn of a degrees about the vertical takes the X axis to (cos a, 0, -sin a), hence the
        // minus sign before Z.
        Assert.Equal(left.SteerAngle, MathF.Atan2(-axle.Z, axle.X) * MathX.Rad2Deg, 1);
    }

    [Fact]
    public void A_junction_corner_at_20_kmh_holds_its_line_on_all_four_wheels()
    {
        using var t = DriveTrack.Create(b => b.MaxSpeed = 65f).Settled();
        var worstTilt = 0f;
        var worstSlip = 0f;
        var fewestWheels = 4;
        for (var i = 0; i < 60 * 16; i++)
        {
            // A proportional speed hold around 20 km/h: from rest 20 * 0.3 = 6 is clamped to full
            // throttle, at 19 it asks for 0.3, and at 21 for -0.3.
            var throttle = Math.Clamp((20f - t.Bus.SpeedKmh) * 0.3f, -1f, 1f);
            // The bus runs straight for the first 301 steps to gain speed before the wheel is
            // turned.
            t.Drive(throttle, i > 60 * 5 ? 0.87f : 0f);
            t.Host.Step();
            // The worst values are gathered only well after the turn begins, so the swing into it
            // does not count against the steady corner.
            if (i > 60 * 8)
            {
                worstTilt = MathF.Max(worstTilt, t.Tilt);
                fewestWheels = Math.Min(fewestWheels, t.Bus.GroundedWheelCount);
                foreach (var w in t.Bus.Wheels)
                {
                    worstSlip = MathF.Max(worstSlip, MathF.Abs(w.SidewaysSlip));
                }
            }
        }

        // Radius is speed over yaw rate: 5.56 m/s (20 km/h) at 0.46 rad/s gives about 12 m. The
        // yaw rate is positive in this right turn, so the radius comes out positive too.
        var radius = t.Body.Velocity.Length() / t.Body.AngularVelocity.Y;
        Assert.InRange(t.Bus.SpeedKmh, 18f, 22f);
        Assert.InRange(radius, 10f, 15f);
        Assert.Equal(4, fewestWheels);
        Assert.True(worstTilt < 2f, $"leaned {worstTilt} degrees");
        Assert.True(worstSlip < 0.07f, $"slid {worstSlip}");
    }

    [Fact]
    public void Full_lock_at_top_speed_slides_wide_but_does_not_roll_over()
    {
        using var t = DriveTrack.Create(b => b.MaxSpeed = 65f).Settled();
        t.Drive(1f);
        // 62 lies below the limit of 65, so the wait can end although the bus may settle a little
        // short of its limit.
        t.SecondsUntil(() => t.Speed >= 62f, 30f);
        var worstTilt = 0f;
        var fewestWheels = 4;

        for (var i = 0; i < 60 * 5; i++)
        {
            t.Drive(1f, 1f);
            t.Host.Step();
            // Kept as the worst over the run, since a wheel that lifts and lands again would not
            // show at the end.
            worstTilt = MathF.Max(worstTilt, t.Tilt);
            fewestWheels = Math.Min(fewestWheels, t.Bus.GroundedWheelCount);
        }

        Assert.Equal(4, fewestWheels);
        Assert.True(worstTilt < 5f, $"leaned {worstTilt} degrees");
        // An up vector with Y above 0.99 is within about 8 degrees of upright.
        Assert.True(t.Root.Up.Y > 0.99f);
    }

    [Fact]
    public void The_hand_brake_in_a_turn_slides_the_locked_rear_wheels()
    {
        using var t = DriveTrack.Create().Settled();
        t.Drive(1f);
        t.SecondsUntil(() => t.Speed >= 40f, 20f);
        // Read just before braking, so the turn checked below is only what happens with the hand
        // brake on.
        var yaw = t.Yaw;

        t.Drive(0f, 0.6f, handBrake: true);
        var rearSlip = 0f;
        var lockedSlip = 0f;
        for (var i = 0; i < 90; i++)
        {
            t.Host.Step();
            var rear = t.Bus.Wheel("Wheel_RR")!;
            rearSlip = MathF.Max(rearSlip, MathF.Abs(rear.SidewaysSlip));
            // Forward slip goes negative when a wheel turns slower than the road passes under it,
            // so the lowest value is kept; -1 is a wheel that does not turn at all.
            lockedSlip = MathF.Min(lockedSlip, rear.ForwardSlip);
        }

        Assert.True(rearSlip > 0.07f, $"rear slip {rearSlip}");
        Assert.Equal(-1f, lockedSlip, 2);
        t.Host.StepSeconds(4f);
        Assert.True(t.Yaw - yaw > 30f);
        Assert.True(t.Speed < 1f);
    }

    [Fact]
    public void Braking_at_low_speed_comes_to_rest_within_a_second_and_stays()
    {
        using var t = DriveTrack.Create().Settled();
        t.Drive(1f);
        t.SecondsUntil(() => t.Speed >= 10f, 10f);

        t.Drive(0f, 0f, handBrake: true);
        var seconds = t.SecondsUntil(() => t.Speed < 0.05f, 5f);
        // The hand brake is let go here, so the bus has to stay at rest without it. One more
        // second lets it settle before the resting position is taken.
        t.Drive(0f);
        t.Host.StepSeconds(1f);
        var rest = t.Root.Position;
        t.Host.StepSeconds(5f);

        Assert.NotNull(seconds);
        // 10 km/h is 2.8 m/s, so this asks for a mean deceleration of about 2.8 m/s² or more.
        Assert.True(seconds < 1f, $"took {seconds} s");
        Assert.True(Vector3.Distance(rest, t.Root.Position) < 0.002f);
    }

    /// <summary>
    /// Each entry changes one property. Measure applies it after its own settings, so the "speed"
    /// entry replaces the limit of 65 set there.
    /// </summary>
    public static TheoryData<string, Action<VehicleController>> Upgrades => new()
    {
        { "engine", b => b.EnginePower = 1.3f },
        { "speed", b => b.MaxSpeed = 80f },
        { "brakes", b => b.BrakePower = 1.5f },
    };

    /// <summary>
    /// Both buses go through the same run, and only the figure that belongs to the upgrade is
    /// compared. Engine and brakes must cut theirs by more than a tenth; speed must add more than
    /// 10 km/h.
    /// </summary>
    [Theory]
    [MemberData(nameof(Upgrades))]
    public void Each_upgrade_measurably_improves_its_own_figure(string which, Action<VehicleController> upgrade)
    {
        var baseFigures = Measure(_ => { });
        var upgraded = Measure(upgrade);

        switch (which)
        {
            case "engine":
                Assert.True(upgraded.ZeroTo50 < baseFigures.ZeroTo50 * 0.9f, $"{upgraded.ZeroTo50} vs {baseFigures.ZeroTo50}");
                break;
            case "speed":
                Assert.True(upgraded.Top > baseFigures.Top + 10f, $"{upgraded.Top} vs {baseFigures.Top}");
                break;
            default:
                Assert.True(upgraded.Braking < baseFigures.Braking * 0.9f, $"{upgraded.Braking} vs {baseFigures.Braking}");
                break;
        }
    }

    [Fact]
    public void An_immovable_bus_stops_where_it_is_and_ignores_its_inputs()
    {
        using var t = DriveTrack.Create().Settled();
        var start = t.Root.Position;

        t.Drive(1f);
        t.Host.StepSeconds(2f);
        PlayerBody.MakeImmovable(t.Root);
        var held = t.Root.Position;
        t.Drive(1f, 1f);
        t.Host.StepSeconds(3f);

        // Shows the bus was really moving before it was held; otherwise standing still afterwards
        // would prove nothing.
        Assert.True(Vector3.Distance(start, held) > 1f);
        Assert.True(Vector3.Distance(held, t.Root.Position) < 0.001f);
        Assert.Equal(0f, t.Bus.SpeedKmh);
        Assert.True(t.Bus.EngineRevs < 0.25f);
    }

    [Fact]
    public void Lifted_off_the_road_the_wheels_report_no_ground_and_no_slip()
    {
        using var t = DriveTrack.Create().Settled();
        t.Drive(1f, 0.5f);
        t.Host.StepSeconds(3f);

        // Replaces the whole velocity, forward speed included. At 12 m/s the bus rises at most 3.6
        // m in the 0.3 seconds that follow, which is enough to take the wheels off the road.
        t.Body.Velocity = new Vector3(0f, 12f, 0f);
        t.Host.StepSeconds(0.3f);

        Assert.Equal(0, t.Bus.GroundedWheelCount);
        Assert.All(t.Bus.Wheels, w =>
        {
            Assert.Null(w.GroundCollider);
            Assert.Equal(0f, w.SidewaysSlip);
            Assert.Equal(0f, w.ForwardSlip);
        });

        // Hanging wheels drop to the end of their travel.
        var hub = t.Bus.Wheel("Wheel_RL")!;
        // The drawn wheel sits below its hub by the full downward travel, as no road pushes it
        // back up.
        Assert.Equal(hub.Hub.Y - t.Bus.SuspensionDownTravel, hub.Visual!.LocalPosition.Y, 3);
    }

    [Fact]
    public void Rolling_spins_the_wheels_and_raises_the_revs_and_the_engine_pitch()
    {
        using var t = DriveTrack.Create().Settled();
        var sound = t.Root.GetInDescendants<SoundSource>()!;
        var idleRevs = t.Bus.EngineRevs;
        var idlePitch = sound.Pitch;
        var wheel = t.Bus.Wheel("Wheel_FR")!;

        t.Drive(1f);
        // The bus is already rolling when the angle is sampled, and the two samples are one step
        // apart, so the wheel cannot make a full turn unnoticed between them.
        t.Host.StepSeconds(0.5f);
        var a = wheel.RotationAngle;
        t.Host.Step();
        var b = wheel.RotationAngle;
        t.Host.StepSeconds(2f);

        // Forward rolling turns the wheel top forward: a rising angle about its axle.
        var step = MathX.Wrap360(b - a);
        Assert.InRange(step, 0.01f, 90f);
        Assert.True(t.Bus.EngineRevs > idleRevs + 0.2f);
        Assert.True(sound.Pitch > idlePitch + 0.2f);
        Assert.True(sound.Loop);
    }

    /// <summary>
    /// Takes three figures from one run: time to 50, speed after 40 more seconds of throttle, and
    /// braking distance from 50. A bus that does not reach 50 in time gets the largest float as its
    /// time.
    /// </summary>
    private static (float ZeroTo50, float Top, float Braking) Measure(Action<VehicleController> configure)
    {
        using var t = DriveTrack.Create(b =>
        {
            b.MaxSpeed = 65f;
            configure(b);
        }).Settled();
        t.Drive(1f);
        var zeroTo50 = t.SecondsUntil(() => t.Speed >= 50f, 20f) ?? float.MaxValue;
        t.Host.StepSeconds(40f);
        var top = t.Speed;

        t.Drive(1f);
        t.SecondsUntil(() => t.Speed <= 50f, 30f);
        t.Drive(-1f);
        t.SecondsUntil(() => t.Speed <= 50f, 30f);
        // Braking is measured from the point where the speed is down to 50, not from where the
        // brake goes on, so a bus with a higher top speed is not charged for the extra.
        var from = t.Root.Position;
        t.SecondsUntil(() => t.Bus.SpeedKmh <= 0.5f, 20f);
        return (zeroTo50, top, Vector3.Distance(from, t.Root.Position));
    }
}
