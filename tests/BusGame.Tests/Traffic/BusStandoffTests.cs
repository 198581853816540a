/*
 * Sets the player's bus and traffic cars in each other's way on a small crossroad and checks that
 * they neither touch nor block each other for good. The tests place the vehicles through
 * CrossroadRig, tell the traffic which car the bus waits for or which street is closed, and then
 * run simulated time. Where a brief contact or a turn could be missed, they run one sixtieth of a
 * second at a time and check after each.
 */
using System.Numerics;
using BusGame.Game.Town;
using BusGame.Game.Traffic;

namespace BusGame.Tests.Traffic;

/// <summary>Traffic and the player's bus each in the other's way: nobody pushes, nobody waits for ever.</summary>
public sealed class BusStandoffTests
{
    [Fact]
    public void A_car_the_bus_waits_for_from_behind_stands_and_never_backs_into_it()
    {
        using var rig = new CrossroadRig(zone: false);
        var lane = rig.East.Forward;
        var car = rig.Car(lane, 30f, moving: false);
        car.StartSpeed = 0f;
        // The bus's position lies 7 behind the car's rear end, at 30 minus the half length minus
        // 7, facing the same way.
        var bus = rig.Bus(lane.PointAt(30f - car.HalfLength - 1f - 6f), lane.Direction);
        rig.Traffic.BusWaitsFor = car;

        for (var i = 0; i < 10 * 60; i++)
        {
            rig.Run(1f / 60f);
            // The 0.05 leaves room for small numeric movement, but not for real backing.
            Assert.True(car.Along > 30f - 0.05f, $"the car backed toward the bus behind it, to {car.Along}");
            Assert.True(rig.Traffic.BusFootprint(out var body));
            Assert.False(car.Footprint.Overlaps(body, 0f), "the car touched the bus");
        }

        Assert.True(bus.ActiveSelf);
    }

    [Fact]
    public void A_car_pinned_between_the_waiting_bus_and_a_car_behind_it_waits_then_leaves_the_town()
    {
        using var rig = new CrossroadRig(zone: false);
        var lane = rig.East.Forward;

        // The bus stands across the street just ahead, its body over both lanes; the car cannot
        // back off (one stands right behind it) and cannot go round.
        var car = rig.Car(lane, 30f, moving: false, name: "Pinned");
        // Two half lengths put cars of equal length end to end, and the extra 0.8 is all the space
        // left to back into.
        var behind = rig.Car(lane, 30f - (2f * car.HalfLength) - 0.8f, moving: false, name: "Behind");
        behind.StartSpeed = 0f;
        rig.Bus(lane.PointAt(30f + car.HalfLength + 2.5f) + (lane.Right * 1.75f), Vector3.UnitZ);
        rig.Traffic.BusWaitsFor = car;

        // Five seconds before the limit the car must still be there, and the 8 s run afterwards
        // ends three seconds past it. Tying both to LeaveJamAfter keeps the test valid if that
        // limit is changed.
        rig.Run(VehicleAgent.LeaveJamAfter - 5f);
        Assert.True(car.Owner.ActiveSelf, "the car left before the bus had a fair wait");
        Assert.True(rig.Traffic.BusFootprint(out var body));
        Assert.False(car.Footprint.Overlaps(body, 0f), "the car pushed into the bus");
        Assert.Equal(0, rig.Traffic.JamExits);

        rig.Run(8f);
        Assert.False(car.Owner.ActiveSelf, "the jam was never broken");
        Assert.Equal(1, rig.Traffic.JamExits);
        // Only the pinned car is taken out; the one behind it has to stay.
        Assert.True(behind.Owner.ActiveSelf);
    }

    [Fact]
    public void Traffic_takes_no_way_into_a_closed_street_and_one_inside_turns_back_at_the_barrier()
    {
        using var rig = new CrossroadRig(zone: false);
        var street = rig.East;
        var barriers = rig.World.ActiveScene!.CreateObject("Barriers");
        // The barriers stand 6 beyond the edge of the junction, so a car coming along the street
        // meets them before it reaches the crossing.
        var line = rig.Centre.Position + (street.Direction * (rig.Centre.HalfWidthX + 6f));
        var closure = new StreetClosure(street, barriers, line, street.Direction, street.HalfWidth * 2f);
        rig.Traffic.AddClosure(closure);

        // One about to turn into the closed street, one already in it heading for the barrier.
        var turning = rig.Car(rig.Northbound, 20f, rig.TurnFrom(rig.Northbound, TurnKind.Right), name: "Turning");
        var inside = rig.Car(street.Backward, 20f, name: "Inside");
        var turnedBack = false;
        var wentOn = false;
        for (var i = 0; i < 20 * 60; i++)
        {
            rig.Run(1f / 60f);
            Assert.NotEqual(street.Forward, turning.CurrentLane);
            Assert.False(inside.Footprint.Overlaps(closure.Footprint, 0f), "a car drove into the barriers");
            // Keeping out of the closed street could also be done by standing still for ever, so
            // the car must leave its first lane as well.
            wentOn |= turning.CurrentLane != rig.Northbound;
            // Being assigned the opposite lane is not enough: the car must also face along it,
            // within about 26 degrees, for the turn to count.
            turnedBack |= inside.CurrentLane == street.Forward && Vector3.Dot(inside.Owner.Forward, street.Direction) > 0.9f;
        }

        Assert.True(wentOn, $"the car meant for the closed street never went on (at {turning.Along}, held by {turning.HeldBy})");
        Assert.True(turnedBack, $"the car in the closed street did not turn back (on {inside.CurrentLane}, held by {inside.HeldBy})");

        // Opened again, the street takes traffic as before.
        barriers.SetActive(false);
        Assert.False(rig.Traffic.IsClosed(street));
    }
}
