/*
 * Checks who may enter the junction box, and when, on the crossroad rig. One test asks the
 * junction itself for entry; the others place cars, run frames and then read lane, speed and
 * HoldsJunction. A car still on the lane it started from has not gone into the box. The rigs have
 * no stop zone, so that signals play no part, except in the last test, which is about the arrow.
 */
using BusGame.Game.Town;

namespace BusGame.Tests.Traffic;

public sealed class JunctionTrafficTests
{
    [Fact]
    public void Crossing_ways_never_share_the_box_and_the_first_to_ask_goes_first()
    {
        using var rig = new CrossroadRig(zone: false);
        var box = rig.Traffic.Junction(rig.Centre)!;
        var northbound = rig.TurnFrom(rig.Northbound, TurnKind.Straight);
        var eastbound = rig.TurnFrom(rig.West.Forward, TurnKind.Straight);
        var sameWay = rig.TurnFrom(rig.Northbound, TurnKind.Right);
        Assert.True(box.Conflict(northbound, eastbound));
        Assert.False(box.Conflict(northbound, sameWay));

        // No frame is run after this, so the three TryEnter calls and the Leave alone decide: A is
        // let in, B is refused while A holds its way, and B gets in once A has left.
        var a = rig.Car(rig.Northbound, 40f, northbound);
        var b = rig.Car(rig.West.Forward, 40f, eastbound);
        Assert.True(box.TryEnter(a, northbound, rig.Traffic, 1));
        Assert.False(box.TryEnter(b, eastbound, rig.Traffic, 1));
        box.Leave(a);
        Assert.True(box.TryEnter(b, eastbound, rig.Traffic, 2));
    }

    [Fact]
    public void Two_cars_on_crossing_ways_at_an_unsignalled_junction_both_get_through_without_touching()
    {
        using var rig = new CrossroadRig(zone: false);
        var a = rig.Car(rig.Northbound, rig.Northbound.Length - 20f, rig.TurnFrom(rig.Northbound, TurnKind.Straight), name: "A");
        var b = rig.Car(rig.West.Forward, rig.West.Forward.Length - 20f, rig.TurnFrom(rig.West.Forward, TurnKind.Left), name: "B");
        var closest = float.MaxValue;
        for (var i = 0; i < 8 * 60; i++)
        {
            rig.Run(1f / 60f);
            // Overlapping footprints count as 0, otherwise the distance between the middles is
            // taken. The smallest value thus drops to 0 when the cars touch, and merely passing
            // close does not fail the test.
            closest = MathF.Min(closest, a.Footprint.Overlaps(b.Footprint, 0f) ? 0f : System.Numerics.Vector3.Distance(a.Owner.Position, b.Owner.Position));
        }

        Assert.True(closest > 0f, "the two cars touched in the box");
        Assert.NotEqual(rig.Northbound, a.CurrentLane);
        Assert.NotEqual(rig.West.Forward, b.CurrentLane);
    }

    [Fact]
    public void No_car_enters_the_box_while_its_leaving_lane_has_no_room_beyond_it()
    {
        using var rig = new CrossroadRig(zone: false);
        var exit = rig.North.Forward;
        // With its middle 3 m along and 2.25 m of car behind that, its tail is 0.75 m from the
        // start of the lane: no room for another car of 4.5 m.
        var queued = rig.Car(exit, 3f, moving: false, name: "Queued");
        queued.StartSpeed = 0f;
        var car = rig.Car(rig.Northbound, rig.Northbound.Length - 25f, rig.TurnFrom(rig.Northbound, TurnKind.Straight));
        // The run must stay shorter than the wait after which a blocked car picks another way,
        // which a later test allows up to 40 s for.
        rig.Run(10f);
        Assert.Equal(rig.Northbound, car.CurrentLane);
        Assert.False(car.HoldsJunction);
        Assert.Equal(0f, car.Speed, 2);
    }

    [Fact]
    public void One_granted_its_place_that_comes_to_stand_behind_another_gives_the_place_up()
    {
        // Granted at speed, then a car turns up between it and the line (put there by the
        // population, or one backing off for the bus): held back far from the line, it must not
        // keep the box from the crossing ways for ever.
        using var rig = new CrossroadRig(zone: false);
        var lane = rig.Northbound;
        var follower = rig.Car(lane, lane.Length - 30f, rig.TurnFrom(lane, TurnKind.Right), name: "Follower");
        // The loop ends on the grant or on leaving the lane; the assertion after it makes sure it
        // was the grant.
        while (!follower.HoldsJunction && follower.CurrentLane == lane)
        {
            rig.Run(1f / 60f);
        }

        Assert.True(follower.HoldsJunction);
        // The middles are 8 m apart, which leaves 3.5 m between two cars of 4.5 m.
        var head = rig.Car(lane, follower.Along + 8f, rig.TurnFrom(lane, TurnKind.Straight), moving: false, name: "Head");
        head.StartSpeed = 0f;
        rig.Run(6f);
        Assert.Equal(lane, follower.CurrentLane);
        Assert.Equal(0f, follower.Speed, 2);
        Assert.False(follower.HoldsJunction);
    }

    [Fact]
    public void A_head_that_waits_long_for_room_on_its_way_out_takes_another_way_and_never_the_blocked_one()
    {
        using var rig = new CrossroadRig(zone: false);
        var exit = rig.North.Forward;
        var queued = rig.Car(exit, 3f, moving: false, name: "Queued");
        queued.StartSpeed = 0f;
        var car = rig.Car(rig.Northbound, rig.Northbound.Length - 25f, rig.TurnFrom(rig.Northbound, TurnKind.Straight));
        var onBlocked = false;
        // A null lane keeps the loop running, so a car between two lanes is followed until it is
        // on one again, for 40 s at most.
        for (var i = 0; i < 40 && (car.CurrentLane == rig.Northbound || car.CurrentLane == null); i++)
        {
            rig.Run(1f);
            onBlocked |= car.CurrentLane == exit;
        }

        Assert.False(onBlocked);
        Assert.NotEqual(rig.Northbound, car.CurrentLane);
        Assert.NotEqual(exit, car.CurrentLane);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_left_turn_waits_for_the_arrow_only_where_the_heads_can_show_one(bool hasArrow, bool goesWithGreen)
    {
        using var rig = new CrossroadRig(hasArrow: hasArrow);
        // The heads are set one by one because Lights would switch the arrow on along with the
        // green.
        rig.CarHead!.ChangeGreen(true);
        rig.CarHead.ChangeArrow(false);
        var car = rig.Car(rig.Northbound, rig.Northbound.Length - 30f, rig.TurnFrom(rig.Northbound, TurnKind.Left));
        rig.Run(12f);
        Assert.Equal(goesWithGreen, car.CurrentLane != rig.Northbound);
    }
}
