using System.Numerics;
using BusGame.Game.Autopilot;
using BusGame.Game.Level;
using BusGame.Game.Town;

namespace BusGame.Content.Levels;

/// <summary>
/// The levels' view of the town: bus starts on the lanes, and on the plain streets (where no cars
/// park along the kerb and the stop lies in the lane itself) the kerbside stops without a shelter of
/// the town's own (a level brings its own) and bus bays near the end of the lanes; the town's route
/// finder, started on the lane the bus faces along.
/// </summary>
public sealed class CityLevelMap : ILevelMap, IRoutePlanner, IDrivableArea
{
    /// <summary>A bay sits this far before the end of its lane, leaving room for the cars parked ahead of it.</summary>
    public const float BayBeforeLaneEnd = 21f;

    /// <summary>Lanes shorter than this take no bay: the bus needs a straight run after the corner to line up.</summary>
    public const float BayLaneLength = 51f;

    private readonly CityLayout _layout;
    private readonly List<Placement> _starts = new();
    private readonly List<Placement> _stops = new();
    private readonly List<Placement> _bays = new();
    private readonly CarriagewayGrid _drivable;

    public CityLevelMap(CityLayout layout)
    {
        _layout = layout;
        _drivable = new CarriagewayGrid(layout);
        foreach (var lane in layout.Lanes)
        {
            if (lane.Length >= 30f)
            {
                _starts.Add(new Placement(lane.PointAt(MathF.Min(18f, lane.Length * 0.4f)), lane.Rotation));
            }

            if (lane.Length >= BayLaneLength && lane.Road.Kind == RoadKind.Street)
            {
                var toKerb = lane.Road.HalfWidth - lane.Road.LaneOffset;
                var at = lane.PointAt(lane.Length - BayBeforeLaneEnd) + (lane.Right * (toKerb - KerbStop.BusKerbGap));
                _bays.Add(new Placement(at, lane.Rotation));
            }
        }

        foreach (var stop in layout.StopPoints)
        {
            if (!stop.HasShelter && stop.Lane.Road.Kind == RoadKind.Street)
            {
                _stops.Add(new Placement(stop.Position, stop.Rotation));
            }
        }
    }

    public CityLayout Layout => _layout;

    public IReadOnlyList<Placement> StartPoints => _starts;

    public IReadOnlyList<Placement> StopPoints => _stops;

    public IReadOnlyList<Placement> ParkingBays => _bays;

    public float KerbHeight => CityDimensions.KerbHeight;

    public IRoutePlanner Planner => this;

    public bool Plan(Vector3 from, Vector3 heading, Vector3 to, Vector3 arrivalHeading, List<Vector3> path) =>
        _layout.FindPath(Nearest(from, heading), Nearest(to, arrivalHeading), path);

    /// <summary>On the asphalt and clear of the cars parked along the kerbs.</summary>
    public bool IsDrivable(Vector3 p) => _drivable.IsDrivable(p);

    /// <summary>The nearest lane point on a lane running the given way: a bus turned across a junction must not start on the lane behind it.</summary>
    public LanePoint Nearest(Vector3 p, Vector3 heading)
    {
        var flat = new Vector3(heading.X, 0f, heading.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return _layout.NearestLanePoint(p);
        }

        flat = Vector3.Normalize(flat);
        Lane? best = null;
        var bestAlong = 0f;
        var bestD2 = float.MaxValue;
        var lanes = _layout.Lanes;
        for (var i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            if (Vector3.Dot(lane.Direction, flat) < 0.3f)
            {
                continue;
            }

            var along = lane.Project(p);
            var q = lane.PointAt(along);
            var d2 = ((q.X - p.X) * (q.X - p.X)) + ((q.Z - p.Z) * (q.Z - p.Z));
            if (d2 < bestD2)
            {
                bestD2 = d2;
                best = lane;
                bestAlong = along;
            }
        }

        return best == null ? _layout.NearestLanePoint(p) : new LanePoint(best, bestAlong, best.PointAt(bestAlong));
    }
}
