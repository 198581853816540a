/*
 * Checks that the autopilot's driving paths keep a whole bus on the road and reach their target
 * lined up. The corner tests take a real turn from the shared city, let the layout find the way,
 * split it into straight legs with PathBuilder.Legs and then make a DrivePath. Choose tries corner
 * shapes against a BodySweep and reports the scrapes left, while Build follows exactly the shapes
 * it is given. The last test needs no city, just one straight leg.
 */
using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Game.Autopilot;
using BusGame.Game.Town;
using BusGame.Tests.City;
using AutopilotDriver = BusGame.Game.Autopilot.Autopilot;

namespace BusGame.Tests.Autopilot;

public sealed class PathBuilderTests : IClassFixture<CityFixture>
{
    /// <summary>
    /// One city serves all the tests in this class, so they must leave its layout unchanged.
    /// </summary>
    private readonly CityFixture _city;

    public PathBuilderTests(CityFixture city)
    {
        _city = city;
    }

    /// <summary>
    /// Gives eight cases, four picks for right turns and four for left.
    /// </summary>
    public static TheoryData<TurnKind, int> Turns()
    {
        var data = new TheoryData<TurnKind, int>();
        foreach (var kind in new[] { TurnKind.Right, TurnKind.Left })
        {
            for (var i = 0; i < 4; i++)
            {
                data.Add(kind, i);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_bus_on_the_way_through_a_street_corner_keeps_its_body_between_the_kerbs(TurnKind kind, int pick)
    {
        var layout = _city.Layout;
        var map = new CityLevelMap(layout);
        // Picks 0 to 3 become turns 0, 3, 6 and 9, so the city must offer at least ten matching
        // turns of each kind.
        var turn = StreetTurns(layout, kind)[pick * 3];
        var from = new LanePoint(turn.From, turn.From.Length * 0.3f, turn.From.PointAt(turn.From.Length * 0.3f));
        var to = new LanePoint(turn.To, turn.To.Length * 0.8f, turn.To.PointAt(turn.To.Length * 0.8f));
        var points = new List<Vector3>();
        Assert.True(layout.FindPath(from, to, points));
        var legs = new List<PathLeg>();
        PathBuilder.Legs(points, legs);
        // A single corner leaves one leg before it and one after it.
        Assert.Equal(2, legs.Count);

        var shape = BusShape.CityBus;
        var sweep = new BodySweep(shape, map, AutopilotDriver.Margin);
        var path = new DrivePath();
        var shapes = new List<CornerShape>();
        var scrapes = new List<int>();
        // The end of the path is moved by RearZ along the lane, so the path's goal is not the
        // target point itself.
        var goal = to.Position + (turn.To.Direction * shape.RearZ);
        Assert.True(PathBuilder.Choose(legs, legs[0].Along(from.Position), 0f, legs[1].Along(goal), 0f, sweep, shapes, scrapes, path));
        // One entry per corner: the chosen shape must clear the kerbs completely, even with the
        // autopilot's full margin.
        Assert.Equal(new[] { 0 }, scrapes);

        // Held exactly on the way, facing along it, the body never leaves the asphalt.
        var exact = new BodySweep(shape, map, 0.05f);
        // The heading at a point is the direction to the next one, so the last point has none to
        // test.
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var forward = Vector3.Normalize(path[i + 1] - path[i]);
            Assert.True(exact.Touches(path[i], forward) == 0, $"{turn}: the body leaves the road at {path[i]} ({shapes[0]})");
        }
    }

    [Fact]
    public void The_check_finds_the_kerb_a_bus_would_cut_on_a_car_sized_right_turn()
    {
        var layout = _city.Layout;
        var turn = StreetTurns(layout, TurnKind.Right)[0];
        var points = new List<Vector3>();
        Assert.True(layout.FindPath(new LanePoint(turn.From, 10f, turn.From.PointAt(10f)), new LanePoint(turn.To, 30f, turn.To.PointAt(30f)), points));
        var legs = new List<PathLeg>();
        PathBuilder.Legs(points, legs);
        var path = new DrivePath();

        // A tight arc from lane centre to lane centre, as a car would take it: the bus's back wheels cut the corner.
        Assert.True(PathBuilder.Build(legs, new[] { new CornerShape(3.5f, 0f, 0f) }, legs[0].Along(points[0]), 0f, legs[1].Along(points[^1]), 0f, path));
        var sweep = new BodySweep(BusShape.CityBus, new CityLevelMap(layout), AutopilotDriver.Margin);
        Assert.True(sweep.Scrapes(path, 0f, path.Length) > 0);
    }

    /// <summary>
    /// The parts range from one step at a time to everything in one call. An enough value of
    /// int.MaxValue never cuts the sweep short, while 1 lets it stop at the first scrape.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(40, int.MaxValue)]
    [InlineData(int.MaxValue, 1)]
    public void A_sweep_taken_in_parts_counts_as_the_whole_one_and_stops_only_once_it_has_enough(int stepsPerPart, int enough)
    {
        var layout = _city.Layout;
        var turn = StreetTurns(layout, TurnKind.Right)[0];
        var points = new List<Vector3>();
        Assert.True(layout.FindPath(new LanePoint(turn.From, 10f, turn.From.PointAt(10f)), new LanePoint(turn.To, 30f, turn.To.PointAt(30f)), points));
        var legs = new List<PathLeg>();
        PathBuilder.Legs(points, legs);
        var path = new DrivePath();
        Assert.True(PathBuilder.Build(legs, new[] { new CornerShape(3.5f, 0f, 0f) }, legs[0].Along(points[0]), 0f, legs[1].Along(points[^1]), 0f, path));
        var sweep = new BodySweep(BusShape.CityBus, new CityLevelMap(layout), AutopilotDriver.Margin);
        var whole = sweep.Scrapes(path, 0f, path.Length);
        // With just one scrape the cases asking for 1 would never reach the cut-short branch
        // below.
        Assert.True(whole > 1, "the tight arc scrapes more than once");

        sweep.BeginScrapes(path, 0f, path.Length, enough);
        // Starts at 1 because the call that finishes the sweep returns true and never enters the
        // loop body.
        var parts = 1;
        while (!sweep.ContinueScrapes(stepsPerPart))
        {
            parts++;
            Assert.True(parts < 100_000, "the sweep never ended");
        }

        if (enough >= whole)
        {
            Assert.Equal(whole, sweep.ScrapesFound);
        }
        else
        {
            // Cut short, but never below what was asked for, so the choice between shapes stays the same.
            Assert.InRange(sweep.ScrapesFound, enough, whole);
        }

        // A huge step budget may finish in one call; the smaller ones must take more than one, or
        // nothing was spread.
        Assert.True(stepsPerPart > 1_000 || parts > 1, "the sweep was spread over parts");
    }

    [Theory]
    [InlineData(120f, 0f, 0.6f)]
    [InlineData(40f, -2.1f, 0.6f)]
    [InlineData(25f, -2.8f, 0.6f)]
    [InlineData(60f, 1.5f, -0.4f)]
    public void The_way_comes_in_to_the_target_lined_up_however_short_the_last_leg(float length, float startAcross, float endAcross)
    {
        // One leg along +Z without corners, so the across offsets can be read directly as X. The
        // tightest case has to shift 3.4 m sideways within 25 m.
        var legs = new List<PathLeg> { new(Vector3.Zero, new Vector3(0f, 0f, length), Vector3.UnitZ) };
        var path = new DrivePath();
        Assert.True(PathBuilder.Build(legs, Array.Empty<CornerShape>(), 0f, startAcross, length, endAcross, path));

        // The path runs on past the stopping point by Tail.
        Assert.Equal(path.Length - PathBuilder.Tail, path.StopAt, 0.05f);
        Assert.Equal(startAcross, path[0].X, 0.01f);
        for (var i = 0; i < path.Count; i++)
        {
            // Right of +Z is +X: from the last few metres before the target on, the bus is on its line.
            if (path.AlongAt(i) >= path.StopAt - PathBuilder.MinimumRunIn)
            {
                Assert.Equal(endAcross, path[i].X, 0.01f);
            }
        }

        // Never faster than lets it stop there.
        Assert.True(path.SpeedAt(path.Count - 1) <= PathBuilder.Arrival + 1e-3f);
    }

    /// <summary>
    /// Lists turns at four-way junctions between two streets whose lanes are both over 40 m, which
    /// leaves room for the fixed 10 m and 30 m points used above. The order follows the layout's
    /// junctions, so an index means the same turn as long as the city doesn't change.
    /// </summary>
    private static List<LaneTurn> StreetTurns(CityLayout layout, TurnKind kind)
    {
        var turns = new List<LaneTurn>();
        foreach (var j in layout.Junctions)
        {
            foreach (var t in j.Turns)
            {
                if (t.Kind == kind && j.Degree == 4 && t.From.Road.Kind == RoadKind.Street && t.To.Road.Kind == RoadKind.Street && t.From.Length > 40f && t.To.Length > 40f)
                {
                    turns.Add(t);
                }
            }
        }

        return turns;
    }
}
