/*
 * Checks the delayed spawners of a route: durakspawn places a stop by itself, gecikme places a
 * target on request, and geciktirpark moves an existing parking place. Each test builds a small
 * headless scene with a fixed seed, so a second GameRandom with that seed can predict the draws.
 * Time is then stepped to just before and just after the two-second wait.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Game.Level;

namespace BusGame.Tests.Level;

public sealed class RouteSpawnTests : IDisposable
{
    private const int Seed = 5;
    private HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    /// <summary>
    /// Gives each index its own position, for example index 2 lies at (20, 0, -6), so a clone's
    /// position tells which point was drawn.
    /// </summary>
    private static List<Placement> Points(int n)
    {
        var list = new List<Placement>();
        for (var i = 0; i < n; i++)
        {
            list.Add(Placement.At(i * 10f, 0f, i * -3f, i * 7f));
        }

        return list;
    }

    private static List<Template?> Templates(string prefix, int n)
    {
        var list = new List<Template?>();
        for (var i = 0; i < n; i++)
        {
            list.Add(LevelTestKit.Marker(prefix + i));
        }

        return list;
    }

    /// <summary>
    /// Builds the scene with the fixed seed and runs one frame, so components have started, and any
    /// draws they make at the start are done, before the test goes on.
    /// </summary>
    private HeadlessHost Start(Action<Scene> build)
    {
        _host = HeadlessHost.ForScene(build, Seed);
        _host.Step();
        return _host;
    }

    [Fact]
    public void The_first_stop_appears_two_seconds_after_the_level_starts_with_the_choice_drawn_before_the_wait()
    {
        const int n = 40;
        var spawner = new durakspawn { Spawnyerler = Points(n), Vehicle = Templates("Stop", n) };
        var host = Start(s => s.CreateObject("Spawner").Add(spawner));

        // Repeats the spawner's draws from the same seed. The order matters: the point comes first
        // and the template second, and swapping them in the spawner would change the expected
        // pair.
        var expected = new GameRandom(Seed);
        var point = expected.Range(0, n);
        var template = expected.Range(0, n);

        // Draws made from here on come from another sequence; they must not change the choice.
        host.World.Random.Reseed(987);
        // Guards the test itself: if the new seed happened to give the same pair, a choice drawn
        // after the wait could not be told from one drawn before it.
        var probe = new GameRandom(987);
        Assert.False(probe.Range(0, n) == point && probe.Range(0, n) == template);

        // With the frame from Start this is about 1.92 seconds, still short of two; the next 0.1
        // seconds passes the mark.
        host.StepSeconds(1.9f);
        Assert.Equal(0, LevelTestKit.CountNamed(host.World, "Stop" + template));

        host.StepSeconds(0.1f);
        var stops = LevelTestKit.Named(host.World, "Stop" + template);
        Assert.Single(stops);
        Assert.Equal(spawner.Spawnyerler[point].Position, stops[0].Position);
        // The clone must stand at the root of the scene, not under the spawner.
        Assert.Null(stops[0].Parent);

        host.StepSeconds(5f);
        Assert.Single(LevelTestKit.Named(host.World, "Stop" + template));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 0)]
    [InlineData(0, 0)]
    public void An_empty_list_clones_nothing(int points, int templates)
    {
        var stop = new durakspawn { Spawnyerler = Points(points), Vehicle = Templates("Stop", templates) };
        var target = new gecikme { Spawnyerler = Points(points), Vehicle = Templates("Target", templates) };
        var host = Start(s =>
        {
            s.CreateObject("Stops").Add(stop);
            s.CreateObject("Targets").Add(target);
        });
        // Counted after the first frame, so any later clone at the root would raise the number.
        // The error count then shows that drawing from an empty list did not throw inside a
        // component.
        var before = host.World.ActiveScene!.Roots.Count;

        target.parkolustur();
        host.StepSeconds(3f);

        Assert.Equal(before, host.World.ActiveScene!.Roots.Count);
        Assert.Equal(0, host.World.ComponentErrorCount);
    }

    [Fact]
    public void The_route_target_spawner_waits_for_requests_and_runs_each_one_on_its_own()
    {
        var target = new gecikme { Spawnyerler = Points(1), Vehicle = Templates("Target", 1) };
        var host = Start(s => s.CreateObject("Targets").Add(target));

        host.StepSeconds(5f);
        Assert.Equal(0, LevelTestKit.CountNamed(host.World, "Target0"));

        // Requests are made at 5 and 6 seconds, so their targets are due at 7 and 8. One target at
        // 7 and two at 8 show that the second request neither restarts nor replaces the first
        // wait.
        target.parkolustur();
        host.StepSeconds(1f);
        target.parkolustur();
        host.StepSeconds(1f);
        Assert.Equal(1, LevelTestKit.CountNamed(host.World, "Target0"));

        host.StepSeconds(1f);
        Assert.Equal(2, LevelTestKit.CountNamed(host.World, "Target0"));
    }

    [Fact]
    public void The_test_switch_logs_its_line_and_fires_one_spawn()
    {
        var target = new gecikme { Spawnyerler = Points(1), Vehicle = Templates("Target", 1) };
        var host = Start(s => s.CreateObject("Targets").Add(target));

        target.test = true;
        host.Step();

        Assert.False(target.test);
        Assert.Single(host.Log.Lines, l => l.Text == gecikme.TestLine);
        host.StepSeconds(2f);
        Assert.Equal(1, LevelTestKit.CountNamed(host.World, "Target0"));
        // Checked again after the spawn, since a switch that stayed on would log the line on later
        // frames.
        Assert.Single(host.Log.Lines, l => l.Text == gecikme.TestLine);
    }

    [Fact]
    public void The_parking_place_is_switched_on_and_moved_to_the_drawn_point_after_two_seconds()
    {
        var points = Points(6);
        SceneObject spot = null!, marking = null!;
        var host = Start(s =>
        {
            spot = s.CreateObject("ParkSpot");
            marking = s.CreateObject("ParkMarking");
            marking.SetActive(false);
            s.CreateObject("Park").Add(new geciktirpark { Spawnyerler = points, Vehicle = spot, parkyer = marking });
        });
        // The parking place needs a single draw, for the point only, because it moves an existing
        // object instead of choosing a template.
        var drawn = points[new GameRandom(Seed).Range(0, points.Count)];

        host.StepSeconds(1.9f);
        Assert.False(marking.ActiveSelf);
        Assert.Equal(Vector3.Zero, spot.Position);

        host.StepSeconds(0.1f);
        Assert.True(marking.ActiveSelf);
        Assert.Equal(drawn.Position, spot.Position);
        // A dot product near 1 means the two rotations match; 0.9999 allows a difference of about
        // 1.6 degrees.
        Assert.True(Quaternion.Dot(drawn.Rotation, spot.Rotation) > 0.9999f);
    }

    [Fact]
    public void No_parking_points_leave_the_parking_place_off()
    {
        SceneObject marking = null!;
        var host = Start(s =>
        {
            marking = s.CreateObject("ParkMarking");
            marking.SetActive(false);
            s.CreateObject("Park").Add(new geciktirpark { Vehicle = s.CreateObject("ParkSpot"), parkyer = marking });
        });

        host.StepSeconds(3f);

        Assert.False(marking.ActiveSelf);
        Assert.Equal(0, host.World.ComponentErrorCount);
    }
}
