/*
 * Follows whole signal cycles on a one-way and an arrow junction, and what a zone beside them
 * allows. OneWay and Arrow build the rig and fill the fields, Timings sets the shared durations,
 * and the tests compare recorded runs with lists put together from VehiclePhase. One vehicle phase
 * is 49 frames and the pedestrian phase 29, so a one-way cycle is 78 frames and an arrow cycle
 * 127. Changing a duration shifts the frame numbers in nearly all of the tests.
 */
using BusGame.Game.Signals;
using static BusGame.Tests.Signals.SignalRig;

namespace BusGame.Tests.Signals;

/// <summary>
/// The cycles on one junction with yellow 1 s, green 2 s, all-red 0.5 s, pedestrian green 1.5 s,
/// a blink every 0.25 s and two dark blinks, in frames of 1/8 s. A blink interval ends at the
/// first frame after it (3 frames), so a green shows steady for its time plus two intervals, then
/// dark, lit, and dark for a single frame before the closing lamp.
/// </summary>
public sealed class SignalCycleTests
{
    /// <summary>
    /// One way's turn as it is seen on its own head: 8 + 22 + 3 + 3 + 1 + 8 + 4 = 49 frames. The
    /// green is 16 frames plus two blink intervals of 3.
    /// </summary>
    private static readonly string[] VehiclePhase = { "RY 8", "G 22", "- 3", "G 3", "- 1", "Y 8", "R 4" };

    /// <summary>
    /// Set while the scene is being built. xUnit makes a new instance per test, so nothing carries
    /// over, and _second stays null on a one-way junction.
    /// </summary>
    private ViewCarSemaphore _first = null!;
    private ViewCarSemaphore _second = null!;
    private ViewPeopleSemaphore _people = null!;
    private SemaphoreMovementSide _zone = null!;
    private SemaphoreSystem _controller = null!;

    private static void Timings(SemaphoreSystem c)
    {
        c.yellowTime = 1f;
        c.greenTime = 2f;
        c.redTime = 0.5f;
        c.peopleTime = 1.5f;
        c.flickRate = 0.25f;
        c.maxFlickCount = 2;
    }

    private SignalRig OneWay() => new SignalRig().With((scene, _) =>
    {
        _first = CarHead(scene);
        _people = PeopleHead(scene);
        _zone = Zone(scene, new[] { _first }, new[] { _people });
        var c = scene.CreateObject("Junction").Add(new OneWaySemaphoreSystem { firstWayCarLights = new[] { _first }, allPeopleLights = new[] { _people } });
        Timings(c);
        _controller = c;
    }).Load();

    /// <summary>
    /// zoneOnBoth links the zone to the heads of both ways instead of the first way's alone.
    /// </summary>
    private SignalRig Arrow(bool blockFirstWay, bool zoneOnBoth = false) => new SignalRig().With((scene, _) =>
    {
        _first = CarHead(scene);
        _second = CarHead(scene);
        _people = PeopleHead(scene);
        _zone = Zone(scene, zoneOnBoth ? new[] { _first, _second } : new[] { _first }, new[] { _people });
        // The arrow time of 50 does not show in the recorded cycle: the arrow lasts as long as the
        // green beside it, so a way still takes 49 frames.
        var c = scene.CreateObject("Junction").Add(new TogetherArrowSemaphoreSystem
        {
            firstWayCarLights = new[] { _first },
            secondWayCarLights = new[] { _second },
            allPeopleLights = new[] { _people },
            blockFirstWay = blockFirstWay,
            arrowTime = 50f,
        });
        Timings(c);
        _controller = c;
    }).Load();

    [Fact]
    public void One_way_cycle_runs_the_vehicles_then_the_pedestrians_and_starts_again()
    {
        var rig = OneWay();
        var runs = Timeline.Record(rig, 120, () => Timeline.Of(_first) + "|" + Timeline.Of(_people));
        var expected = new List<string>();
        foreach (var v in VehiclePhase)
        {
            // Adds the pedestrians' red to each run: "RY 8" becomes "RY|r 8". A dark "- 3" first
            // becomes "-|r 3" and then "|r 3", because a dash stands for a wholly empty state and
            // here the pedestrian lamp is lit.
            expected.Add(v.Replace(" ", "|r ", StringComparison.Ordinal).Replace("-|", "|", StringComparison.Ordinal));
        }

        // The pedestrian green is 12 frames plus two intervals of 3, so 18, and it blinks like the
        // car green but closes with red and no yellow.
        expected.AddRange(new[] { "R|g 18", "R| 3", "R|g 3", "R| 1", "R|r 4" });
        Assert.Equal(expected, runs.GetRange(0, expected.Count));
        Assert.StartsWith("RY|r ", runs[expected.Count], StringComparison.Ordinal);
        Assert.Equal(0, ((OneWaySemaphoreSystem)_controller).curCarLights.Length - 1);
    }

    [Fact]
    public void A_zone_on_one_way_heads_goes_with_the_green_through_its_blink_and_never_sees_the_arrow()
    {
        var rig = OneWay();
        // F 29 is the green with its blink, 22 + 3 + 3 + 1. The 12 frames after it are yellow and
        // all-red, P 25 is 18 + 3 + 3 + 1, and the next 12 are red and red-yellow.
        var runs = Timeline.Record(rig, 240, () => (_zone.ForwardMoveState ? "F" : string.Empty) + (_zone.ArrowMoveState ? "A" : string.Empty) + (_zone.PeopleMoveState ? "P" : string.Empty));

        // Forward: from the green (frame 9) to the end of its blink (frame 38); pedestrians: their green and blink.
        Assert.Equal(new[] { "- 8", "F 29", "- 12", "P 25", "- 12", "F 29" }, runs.GetRange(0, 6));
        Assert.DoesNotContain(runs, r => r.Contains('A', StringComparison.Ordinal));
    }

    [Fact]
    public void A_turn_goes_with_the_green_where_no_arrow_is_ever_shown_and_with_the_arrow_where_it_is()
    {
        var rig = OneWay();
        var turns = Timeline.Record(rig, 120, () => (_zone.MayGo(JunctionMove.Turn) ? "T" : string.Empty) + (_zone.MayGo(JunctionMove.Forward) ? "F" : string.Empty));
        // The 49 idle frames are 12 before the pedestrians, their 25, and 12 after.
        Assert.Equal(new[] { "- 8", "TF 29", "- 49", "TF 29" }, turns.GetRange(0, 4));

        // On an arrow junction the turn follows the arrow lamp, even when it goes out before the green.
        rig = Arrow(true);
        // Frame 9 is the first green one, with the arrow lit beside it.
        rig.Step(9);
        Assert.True(_zone.MayGo(JunctionMove.Turn));
        _first.ChangeArrow(false);
        Assert.False(_zone.MayGo(JunctionMove.Turn));
        Assert.True(_zone.MayGo(JunctionMove.Forward));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Arrow_cycle_serves_the_configured_way_then_the_other_then_the_pedestrians_every_cycle(bool blockFirstWay)
    {
        var rig = Arrow(blockFirstWay);
        var runs = Timeline.Record(rig, 2 * 172, () => Timeline.Of(_first) + "|" + Timeline.Of(_second) + "|" + Timeline.Of(_people));
        var served = new List<string>();
        foreach (var v in VehiclePhase)
        {
            // The arrow is lit with the green throughout, blink included, so "G 22" turns into "GA
            // 22"; runs without a G are left as they are.
            served.Add(v.Replace("G", "GA", StringComparison.Ordinal));
        }

        var expected = new List<string>();
        for (var cycle = 0; cycle < 2; cycle++)
        {
            // Way 0 is the first way. With blockFirstWay set it is served first, otherwise second,
            // and the order must be the same in both cycles.
            foreach (var way in blockFirstWay ? new[] { 0, 1 } : new[] { 1, 0 })
            {
                foreach (var s in served)
                {
                    // Splits "GA 22" at the space into "GA" and " 22", keeping the space so the
                    // frame count can be joined on again.
                    var (lamps, frames) = (s[..s.IndexOf(' ', StringComparison.Ordinal)], s[s.IndexOf(' ', StringComparison.Ordinal)..]);
                    lamps = lamps == "-" ? string.Empty : lamps;
                    // The way not being served stays red throughout the other's phase.
                    expected.Add((way == 0 ? lamps + "|R" : "R|" + lamps) + "|r" + frames);
                }
            }

            expected.AddRange(new[] { "R|R|g 18", "R|R| 3", "R|R|g 3", "R|R| 1", "R|R|r 4" });
        }

        Assert.Equal(expected, runs.GetRange(0, expected.Count));
    }

    [Fact]
    public void A_zone_on_both_ways_heads_goes_in_both_vehicle_phases_with_the_arrow_and_stops_between()
    {
        var rig = Arrow(true, zoneOnBoth: true);
        var runs = Timeline.Record(rig, 172, () => (_zone.ForwardMoveState ? "F" : string.Empty) + (_zone.ArrowMoveState ? "A" : string.Empty));
        // Between the two ways lie 20 frames: yellow 8, all-red 4, red-yellow 8. The 49 at the end
        // are 12 after the second way, the pedestrians' 29 and the 8 that open the next cycle.
        Assert.Equal(new[] { "- 8", "FA 29", "- 20", "FA 29", "- 49" }, runs.GetRange(0, 5));
    }

    [Fact]
    public void A_running_junction_with_its_lamps_and_zone_allocates_nothing_per_frame()
    {
        var rig = Arrow(true, zoneOnBoth: true);
        var (walker, w) = Agent<FakeWalker>(rig.Scene, BusGame.Game.Platform.Tags.People);

        // One whole pass first, so every phase, handler and release has run once (lazily cached
        // delegates and grown lists are one-off costs); the second pass must allocate nothing.
        rig.Step();
        RunCycles();
        var before = GC.GetAllocatedBytesForCurrentThread();
        RunCycles();

        void RunCycles()
        {
            // 127 frames are one arrow cycle, so a pass covers two, and the second pass meets the
            // same phases as the first.
            for (var i = 0; i < 2 * 127; i++)
            {
                rig.Step();
                if (i == 50)
                {
                    Enter(_zone, w);
                    Stay(_zone, w);
                    Exit(_zone, w);
                }

                // Reads the zone as an agent would, so that anything allocated by the queries is
                // counted as well.
                _ = _zone.PassersbiesOnCrosswalk + (_zone.MayGo(JunctionMove.Turn) ? 1 : 0);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(walker.InsideJunction);
    }

    [Fact]
    public void Arrow_lamp_blinks_in_step_with_the_green_and_keeps_its_own_lit_texture()
    {
        var rig = Arrow(true);
        // Frame 31 is the first dark one, after 8 red-yellow and 22 green; three frames later both
        // lamps are lit again.
        rig.Step(9 + 22);
        Assert.False(Lit(_first.mshG) || Lit(_first.mshA));
        // Even while dark the material keeps the lit texture, so the blink works through the mesh
        // state and not by swapping textures. The arrow's texture must also not be replaced by the
        // green lamp's.
        Assert.Same(_first.arrowG, _first.arrowMat!.GetTexture("_EmissionMap"));
        Assert.Same(_first.greenG, _first.greenMat!.GetTexture("_EmissionMap"));
        rig.Step(3);
        Assert.True(Lit(_first.mshG) && Lit(_first.mshA));
        Assert.Same(_first.arrowG, _first.arrowMat!.GetTexture("_EmissionMap"));
        Assert.Equal(1, ((StandardSemaphoreSystem)_controller).semState);
    }
}
