/*
 * Checks two faster or spread-out computations against plain ones that must give the same answer.
 * PathChoice, begun once and stepped until it returns true, has to match PathBuilder.Choose on a
 * route with several corners. The map's drivable test has to match a direct scan of the
 * carriageway and parked cars. Both use the one city shared by the class, and LongRoute finds the
 * route for the first.
 */
using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Game.Autopilot;
using BusGame.Game.Town;
using BusGame.Tests.City;
using AutopilotDriver = BusGame.Game.Autopilot.Autopilot;

namespace BusGame.Tests.Autopilot;

public sealed class PathChoiceTests : IClassFixture<CityFixture>
{
    private readonly CityFixture _city;

    public PathChoiceTests(CityFixture city)
    {
        _city = city;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(100)]
    public void Choosing_a_few_units_a_frame_gives_the_same_way_as_choosing_at_once(int unitsPerStep)
    {
        var (legs, startAlong, endAlong) = LongRoute();
        Assert.True(legs.Count >= 3, "the route has at least two corners");
        // Both runs use this sweep one after the other; the choice at once is complete before the
        // stepped one begins.
        var sweep = new BodySweep(BusShape.CityBus, new CityLevelMap(_city.Layout), AutopilotDriver.Margin);

        var atOnce = new DrivePath();
        var shapesAtOnce = new List<CornerShape>();
        var scrapesAtOnce = new List<int>();
        var ok = PathBuilder.Choose(legs, startAlong, 0f, endAlong, 0f, sweep, shapesAtOnce, scrapesAtOnce, atOnce);

        var choice = new PathChoice();
        var stepped = new DrivePath();
        var shapes = new List<CornerShape>();
        var scrapes = new List<int>();
        // The result goes into the lists and path handed over here, so they are read only after
        // Step has returned true.
        choice.Begin(legs, startAlong, 0f, endAlong, 0f, sweep, shapes, scrapes, stepped);
        var steps = 0;
        while (!choice.Step(unitsPerStep))
        {
            steps++;
            Assert.True(steps < 10_000, "the choice never finished");
        }

        Assert.Equal(ok, choice.Succeeded);
        // The last step isn't counted by the loop, hence the minus one. With 50 tries at 7 a step,
        // 50 / 7 is 7, so at least 6 unfinished steps are expected. When one step can hold all the
        // tries, the bound is zero or less.
        Assert.True(steps >= (choice.Tries / unitsPerStep) - 1, "the tries were spread over the steps");
        Assert.Equal(shapesAtOnce, shapes);
        Assert.Equal(scrapesAtOnce, scrapes);
        // Points are compared without a tolerance: spreading the work must not change even the
        // rounding.
        Assert.Equal(atOnce.Points, stepped.Points);
        Assert.Equal(atOnce.StopAt, stepped.StopAt);
    }

    [Fact]
    public void The_drivable_grid_answers_as_testing_every_block_median_and_parked_car_does()
    {
        var layout = _city.Layout;
        var map = new CityLevelMap(layout);
        var town = layout.TownArea;
        var checkedPoints = 0;
        // The samples start 3 m outside the town, so points off the map are compared too. Steps of
        // 0.77 m make them fall at varying offsets from whole metres.
        for (var x = town.MinX - 3f; x <= town.MaxX + 3f; x += 0.77f)
        {
            for (var z = town.MinZ - 3f; z <= town.MaxZ + 3f; z += 0.77f)
            {
                var p = new Vector3(x, 0f, z);
                Assert.Equal(ByScan(layout, p), map.IsDrivable(p));
                checkedPoints++;
            }
        }

        // Points on the very edges of parked cars count as inside, both ways.
        foreach (var car in layout.ParkedCars)
        {
            foreach (var p in new[] { new Vector3(car.MinX, 0f, car.MinZ), new Vector3(car.MaxX, 0f, car.MaxZ), new Vector3(car.MaxX, 0f, car.MinZ) })
            {
                Assert.Equal(ByScan(layout, p), map.IsDrivable(p));
            }
        }

        // Guards against a pass with hardly any points compared, or with no parked car to test.
        Assert.True(checkedPoints > 10_000);
        Assert.NotEmpty(layout.ParkedCars);
    }

    /// <summary>
    /// The slow reference answer: a point is drivable when it is on the carriageway and inside no
    /// parked car.
    /// </summary>
    private static bool ByScan(CityLayout layout, Vector3 p)
    {
        if (!layout.IsOnCarriageway(p))
        {
            return false;
        }

        foreach (var car in layout.ParkedCars)
        {
            if (car.Contains(p))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The longest way the town's path finder gives between two far-apart lanes, as legs.</summary>
    private (List<PathLeg> Legs, float StartAlong, float EndAlong) LongRoute()
    {
        var layout = _city.Layout;
        var lanes = layout.Lanes.Where(l => l.Length > 50f && l.Road.Kind == RoadKind.Street).ToList();
        var best = new List<PathLeg>();
        var points = new List<Vector3>();
        // Pairs lanes from opposite ends of the list, the first with the last and so on, for at
        // most twelve pairs. Pairs without a way between them are skipped.
        for (var i = 0; i < Math.Min(lanes.Count, 12); i++)
        {
            var a = lanes[i];
            var b = lanes[lanes.Count - 1 - i];
            var from = new LanePoint(a, a.Length * 0.3f, a.PointAt(a.Length * 0.3f));
            var to = new LanePoint(b, b.Length * 0.7f, b.PointAt(b.Length * 0.7f));
            if (!layout.FindPath(from, to, points))
            {
                continue;
            }

            // A fresh list each time, because best may go on holding this one.
            var legs = new List<PathLeg>();
            PathBuilder.Legs(points, legs);
            // Longest here means the most legs, not metres, and routes of more than six legs are
            // passed over to bound the work. On a tie the earlier route stays.
            if (legs.Count > best.Count && legs.Count <= 6)
            {
                best = legs;
            }
        }

        // Needs at least one route found; with an empty list this index throws.
        var last = best[^1];
        // The way starts 2 m into the first leg and ends 8 m before the end of the last one.
        return (best, best[0].Along(best[0].Start) + 2f, last.Along(last.End) - 8f);
    }
}
