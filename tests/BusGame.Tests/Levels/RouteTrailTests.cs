/*
 * Checks the chevrons that lead the bus to its current target. The first test holds the bus
 * without autopilot and measures the layout of one trail: its start, gaps, direction, end and
 * unused chevrons. The second lets the autopilot finish the level and collects, frame by frame,
 * whether each stage showed its own material and whether the trail vanished during boarding. Both
 * find the RouteTrail in the running world and compare it with the guide's stage.
 */
using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Engine.Rendering;
using BusGame.Game.Platform;
using BusGame.Game.Route;

namespace BusGame.Tests.Levels;

public sealed class RouteTrailTests
{
    [Fact]
    public void Chevrons_lead_from_ahead_of_the_bus_toward_the_stop_evenly_spaced_and_pointing_on()
    {
        using var play = LevelPlay.Start(0, autopilot: false);
        play.Host.Step();
        Assert.True(play.Host.StepUntil(() => play.Guide.Stage == RouteStage.Stop, 10f));
        play.Host.Step(2);
        var trail = play.World.FindFirst<RouteTrail>()!;
        var bus = play.World.FindWithTag(Tags.Player)!;

        Assert.True(trail.ShownCount >= 2, $"{trail.ShownCount} chevrons");
        var first = trail.Chevron(0);
        // Projecting on the bus's forward axis gives the distance ahead and ignores any sideways
        // offset.
        var ahead = Vector3.Dot(first.Position - bus.Position, bus.Forward);
        Assert.InRange(ahead, RouteTrail.Lead - 3f, RouteTrail.Lead + 0.5f);
        for (var i = 1; i < trail.ShownCount; i++)
        {
            var a = trail.Chevron(i - 1);
            var b = trail.Chevron(i);
            // This is the straight line between neighbours, so on a curve it falls below
            // RouteTrail.Spacing; the lower bound of 60 percent still catches chevrons that bunch
            // up.
            var gap = Vector3.Distance(a.Position, b.Position);

            // Along a bend the straight gap is shorter than the spacing along the way, never longer.
            Assert.InRange(gap, RouteTrail.Spacing * 0.6f, RouteTrail.Spacing + 0.01f);
            // A positive dot product means the next chevron lies within 90 degrees of where this
            // one points.
            Assert.True(Vector3.Dot(a.Forward, b.Position - a.Position) > 0f, $"chevron {i - 1} points away from the next one");
        }

        var last = trail.Chevron(trail.ShownCount - 1).Position;
        // The last chevron may come up to one spacing nearer than EndGap before this fails.
        Assert.True(Vector3.Distance(last, play.Guide.TargetPoint) >= RouteTrail.EndGap - RouteTrail.Spacing, "the trail runs into the target");
        // Compares by reference, so MaterialFor has to hand out the same instance on each call for
        // a kind.
        Assert.Same(RouteTrailModel.MaterialFor(BeaconKind.Stop), trail.Chevron(0).Get<MeshRenderer>()!.Material);
        // Chevrons past ShownCount stay reachable by index but have to be inactive.
        for (var i = trail.ShownCount; i < RouteTrail.ChevronCount; i++)
        {
            Assert.False(trail.Chevron(i).ActiveSelf);
        }
    }

    [Fact]
    public void The_trail_takes_the_colour_of_each_target_and_goes_while_the_bus_waits_and_after_the_finish()
    {
        using var play = LevelPlay.Start(0, autopilot: true);
        play.Host.Step();
        // Looked up again on each call, so the test never holds on to a trail from an earlier
        // frame.
        var trail = () => play.World.FindFirst<RouteTrail>()!;
        var sawStop = false;
        var sawDestination = false;
        var sawPark = false;
        var hiddenWhileBoarding = false;
        Assert.True(play.Host.StepUntil(
            () =>
            {
                var t = trail();
                var stage = play.Guide.Stage;
                if (t.ShownCount > 0)
                {
                    var material = t.Chevron(0).Get<MeshRenderer>()!.Material;
                    // The flags latch with |=, and stage and material have to agree in the same
                    // frame. A trail that kept the old colour throughout a stage would leave that
                    // stage's flag false.
                    sawStop |= stage == RouteStage.Stop && material == RouteTrailModel.MaterialFor(BeaconKind.Stop);
                    sawDestination |= stage == RouteStage.Destination && material == RouteTrailModel.MaterialFor(BeaconKind.Destination);
                    sawPark |= stage == RouteStage.Park && material == RouteTrailModel.MaterialFor(BeaconKind.Parking);
                }

                hiddenWhileBoarding |= play.Guide.BoardingPanel is { ActiveSelf: true } && t.ShownCount == 0;
                return play.IsDecided;
            },
            360f));

        play.Host.Step(2);
        Assert.True(sawStop && sawDestination && sawPark, $"stop {sawStop}, destination {sawDestination}, park {sawPark}");
        Assert.True(hiddenWhileBoarding);
        Assert.Equal(0, trail().ShownCount);
    }
}
