using System.Numerics;
using BusGame.Game.Town;

namespace BusGame.Tests.City;

/// <summary>Measurements on the town's layout shared by its tests.</summary>
internal static class CityGeometryAssert
{
    /// <summary>Signed distance of a point from a road's centre line, positive to the road's right (A to B).</summary>
    public static float Across(RoadSegment road, Vector3 p) => Vector3.Dot(Flat(p - road.A.Position), road.Right);

    /// <summary>Distance along a road from its A junction's centre.</summary>
    public static float Along(RoadSegment road, Vector3 p) => Vector3.Dot(Flat(p - road.A.Position), road.Direction);

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public static float FlatDistance(Vector3 a, Vector3 b) => Flat(a - b).Length();

    /// <summary>The rectangle a lane's traffic drives in: its straight part, a lane wide.</summary>
    public static RectXZ DrivingArea(Lane lane)
    {
        var half = Lane.Width * 0.5f;
        var a = lane.Start - (lane.Right * half);
        var b = lane.End + (lane.Right * half);
        return new RectXZ(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z));
    }

    /// <summary>Every lane reachable from <paramref name="start"/> by following turns (or, reversed, that can reach it).</summary>
    public static HashSet<Lane> Reachable(Lane start, bool backwards, IReadOnlyList<Lane> lanes)
    {
        var seen = new HashSet<Lane> { start };
        var queue = new Queue<Lane>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var lane = queue.Dequeue();
            var next = backwards ? lanes.Where(l => l.Turns.Any(t => t.To == lane)) : lane.Turns.Select(t => t.To);
            foreach (var n in next)
            {
                if (seen.Add(n))
                {
                    queue.Enqueue(n);
                }
            }
        }

        return seen;
    }
}
