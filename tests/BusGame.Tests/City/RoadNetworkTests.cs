/*
 * Tests the town's road graph for connection, for the mix of its plan and for the geometry of its
 * lanes and turns. The tests read one CityLayout that the class fixture shares between them, so
 * none may change it. Connection is checked twice, over junctions without regard to direction and
 * over lanes with it. Turn paths are sampled every half metre, so a fault narrower than that can
 * slip between two samples.
 */
using System.Numerics;
using BusGame.Game.Town;

namespace BusGame.Tests.City;

public sealed class RoadNetworkTests : IClassFixture<CityFixture>
{
    private readonly CityLayout _layout;

    public RoadNetworkTests(CityFixture city) => _layout = city.Layout;

    [Fact]
    public void Every_junction_and_every_lane_can_be_reached_from_every_other()
    {
        var seen = new HashSet<JunctionNode> { _layout.Junctions[0] };
        var queue = new Queue<JunctionNode>(seen);
        while (queue.Count > 0)
        {
            foreach (var road in queue.Dequeue().Roads)
            {
                // One of the two ends is the junction just dequeued; it is already in seen, so Add
                // refuses it and only the far end can join the queue.
                foreach (var n in new[] { road.A, road.B })
                {
                    if (seen.Add(n))
                    {
                        queue.Enqueue(n);
                    }
                }
            }
        }

        Assert.Equal(_layout.Junctions.Count, seen.Count);

        // Following lanes in their direction only: forward from one lane reaches all, and all reach it.
        var lanes = _layout.Lanes;
        // Both searches together prove the whole claim: any lane X reaches lanes[0], which reaches
        // any lane Y, so no search per lane is needed.
        Assert.Equal(lanes.Count, CityGeometryAssert.Reachable(lanes[0], backwards: false, lanes).Count);
        Assert.Equal(lanes.Count, CityGeometryAssert.Reachable(lanes[0], backwards: true, lanes).Count);
    }

    [Fact]
    public void The_plan_has_crossings_t_junctions_corners_and_a_wider_avenue()
    {
        // A degree that no junction has is missing from the dictionary; GetValueOrDefault then
        // gives 0, and the check fails with its message instead of a KeyNotFoundException.
        var degrees = _layout.Junctions.GroupBy(j => j.Degree).ToDictionary(g => g.Key, g => g.Count());
        Assert.True(degrees.GetValueOrDefault(4) >= 15, "four-way crossings");
        Assert.True(degrees.GetValueOrDefault(3) >= 20, "T-junctions, some inside the town");
        Assert.Equal(4, degrees.GetValueOrDefault(2));
        Assert.DoesNotContain(1, degrees.Keys);
        // Grid indices 1 to 5 on both axes count as inside, so T-junctions along the edge alone
        // would not pass.
        Assert.Contains(_layout.Junctions, j => j.Degree == 3 && j.GridX is > 0 and < 6 && j.GridZ is > 0 and < 6);
        var avenue = _layout.Roads.Where(r => r.Kind == RoadKind.Avenue).ToList();
        Assert.NotEmpty(avenue);
        Assert.All(avenue, r => Assert.True(r.HalfWidth > _layout.Roads.First(s => s.Kind == RoadKind.Street).HalfWidth));
        // With positive whole spans a product of 2 means 1 by 2 or 2 by 1: exactly three double
        // blocks.
        Assert.Equal(3, _layout.Blocks.Count(b => b.SpanX * b.SpanZ == 2));
        Assert.Contains(_layout.Blocks, b => b.Use == BlockUse.Park);
    }

    [Fact]
    public void Each_lane_runs_from_its_junction_on_the_right_of_its_road_with_traffic()
    {
        foreach (var road in _layout.Roads)
        {
            foreach (var lane in new[] { road.Forward, road.Backward })
            {
                var expected = Vector3.Normalize(CityGeometryAssert.Flat(lane.To.Position - lane.From.Position));
                Assert.True(Vector3.Dot(expected, lane.Direction) > 0.999f, $"{lane} points away from its junctions");
                // The projection is signed, so this one limit catches both a reversed lane
                // (negative) and one of 20 m or less.
                Assert.True(Vector3.Dot(lane.End - lane.Start, lane.Direction) > 20f, $"{lane} runs backwards or is too short");
                Assert.True(Vector3.Distance(lane.Start, lane.From.Position) < Vector3.Distance(lane.End, lane.From.Position));

                // Right-hand traffic: the lane's centre line is on the right of its own direction.
                foreach (var p in new[] { lane.Start, lane.End })
                {
                    // Right flips with the lane's direction, so both lanes of a road must give the
                    // same positive LaneOffset, although they lie on opposite sides of the line
                    // through A.
                    var side = Vector3.Dot(CityGeometryAssert.Flat(p - road.A.Position), lane.Right);
                    Assert.Equal(road.LaneOffset, side, 3);
                }

                Assert.True(_layout.IsOnCarriageway(lane.Start) && _layout.IsOnCarriageway(lane.End), $"{lane} leaves the asphalt");
            }

            Assert.Equal(-road.Forward.Direction, road.Backward.Direction);
            Assert.Same(road.Forward, road.Backward.Opposite);
        }
    }

    [Fact]
    public void Every_arriving_lane_can_leave_by_every_other_road_of_its_junction_on_a_smooth_way_over_asphalt()
    {
        foreach (var node in _layout.Junctions)
        {
            foreach (var road in node.Roads)
            {
                // Forward runs from A to B, so it is the arriving lane only at B; at A it is
                // Backward.
                var arriving = road.B == node ? road.Forward : road.Backward;
                Assert.Equal(node, arriving.To);
                // No turn leads back into the road it came from: a junction of degree 4 gives each
                // arriving lane three turns.
                Assert.Equal(node.Degree - 1, arriving.Turns.Count);
                Assert.DoesNotContain(arriving.Turns, t => t.To.Road == road);
            }
        }

        foreach (var turn in _layout.Junctions.SelectMany(j => j.Turns))
        {
            Assert.Equal(turn.From.End, turn.PointAt(0f));
            Assert.True(Vector3.Distance(turn.To.Start, turn.PointAt(turn.Length)) < 1e-3f, $"{turn} does not end on its lane");
            var previous = turn.PointAt(0f);
            // Starting from the lane's own direction makes the first step test the join between
            // lane and turn as well.
            var heading = turn.From.Direction;
            for (var d = 0.5f; d <= turn.Length; d += 0.5f)
            {
                var p = turn.PointAt(d);
                Assert.True(_layout.IsOnCarriageway(p), $"{turn} crosses a kerb at {p}");
                var step = Vector3.Normalize(p - previous);
                // A dot product of 0.96 allows about 16 degrees of bend per half metre; the 0.98
                // below allows about 11 between the chord just covered and the heading at its end.
                Assert.True(Vector3.Dot(step, heading) > 0.96f, $"{turn} bends sharply at {d:F1} m");
                Assert.True(Vector3.Dot(turn.DirectionAt(d), step) > 0.98f, $"{turn} heading disagrees with its path at {d:F1} m");
                heading = step;
                previous = p;
            }

            // The product is near 1 for a right turn, -1 for a left and 0 straight on; 0.5 puts
            // the border 30 degrees off straight.
            var kind = Vector3.Dot(turn.From.Right, turn.To.Direction) switch
            {
                > 0.5f => TurnKind.Right,
                < -0.5f => TurnKind.Left,
                _ => TurnKind.Straight,
            };
            Assert.Equal(kind, turn.Kind);
        }
    }

    [Fact]
    public void Turning_cars_keep_clear_of_the_kerb_corner_inside_the_turn()
    {
        foreach (var turn in _layout.Junctions.SelectMany(j => j.Turns).Where(t => t.Kind != TurnKind.Straight))
        {
            for (var d = 0f; d <= turn.Length; d += 0.5f)
            {
                var p = turn.PointAt(d);

                // A car's half width plus a little: the sides of a 1.8 m car stay on the asphalt.
                foreach (var offset in new[] { 1.1f, -1.1f })
                {
                    // The cross product is a sideways vector square to the heading; both signs of
                    // the offset are tried, so which side comes first does not matter. 1.1 m is
                    // the 0.9 m half width plus 0.2 m.
                    var side = p + (Vector3.Cross(Vector3.UnitY, turn.DirectionAt(d)) * offset);
                    Assert.True(_layout.IsOnCarriageway(side), $"{turn}: a car's side mounts the kerb at {d:F1} m");
                }
            }
        }
    }
}
