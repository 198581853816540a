/*
 * Plays a level into each of its two lost endings, too many collisions and time running out, and
 * checks what the player and the store are left with. Each test starts its own LevelPlay without
 * the autopilot, once with the default scene and once with CityLevelScene, and moves the game on
 * only by stepping the host. The outcome, the panels and the counters are then read back from the
 * live world. The scene's objects have to be looked up after a step, because Start returns before
 * the first frame has run.
 */
using System.Numerics;
using BusGame.Content.Data;
using BusGame.Content.Levels;
using BusGame.Engine.Input;
using BusGame.Engine.Ui;
using BusGame.Game.Level;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Tests.Levels;

public sealed class LevelFailureTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ramming_a_parked_car_at_the_keyboard_fails_the_level_at_the_fourth_collision(bool inTown)
    {
        using var play = LevelPlay.Start(1, autopilot: false, build: inTown ? CityLevelScene.Build : null);
        var host = play.Host;
        host.Step();
        // The guide's bay has to be out before Guide.Spot is read below, so this waits up to 5 s
        // of game time for its marking.
        Assert.True(host.StepUntil(() => play.Guide.SpotMarking is { ActiveInHierarchy: true }, 5f));

        // Put the bus on the bay's line well behind it, facing the car parked ahead of the bay.
        var spot = play.Guide.Spot!;
        var bus = host.World.FindWithTag("Player")!;
        bus.Position = spot.Position - (spot.Forward * 14f);
        bus.Rotation = spot.Rotation;
        host.StepSeconds(1f);

        // The manager is kept in a local because the world no longer holds one after the fourth
        // collision, as checked further down, while the loop still has to read its count then.
        var manager = play.Manager!;
        for (var hit = 1; hit <= 4; hit++)
        {
            // The wait ends at the first rise above this count, and the exact comparison after it
            // catches one crash being counted twice.
            var before = manager.CollisionCount;
            host.Input.Hold(Key.W);
            Assert.True(host.StepUntil(() => manager.CollisionCount > before, 20f), $"collision {hit} never happened");
            host.Input.Release(Key.W);
            Assert.Equal(hit, manager.CollisionCount);
            if (hit < 4)
            {
                Assert.False(play.Outcome.IsDecided);
                Assert.False(host.World.ActiveScene!.FindIncludingInactive("FailedMenu")!.ActiveSelf);

                // Back well out of the bay, then forward again once the car's cool-down is over.
                host.PressKey(Key.R);
                host.Input.Hold(Key.W);
                // The dot product is the bus's distance along the bay's line, negative behind the
                // bay. It starts near -14, and the bus reverses until it is more than 12 m behind
                // again, which leaves a run-up for the next hit.
                host.StepUntil(() => Vector3.Dot(bus.Position - spot.Position, spot.Forward) < -12f, 20f);
                host.Input.Release(Key.W);
                host.Input.Hold(Key.Space);
                host.StepSeconds(1.5f);
                host.Input.Release(Key.Space);
                host.PressKey(Key.R);
            }
        }

        host.Step();
        Assert.Equal(LevelOutcome.FailedCollisions, play.Outcome.Outcome);
        Assert.Equal("level 1: failed (collisions)", play.Outcome.Summary);
        Assert.True(host.World.ActiveScene!.FindIncludingInactive("FailedMenu")!.ActiveSelf);
        // Losing by collisions hides the driving controls, unlike losing by time, where the other
        // test expects them to stay.
        Assert.False(host.World.ActiveScene!.FindIncludingInactive("Controller")!.ActiveSelf);
        Assert.Null(host.World.FindFirst<ParkingManager>());
        Assert.Equal(1, host.Store.GetInt(StoreKeys.TotalFailed));
        Assert.Equal(4, host.Store.GetInt(StoreKeys.TotalCollisions));
        Assert.Equal(0, host.Store.GetInt(StoreKeys.Coins));
        Assert.Equal(TextIds.ResultTooManyCollisions.In(Languages.English), host.World.ActiveScene!.FindIncludingInactive("Reason")!.Get<UiText>()!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_time_limit_level_fails_when_its_clock_runs_out_and_leaves_the_controls_on_screen(bool inTown)
    {
        // The number must come from the same table as the level, since LevelPlay stores it as the
        // level to load.
        var level = GameData.Shipped.Levels.Levels.First(l => l.TimeLimit);
        var number = GameData.Shipped.Levels.NumberOf(level);
        using var play = LevelPlay.Start(number, autopilot: false, build: inTown ? CityLevelScene.Build : null);
        var host = play.Host;
        host.Step();
        var scene = host.World.ActiveScene!;
        Assert.True(scene.FindIncludingInactive("TimeLimit")!.ActiveSelf);

        // Each minute change skips a second, so the clock empties that many seconds early.
        var limit = (level.Minutes * 60f) + 59f - level.Minutes;
        // With 2 minutes the clock lasts 2 * 60 + 59 - 2 = 177 s, so the level must still be open
        // at about 175 s and decided within the 4 s after that.
        host.StepSeconds(limit - 2f);
        Assert.False(play.Outcome.IsDecided);
        Assert.True(host.StepUntil(() => play.IsDecided, 4f));

        Assert.Equal(LevelOutcome.FailedTime, play.Outcome.Outcome);
        Assert.Equal($"level {number}: failed (time)", play.Outcome.Summary);
        Assert.True(scene.FindIncludingInactive("FailedMenu")!.ActiveSelf);
        Assert.True(scene.FindIncludingInactive("Controller")!.ActiveSelf);
        Assert.Equal("00:00", scene.FindIncludingInactive("TimeLimit")!.FindChild("Time")!.Get<UiText>()!.Text);
        Assert.Equal(1, host.Store.GetInt(StoreKeys.TotalFailed));
        Assert.Equal(0, host.Store.GetInt(StoreKeys.TotalPassed));
        Assert.Equal(TextIds.ResultTimeUp.In(Languages.English), scene.FindIncludingInactive("Reason")!.Get<UiText>()!.Text);

        // Retry starts the level again from the beginning.
        host.Click(scene.FindIncludingInactive("FailedMenu")!.FindDescendant("Retry")!);
        host.Step(2);
        Assert.NotSame(scene, host.World.ActiveScene);
        // Outcome is looked up in the world on each use, so this reads the reloaded scene's watch
        // and not the one that failed.
        Assert.False(play.Outcome.IsDecided);
    }
}
