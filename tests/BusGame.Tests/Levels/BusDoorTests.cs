/*
 * Lets the autopilot drive level 0 to its first stop and checks the bus doors against the route
 * stage. The closed position of one leaf is noted first, and the open and shut poses are measured
 * from it.
 */
using BusGame.Game.Driving;
using BusGame.Game.Platform;
using BusGame.Game.Route;

namespace BusGame.Tests.Levels;

public sealed class BusDoorTests
{
    [Fact]
    public void The_doors_open_while_passengers_board_and_shut_before_the_bus_drives_on()
    {
        using var play = LevelPlay.Start(0, autopilot: true);
        play.Host.Step();
        var doors = play.World.FindFirst<BusDoorMotion>()!;
        var leaf = play.World.FindWithTag(Tags.Player)!.FindDescendant("Door_1")!.FindChild("Leaf_Front")!;
        var closed = leaf.LocalPosition;
        Assert.Equal(0f, doors.Openness);

        Assert.True(play.Host.StepUntil(() => play.Guide.BoardingPanel is { ActiveSelf: true }, 120f), "the bus never stopped to board");
        // Waits slightly longer than the full door movement, so Openness has reached exactly 1 and
        // is not caught midway.
        play.Host.StepSeconds(BusDoorMotion.OpenSeconds + 0.1f);

        Assert.Equal(1f, doors.Openness);
        var open = leaf.LocalPosition - closed;
        Assert.Equal(BusDoorMotion.OutSwing, open.X, 3);
        Assert.True(open.Z > 0.3f, $"the front leaf slid {open.Z} m toward the front");

        Assert.True(play.Host.StepUntil(() => play.Guide.Stage != RouteStage.Stop, 60f));
        play.Host.StepSeconds(BusDoorMotion.OpenSeconds + 0.1f);

        Assert.Equal(0f, doors.Openness);
        Assert.Equal(closed, leaf.LocalPosition);
    }
}
