using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Game.Signals;
using BusGame.Game.Town;

namespace BusGame.Game.Traffic;

/// <summary>
/// Everything the population's agents know of each other: the vehicles and pedestrians in play, who
/// is in each junction box, the stop zone of each signalled approach, the player's bus, and the
/// running counts a soak reports. One per town; plain data, so a test can build one round a single
/// junction.
/// </summary>
public sealed class TrafficWorld
{
    /// <summary>Gap a vehicle keeps to whatever is ahead when it stops.</summary>
    public const float StopGap = 2.5f;

    private readonly List<VehicleAgent> _vehicles = new();
    private readonly List<PedestrianAgent> _people = new();
    private readonly JunctionTraffic?[] _junctions;
    private readonly SemaphoreMovementSide?[] _zoneOfLane;
    private readonly bool[] _laneHasArrow;
    private readonly List<(Lane Lane, SemaphoreMovementSide Zone)> _zones = new();
    private readonly List<StreetClosure> _closures = new();
    private Vector3 _lastBus;
    private bool _hadBus;

    public TrafficWorld(IReadOnlyList<JunctionNode> junctions, IReadOnlyList<Lane> lanes)
    {
        ArgumentNullException.ThrowIfNull(junctions);
        ArgumentNullException.ThrowIfNull(lanes);
        Lanes = lanes;
        var laneCount = lanes.Count;
        _junctions = new JunctionTraffic?[junctions.Count];
        foreach (var j in junctions)
        {
            _junctions[j.Index] = new JunctionTraffic(j);
        }

        _zoneOfLane = new SemaphoreMovementSide?[laneCount];
        _laneHasArrow = new bool[laneCount];
    }

    public static TrafficWorld For(CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return new TrafficWorld(layout.Junctions, layout.Lanes);
    }

    public IReadOnlyList<Lane> Lanes { get; }

    public IReadOnlyList<VehicleAgent> Vehicles => _vehicles;

    public IReadOnlyList<PedestrianAgent> People => _people;

    /// <summary>The player's bus, when there is one.</summary>
    public SceneObject? Bus { get; set; }

    /// <summary>Half the bus's length and width, and how far its middle lies ahead of its origin.</summary>
    public Vector3 BusSize { get; set; } = new(1.3f, 6.1f, 0f);

    /// <summary>The frame counter the junction queues age their askers by.</summary>
    public long Frame { get; private set; }

    /// <summary>The bus's ground speed over the last frame, m/s.</summary>
    public float BusSpeed { get; private set; }

    /// <summary>The bus's ground velocity over the last frame, m/s.</summary>
    public Vector3 BusVelocity { get; private set; }

    /// <summary>
    /// The bus's rectangle as traffic keeps clear of it: a little wider and longer than its box (the
    /// mirrors, the steering's sway), and stretched the way it moves by a second of its travel.
    /// </summary>
    public bool BusKeepOut(out Footprint footprint)
    {
        if (!BusFootprint(out var bus))
        {
            footprint = default;
            return false;
        }

        var along = Vector3.Dot(BusVelocity, bus.Forward);
        var stretch = MathF.Min(MathF.Abs(along), 12f);
        footprint = bus with
        {
            Center = bus.Center + (bus.Forward * (MathF.Sign(along) * stretch * 0.5f)),
            HalfLength = bus.HalfLength + 0.3f + (stretch * 0.5f),
            HalfWidth = bus.HalfWidth + 0.35f,
        };
        return true;
    }

    /// <summary>Cars and cyclists are out in the town (not only people on the sidewalks).</summary>
    public bool HasTraffic { get; set; }

    /// <summary>
    /// A junction the bus's driver claims after giving way in it: nobody else is let into its box
    /// until the claim is dropped, so the bus gets through once those in it have left.
    /// </summary>
    public JunctionTraffic? BusClaim { get; set; }

    /// <summary>The junction whose box is nearest a point, if one lies within <paramref name="reach"/> of it.</summary>
    public JunctionTraffic? JunctionNear(Vector3 p, float reach)
    {
        JunctionTraffic? best = null;
        var bestD = reach;
        foreach (var j in _junctions)
        {
            if (j == null)
            {
                continue;
            }

            var d = j.Junction.Box.DistanceTo(p);
            if (d < bestD)
            {
                bestD = d;
                best = j;
            }
        }

        return best;
    }

    /// <summary>The agent the bus waits for now (its driver says so each frame), or null.</summary>
    public object? BusWaitsFor { get; set; }

    public int RedRuns { get; set; }

    /// <summary>Vehicles that left the town out of a jam with the bus nobody could back out of.</summary>
    public int JamExits { get; set; }

    public int AgentCollisions { get; set; }

    public int Knockdowns { get; set; }

    public JunctionTraffic? Junction(JunctionNode node) => node.Index < _junctions.Length ? _junctions[node.Index] : null;

    /// <summary>Binds a stop zone to the lane it governs; <paramref name="hasArrow"/> when its heads can show a turn arrow.</summary>
    public void AddZone(Lane lane, SemaphoreMovementSide zone, bool hasArrow)
    {
        ArgumentNullException.ThrowIfNull(lane);
        if (_zoneOfLane[lane.Index] == null)
        {
            _zones.Add((lane, zone));
        }

        _zoneOfLane[lane.Index] = zone;
        _laneHasArrow[lane.Index] = hasArrow;
    }

    /// <summary>Every zone with the lane it governs.</summary>
    public IReadOnlyList<(Lane Lane, SemaphoreMovementSide Zone)> Zones => _zones;

    public SemaphoreMovementSide? ZoneOf(Lane lane) => _zoneOfLane[lane.Index];

    /// <summary>Barriers that may close a street (a level's roadworks); each counts only while it stands.</summary>
    public IReadOnlyList<StreetClosure> Closures => _closures;

    public void AddClosure(StreetClosure closure)
    {
        ArgumentNullException.ThrowIfNull(closure);
        _closures.Add(closure);
    }

    /// <summary>Barriers stand across this street now.</summary>
    public bool IsClosed(RoadSegment road)
    {
        for (var i = 0; i < _closures.Count; i++)
        {
            if (_closures[i].Road == road && _closures[i].IsClosed)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The zone of this lane can show an arrow; where none can, turning traffic goes with the green.</summary>
    public bool HasArrow(Lane lane) => _laneHasArrow[lane.Index];

    public void Add(VehicleAgent v)
    {
        if (!_vehicles.Contains(v))
        {
            _vehicles.Add(v);
        }
    }

    public void Remove(VehicleAgent v)
    {
        _vehicles.Remove(v);
        foreach (var j in _junctions)
        {
            j?.Leave(v);
        }
    }

    public void Add(PedestrianAgent p)
    {
        if (!_people.Contains(p))
        {
            _people.Add(p);
        }
    }

    public void Remove(PedestrianAgent p) => _people.Remove(p);

    /// <summary>The bus's ground rectangle, if the bus is there.</summary>
    public bool BusFootprint(out Footprint footprint)
    {
        if (Bus is not { ActiveInHierarchy: true } bus)
        {
            footprint = default;
            return false;
        }

        var f = bus.Forward;
        f.Y = 0f;
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        var size = BusSize;
        footprint = new Footprint(bus.Position + (f * size.Z), f, size.Y, size.X);
        return true;
    }

    /// <summary>Once a frame: ages the junction queues and marks the box the bus stands in.</summary>
    public void BeginFrame(float dt)
    {
        Frame++;
        var hasBus = BusFootprint(out var bus);
        if (hasBus && dt > 0f)
        {
            var moved = bus.Center - _lastBus;
            moved.Y = 0f;
            BusSpeed = _hadBus ? moved.Length() / dt : 0f;
            BusVelocity = _hadBus ? moved / dt : Vector3.Zero;
            _lastBus = bus.Center;
        }

        _hadBus = hasBus;
        foreach (var j in _junctions)
        {
            if (j == null)
            {
                continue;
            }

            j.Prune(Frame);
            j.BusInside = hasBus && (Overlaps(j.Junction.Box, bus) || Overlaps(j.Junction.Box, Reaching(bus)) || j == BusClaim);
        }
    }

    /// <summary>
    /// Room on <paramref name="lane"/> past its start for <paramref name="v"/>, counting those
    /// already granted a way into it and the bus if it stands there.
    /// </summary>
    public bool HasRoomOn(Lane lane, VehicleAgent v, JunctionTraffic through)
    {
        ArgumentNullException.ThrowIfNull(lane);
        ArgumentNullException.ThrowIfNull(v);
        ArgumentNullException.ThrowIfNull(through);
        var free = lane.Length;
        for (var i = 0; i < _vehicles.Count; i++)
        {
            var o = _vehicles[i];
            if (o == v || !o.IsActiveAndEnabled)
            {
                continue;
            }

            if (o.CurrentLane == lane)
            {
                free = MathF.Min(free, o.Along - o.HalfLength);
            }
            else if (o.HoldsLane(lane))
            {
                free = 0f;
            }
        }

        if (BusFootprint(out var bus))
        {
            var rel = bus.Center - lane.Start;
            var across = MathF.Abs((rel.X * lane.Right.X) + (rel.Z * lane.Right.Z));
            var along = (rel.X * lane.Direction.X) + (rel.Z * lane.Direction.Z);
            if (across < 2.6f && along + bus.HalfLength > 0f && along - bus.HalfLength < lane.Length)
            {
                free = MathF.Min(free, along - bus.HalfLength);
            }
        }

        var inside = through.Inside;
        for (var i = 0; i < inside.Count; i++)
        {
            if (inside[i] != v && inside[i].PlannedTurn?.To == lane)
            {
                free -= (inside[i].HalfLength * 2f) + StopGap;
            }
        }

        return free >= (v.HalfLength * 2f) + StopGap;
    }

    /// <summary>
    /// No vehicle on or at a crossing, and none coming that could not stop short of it: a walker
    /// may step off the kerb.
    /// </summary>
    public bool CrossingClear(Crosswalk crosswalk)
    {
        ArgumentNullException.ThrowIfNull(crosswalk);
        var rect = crosswalk.Rect;
        for (var i = 0; i < _vehicles.Count; i++)
        {
            var v = _vehicles[i];
            if (v.IsActiveAndEnabled && v.WillCross(crosswalk))
            {
                return false;
            }
        }

        if (BusFootprint(out var bus))
        {
            var gap = rect.DistanceTo(bus.Center) - bus.Reach;
            if (gap < (BusSpeed > 0.5f ? (BusSpeed * BusSpeed / 6f) + 3f : 0.8f))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The bus and the few metres ahead of it: a bus about to enter a box (or standing just short of it) already holds it.</summary>
    private Footprint Reaching(Footprint bus)
    {
        const float ahead = 7f;
        return bus with { Center = bus.Center + (bus.Forward * (ahead * 0.5f)), HalfLength = bus.HalfLength + (ahead * 0.5f) };
    }

    /// <summary>A vehicle or the bus stands within a step of a walker going from <paramref name="at"/> toward <paramref name="to"/>.</summary>
    public bool Blocks(Vector3 at, Vector3 to)
    {
        var d = to - at;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f)
        {
            return false;
        }

        var step = at + (Vector3.Normalize(d) * 0.9f);
        for (var i = 0; i < _vehicles.Count; i++)
        {
            var v = _vehicles[i];
            if (v.IsActiveAndEnabled && v.Footprint.DistanceTo(step) < 0.45f)
            {
                return true;
            }
        }

        return BusFootprint(out var bus) && bus.DistanceTo(step) < 0.45f;
    }

    /// <summary>
    /// A step from <paramref name="at"/> toward <paramref name="to"/> would put a walker in the way
    /// of a moving vehicle that could not stop for it, or, already in that way, closer to its body.
    /// </summary>
    public bool Endangers(Vector3 at, Vector3 to, float step)
    {
        var d = to - at;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f)
        {
            return false;
        }

        var next = at + (Vector3.Normalize(d) * MathF.Max(step, 0.3f));
        for (var i = 0; i < _vehicles.Count; i++)
        {
            var v = _vehicles[i];
            if (!v.IsActiveAndEnabled || v.Speed <= 0.5f || !v.Sweeps(next, PedestrianAgent.Radius))
            {
                continue;
            }

            // Out of its way now: the step would be into it. In its way already: only a step that
            // takes the walker further from its body is the way out.
            if (!v.Sweeps(at, PedestrianAgent.Radius) || v.Footprint.DistanceTo(next) <= v.Footprint.DistanceTo(at))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Overlaps(RectXZ box, Footprint f)
    {
        var r = f.Reach;
        if (f.Center.X + r < box.MinX || f.Center.X - r > box.MaxX || f.Center.Z + r < box.MinZ || f.Center.Z - r > box.MaxZ)
        {
            return false;
        }

        // Any corner or the middle inside the box is enough at this size.
        var side = new Vector3(f.Forward.Z, 0f, -f.Forward.X);
        for (var a = -1; a <= 1; a += 2)
        {
            for (var b = -1; b <= 1; b += 2)
            {
                if (box.Contains(f.Center + (f.Forward * (f.HalfLength * a)) + (side * (f.HalfWidth * b))))
                {
                    return true;
                }
            }
        }

        return box.Contains(f.Center);
    }
}
