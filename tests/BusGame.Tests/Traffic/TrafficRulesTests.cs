/*
 * Runs cars, a cyclist and a bus on a small crossroad rig and checks the traffic rules by their
 * outcome. Each test builds its own rig, places vehicles by their distance along a lane, runs some
 * simulated seconds and then reads speed, lane and the reason for waiting. The red and green tests
 * drive the stop zone through the rig's lights, while the tests on following and passing build the
 * rig without a zone, so nothing but other vehicles can hold a car there.
 */
using BusGame.Game.Town;
using BusGame.Game.Traffic;

namespace BusGame.Tests.Traffic;

public sealed class TrafficRulesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_red_a_car_or_cyclist_halts_short_of_the_stop_line_and_goes_at_green(bool cyclist)
    {
        using var rig = new CrossroadRig();
        rig.Lights(carGreen: false, peopleGreen: false);
        VehicleAgent v = cyclist ? rig.Cyclist(rig.Northbound, 5f) : rig.Car(rig.Northbound, 5f, rig.TurnFrom(rig.Northbound, TurnKind.Straight));
        rig.Run(20f);

        // Along marks the middle of the vehicle, so half its length comes off as well to get the
        // free road between its front and the end of the lane.
        var front = rig.Northbound.Length - v.Along - v.HalfLength;
        Assert.Equal(0f, v.Speed, 2);
        Assert.True(v.StopFlag);
        // The lower bound keeps the front clear of the line; the upper one fails a vehicle that
        // gives up far too early.
        Assert.InRange(front, 0.5f, VehicleAgent.StopSetback + 1.5f);
        Assert.Equal(cyclist ? CyclistAI.CyclistStopDistance : TrafficCarAI.DefaultStopDistance, v.StopDistance);

        rig.Lights(carGreen: true, peopleGreen: false);
        rig.Run(6f);
        // Being on another lane shows that it drove off at green, and the run counter shows that
        // it did not creep over at red before.
        Assert.NotEqual(rig.Northbound, v.CurrentLane);
        Assert.Equal(0, rig.Traffic.RedRuns);
    }

    [Fact]
    public void At_green_a_car_waits_while_people_are_listed_on_the_crossing_and_a_removed_one_no_longer_holds_it()
    {
        using var rig = new CrossroadRig();
        rig.Lights(carGreen: true, peopleGreen: false);
        var walker = rig.World.ActiveScene!.CreateObject("Walker").Add(new PedestrianAgent());
        rig.Run(0.1f);
        rig.Zone!.passersbies.Add(walker);
        var car = rig.Car(rig.Northbound, rig.Northbound.Length - 12f, rig.TurnFrom(rig.Northbound, TurnKind.Straight));
        rig.Run(8f);
        Assert.Equal(rig.Northbound, car.CurrentLane);
        Assert.Equal(0f, car.Speed, 2);
        Assert.Equal("walkers", car.HeldBy);

        // Gone from the scene with no exit reported for it: it must not hold the traffic for ever.
        rig.World.Destroy(walker.Owner);
        rig.Run(6f);
        Assert.NotEqual(rig.Northbound, car.CurrentLane);
    }

    [Fact]
    public void A_follower_keeps_its_gap_to_a_car_standing_ahead_and_never_touches_it()
    {
        using var rig = new CrossroadRig(zone: false);
        var lane = rig.East.Forward;
        var ahead = rig.Car(lane, 30f, moving: false, name: "Ahead");
        ahead.StartSpeed = 0f;
        var follower = rig.Car(lane, 2f, name: "Follower");
        var closest = float.MaxValue;
        // Runs ten seconds one frame at a time, because the smallest gap may occur during braking
        // and would be missed if it were read only at the end.
        for (var i = 0; i < 10 * 60; i++)
        {
            rig.Run(1f / 60f);
            closest = MathF.Min(closest, ahead.Along - ahead.HalfLength - (follower.Along + follower.HalfLength));
        }

        Assert.Equal(0f, follower.Speed, 2);
        Assert.InRange(closest, 0.8f, TrafficWorld.StopGap + 2f);
    }

    [Fact]
    public void A_car_waits_for_the_bus_standing_in_its_lane_then_goes_round_it_on_the_clear_other_lane()
    {
        using var rig = new CrossroadRig(zone: false);
        var lane = rig.East.Forward;
        rig.Bus(lane.PointAt(15f), lane.Direction);
        var car = rig.Car(lane, 0f, moving: false);
        rig.Run(3.5f);
        Assert.True(car.BlockedByBus);
        Assert.True(car.Speed < 0.3f, $"the car still moves at {car.Speed}");
        // The bus is centred at 15 and reaches 6 each way, so its rear is at 9; a car whose front
        // is at 7 leaves a gap of 2.
        var gap = 15f - 6f - (car.Along + car.HalfLength);
        Assert.True(gap > 1f, $"the car came within {gap} m of the bus");

        // Standing behind a bus that does not move, with the other lane free: round it, never through it.
        var passed = false;
        for (var i = 0; i < 12 * 60; i++)
        {
            rig.Run(1f / 60f);
            Assert.False(car.Footprint.Overlaps(new Footprint(lane.PointAt(15f), lane.Direction, 6f, 1.275f), 0f), "the car drove into the bus");
            // Stays true once a single frame has the car back in its first lane, its rear beyond
            // the bus front at 21 and the manoeuvre over. Where it drives later does not matter.
            passed |= car.CurrentLane == lane && car.Along > 15f + 6f + car.HalfLength && !car.Passing;
        }

        Assert.True(passed, $"the car did not get round the bus (at {car.Along} on {car.CurrentLane})");
    }

    [Fact]
    public void Behind_the_bus_a_car_does_not_pass_while_the_other_lane_has_traffic()
    {
        using var rig = new CrossroadRig(zone: false);
        var lane = rig.East.Forward;
        rig.Bus(lane.PointAt(35f), lane.Direction);
        var car = rig.Car(lane, 2f);
        var oncoming = rig.Car(lane.Opposite, 5f, moving: false, name: "Oncoming");
        oncoming.StartSpeed = 0f;
        rig.Run(12f);
        Assert.False(car.Passing);
        Assert.Equal(0f, car.Speed, 2);
    }
}
