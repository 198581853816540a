/*
 * Checks how walkers use the southern crossing, with signals and without. The Walker helper builds
 * the two kerb paths, the crosswalk and the link against the rig's southern road and stands a
 * walker at the kerb. Each test then calls TakeCrossing, runs frames and reads the walker's state,
 * and two of them tell that it got over by its Path being the link's To.
 */
using System.Numerics;
using BusGame.Engine.Physics;
using BusGame.Game.Platform;
using BusGame.Game.Signals;
using BusGame.Game.Town;
using BusGame.Game.Traffic;

namespace BusGame.Tests.Traffic;

public sealed class PedestrianTests
{
    [Fact]
    public void At_red_a_walker_stands_at_the_kerb_and_crosses_at_green()
    {
        using var rig = new CrossroadRig();
        rig.Lights(carGreen: true, peopleGreen: false);
        var (walker, link) = Walker(rig);
        walker.TakeCrossing(link);
        rig.Run(8f);
        Assert.True(walker.WaitingAtKerb);
        Assert.Equal(WalkerAnimation.Idle, walker.CurrentAnimation);
        Assert.Same(rig.Zone, walker.SeenZone);
        Assert.Equal(0f, walker.MoveSpeed, 2);
        // The zone's list is followed through all three stages: empty at the kerb, holding the
        // walker while it crosses, and empty again once it is over.
        Assert.True(rig.Zone!.passersbies.Count == 0, "a walker waiting at the kerb is not on the crossing");

        rig.Lights(carGreen: false, peopleGreen: true);
        // Long enough to step off the kerb but too short to reach the other side, so the walker is
        // caught on the crossing.
        rig.Run(1.5f);
        Assert.True(walker.OnCrossing);
        Assert.Equal(WalkerAnimation.Walk, walker.CurrentAnimation);
        Assert.Contains(walker, rig.Zone.passersbies);
        rig.Run(10f);
        Assert.Same(link.To, walker.Path);
        Assert.Empty(rig.Zone.passersbies);
    }

    [Fact]
    public void Caught_on_the_crossing_by_red_a_walker_runs_and_walks_again_a_second_after_leaving_it()
    {
        using var rig = new CrossroadRig();
        rig.Lights(carGreen: false, peopleGreen: true);
        var (walker, link) = Walker(rig);
        walker.TakeCrossing(link);
        rig.Run(3f);
        Assert.True(walker.OnCrossing);

        rig.Lights(carGreen: false, peopleGreen: false);
        // 18 frames for the walker to notice the red and get up to speed, which must then lie
        // within 0.2 of RunSpeed.
        rig.Run(0.3f);
        Assert.True(walker.InsideJunction && walker.RedSignal);
        Assert.Equal(WalkerAnimation.Run, walker.CurrentAnimation);
        Assert.InRange(walker.MoveSpeed, PedestrianAgent.RunSpeed - 0.2f, PedestrianAgent.RunSpeed + 0.2f);

        // Covers both the run to the far kerb and the further second before the walker walks
        // again.
        rig.Run(6f);
        Assert.False(walker.OnCrossing);
        Assert.False(walker.InsideJunction);
        Assert.Equal(WalkerAnimation.Walk, walker.CurrentAnimation);
    }

    [Fact]
    public void A_walker_does_not_step_out_in_front_of_a_car_that_could_not_stop_and_the_car_waits_for_one_on_the_crossing()
    {
        using var rig = new CrossroadRig(zone: false);
        var (walker, link) = Walker(rig);
        // The car starts 22 m short of the lane's end just as the walker is told to cross. Either
        // may go first: the test asks only that they never touch and that both get through.
        var car = rig.Car(rig.Northbound, rig.Northbound.Length - 22f, rig.TurnFrom(rig.Northbound, TurnKind.Straight));
        walker.TakeCrossing(link);
        var touched = false;
        for (var i = 0; i < 14 * 60; i++)
        {
            rig.Run(1f / 60f);
            // The distance runs from the car's outline to the walker's middle, so anything below
            // the walker's radius means contact.
            touched |= car.Footprint.DistanceTo(walker.Owner.Position) < PedestrianAgent.Radius;
        }

        Assert.False(touched, "the car and the walker met on the crossing");
        Assert.Same(link.To, walker.Path);
        Assert.NotEqual(rig.Northbound, car.CurrentLane);
    }

    /// <summary>A walker on the sidewalk west of the southern road, and its way over the southern crossing to the east side.</summary>
    private static (PedestrianAgent Walker, CrossingLink Link) Walker(CrossroadRig rig)
    {
        // Paths and crosswalk are made anew on each call, so walkers from two calls would not
        // share them.
        var road = rig.South;
        var hw = road.HalfWidth;
        var west = new WalkPath(0, new CityBlock(0, 0, 0, 1, 1, new RectXZ(-56f, -56f, -hw, -4f), BlockUse.Buildings));
        var east = new WalkPath(1, new CityBlock(1, 1, 0, 1, 1, new RectXZ(hw, -56f, 56f, -4f), BlockUse.Buildings));
        // The crossing lies past the end of the northbound lane, its near edge 1 m on if the
        // crosswalk depth is the 3 m of the rectangle, so cars meet it before the box.
        var z = rig.Northbound.End.Z + 1f + (CityDimensions.CrosswalkDepth * 0.5f);
        var rect = new RectXZ(-hw, z - 1.5f, hw, z + 1.5f);
        var crossing = new Crosswalk(0, road, rig.Centre, rect, new Vector3(-hw, 0f, z), new Vector3(hw, 0f, z));
        var link = new CrossingLink(west.AlongOf(crossing.Start), crossing, crossing.Start, crossing.End, east, east.AlongOf(crossing.End), rig.Northbound);

        var obj = rig.World.ActiveScene!.CreateObject("Walker");
        obj.Tag = Tags.People;
        obj.Add(new PhysicsBody { Kind = BodyKind.Kinematic, CanSleep = false });
        obj.Add(new CapsuleCollider { IsTrigger = true, Radius = 0.3f, Height = 1.7f, Center = new Vector3(0f, 0.9f, 0f) });
        var walker = obj.Add(new PedestrianAgent { Traffic = rig.Traffic, CrossingChance = 0f });
        rig.Traffic.Add(walker);
        walker.Place(west, 0, west.AlongOf(crossing.Start));
        rig.Run(0.1f);
        return (walker, link);
    }
}
