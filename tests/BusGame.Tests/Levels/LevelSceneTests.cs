/*
 * Checks how the level scene is put together and how the shipped levels are graded. The first test
 * takes the built parts through a callback and confirms that only the chosen level has objects and
 * a route. Two tests walk the level table in order, comparing route length, bay tolerances and
 * pay, with Route and Obstacles each boiling a definition down to one number. The last lays out
 * the driving screen at two resolutions and compares the screen rectangles of its elements.
 */
using BusGame.Content.Data;
using BusGame.Content.Levels;
using BusGame.Engine.Ui;
using BusGame.Game.Level;

namespace BusGame.Tests.Levels;

public sealed class LevelSceneTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(11)]
    public void Only_the_chosen_level_is_built_with_its_route_and_switched_on(int chosen)
    {
        // The callback fills this in while the scene is being built, so it may be read only once
        // Start has returned.
        LevelScene parts = null!;
        using var play = LevelPlay.Start(chosen, autopilot: false, build: FlatTown.Scene(l => parts = l));
        play.Host.Step();

        // The loader keeps a slot for each shipped level, empty or not, so a level's number stays
        // its index.
        Assert.Equal(GameData.Shipped.Levels.Count, parts.Loader.Levels.Count);
        // The highest chosen level above is 11, which needs at least twelve levels.
        Assert.True(GameData.Shipped.Levels.Count >= 12);
        for (var i = 0; i < parts.Levels.Count; i++)
        {
            if (i != chosen)
            {
                // Another level is a scene load away: neither its objects nor its route are made now.
                Assert.Null(parts.Levels[i]);
                Assert.Null(parts.Loader.Levels[i]);
                Assert.Null(parts.Spots[i]);
                Assert.Null(parts.Routes[i]);
                continue;
            }

            var level = parts.Levels[i]!;
            Assert.True(level.ActiveSelf);
            Assert.Same(level, parts.Loader.Levels[i]);
            Assert.NotEmpty(level.Get<durakspawn>()!.Spawnyerler);
            Assert.NotEmpty(level.Get<gecikme>()!.Spawnyerler);
            Assert.NotEmpty(level.Get<geciktirpark>()!.Spawnyerler);
            // These must be the very same objects as the built spot's, so that the component acts
            // on the bay that stands in the scene.
            Assert.Same(parts.Spots[i]!.Root, level.Get<geciktirpark>()!.Vehicle);
            Assert.Same(parts.Spots[i]!.Marking, level.Get<geciktirpark>()!.parkyer);
        }

        // The chosen level's bay is the one the manager paints, and its start points are the loader's.
        Assert.Same(parts.Spots[chosen]!.MarkingRenderer, parts.Manager.ParkRenderer);
        Assert.Equal(parts.Routes[chosen]!.Starts, parts.Vehicles.Spawnyerler);
    }

    [Fact]
    public void The_levels_grow_harder_and_four_race_the_clock()
    {
        var levels = GameData.Shipped.Levels.Levels;
        Assert.Equal(4, levels.Count(l => l.TimeLimit));
        Assert.All(levels.Where(l => l.TimeLimit), l => Assert.True(l.Minutes >= 1f));
        for (var i = 1; i < levels.Count; i++)
        {
            var before = levels[i - 1];
            var now = levels[i];
            // Neighbouring levels may be equal in length or tolerance; only a step back to
            // something easier fails.
            Assert.True(Route(now) >= Route(before), $"level {i} has a shorter route than level {i - 1}");
            Assert.True(now.Bay.LengthTolerance <= before.Bay.LengthTolerance && now.Bay.SideTolerance <= before.Bay.SideTolerance, $"level {i} parks more loosely than level {i - 1}");
        }

        // Obstacles are not compared level by level; the last level just has to score at least six
        // more than the first.
        Assert.True(Obstacles(levels[^1]) > Obstacles(levels[0]) + 5);
    }

    [Fact]
    public void Harder_levels_pay_more_and_every_collision_costs_part_of_the_reward()
    {
        var levels = GameData.Shipped.Levels.Levels;
        for (var n = 0; n < levels.Count; n++)
        {
            var l = levels[n];
            // The pay must fall strictly with each of the first two collisions and still be above
            // zero at two; the third brings it to nothing.
            Assert.True(l.PayoutFor(0) > l.PayoutFor(1) && l.PayoutFor(1) > l.PayoutFor(2) && l.PayoutFor(2) > 0, $"level {n} pays {l.PayoutFor(0)}, {l.PayoutFor(1)}, {l.PayoutFor(2)}");
            Assert.Equal(0, l.PayoutFor(3));
            // The first level is let off, since it cannot pay more than itself.
            Assert.True(l.Reward > levels[0].Reward || n == 0, $"level {n} pays no more than the first");
        }

        Assert.Equal(levels.Max(l => l.Reward), levels[^1].Reward);

        // The scene hands the chosen level's payouts to the manager.
        using var play = LevelPlay.Start(5, autopilot: false);
        play.Host.Step();
        var m = play.Manager!;
        // The arrays are compared place by place, so two payouts handed over in the wrong order
        // fail too.
        Assert.Equal(new[] { levels[5].PayoutFor(0), levels[5].PayoutFor(1), levels[5].PayoutFor(2), 0 }, new[] { m.CollisionScore0, m.CollisionScore1, m.CollisionScore2, m.CollisionScore3 });
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Nothing_on_the_driving_screen_overlaps(int width, int height)
    {
        using var play = LevelPlay.Start(3, autopilot: false);
        // The size is requested before the first frame, so the rectangles read below are laid out
        // for it.
        play.Host.Platform.RequestResolution(width, height, false);
        play.Host.Step();
        var scene = play.World.ActiveScene!;

        // Elements shown together; the boarding bar and the bay hint share a slot and never show at once, as do the two notes.
        string[] names =
        {
            "LevelBadge", "Objective", "Boarding", "BoardedToast", "Collisions", "Camera", "Help", "TimeLimit",
            "Countdown", "SteeringWheelPanel", "Throttle", "Brake", "Reverse", "Speedometer", "KeyHints",
        };
        var rects = new List<(string Name, RectF Rect)>();
        foreach (var name in names)
        {
            // Some of these elements may be hidden at this moment, so they are looked up with the
            // inactive ones included.
            var rect = scene.FindIncludingInactive(name)!.Get<UiRect>()!.ScreenRect;
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"{name} leaves the screen: {rect}");
            rects.Add((name, rect));
        }

        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 takes each pair once and never compares an element with itself;
            // fifteen names make 105 pairs.
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(Overlaps(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} overlaps {rects[j].Name}");
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so elements that only touch do not overlap: one from 0 to 100
    /// and the next starting at 100 give 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static float Route(LevelDefinition l) => l.StopDistance + l.DestinationDistance + l.BayDistance;

    /// <summary>
    /// A cone counts one and a car two: four side cones, two end cones, one car ahead and one
    /// behind make 4 + 2 + 2 + 2 = 10.
    /// </summary>
    private static int Obstacles(LevelDefinition l) => l.Bay.SideCones + l.Bay.EndCones + (l.Bay.CarsAhead * 2) + (l.Bay.CarBehind ? 2 : 0);
}
