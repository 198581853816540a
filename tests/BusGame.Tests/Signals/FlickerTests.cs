/*
 * Records one car head frame by frame and compares the lengths of its lamp runs. Junction builds a
 * one-way controller with one head and one zone, and a test then steps the rig and reads the
 * lamps, the zone or the controller's blink counters. Run strings give the lamps and the number of
 * frames, with a dash for a dark head.
 */
using BusGame.Game.Signals;
using static BusGame.Tests.Signals.SignalRig;

namespace BusGame.Tests.Signals;

/// <summary>The blink at the end of a green on a one-way junction (yellow 1 s, green 2 s, frames of 1/8 s).</summary>
public sealed class FlickerTests
{
    private ViewCarSemaphore _car = null!;
    private SemaphoreMovementSide _zone = null!;
    private OneWaySemaphoreSystem _controller = null!;

    private SignalRig Junction(float flickRate, int maxFlickCount) => new SignalRig().With((scene, _) =>
    {
        _car = CarHead(scene);
        _zone = Zone(scene, new[] { _car }, Array.Empty<ViewPeopleSemaphore>());
        _controller = scene.CreateObject("Junction").Add(new OneWaySemaphoreSystem
        {
            firstWayCarLights = new[] { _car },
            yellowTime = 1f,
            greenTime = 2f,
            redTime = 0.5f,
            peopleTime = 1f,
            flickRate = flickRate,
            maxFlickCount = maxFlickCount,
        });
    }).Load();

    /// <summary>
    /// A rate of 0.25 or 0.3 s takes 3 frames and a rate of 0 takes 1. The green is 16 frames plus
    /// two intervals, so 16 + 6 = 22, or 16 + 2 = 18 at rate 0. A count of 0 leaves 17 and no dark
    /// run.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0, new[] { "G 17", "Y 8" })]
    [InlineData(0.25f, 1, new[] { "G 22", "- 1", "Y 8" })]
    [InlineData(0.25f, 3, new[] { "G 22", "- 3", "G 3", "- 3", "G 3", "- 1", "Y 8" })]
    [InlineData(0f, 2, new[] { "G 18", "- 1", "G 1", "- 1", "Y 8" })]
    [InlineData(0.3f, 2, new[] { "G 22", "- 3", "G 3", "- 1", "Y 8" })]
    public void The_green_blinks_its_count_of_dark_toggles_then_the_yellow_comes(float flickRate, int maxFlickCount, string[] expected)
    {
        var rig = Junction(flickRate, maxFlickCount);
        var runs = Timeline.Record(rig, 70, () => Timeline.Of(_car));
        Assert.Equal("RY 8", runs[0]);
        Assert.Equal(expected, runs.GetRange(1, expected.Length));
    }

    [Fact]
    public void The_blink_raises_no_event_so_the_zone_stays_at_go_until_it_ends()
    {
        var rig = Junction(0.25f, 3);
        // Frame 30 is the last steady green. The blink then takes 3 + 3 + 3 + 3 + 1 = 13 frames,
        // so the loop checks frames 30 to 43 and its last step lands on the yellow.
        rig.Step(8 + 22);
        Assert.True(_controller.greenFlicking);
        for (var i = 0; i < 14; i++)
        {
            Assert.True(_zone.ForwardMoveState);
            rig.Step();
        }

        Assert.False(_controller.greenFlicking);
        Assert.False(_zone.ForwardMoveState);
    }

    [Fact]
    public void Frames_without_duration_stop_the_blink_and_the_waits()
    {
        var rig = Junction(0.25f, 3);
        // Frame 28 lies inside the second blink interval, before anything has gone dark, so the
        // rate counter is part-way and the count is still 0.
        rig.Step(8 + 20);
        var rate = _controller.currentFlickRate;
        rig.Step(50, dt: 0f);
        Assert.Equal(rate, _controller.currentFlickRate);
        Assert.Equal(0, _controller.currentFlickCount);
        rig.Step(8, dt: 0f);
        Assert.Equal("G", Timeline.Of(_car));

        // Waits too: the yellow stays while game time stands still.
        rig.Step(20);
        Assert.Equal("Y", Timeline.Of(_car));
        rig.Step(100, dt: 0f);
        Assert.Equal("Y", Timeline.Of(_car));
    }
}
