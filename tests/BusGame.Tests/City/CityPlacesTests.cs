/*
 * Checks the places in the town's layout against each other: buildings, bus stops, parking bays
 * and the spots drawn on lanes. The tests work on the layout's rectangles and points alone and
 * cast no rays, taking the layout from the shared fixture and reading it without changing it.
 * Rectangles are grown or shrunk by 1 cm before many comparisons, so that edges which merely touch
 * do not fail through rounding. Distances across and along a road come from CityGeometryAssert,
 * measured from the road's A junction.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Game.Town;

namespace BusGame.Tests.City;

public sealed class CityPlacesTests : IClassFixture<CityFixture>
{
    private readonly CityLayout _layout;

    public CityPlacesTests(CityFixture city) => _layout = city.Layout;

    [Fact]
    public void The_town_lies_round_its_map_point_and_its_box_holds_every_building()
    {
        Assert.True(CityGeometryAssert.FlatDistance(new Vector3(0f, 0f, 1253f), _layout.Center) < 5f);
        Assert.True(CityGeometryAssert.FlatDistance(new Vector3(0f, 0f, 1253f), _layout.Bounds.Center) < 5f);
        Assert.InRange(_layout.Bounds.Size.X, 400f, 700f);
        Assert.InRange(_layout.Bounds.Size.Z, 400f, 700f);
        foreach (var b in _layout.Buildings)
        {
            // Tests the building's middle in all three axes, with Y at half its height; the next
            // check covers its top.
            Assert.True(_layout.Bounds.Contains(b.Rect.Center with { Y = b.Height * 0.5f }));
            Assert.True(b.Height <= _layout.Bounds.Max.Y + 1e-3f);
        }
    }

    [Fact]
    public void Buildings_stand_inside_their_blocks_off_the_roads_and_sidewalks_and_apart_from_each_other()
    {
        var buildings = _layout.Buildings;
        Assert.True(buildings.Count > 150);
        foreach (var b in buildings)
        {
            Assert.InRange(b.Height, 8f, 45f);
            Assert.True(b.Block.Lot.Inflate(0.01f).Contains(b.Rect), $"{b} leaves the lot of {b.Block}");
            // The lookup by position must lead back to the very block object that the building
            // names.
            Assert.Same(b.Block, _layout.BlockAt(b.Rect.Center));
            foreach (var road in _layout.Roads)
            {
                // Widens the road by the sidewalk less 1 cm, so a building may stand right at the
                // sidewalk's outer edge but not on it.
                Assert.False(road.Carriageway.Inflate(CityDimensions.SidewalkWidth - 0.01f).Overlaps(b.Rect), $"{b} stands on {road} or its sidewalk");
            }

            foreach (var node in _layout.Junctions)
            {
                Assert.False(node.Box.Overlaps(b.Rect));
            }
        }

        for (var i = 0; i < buildings.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a building with itself.
            for (var j = i + 1; j < buildings.Count; j++)
            {
                // One of the two is shrunk by 1 cm, so neighbours may share a wall line.
                Assert.False(buildings[i].Rect.Inflate(-0.01f).Overlaps(buildings[j].Rect), $"{buildings[i]} overlaps {buildings[j]}");
            }
        }

        Assert.Contains(buildings, b => b.Height > 30f);
        Assert.Contains(buildings, b => b.Height < 15f);
        Assert.Contains(buildings, b => b.HasShops);
        Assert.Contains(buildings, b => b.Roof == RoofStyle.Pitched);
    }

    [Fact]
    public void Stops_lie_on_the_kerb_right_of_their_lane_facing_its_way_with_room_for_a_bus()
    {
        Assert.True(_layout.StopPoints.Count > 60);
        Assert.True(_layout.StopPoints.Count(s => s.HasShelter) >= 6);
        foreach (var stop in _layout.StopPoints)
        {
            var lane = stop.Lane;
            var road = lane.Road;

            // On the kerb line of the lane's own side.
            var across = CityGeometryAssert.Across(road, stop.Position) * (lane.IsForward ? 1f : -1f);
            Assert.Equal(road.HalfWidth, across, 2);
            Assert.True(Vector3.Dot(stop.Position - lane.PointAt(stop.Distance), lane.Right) > 0f);
            Assert.Equal(0f, stop.Position.Y);
            // A stop's rotation turns the Z axis into its facing, which must be the lane's
            // direction.
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, stop.Rotation), lane.Direction) > 0.999f);

            // The whole bus fits beside the kerb on the straight part, on asphalt, clear of parked cars.
            const float halfBus = 6.5f;
            // Keeps both ends of a 13 m bus on the straight part: on a 50 m lane the stop must lie
            // between 6.5 and 43.5 m.
            Assert.InRange(stop.Distance, halfBus, lane.Length - halfBus);
            var busRect = new List<Vector3>();
            // Collects the four corners of a 13 by 2.6 m rectangle round the bus's position, each
            // of which must be on asphalt.
            foreach (var along in new[] { -halfBus, halfBus })
            {
                foreach (var side in new[] { -1.3f, 1.3f })
                {
                    var corner = stop.BusPosition + (lane.Direction * along) + (lane.Right * side);
                    Assert.True(_layout.IsOnCarriageway(corner), $"{stop}: the bus's corner {corner} is off the road");
                    busRect.Add(corner);
                }
            }

            // The smallest upright rectangle round the corners, which is the bus itself when the
            // lane runs along X or Z.
            var bus = new RectXZ(busRect.Min(p => p.X), busRect.Min(p => p.Z), busRect.Max(p => p.X), busRect.Max(p => p.Z));
            Assert.DoesNotContain(_layout.ParkedCars, car => car.Overlaps(bus));
        }
    }

    [Fact]
    public void Parking_bays_are_bus_sized_inside_car_parks_clear_of_buildings_lanes_cars_and_each_other()
    {
        var bays = _layout.ParkingBays;
        Assert.True(bays.Count >= 10);
        Assert.True(bays.Select(b => b.Block).Distinct().Count() >= 2, "bays in more than one car park");
        foreach (var bay in bays)
        {
            Assert.Equal(BlockUse.CarPark, bay.Block.Use);
            Assert.True(bay.Length >= 13.5f && bay.Width >= 3.3f, $"{bay} is too small for a 12 x 2.55 m bus");
            Assert.True(bay.Block.Lot.Contains(bay.Rect));
            var forward = Vector3.Transform(Vector3.UnitZ, bay.Rotation);
            Assert.True(Vector3.Dot(forward, bay.Forward) > 0.999f);
            // Picks the side of the rectangle that the bay points along: Width when it faces along
            // X, Depth when it faces along Z.
            var longSide = MathF.Abs(forward.X) > 0.5f ? bay.Rect.Width : bay.Rect.Depth;
            Assert.Equal(bay.Length, longSide, 3);
            Assert.DoesNotContain(_layout.Buildings, b => b.Rect.Overlaps(bay.Rect));
            Assert.DoesNotContain(_layout.Lanes, l => CityGeometryAssert.DrivingArea(l).Overlaps(bay.Rect));
            Assert.DoesNotContain(_layout.Junctions, j => j.Box.Overlaps(bay.Rect));
            Assert.DoesNotContain(_layout.ParkedCars, c => c.Overlaps(bay.Rect));
            // The bay itself is skipped, and the other one shrunk by 1 cm because bays in a row
            // share their edges.
            Assert.DoesNotContain(bays, other => other != bay && other.Rect.Inflate(-0.01f).Overlaps(bay.Rect));
        }
    }

    [Fact]
    public void Random_road_spots_sit_on_a_lane_facing_its_way_and_repeat_for_a_seed()
    {
        // Two generators with the same seed are drawn from in step, so every spot must come out
        // equal, which fails if a placement draws on anything but its generator.
        var a = new GameRandom(11);
        var b = new GameRandom(11);
        var lanes = new HashSet<Lane>();
        for (var i = 0; i < 200; i++)
        {
            var spot = _layout.RandomRoadPlacement(a);
            Assert.Equal(spot, _layout.RandomRoadPlacement(b));
            // Spots keep 6 m from both ends of the lane, so a lane of 30 m offers 6 to 24 m.
            Assert.InRange(spot.Distance, 6f, spot.Lane.Length - 6f);
            Assert.True(Vector3.Distance(spot.Lane.PointAt(spot.Distance), spot.Position) < 1e-4f);
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, spot.Rotation), spot.Lane.Direction) > 0.999f);
            lanes.Add(spot.Lane);
        }

        Assert.True(lanes.Count > 60, "spots spread over the town");
    }

    [Fact]
    public void The_nearest_lane_point_is_the_lane_on_the_side_of_the_road_the_point_is_on()
    {
        var road = _layout.Roads.First(r => r.Kind == RoadKind.Street);
        var mid = road.CenterAt(road.Length * 0.5f);
        // The points lie just 0.4 m to either side of the centre line, so it is the side that must
        // decide between the two lanes.
        var right = _layout.NearestLanePoint(mid + (road.Right * 0.4f));
        var left = _layout.NearestLanePoint(mid - (road.Right * 0.4f));

        Assert.Same(road.Forward, right.Lane);
        Assert.Same(road.Backward, left.Lane);
        Assert.Equal(road.Length * 0.5f, CityGeometryAssert.Along(road, right.Position), 2);
        // The result must lie on the lane's line, at its offset from the centre, and not at the
        // 0.4 m that was asked for.
        Assert.Equal(road.LaneOffset, CityGeometryAssert.Across(road, right.Position), 3);

        // Just past a lane's stop line, the nearest point is that stop line.
        var lane = road.Forward;
        // The point is 2 m beyond the lane's end, so the distance must be held at the lane's
        // length.
        var past = _layout.NearestLanePoint(lane.End + (lane.Direction * 2f));
        Assert.Same(lane, past.Lane);
        Assert.Equal(lane.Length, past.Distance, 3);
    }
}
