/*
 * Checks the routes chosen for the levels on the town map: the drives before parking keep away
 * from the bays, each bay has a straight approach, and drive lengths are plausible. The town
 * layout comes from the shared CityFixture, and a CityLevelMap is made from it for each test case.
 * Drives are measured with LevelRouteChooser.DriveLength, which also fills a list with the points
 * along the way.
 */
using System.Numerics;
using BusGame.Content.Data;
using BusGame.Content.Levels;
using BusGame.Game.Level;
using BusGame.Tests.City;

namespace BusGame.Tests.Levels;

public sealed class LevelRouteChooserTests : IClassFixture<CityFixture>
{
    private readonly CityLevelMap _map;

    public LevelRouteChooserTests(CityFixture city)
    {
        _map = new CityLevelMap(city.Layout);
    }

    /// <summary>
    /// MemberData looks the name up on this class, so the list of levels is passed on from the
    /// playthrough tests.
    /// </summary>
    public static TheoryData<int> AllLevels() => LevelPlaythroughTests.AllLevels();

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void No_drive_before_parking_passes_the_bay_whose_cones_and_cars_already_stand(int level)
    {
        var route = LevelRouteChooser.Choose(_map, GameData.Shipped.Levels.Get(level)!);
        // An empty list would let the loops below pass without checking a single drive.
        Assert.NotEmpty(route.Starts);
        Assert.NotEmpty(route.Stops);
        Assert.NotEmpty(route.Destinations);
        Assert.NotEmpty(route.Bays);

        var way = new List<Vector3>();
        // Only the legs from start to stop and from stop to destination are checked; the last leg
        // has to reach the bay, so it cannot keep clear of it.
        foreach (var (from, to) in new[] { (route.Starts, route.Stops), (route.Stops, route.Destinations) })
        {
            foreach (var a in from)
            {
                foreach (var b in to)
                {
                    Assert.True(float.IsFinite(LevelRouteChooser.DriveLength(_map, a, b, way)), $"level {level}: no way from {a.Position} to {b.Position}");
                    foreach (var bay in route.Bays)
                    {
                        foreach (var p in way)
                        {
                            Assert.True(Vector3.Distance(p, bay.Position) >= LevelRouteChooser.BayClearance, $"level {level}: the drive from {a.Position} to {b.Position} passes the bay at {bay.Position}");
                        }
                    }
                }
            }
        }
    }

    [Fact]
    public void Every_bay_leaves_a_straight_run_after_the_corner_to_line_up()
    {
        foreach (var bay in _map.ParkingBays)
        {
            var lane = Nearest(bay);
            // Project gives the distance along the lane from its beginning, so this is the length
            // of straight road before the bay.
            Assert.True(lane.Project(bay.Position) >= 28f, $"the bay at {bay.Position} is only {lane.Project(bay.Position):F1} m after its corner");
        }
    }

    [Fact]
    public void A_drive_is_measured_along_the_town_s_roads_and_never_shorter_than_the_straight_line()
    {
        var way = new List<Vector3>();
        var from = _map.StartPoints[0];
        foreach (var stop in _map.StopPoints)
        {
            var drive = LevelRouteChooser.DriveLength(_map, from, stop, way);
            // The half metre is slack for the measurement; apart from that no road may be shorter
            // than the straight line.
            Assert.True(drive >= Vector3.Distance(from.Position, stop.Position) - 0.5f);
        }
    }

    private BusGame.Game.Town.Lane Nearest(Placement bay)
    {
        BusGame.Game.Town.Lane? best = null;
        var bestD = float.MaxValue;
        foreach (var lane in _map.Layout.Lanes)
        {
            var q = lane.PointAt(lane.Project(bay.Position));
            var d = Vector3.Distance(q, bay.Position);
            // A dot product above 0.9 keeps lanes within about 26 degrees of the bay's heading.
            // The lane for oncoming traffic gives about -1 and is passed over even when it is
            // nearer.
            if (d < bestD && Vector3.Dot(lane.Direction, Vector3.Transform(Vector3.UnitZ, bay.Rotation)) > 0.9f)
            {
                bestD = d;
                best = lane;
            }
        }

        return best!;
    }
}
