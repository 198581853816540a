/*
 * Checks that a wrecked bus can be put back on the road by key or from the pause panel, and that
 * this costs time. Drive starts a town level without the autopilot, Wreck throws the bus aside,
 * and the tests compare pose, clock and recovery count before and after. Drive has to come first,
 * because recovery needs a route target and a last safe pose to work from.
 */
using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Physics;
using BusGame.Game.Autopilot;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Game.Pause;
using BusGame.Game.Platform;
using BusGame.Game.Route;

namespace BusGame.Tests.Levels;

public sealed class BusRecoveryTests
{
    private const int Untimed = 0;
    private const int Timed = 3;

    private static LevelPlay Drive(int level)
    {
        var play = LevelPlay.Start(level, autopilot: false, build: CityLevelScene.Build);

        // Long enough for the stop to appear, so there is a way to face along.
        play.Host.StepSeconds(3f);
        Assert.NotNull(play.Guide.Target);
        return play;
    }

    private static SceneObject Bus(LevelPlay play) => play.World.FindWithTag(Tags.Player)!;

    /// <summary>Throws the bus off the road onto its side, and lets the recovery see it there.</summary>
    private static void Wreck(LevelPlay play)
    {
        var body = Bus(play).GetInAncestors<PhysicsBody>()!;
        var root = body.Owner;
        // Moves 25 m along the bus's own sideways axis, far enough that the later distance checks
        // can tell this place from the last safe one.
        root.Position += Vector3.Transform(Vector3.UnitX, root.Rotation) * 25f;
        // Multiplying on the right rolls the bus about its own length axis. A quarter turn brings
        // Up.Y close to 0, well below the 0.5 the test asks for.
        root.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        play.Host.StepSeconds(1.5f);
    }

    /// <summary>
    /// Joins both clock parts into seconds, so a penalty that crosses a minute still subtracts
    /// correctly: 1 minute 5 seconds is 65.
    /// </summary>
    private static float TimeLeft(ParkingManager m) => (m.minutes * 60f) + m.seconds;

    [Theory]
    [InlineData(Untimed)]
    [InlineData(Timed)]
    public void The_key_puts_the_bus_upright_on_a_lane_facing_the_way_at_a_cost_in_time(int level)
    {
        using var play = Drive(level);
        var recovery = play.World.FindFirst<BusRecovery>()!;
        var area = (IDrivableArea)recovery.Planner!;
        // Read before the wreck, so it can show afterwards that the safe pose did not follow the
        // bus off the road.
        var safe = recovery.LastSafe!.Value.Position;
        Wreck(play);
        Assert.True(Bus(play).Up.Y < 0.5f);
        Assert.True(Vector3.Distance(safe, recovery.LastSafe!.Value.Position) < 1f, "a wrecked pose must not count as safe");

        var manager = play.Manager!;
        var clock = play.World.FindFirst<BusGame.Game.Level.Timer>()!;
        var leftBefore = TimeLeft(manager);
        var drivenBefore = clock.timecount;
        play.Host.PressKey(Key.Backspace);

        var bus = Bus(play);
        var body = bus.GetInAncestors<PhysicsBody>()!;
        Assert.Equal(1, recovery.Count);
        Assert.True(bus.Up.Y > 0.99f);
        Assert.True(area.IsDrivable(bus.Position));
        Assert.True(Vector3.Distance(Flat(bus.Position), Flat(safe)) < 6f, $"recovered at {bus.Position}, last safe at {safe}");
        Assert.True(body.Velocity.Length() < 0.5f);
        Assert.True(play.World.FindObject("RecoveredToast")!.ActiveSelf);
        // A timed level pays from the time left, an untimed one by adding to the driven time. The
        // extra 0.2 seconds covers the frames that pass during the key press.
        if (level == Timed)
        {
            Assert.InRange(leftBefore - TimeLeft(manager), BusRecovery.PenaltySeconds, BusRecovery.PenaltySeconds + 0.2f);
        }
        else
        {
            Assert.InRange(clock.timecount - drivenBefore, BusRecovery.PenaltySeconds, BusRecovery.PenaltySeconds + 0.2f);
        }

        // Facing along the chevrons that lead to the target, and it stays on its wheels.
        play.Host.StepSeconds(1f);
        var trail = play.World.FindFirst<RouteTrail>()!;
        Assert.True(trail.ShownCount > 1);
        // The first two chevrons give the direction of the route. A dot product above 0.9 keeps
        // the bus within about 26 degrees of it.
        var along = Flat(trail.Chevron(1).Position - trail.Chevron(0).Position);
        Assert.True(Vector3.Dot(Vector3.Normalize(along), Vector3.Normalize(Flat(bus.Forward))) > 0.9f);
        Assert.True(bus.Up.Y > 0.95f);
    }

    [Fact]
    public void The_pause_panel_button_resumes_and_recovers_and_a_rebound_key_works()
    {
        using var play = Drive(Untimed);
        var recovery = play.World.FindFirst<BusRecovery>()!;
        var pause = play.World.FindFirst<LevelPause>()!;
        Wreck(play);

        play.Host.PressKey(Key.Escape);
        Assert.True(pause.IsPaused);
        play.Host.Click(pause.Panel!.FindChild("Panel/Recover")!);
        play.Host.Step();
        Assert.False(pause.IsPaused);
        Assert.Equal(1, recovery.Count);
        Assert.True(Bus(play).Up.Y > 0.99f);

        // Replaces the binding in slot 0, so Backspace must now do nothing and the count stays at
        // 1 until K is pressed.
        play.World.Input.Map.Bind(InputAction.Recover, 0, Key.K);
        play.Host.PressKey(Key.Backspace);
        Assert.Equal(1, recovery.Count);
        play.Host.PressKey(Key.K);
        Assert.Equal(2, recovery.Count);
    }

    [Fact]
    public void Nothing_is_recovered_while_paused_or_once_the_level_is_decided()
    {
        using var play = Drive(Untimed);
        var recovery = play.World.FindFirst<BusRecovery>()!;
        play.Host.PressKey(Key.Escape);
        Assert.False(recovery.Recover());

        // Leaves the pause again, so that the refusal below comes from the decided level and not
        // from the pause.
        play.Host.PressKey(Key.Escape);
        play.Manager!.TimeFailed();
        play.Host.Step(3);
        var at = Bus(play).Position;
        play.Host.PressKey(Key.Backspace);

        Assert.Equal(0, recovery.Count);
        Assert.Equal(at, Bus(play).Position);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
