/*
 * Checks the routes that the town's layout finds between places on its lanes. FindRoute gives the
 * turns from lane to lane, and FindPath the points to drive along, from positions or from lane
 * points. The tests measure these lists against the lanes: their direction, spacing, bends and
 * length. The layout comes from the shared fixture and is only read.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Game.Town;

namespace BusGame.Tests.City;

public sealed class PathFinderTests : IClassFixture<CityFixture>
{
    private readonly CityLayout _layout;

    public PathFinderTests(CityFixture city) => _layout = city.Layout;

    /// <summary>
    /// Each number is the seed of a separate test case, so a failure names the pair of spots that
    /// caused it.
    /// </summary>
    public static TheoryData<int> Draws => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_route_between_two_road_spots_follows_the_lanes_their_way_with_close_points_and_gentle_bends(int seed)
    {
        // Both spots come from one generator, the start first, so swapping the two draws would
        // change every case.
        var rng = new GameRandom(seed);
        var from = _layout.RandomRoadPlacement(rng);
        var to = _layout.RandomRoadPlacement(rng);
        var points = new List<Vector3>();

        Assert.True(_layout.FindPath(from.Position, to.Position, points, spacing: 2f));

        Assert.Equal(from.Position, points[0]);
        Assert.True(Vector3.Distance(to.Position, points[^1]) < 1e-3f);
        var length = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            var step = points[i] - points[i - 1];
            var d = step.Length();
            length += d;
            // No step may exceed the spacing of 2 m, bar rounding. The lower limit keeps out
            // doubled points, whose zero step would have no direction for the bend check.
            Assert.InRange(d, 0.05f, 2.001f);
            Assert.True(_layout.IsOnCarriageway(points[i]), $"point {i} at {points[i]} is off the asphalt");

            // On a straight lane, the route goes the lane's way.
            var on = _layout.NearestLanePoint(points[i]);
            // Only points that lie on a lane and over 0.5 m from its ends are judged, since in a
            // junction the route leaves the straight lanes and may turn away from the nearest one.
            if (CityGeometryAssert.FlatDistance(on.Position, points[i]) < 0.01f && on.Distance > 0.5f && on.Distance < on.Lane.Length - 0.5f)
            {
                Assert.True(Vector3.Dot(step, on.Lane.Direction) > 0f, $"point {i} drives against {on.Lane}");
            }

            if (i >= 2)
            {
                // Needs three points, hence the start at 2. A dot product above 0.9 allows a turn
                // of about 25 degrees from one step to the next.
                var before = Vector3.Normalize(points[i - 1] - points[i - 2]);
                Assert.True(Vector3.Dot(before, step / d) > 0.9f, $"sharp bend at point {i}");
            }
        }

        // A sensible route: not much longer than going round the blocks in between.
        var manhattan = MathF.Abs(from.Position.X - to.Position.X) + MathF.Abs(from.Position.Z - to.Position.Z);
        // For spots 200 m apart the limit is 200 * 1.3 + 420 = 680 m; the fixed part leaves room
        // for going round a block when the target lies behind.
        Assert.True(length <= (manhattan * 1.3f) + 420f, $"route of {length:F0} m for {manhattan:F0} m apart");
    }

    [Fact]
    public void Further_along_the_same_lane_is_straight_ahead_and_behind_means_going_round_a_block()
    {
        // More than 45 m leaves room for both points, at 5 and 40 m.
        var lane = _layout.Lanes.First(l => l.Length > 45f);
        var near = new LanePoint(lane, 5f, lane.PointAt(5f));
        var far = new LanePoint(lane, 40f, lane.PointAt(40f));
        var points = new List<Vector3>();
        var turns = new List<LaneTurn>();

        Assert.True(_layout.FindPath(near, far, points));
        Assert.True(_layout.FindRoute(near, far, turns));
        Assert.Empty(turns);
        // Projecting a point on the lane and taking the lane's point there must give the same
        // place, so no point strays sideways.
        Assert.All(points, p => Assert.True(CityGeometryAssert.FlatDistance(p, lane.PointAt(lane.Project(p))) < 1e-3f));
        Assert.Equal(35f, points.Zip(points.Skip(1), Vector3.Distance).Sum(), 2);

        // The lane runs one way, so from 40 m back to 5 m the route has to leave it and enter it
        // again. The same list is used as before.
        Assert.True(_layout.FindRoute(far, near, turns));
        Assert.True(turns.Count >= 3, "a way back to the same lane needs at least three turns");
        Assert.Same(lane, turns[^1].To);
        // Each turn must start on the lane where the one before it ended, or the route would have
        // a gap.
        for (var i = 1; i < turns.Count; i++)
        {
            Assert.Same(turns[i - 1].To, turns[i].From);
        }

        Assert.True(_layout.FindPath(far, near, points));
        Assert.True(points.Zip(points.Skip(1), Vector3.Distance).Sum() > 200f);
    }

    [Fact]
    public void A_position_off_the_lanes_starts_the_route_from_its_nearest_lane_point()
    {
        var lane = _layout.Lanes.First(l => l.Road.Kind == RoadKind.Street && l.Length > 50f);
        var onLane = lane.PointAt(25f);
        var nearKerb = onLane + (lane.Right * 1.2f);
        var points = new List<Vector3>();

        Assert.True(_layout.FindPath(nearKerb, _layout.Lanes[^1].PointAt(5f), points));

        // The path begins at the nearest lane point, not at the given position 1.2 m to its right.
        Assert.True(Vector3.Distance(onLane, points[0]) < 1e-3f);
        Assert.True(Vector3.Dot(points[1] - points[0], lane.Direction) > 0f);
    }

    [Fact]
    public void A_bad_spacing_is_refused_and_the_points_list_is_refilled_not_appended()
    {
        var a = new LanePoint(_layout.Lanes[0], 1f, _layout.Lanes[0].PointAt(1f));
        var b = new LanePoint(_layout.Lanes[5], 1f, _layout.Lanes[5].PointAt(1f));
        // The point far outside the town marks the old content: if it is still there after a
        // search, the list was appended to.
        var points = new List<Vector3> { new(1e6f, 0f, 0f) };

        Assert.Throws<ArgumentOutOfRangeException>(() => _layout.FindPath(a, b, points, spacing: 0f));
        Assert.True(_layout.FindPath(a, b, points));
        Assert.DoesNotContain(new Vector3(1e6f, 0f, 0f), points);
        var count = points.Count;
        Assert.True(_layout.FindPath(a, b, points));
        // A second search with the same ends must leave the same number of points, where appending
        // would double it.
        Assert.Equal(count, points.Count);
    }
}
