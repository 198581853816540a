/*
 * Runs the town with its traffic and checks one car at the signal driven by a
 * OneWaySemaphoreSystem. The test finds that approach in the layout, sets the bus down nearby,
 * puts a car of the running population on the approach lane and plans its turn. It then steps
 * until the car reaches the turn's target lane or two signal cycles have gone by.
 */
using BusGame.Content.Levels;
using BusGame.Engine.Physics;
using BusGame.Game.Platform;
using BusGame.Game.Signals;
using BusGame.Game.Town;
using BusGame.Game.Traffic;
using BusGame.Tests.Levels;

namespace BusGame.Tests.Traffic;

/// <summary>The town's one-way signal: the T junction by the park, whose only signalled approach is its stem.</summary>
public sealed class OneWayJunctionTests
{
    [Theory]
    [InlineData(TurnKind.Left)]
    [InlineData(TurnKind.Right)]
    public void A_car_turning_out_of_the_stem_goes_with_the_green_for_want_of_an_arrow_and_never_runs_the_red(TurnKind kind)
    {
        using var play = LevelPlay.Start(0, autopilot: false, build: CityLevelScene.BuildWithTraffic);
        play.Host.StepSeconds(1f);
        var population = play.World.FindFirst<PopulationManager>()!;
        var layout = population.Layout!;
        // Demands exactly one such signal; the next two assertions pin it to its grid place and to
        // the road on its southern side.
        var approach = Assert.Single(layout.Signals, s => s.Controller?.GetType() == typeof(OneWaySemaphoreSystem));
        Assert.Equal((3, 4, 3), (approach.Junction.GridX, approach.Junction.GridZ, approach.Junction.Degree));
        Assert.Same(approach.Junction.RoadOn(GridSide.South), approach.Lane.Road);
        var traffic = population.Traffic!;
        Assert.False(traffic.HasArrow(approach.Lane), "a one-way junction's heads never show an arrow");

        // The bus stands in the park beside the junction, so the traffic stays round it.
        var bus = play.World.FindWithTag(Tags.Player)!;
        bus.Get<PhysicsBody>()!.IsImmovable = true;
        bus.Position = layout.Blocks.Single(b => b.Use == BlockUse.Park).Rect.Center + new System.Numerics.Vector3(0f, 0.2f, 0f);

        // Takes over a vehicle already in traffic. Its turn is planned after it has been placed,
        // as the rig does it.
        var car = (VehicleAgent)traffic.Vehicles[0];
        car.Place(approach.Lane, 4f);
        var turn = approach.Lane.Turns.Single(t => t.Kind == kind);
        car.PlanTurn(turn);
        Assert.Equal(JunctionMove.Forward, car.Move);

        // Two whole cycles at most: it waits for the green, then turns with it.
        var controller = (OneWaySemaphoreSystem)approach.Controller!;
        // Two flicking phases go into a cycle. With 3 flicks at 0.5 s, for example, each lasts 3 s
        // and the two add 6 s.
        var flick = 2f * controller.maxFlickCount * controller.flickRate;
        var cycle = (2f * controller.yellowTime) + controller.greenTime + controller.peopleTime + (2f * controller.redTime) + (2f * flick);
        var left = false;
        for (var t = 0f; t < 2f * cycle && !left; t += 0.1f)
        {
            play.Host.StepSeconds(0.1f);
            left = car.CurrentLane == turn.To;
        }

        Assert.True(left, $"the car turning {kind} out of the stem never got out");
        Assert.Equal(0, traffic.RedRuns);
    }
}
