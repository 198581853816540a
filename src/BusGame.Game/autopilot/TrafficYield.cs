using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Game.Traffic;

namespace BusGame.Game.Autopilot;

/// <summary>
/// How fast the bus may go among the town's traffic: it halts short of a red at the stop line of
/// the lane it is in, and short of any car, cyclist or person on the stretch of its way it will
/// cover next (people on a crossing included). Speeds in m/s.
/// </summary>
public sealed class TrafficYield
{
    /// <summary>Gap the bus keeps to what it waits for.</summary>
    public const float Gap = 1.5f;

    private const float Step = 1.5f;
    private const float Braking = 2.2f;

    /// <summary>What holds the bus now, for checks: "red", "car", "person" or empty.</summary>
    public string HeldBy { get; private set; } = string.Empty;

    /// <summary>The town's asphalt, when known: a walker standing off it is in the way only of the bus's very body.</summary>
    public IDrivableArea? Area { get; set; }

    /// <summary>The lane whose stop line holds the bus (a red, a busy box), if one does.</summary>
    public Town.Lane? HeldAt { get; private set; }

    /// <summary>The agent the bus waits for, if it waits for one.</summary>
    public Component? WaitingFor { get; private set; }

    public float Limit(TrafficWorld traffic, DrivePath path, int index, BusShape shape, Vector3 front, Vector3 heading, float speed)
    {
        ArgumentNullException.ThrowIfNull(traffic);
        ArgumentNullException.ThrowIfNull(path);
        HeldBy = string.Empty;
        HeldAt = null;
        WaitingFor = null;
        var limit = float.MaxValue;
        if (traffic.HasTraffic)
        {
            // Reds and the junction box matter once there is traffic to meet there.
            limit = MathF.Min(limit, AtSignal(traffic, path, index, front, heading, speed));
        }

        var middle = front - (heading * ((shape.Ahead + shape.Behind) * 0.5f));
        var ahead = Ahead(traffic, path, index, shape, speed, middle, heading);

        // Held by the signal first, the bus does not wait for the one ahead of it: that one need not make room.
        if (ahead > limit)
        {
            WaitingFor = null;
        }

        limit = MathF.Min(limit, ahead);
        traffic.BusWaitsFor = WaitingFor;
        return limit;
    }

    /// <summary>
    /// The stop line of the lane the bus is in: it halts there at a red, and while traffic holds a
    /// place in the junction box beyond (the bus takes the box only when it is empty; meanwhile
    /// nobody else is let in), unless it is already too close to halt (the amber).
    /// </summary>
    private float AtSignal(TrafficWorld traffic, DrivePath path, int index, Vector3 front, Vector3 heading, float speed)
    {
        var lanes = traffic.Lanes;
        for (var i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            if (Vector3.Dot(heading, lane.Direction) < 0.8f)
            {
                continue;
            }

            var rel = front - lane.End;
            var toLine = -((rel.X * lane.Direction.X) + (rel.Z * lane.Direction.Z));
            var across = MathF.Abs((rel.X * lane.Right.X) + (rel.Z * lane.Right.Z));
            if (across > 3f || toLine < 0f || toLine > 40f)
            {
                continue;
            }

            var red = traffic.ZoneOf(lane) is { ForwardMoveState: false };
            var busy = traffic.Junction(lane.To) is { Inside.Count: > 0 } box && Busy(box, lane, WayThrough(lane, path, index, toLine));
            if ((!red && !busy) || speed * speed / (2f * 4.5f) > toLine)
            {
                continue;
            }

            HeldBy = red ? "red" : "junction";
            HeldAt = lane;
            return Stop(toLine - 1f);
        }

        return float.MaxValue;
    }

    /// <summary>
    /// Someone holds a place in the box on a way that crosses the bus's (any way, when the bus's
    /// is not known), other than those going ahead of the bus from its own lane.
    /// </summary>
    private static bool Busy(JunctionTraffic box, Town.Lane from, Town.LaneTurn? busWay)
    {
        var inside = box.Inside;
        for (var i = 0; i < inside.Count; i++)
        {
            if (inside[i].PlannedTurn is not { } way)
            {
                return true;
            }

            // One that waits for the bus itself would wait for ever: the bus goes, keeping off its body.
            if (inside[i].BlockedByBus)
            {
                continue;
            }

            if (way.From != from && (busWay == null || box.Conflict(busWay, way)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The junction turn from <paramref name="lane"/> whose leaving lane the bus's way runs along, if one does.</summary>
    private static Town.LaneTurn? WayThrough(Town.Lane lane, DrivePath path, int index, float toLine)
    {
        var turns = lane.Turns;
        var last = Math.Min(path.Count - 1, index + (int)((toLine + 70f) / DrivePath.Spacing));
        Town.LaneTurn? best = null;
        var bestD = 2.5f * 2.5f;
        for (var t = 0; t < turns.Count; t++)
        {
            var to = turns[t].To;
            var probe = to.PointAt(MathF.Min(10f, to.Length * 0.5f));
            for (var i = index; i <= last; i += 2)
            {
                var d = Vector3.DistanceSquared(path[i] with { Y = 0f }, probe with { Y = 0f });
                if (d < bestD)
                {
                    bestD = d;
                    best = turns[t];
                }
            }
        }

        return best;
    }

    private float Ahead(TrafficWorld traffic, DrivePath path, int index, BusShape shape, float speed, Vector3 busMiddle, Vector3 heading)
    {
        if (path.Count < 2)
        {
            return float.MaxValue;
        }

        var reach = Math.Clamp((speed * speed / (2f * Braking)) + Gap + 6f, 10f, 34f);
        const float clearance = 0.45f;
        var first = path[Math.Min(index, path.Count - 1)];
        var best = float.MaxValue;
        var held = string.Empty;
        Component? who = null;
        var vehicles = traffic.Vehicles;
        for (var i = 0; i < vehicles.Count; i++)
        {
            var v = vehicles[i];
            if (!v.IsActiveAndEnabled)
            {
                continue;
            }

            var at = v.Footprint;
            if (Behind(at.Center, busMiddle, heading))
            {
                continue;
            }

            // One standing still is passed as close as the bodies allow (and the steering's error):
            // before it moves off it sees the bus in its own way and waits.
            var g = GapTo(at, path, index, shape, reach, v.Speed < 0.1f ? 0.5f : clearance, first);

            // One on the move along its lane will be further on by the time the bus gets there:
            // the bus keeps off the next two seconds of its way (an oncoming car, for a bus that
            // swings over the middle line).
            if (v.Speed > 0.5f && v.CurrentLane != null)
            {
                var soon = MathF.Min(v.Speed * 2f, 20f);
                for (var ahead = 3f; ahead <= soon && g > 0f; ahead += 3f)
                {
                    g = MathF.Min(g, GapTo(v.FootprintAhead(ahead), path, index, shape, reach, clearance, first));
                }
            }

            // One with its place in a junction will drive its way through it: the bus keeps off that
            // way, unless it is the bus that one waits for, or it still stands short of the box
            // (then the bus goes first: that one sees the bus in its way before it moves off).
            var left = v.BlockedByBus || (v.Speed < 0.1f && v.CurrentLane != null) ? 0f : v.LeftInJunction;
            for (var ahead = 3f; ahead < left + v.HalfLength + 4f && g > 0f; ahead += 3f)
            {
                g = MathF.Min(g, GapTo(v.FootprintAhead(ahead), path, index, shape, reach, clearance, first));
            }

            if (g < best)
            {
                best = g;
                held = "car";
                who = v;
            }
        }

        var people = traffic.People;
        for (var i = 0; i < people.Count; i++)
        {
            var p = people[i];
            if (!p.IsActiveAndEnabled)
            {
                continue;
            }

            if (Behind(p.Owner.Position, busMiddle, heading))
            {
                continue;
            }

            // A walker on a crossing may step into the way any moment: a wide berth, as traffic gives.
            // One standing off the asphalt (at the kerb, say) only where the body itself would brush it.
            var r = p.OnCrossing && p.MoveSpeed > 0.1f ? PedestrianAgent.CrossingBerth : PedestrianAgent.Radius;
            var kerbside = !p.OnCrossing && p.MoveSpeed < 0.1f && Area != null && !Area.IsDrivable(p.Owner.Position);
            var g = GapTo(new Footprint(p.Owner.Position, Vector3.UnitZ, r, r), path, index, shape, reach, kerbside ? 0f : clearance, first);
            if (g < best)
            {
                best = g;
                held = "person";
                who = p;
            }
        }

        if (best == float.MaxValue)
        {
            return float.MaxValue;
        }

        if (HeldBy.Length == 0)
        {
            HeldBy = held;
        }

        WaitingFor = who;

        return Stop(best - Gap);
    }

    /// <summary>
    /// How far the bus goes along its way before its body, posed on the way every step, first
    /// touches a footprint (with a margin): the overhang swinging out on a turn included.
    /// </summary>
    private static float GapTo(Footprint f, DrivePath path, int index, BusShape shape, float reach, float clearance, Vector3 first)
    {
        var far = shape.Ahead + reach + f.Reach + 2f;
        if (Vector3.DistanceSquared(f.Center with { Y = 0f }, first with { Y = 0f }) > far * far)
        {
            return float.MaxValue;
        }

        var per = (int)(Step / DrivePath.Spacing);
        var steps = (int)(reach / Step);
        var halfLength = (shape.Ahead + shape.Behind) * 0.5f;
        var middle = (shape.Ahead - shape.Behind) * 0.5f;
        for (var k = 0; k <= steps; k++)
        {
            var i = index + (k * per);
            if (i >= path.Count)
            {
                break;
            }

            // The rear axle on the way, the body along the way's heading there (a rear axle follows its way).
            var rear = path[i];
            var ahead = path[Math.Min(i + 2, path.Count - 1)] - path[Math.Max(i - 2, 0)];
            ahead.Y = 0f;
            if (ahead.LengthSquared() < 1e-4f)
            {
                continue;
            }

            var heading = Vector3.Normalize(ahead);
            var body = new Footprint(rear + (heading * middle), heading, halfLength, shape.HalfWidth);
            if (body.Overlaps(f, clearance))
            {
                return k * Step;
            }
        }

        return float.MaxValue;
    }

    /// <summary>Behind the bus's middle: what follows the bus is not in its way.</summary>
    private static bool Behind(Vector3 p, Vector3 middle, Vector3 heading) => ((p.X - middle.X) * heading.X) + ((p.Z - middle.Z) * heading.Z) < 0f;

    private static float Stop(float room) => room <= 0f ? 0f : MathF.Sqrt(2f * Braking * room);
}
