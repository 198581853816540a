using System.Numerics;
using BusGame.Game.Town;

namespace BusGame.Game.Level;

/// <summary>
/// Where a leg's route aids go on its planned path: checkpoints just past each turn (where the
/// indicators have something to point round), and street closures on the arms of the junctions
/// the path crosses but does not use.
/// </summary>
public static class RouteAidPlacement
{
    /// <summary>A checkpoint stands this far past the end of a turn.</summary>
    public const float PastTurn = 12f;

    /// <summary>A closure stands this far into its street from the junction's box.</summary>
    public const float IntoStreet = 9f;

    // A heading change of more than this (sine) between points a few metres apart is a turn.
    private const float TurnSine = 0.5f;
    private const float Probe = 9f;

    /// <summary>A closed arm: the barrier line's middle, the direction into the street, and the road's width.</summary>
    public readonly record struct Closure(JunctionNode Junction, RoadSegment Road, Vector3 Position, Vector3 IntoStreet, float Width);

    /// <summary>
    /// Fills <paramref name="poses"/> with a pose (point, heading) past each turn of the path, at most
    /// <paramref name="max"/>; a path without turns gets one halfway. The path's end never gets one.
    /// </summary>
    public static void Checkpoints(IReadOnlyList<Vector3> path, int max, List<(Vector3 Position, Vector3 Heading)> poses)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(poses);
        poses.Clear();
        if (path.Count < 2 || max <= 0)
        {
            return;
        }

        var along = Cumulative(path);
        var total = along[^1];
        var t = Probe;
        while (t < total - Probe - PastTurn && poses.Count < max)
        {
            var before = Heading(path, along, t - Probe, t);
            var after = Heading(path, along, t, t + Probe);
            var cross = (before.Z * after.X) - (before.X * after.Z);
            if (MathF.Abs(cross) > TurnSine)
            {
                // Walk on until the heading settles, then a little further.
                var end = t;
                while (end < total - Probe && Vector3.Dot(Heading(path, along, end, end + Probe), after) < 0.98f)
                {
                    end += 1f;
                }

                var at = end + PastTurn;
                if (at < total - 6f)
                {
                    poses.Add((PointAt(path, along, at), Heading(path, along, at - 2f, at + 2f)));
                }

                t = at + Probe;
                continue;
            }

            t += 1f;
        }

        if (poses.Count == 0 && total > 20f)
        {
            poses.Add((PointAt(path, along, total * 0.5f), Heading(path, along, (total * 0.5f) - 2f, (total * 0.5f) + 2f)));
        }
    }

    /// <summary>
    /// The closures the path leaves open for the barriers: for each junction the path crosses, in
    /// order, the first arm the path does not drive on (a junction whose arms are all used gives none).
    /// </summary>
    public static void Closures(IReadOnlyList<JunctionNode> junctions, IReadOnlyList<Vector3> path, List<Closure> closures)
    {
        ArgumentNullException.ThrowIfNull(junctions);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(closures);
        closures.Clear();
        JunctionNode? last = null;
        foreach (var p in path)
        {
            JunctionNode? inside = null;
            foreach (var j in junctions)
            {
                if (j.Box.Contains(p))
                {
                    inside = j;
                    break;
                }
            }

            if (inside == null || inside == last)
            {
                continue;
            }

            last = inside;
            foreach (var road in inside.Roads)
            {
                if (Uses(road, path))
                {
                    continue;
                }

                var into = road.A == inside ? road.Direction : -road.Direction;
                var offset = (road.RunsAlongZ ? inside.HalfWidthZ : inside.HalfWidthX) + IntoStreet;
                closures.Add(new Closure(inside, road, inside.Position + (into * offset), into, road.HalfWidth * 2f));
                break;
            }
        }
    }

    private static bool Uses(RoadSegment road, IReadOnlyList<Vector3> path)
    {
        foreach (var p in path)
        {
            if (road.Carriageway.Contains(p))
            {
                return true;
            }
        }

        return false;
    }

    private static float[] Cumulative(IReadOnlyList<Vector3> path)
    {
        var along = new float[path.Count];
        for (var i = 1; i < path.Count; i++)
        {
            var d = path[i] - path[i - 1];
            d.Y = 0f;
            along[i] = along[i - 1] + d.Length();
        }

        return along;
    }

    private static Vector3 PointAt(IReadOnlyList<Vector3> path, float[] along, float t)
    {
        t = Math.Clamp(t, 0f, along[^1]);
        for (var i = 1; i < path.Count; i++)
        {
            if (along[i] >= t)
            {
                var span = along[i] - along[i - 1];
                var k = span > 1e-4f ? (t - along[i - 1]) / span : 0f;
                return Vector3.Lerp(path[i - 1], path[i], k);
            }
        }

        return path[^1];
    }

    private static Vector3 Heading(IReadOnlyList<Vector3> path, float[] along, float from, float to)
    {
        var d = PointAt(path, along, to) - PointAt(path, along, from);
        d.Y = 0f;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
