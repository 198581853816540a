using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Signals;

namespace BusGame.Game.Town;

/// <summary>
/// The town as data, for placing things and for driving through it: junctions, roads and their
/// lanes (keep right), the turns through every junction and a route finder over them, kerbside
/// stops, bus parking bays, blocks, buildings, crossings, traffic lights and street lamps.
/// </summary>
public sealed class CityLayout
{
    /// <summary>Default distance between the points of a route.</summary>
    public const float DefaultSpacing = 3f;

    private readonly CityPathFinder _finder;
    private readonly List<LaneTurn> _route = new();

    public CityLayout(CityNetwork network, int seed)
    {
        Seed = seed;
        Junctions = network.Junctions;
        Roads = network.Roads;
        Lanes = network.Lanes;
        Blocks = network.Blocks;
        TownArea = network.Town;
        _finder = new CityPathFinder(network.Lanes);
    }

    public int Seed { get; }

    /// <summary>The middle of the town, at road level.</summary>
    public Vector3 Center => TownArea.Center + new Vector3(0f, CityDimensions.Center.Y, 0f);

    /// <summary>The asphalt out to the ring road's outer kerb.</summary>
    public RectXZ TownArea { get; }

    /// <summary>The town's box: its asphalt and outer sidewalk, from the road up to the highest roof.</summary>
    public Bounds Bounds { get; set; }

    public IReadOnlyList<JunctionNode> Junctions { get; }

    public IReadOnlyList<RoadSegment> Roads { get; }

    public IReadOnlyList<Lane> Lanes { get; }

    public IReadOnlyList<CityBlock> Blocks { get; }

    public List<BuildingFootprint> BuildingList { get; } = new();

    public List<KerbStop> StopList { get; } = new();

    public List<ParkingBay> BayList { get; } = new();

    public List<Crosswalk> CrosswalkList { get; } = new();

    public List<SignalApproach> SignalList { get; } = new();

    public List<Vector3> LampList { get; } = new();

    public List<Vector3> TreeList { get; } = new();

    public List<RectXZ> MedianList { get; } = new();

    public List<RectXZ> ParkedCarList { get; } = new();

    public IReadOnlyList<BuildingFootprint> Buildings => BuildingList;

    /// <summary>Candidate bus stops along the kerbs, one per lane that is long enough.</summary>
    public IReadOnlyList<KerbStop> StopPoints => StopList;

    /// <summary>Bus-sized bays in the car parks.</summary>
    public IReadOnlyList<ParkingBay> ParkingBays => BayList;

    public IReadOnlyList<Crosswalk> Crosswalks => CrosswalkList;

    /// <summary>Traffic lights, one entry per arriving lane of each signalled junction.</summary>
    public IReadOnlyList<SignalApproach> Signals => SignalList;

    /// <summary>Where the street lamps' heads are (for lights at night).</summary>
    public IReadOnlyList<Vector3> StreetLamps => LampList;

    /// <summary>Where the town's trees stand (their trunks' feet).</summary>
    public IReadOnlyList<Vector3> Trees => TreeList;

    /// <summary>The raised planted strips down the middle of the avenue.</summary>
    public IReadOnlyList<RectXZ> Medians => MedianList;

    /// <summary>Ground rectangles of the cars parked along kerbs and in car parks.</summary>
    public IReadOnlyList<RectXZ> ParkedCars => ParkedCarList;

    /// <summary>The lane centre point nearest to <paramref name="p"/> (heights ignored).</summary>
    public LanePoint NearestLanePoint(Vector3 p)
    {
        Lane? best = null;
        var bestDistance = 0f;
        var bestD2 = float.MaxValue;
        for (var i = 0; i < Lanes.Count; i++)
        {
            var lane = Lanes[i];
            var along = lane.Project(p);
            var q = lane.PointAt(along);
            var d2 = ((q.X - p.X) * (q.X - p.X)) + ((q.Z - p.Z) * (q.Z - p.Z));
            if (d2 < bestD2)
            {
                bestD2 = d2;
                best = lane;
                bestDistance = along;
            }
        }

        return new LanePoint(best!, bestDistance, best!.PointAt(bestDistance));
    }

    /// <summary>A random spot on a lane, at least 6 m from its ends, facing along it; lanes are drawn by length.</summary>
    public RoadPlacement RandomRoadPlacement(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        const float margin = 6f;
        var total = 0f;
        foreach (var lane in Lanes)
        {
            total += lane.Length - (2f * margin);
        }

        var pick = random.Range(0f, total);
        var chosen = Lanes[^1];
        foreach (var lane in Lanes)
        {
            var usable = lane.Length - (2f * margin);
            if (pick <= usable)
            {
                chosen = lane;
                break;
            }

            pick -= usable;
        }

        var distance = random.Range(margin, chosen.Length - margin);
        return new RoadPlacement(chosen.PointAt(distance), chosen.Rotation, chosen, distance);
    }

    /// <summary>
    /// Fills <paramref name="waypoints"/> with a drivable route between the lane points nearest to two
    /// positions: along lane centre lines in their direction and round junction corners on arcs, a
    /// point at least every <paramref name="spacing"/> metres. False (and no points) when there is none.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> waypoints, float spacing = DefaultSpacing) =>
        FindPath(NearestLanePoint(from), NearestLanePoint(to), waypoints, spacing);

    public bool FindPath(LanePoint from, LanePoint to, List<Vector3> waypoints, float spacing = DefaultSpacing)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(spacing);
        waypoints.Clear();
        if (!_finder.FindRoute(from, to, _route))
        {
            return false;
        }

        if (_route.Count == 0)
        {
            AddLane(waypoints, from.Lane, from.Distance, to.Distance, spacing, first: true);
            return true;
        }

        AddLane(waypoints, from.Lane, from.Distance, from.Lane.Length, spacing, first: true);
        for (var i = 0; i < _route.Count; i++)
        {
            var turn = _route[i];
            AddTurn(waypoints, turn, spacing);
            var end = i == _route.Count - 1 ? to.Distance : turn.To.Length;
            AddLane(waypoints, turn.To, 0f, end, spacing, first: false);
        }

        return true;
    }

    /// <summary>The turns a route takes, in order (none when the goal is further along the starting lane).</summary>
    public bool FindRoute(LanePoint from, LanePoint to, List<LaneTurn> turns)
    {
        ArgumentNullException.ThrowIfNull(turns);
        return _finder.FindRoute(from, to, turns);
    }

    /// <summary>On the town's asphalt: not on a block, a sidewalk or the avenue's median.</summary>
    public bool IsOnCarriageway(Vector3 p)
    {
        if (!TownArea.Contains(p))
        {
            return false;
        }

        for (var i = 0; i < Blocks.Count; i++)
        {
            var block = Blocks[i];
            if (InRoundedRect(block.Rect, CityDimensions.CornerRadius, p))
            {
                return false;
            }
        }

        foreach (var m in MedianList)
        {
            if (m.Contains(p))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The block whose kerb encloses <paramref name="p"/>, or null on the road.</summary>
    public CityBlock? BlockAt(Vector3 p)
    {
        for (var i = 0; i < Blocks.Count; i++)
        {
            var block = Blocks[i];
            if (InRoundedRect(block.Rect, CityDimensions.CornerRadius, p))
            {
                return block;
            }
        }

        return null;
    }

    public static bool InRoundedRect(RectXZ r, float radius, Vector3 p)
    {
        if (!r.Contains(p))
        {
            return false;
        }

        var cx = Math.Clamp(p.X, r.MinX + radius, r.MaxX - radius);
        var cz = Math.Clamp(p.Z, r.MinZ + radius, r.MaxZ - radius);
        var dx = p.X - cx;
        var dz = p.Z - cz;
        return (dx * dx) + (dz * dz) <= radius * radius;
    }

    private static void AddLane(List<Vector3> into, Lane lane, float from, float to, float spacing, bool first)
    {
        var length = to - from;
        if (length <= 1e-4f)
        {
            if (first)
            {
                into.Add(lane.PointAt(from));
            }

            return;
        }

        var steps = Math.Max(1, (int)MathF.Ceiling(length / spacing));
        for (var k = first ? 0 : 1; k <= steps; k++)
        {
            into.Add(lane.PointAt(from + (length * k / steps)));
        }
    }

    private static void AddTurn(List<Vector3> into, LaneTurn turn, float spacing)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(turn.Length / spacing));
        for (var k = 1; k <= steps; k++)
        {
            into.Add(turn.PointAt(turn.Length * k / steps));
        }
    }
}
