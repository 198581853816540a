/*
 * Plays two whole levels in the town with the autopilot and checks the checkpoints, the indicators
 * and the street closures along the marked leg. A condition polled while the game steps gathers
 * what can only be seen on the way, and ends the run once the guide is past its stop stage. The
 * final state is then checked, and the level is played on to a win.
 */
using BusGame.Content.Levels;
using BusGame.Game.Level;
using BusGame.Game.Route;
using BusGame.Kits.Vehicles;
using BusGame.Tests.Levels;

namespace BusGame.Tests.Street;

/// <summary>The route aids in the town itself, with the autopilot driving the marked leg.</summary>
public sealed class RouteAidsPlayTests
{
    [Theory]
    [InlineData(2, true)]
    [InlineData(6, false)]
    public void The_bus_passes_every_checkpoint_in_turn_and_its_road_trigger_swaps_the_closures(int level, bool forward)
    {
        using var play = LevelPlay.Start(level, autopilot: true, build: CityLevelScene.Build);
        var blinked = false;
        var passedInOrder = true;
        var lastIndex = 0;
        Assert.True(play.Host.StepUntil(
            () =>
            {
                if (play.World.FindFirst<CheckpointManager>() is { } m)
                {
                    // The index may stay or rise by one between polls. Going from 2 to 4, or
                    // backwards, clears the flag, and the &= keeps it cleared.
                    passedInOrder &= m.currentCheckpoint - lastIndex is 0 or 1;
                    lastIndex = m.currentCheckpoint;
                }

                // The lamps go on and off, so one lit moment with a direction set is latched here
                // rather than looked for at the end.
                blinked |= play.World.FindFirst<TurnSignalFlasher>() is { LampsOn: true, Direction: not 0 };
                return play.World.FindFirst<RouteGuide>() is { Stage: > RouteStage.Stop };
            },
            240f));

        var aids = play.World.FindFirst<RouteAids>()!;
        var manager = aids.Checkpoints!;
        Assert.True(aids.Laid);
        Assert.NotEmpty(manager.checkpoints);
        Assert.Equal(manager.checkpoints.Count, manager.currentCheckpoint);
        Assert.True(passedInOrder);
        Assert.True(blinked, "the indicators never blinked toward a checkpoint");
        Assert.All(manager.checkpoints, c => Assert.False(c.ActiveSelf));
        Assert.True(play.World.FindFirst<TurnSignalFlasher>()!.Source!.PlayCount > 0, "no indicator tick");

        // Passing the trigger opened the first side street and closed the later one, either way round.
        Assert.True(aids.FoundClosures.Count >= 2);
        Assert.False(aids.FirstClosure!.ActiveSelf);
        Assert.True(aids.LaterClosure!.ActiveSelf);
        // The two closures end alike in both levels; only the sign tells the directions apart,
        // hidden after the forward trigger and shown after the reverse one.
        Assert.Equal(!forward, aids.Sign!.ActiveSelf);
        Assert.True(play.PlayUntilDecided());
        Assert.Equal(LevelOutcome.Won, play.Outcome.Outcome);
    }
}
