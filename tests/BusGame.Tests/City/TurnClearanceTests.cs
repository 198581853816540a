using System.Numerics;
using BusGame.Content.Data;
using BusGame.Content.Levels;
using BusGame.Game.Autopilot;
using BusGame.Game.Level;
using BusGame.Game.Town;
using BusGame.Tests.Levels;
using Xunit.Abstractions;

namespace BusGame.Tests.City;

/// <summary>Every turn a level's route can take, from any of its starts through its stops to any of its bays, driven by a 12 m bus in one go from the right lane.</summary>
public sealed class TurnClearanceTests : IClassFixture<CityFixture>
{
    private readonly CityFixture _city;
    private readonly ITestOutputHelper _output;

    public TurnClearanceTests(CityFixture city, ITestOutputHelper output)
    {
        _city = city;
        _output = output;
    }

    public static TheoryData<int> AllLevels() => LevelPlaythroughTests.AllLevels();

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_turn_of_the_level_route_clears_kerbs_and_solids_for_a_12_m_bus(int level)
    {
        var map = new CityLevelMap(_city.Layout);
        var route = LevelRouteChooser.Choose(map, GameData.Shipped.Levels.Get(level)!);
        var turns = TurnsOf(map, route);
        Assert.NotEmpty(turns);

        var sweep = new TurnSweep(_city.Layout, _city.World.PhysicsWorld, BusShape.CityBus);
        var failures = new List<string>();
        foreach (var turn in turns)
        {
            var (clear, trouble) = sweep.Drive(turn);
            if (clear == null)
            {
                failures.Add($"{turn}: {trouble}");
            }
            else
            {
                _output.WriteLine($"{turn}: clear with {clear}");
            }
        }

        Assert.True(failures.Count == 0, $"level {level}: {failures.Count} of {turns.Count} turns cannot be driven in one go:\n{string.Join("\n", failures)}");
    }

    [Fact]
    public void The_sweep_finds_a_bus_body_over_a_kerb_corner_and_against_a_building()
    {
        var sweep = new TurnSweep(_city.Layout, _city.World.PhysicsWorld, BusShape.CityBus);
        var block = _city.Layout.Blocks.First(b => b.Use == BlockUse.Buildings);

        // The rear axle on the corner of a block's rounded kerb: the body is over the kerb.
        var corner = new Vector3(block.Rect.MinX, 0f, block.Rect.MinZ);
        Assert.Contains("kerb", sweep.Touches(corner, Vector3.UnitZ));

        // The sidewalk's slab follows the rounded kerb: just outside the curve, inside the block's
        // square corner, a wheel finds the road, not a step the kerb's drawing does not show.
        var c = new Vector3(block.Rect.MinX + CityDimensions.CornerRadius, 1f, block.Rect.MinZ + CityDimensions.CornerRadius);
        var outside = c + (Vector3.Normalize(new Vector3(-1f, 0f, -1f)) * (CityDimensions.CornerRadius + 0.3f));
        Assert.True(_city.World.PhysicsWorld.Raycast(outside, -Vector3.UnitY, 2f, out var ground));
        Assert.Equal(0f, 1f - ground.Distance, 2);
        var inside = c + (Vector3.Normalize(new Vector3(-1f, 0f, -1f)) * (CityDimensions.CornerRadius - 0.3f));
        Assert.True(_city.World.PhysicsWorld.Raycast(inside, -Vector3.UnitY, 2f, out var paving));
        Assert.Equal(CityDimensions.KerbHeight, 1f - paving.Distance, 2);

        // Straight down a lane the body is clear.
        var lane = _city.Layout.Lanes.First(l => l.Road.Kind == RoadKind.Street && l.Length > 40f);
        Assert.Null(sweep.Touches(lane.PointAt(20f), lane.Direction));

        // A right turn begun too early, on a wide arc from the kerb side of the lane, cuts the kerb
        // corner (the rear wheels run inside the front ones), while the sweep's search still finds a clean line.
        var right = _city.Layout.Junctions.First(j => j.Degree == 4 && j.Turns.Any(t => t.Kind == TurnKind.Right && t.From.Road.Kind == RoadKind.Street && t.To.Road.Kind == RoadKind.Street))
            .Turns.First(t => t.Kind == TurnKind.Right && t.From.Road.Kind == RoadKind.Street && t.To.Road.Kind == RoadKind.Street);
        Assert.Contains("kerb", sweep.Try(right, new TurnSweep.Line(16f, 0.45f, 0f)));
        Assert.NotNull(sweep.Drive(right).Clear);
    }

    /// <summary>The turns of every drive between the level's candidate places, once each.</summary>
    private List<LaneTurn> TurnsOf(CityLevelMap map, LevelRoute route)
    {
        var turns = new List<LaneTurn>();
        var leg = new List<LaneTurn>();
        foreach (var (from, to) in new[] { (route.Starts, route.Stops), (route.Stops, route.Destinations), (route.Destinations, route.Bays) })
        {
            foreach (var a in from)
            {
                foreach (var b in to)
                {
                    Assert.True(_city.Layout.FindRoute(map.Nearest(a.Position, Forward(a)), map.Nearest(b.Position, Forward(b)), leg), $"no way from {a.Position} to {b.Position}");
                    foreach (var t in leg)
                    {
                        if (t.Kind != TurnKind.Straight && !turns.Contains(t))
                        {
                            turns.Add(t);
                        }
                    }
                }
            }
        }

        return turns;
    }

    private static Vector3 Forward(Placement p) => Vector3.Transform(Vector3.UnitZ, p.Rotation);
}
