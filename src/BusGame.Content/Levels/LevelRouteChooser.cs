using System.Numerics;
using BusGame.Game.Level;

namespace BusGame.Content.Levels;

/// <summary>
/// Picks a level's places from the town's candidates: starts in the level's part of town, then
/// stops, destinations and bays at about the driving distances the level asks for, measured along
/// the town's own routes from every place of the group before (so no draw sends the bus round an
/// extra block). Each kind gets a small group of neighbouring candidates of about the same drive,
/// so the random draw among them keeps the level's length.
/// </summary>
public static class LevelRouteChooser
{
    public const int StartChoices = 3;
    public const int StopChoices = 3;
    public const int DestinationChoices = 2;
    public const int BayChoices = 2;

    /// <summary>How close two chosen places of different kinds may come.</summary>
    public const float Separation = 45f;

    /// <summary>How close the drives before parking may pass a bay.</summary>
    public const float BayClearance = 22f;

    /// <summary>How many of the starts nearest the level's part of town are tried as the first of its start group.</summary>
    public const int FirstStarts = 6;

    /// <summary>How much longer than the best candidate's drive the others of its group may be, as a share of the wanted drive.</summary>
    public const float DriveSpread = 0.12f;

    // A group's members stay this near the best candidate.
    private const float GroupRadius = 140f;

    public static LevelRoute Choose(ILevelMap map, LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(level);
        var centre = Centre(map.StartPoints);
        var reach = Reach(map.StartPoints, centre);
        var heading = new Vector3(MathF.Sin(level.Region * MathF.PI / 180f), 0f, MathF.Cos(level.Region * MathF.PI / 180f));
        var anchor = centre + (heading * reach * 0.55f);

        // Which way a start faces decides how far round the blocks its stops are: of the starts
        // nearest the level's part of town, the one whose route best keeps the wanted drives.
        var order = new List<int>();
        for (var i = 0; i < map.StartPoints.Count; i++)
        {
            order.Add(i);
        }

        order.Sort((x, y) => Vector3.Distance(map.StartPoints[x].Position, anchor).CompareTo(Vector3.Distance(map.StartPoints[y].Position, anchor)));
        LevelRoute? best = null;
        var bestMiss = float.MaxValue;
        var way = new List<Vector3>();
        for (var k = 0; k < Math.Min(FirstStarts, order.Count); k++)
        {
            var route = Chain(map, level, map.StartPoints[order[k]].Position, way, out var miss);
            if (miss < bestMiss)
            {
                bestMiss = miss;
                best = route;
            }
        }

        return best ?? new LevelRoute(Array.Empty<Placement>(), Array.Empty<Placement>(), Array.Empty<Placement>(), Array.Empty<Placement>());
    }

    /// <summary>The places of a level whose starts gather round <paramref name="first"/>, and how far their drives are off the wanted ones in all.</summary>
    private static LevelRoute Chain(ILevelMap map, LevelDefinition level, Vector3 first, List<Vector3> way, out float miss)
    {
        var used = new List<Vector3>();
        // Starts facing the same way as the first, so every draw sets off the same way round the blocks.
        var facing = Forward(map.StartPoints[0]);
        var nearest = float.MaxValue;
        foreach (var p in map.StartPoints)
        {
            if (Vector3.Distance(p.Position, first) < nearest)
            {
                nearest = Vector3.Distance(p.Position, first);
                facing = Forward(p);
            }
        }

        var starts = Group(map.StartPoints, p => Vector3.Distance(p.Position, first) + (Vector3.Dot(Forward(p), facing) > 0.9f ? 0f : 1000f), StartChoices, used, GroupRadius, out _);
        Remember(starts, used);
        var stops = Group(map.StopPoints, p => Miss(map, starts, p, level.StopDistance, way), StopChoices, used, level.StopDistance * DriveSpread, out var stopMiss);
        Remember(stops, used);
        var destinations = Group(map.StopPoints, p => Miss(map, stops, p, level.DestinationDistance, way), DestinationChoices, used, level.DestinationDistance * DriveSpread, out var destinationMiss);
        Remember(destinations, used);

        // The bay's cones and cars stand from the start: no bay where the drive to the stop or the destination passes.
        var passed = new List<Vector3>();
        Passes(map, starts, stops, way, passed);
        Passes(map, stops, destinations, way, passed);
        var bays = Group(map.ParkingBays, p => IsNear(p.Position, passed, BayClearance) ? float.PositiveInfinity : Miss(map, destinations, p, level.BayDistance, way), BayChoices, used, level.BayDistance * DriveSpread, out var bayMiss);
        miss = stopMiss + destinationMiss + bayMiss;
        return new LevelRoute(starts, stops, destinations, bays);
    }

    /// <summary>The length of the town's route from one place to another, arriving the way the second faces; infinite when there is none.</summary>
    public static float DriveLength(ILevelMap map, Placement from, Placement to, List<Vector3> way)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(way);
        way.Clear();
        if (!map.Planner.Plan(from.Position, Forward(from), to.Position, Forward(to), way) || way.Count < 2)
        {
            return float.PositiveInfinity;
        }

        var length = Vector3.Distance(from.Position, way[0]) + Vector3.Distance(way[^1], to.Position);
        for (var i = 1; i < way.Count; i++)
        {
            length += Vector3.Distance(way[i - 1], way[i]);
        }

        return length;
    }

    /// <summary>Every point of the drives from each place of one group to each of the next.</summary>
    private static void Passes(ILevelMap map, IReadOnlyList<Placement> from, IReadOnlyList<Placement> to, List<Vector3> way, List<Vector3> passed)
    {
        foreach (var f in from)
        {
            foreach (var t in to)
            {
                if (!float.IsPositiveInfinity(DriveLength(map, f, t, way)))
                {
                    passed.AddRange(way);
                }
            }
        }
    }

    /// <summary>How far the drive from the place of the group before that is furthest off the wanted one is off it.</summary>
    private static float Miss(ILevelMap map, IReadOnlyList<Placement> from, Placement p, float wanted, List<Vector3> way)
    {
        if (from.Count == 0)
        {
            return float.PositiveInfinity;
        }

        // A drive is never shorter than the straight line: far ones need no route.
        var straight = Vector3.Distance(from[0].Position, p.Position);
        if (straight > wanted * 1.2f)
        {
            return straight - wanted + 1000f;
        }

        var worst = 0f;
        foreach (var f in from)
        {
            worst = MathF.Max(worst, MathF.Abs(DriveLength(map, f, p, way) - wanted));
        }

        return worst;
    }

    private static Vector3 Forward(Placement p) => Vector3.Transform(Vector3.UnitZ, p.Rotation);

    private static List<Placement> Group(IReadOnlyList<Placement> candidates, Func<Placement, float> score, int count, List<Vector3> used, float spread, out float bestScore)
    {
        var scores = new float[candidates.Count];
        var best = -1;
        bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            scores[i] = IsNear(candidates[i].Position, used) ? float.PositiveInfinity : score(candidates[i]);
            if (scores[i] < bestScore)
            {
                bestScore = scores[i];
                best = i;
            }
        }

        var group = new List<Placement>();
        if (best < 0)
        {
            return group;
        }

        var first = candidates[best];
        group.Add(first);

        // Then its nearest neighbours of about the same score, each far enough from the others to be a different place.
        while (group.Count < count)
        {
            var next = -1;
            var nearest = GroupRadius;
            for (var i = 0; i < candidates.Count; i++)
            {
                var p = candidates[i].Position;
                var d = Vector3.Distance(p, first.Position);
                if (d >= nearest || scores[i] > bestScore + spread || Contains(group, candidates[i]) || TooClose(group, p))
                {
                    continue;
                }

                nearest = d;
                next = i;
            }

            if (next < 0)
            {
                break;
            }

            group.Add(candidates[next]);
        }

        return group;
    }

    private static bool TooClose(List<Placement> group, Vector3 p)
    {
        foreach (var g in group)
        {
            if (Vector3.Distance(g.Position, p) < 20f)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Contains(List<Placement> group, Placement p)
    {
        foreach (var g in group)
        {
            if (g == p)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsNear(Vector3 p, List<Vector3> used, float distance = Separation)
    {
        foreach (var u in used)
        {
            if (Vector3.Distance(u, p) < distance)
            {
                return true;
            }
        }

        return false;
    }

    private static void Remember(List<Placement> chosen, List<Vector3> used)
    {
        foreach (var c in chosen)
        {
            used.Add(c.Position);
        }
    }

    private static Vector3 Centre(IReadOnlyList<Placement> points)
    {
        if (points.Count == 0)
        {
            return Vector3.Zero;
        }

        var sum = Vector3.Zero;
        foreach (var p in points)
        {
            sum += p.Position;
        }

        return sum / points.Count;
    }

    private static float Reach(IReadOnlyList<Placement> points, Vector3 centre)
    {
        var far = 1f;
        foreach (var p in points)
        {
            far = MathF.Max(far, Vector3.Distance(p.Position, centre));
        }

        return far;
    }
}
