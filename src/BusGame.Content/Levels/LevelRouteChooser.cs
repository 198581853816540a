using System.Numerics;
using BusGame.Game.Level;

namespace BusGame.Content.Levels;

/// <summary>
/// Picks a level's places from the town's candidates: starts in the level's part of town, then
/// stops, destinations and bays at about the distances the level asks for. Each kind gets a small
/// group of neighbouring candidates, so the random draw among them keeps the route's length.
/// </summary>
public static class LevelRouteChooser
{
    public const int StartChoices = 3;
    public const int StopChoices = 3;
    public const int DestinationChoices = 2;
    public const int BayChoices = 2;

    /// <summary>How close two chosen places of different kinds may come.</summary>
    public const float Separation = 45f;

    // A group's members stay this near the best candidate.
    private const float GroupRadius = 140f;

    public static LevelRoute Choose(ILevelMap map, LevelDefinition level)
    {
        var used = new List<Vector3>();
        var centre = Centre(map.StartPoints);
        var reach = Reach(map.StartPoints, centre);
        var heading = new Vector3(MathF.Sin(level.Region * MathF.PI / 180f), 0f, MathF.Cos(level.Region * MathF.PI / 180f));
        var anchor = centre + (heading * reach * 0.55f);

        var starts = Group(map.StartPoints, p => Vector3.Distance(p, anchor), StartChoices, used);
        Remember(starts, used);
        var from = Centre(starts);
        var stops = Group(map.StopPoints, p => MathF.Abs(Vector3.Distance(p, from) - level.StopDistance), StopChoices, used);
        Remember(stops, used);

        // The destination lies onward, away from where the level started.
        var at = Centre(stops);
        var destinations = Group(
            map.StopPoints,
            p => MathF.Abs(Vector3.Distance(p, at) - level.DestinationDistance) + MathF.Max(0f, level.StopDistance - Vector3.Distance(p, from)),
            DestinationChoices,
            used);
        Remember(destinations, used);
        var end = Centre(destinations);
        var bays = Group(
            map.ParkingBays,
            p => MathF.Abs(Vector3.Distance(p, end) - level.BayDistance) + MathF.Max(0f, level.DestinationDistance - Vector3.Distance(p, at)),
            BayChoices,
            used);
        return new LevelRoute(starts, stops, destinations, bays);
    }

    private static List<Placement> Group(IReadOnlyList<Placement> candidates, Func<Vector3, float> score, int count, List<Vector3> used)
    {
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var p = candidates[i].Position;
            if (IsNear(p, used))
            {
                continue;
            }

            var s = score(p);
            if (s < bestScore)
            {
                bestScore = s;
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

        // Then its nearest neighbours, each far enough from the others to be a different place.
        while (group.Count < count)
        {
            var next = -1;
            var nearest = GroupRadius;
            for (var i = 0; i < candidates.Count; i++)
            {
                var p = candidates[i].Position;
                var d = Vector3.Distance(p, first.Position);
                if (d >= nearest || IsNear(p, used) || Contains(group, candidates[i]) || TooClose(group, p))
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

    private static bool IsNear(Vector3 p, List<Vector3> used)
    {
        foreach (var u in used)
        {
            if (Vector3.Distance(u, p) < Separation)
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
