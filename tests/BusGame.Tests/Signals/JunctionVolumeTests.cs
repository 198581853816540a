/*
 * Calls a junction's volume callbacks directly with different agents, then runs a junction that
 * has no lamps. The volume and the zones write the same InsideJunction flag, which is why the
 * order of stay and exit calls decides what an agent ends up with.
 */
using BusGame.Game.Platform;
using BusGame.Game.Signals;
using static BusGame.Tests.Signals.SignalRig;

namespace BusGame.Tests.Signals;

public sealed class JunctionVolumeTests
{
    [Fact]
    public void The_junction_volume_marks_cars_and_cyclists_inside_and_clears_them_on_leaving()
    {
        OneWaySemaphoreSystem junction = null!;
        SemaphoreMovementSide zone = null!;
        var rig = new SignalRig().With((scene, _) =>
        {
            junction = scene.CreateObject("Junction").Add(new OneWaySemaphoreSystem { yellowTime = 1f });
            zone = Zone(scene, Array.Empty<ViewCarSemaphore>(), Array.Empty<ViewPeopleSemaphore>());
        }).Load();
        rig.Step();
        var (car, c) = Agent<FakeCar>(rig.Scene, Tags.Car);
        var (cyclist, b) = Agent<FakeCyclist>(rig.Scene, Tags.Bcycle);
        var (walker, w) = Agent<FakeWalker>(rig.Scene, Tags.People);
        // A part of the car's body enters in place of its own collider, and the flag must still
        // land on the car.
        var limb = Limb(car, Tags.Car);

        Stay(junction, limb);
        Stay(junction, b);
        Stay(junction, w);
        Assert.True(car.InsideJunction && cyclist.InsideJunction);
        // The walker has an InsideJunction flag too, but the junction volume leaves it alone.
        Assert.False(walker.InsideJunction);

        // Leaving the box while still in a zone: cleared at the exit, back at the zone's next stay.
        Exit(junction, c);
        Exit(junction, b);
        Assert.False(car.InsideJunction || cyclist.InsideJunction);
        // The zone sets the flag again on its next stay, although the junction cleared it a moment
        // ago.
        Stay(zone, c);
        Assert.True(car.InsideJunction);

        // A car tag on a cyclist is no car.
        var (odd, o) = Agent<FakeCyclist>(rig.Scene, Tags.Car);
        Stay(junction, o);
        Assert.False(odd.InsideJunction);
    }

    [Fact]
    public void A_junction_with_no_heads_still_runs_its_timing()
    {
        OneWaySemaphoreSystem junction = null!;
        var rig = new SignalRig().With((scene, _) =>
            junction = scene.CreateObject("Junction").Add(new OneWaySemaphoreSystem { yellowTime = 1f, greenTime = 1f, redTime = 1f, peopleTime = 1f, flickRate = 0.25f, maxFlickCount = 1 })).Load();
        rig.Step();
        Assert.Equal(SemaphoreSystem.FlickType.CarGreen, junction.flickType);
        // Yellow 1 s, green 1 s, two blink intervals of 3 frames (0.75 s), one dark frame, yellow
        // 1 s and red 1 s. That is 39 frames after the first, so frame 40 opens the pedestrian
        // green.
        rig.Run(1f + 1f + 0.75f + 0.125f + 1f + 1f);
        Assert.True(junction.peopleSemaphoreState);
        Assert.Equal(SemaphoreSystem.FlickType.PeopleGreen, junction.flickType);
    }
}
