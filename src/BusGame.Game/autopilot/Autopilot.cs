using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Game.Route;
using BusGame.Game.Traffic;
using BusGame.Kits.Level;
using BusGame.Kits.Vehicles;

namespace BusGame.Game.Autopilot;

/// <summary>
/// Drives the level by itself, pressing only what a player can press: the input system's throttle,
/// release, brake and reverse handlers, and the steering as the keys hold it in any layout. For each of the
/// route guide's targets (the stop, the destination, the parking bay) it asks the town for the way,
/// shapes it into a path the rear axle can follow round the corners without touching a kerb, a cone
/// or a parked car, follows it by pure pursuit at a speed set by the bends and the stop ahead, and
/// halts with the bus's middle on the target. A parking that ends off the mark is backed out of
/// along the bay's line and tried again.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Body margin kept from kerbs and obstacles when a way is shaped.</summary>
    public const float Margin = 0.3f;

    private const float ReplanDistance = 4.5f;
    private const float StopShort = 0.45f;
    private const float ParkShort = 0.2f;
    private const float SettleTime = 0.5f;
    private const float BackUpTo = 16f;
    private const float StuckTime = 2.5f;
    private const float BackOffLength = 4f;

    /// <summary>Standing this long face to face with a vehicle that waits for the bus, the bus gives way: it backs off and plans round it.</summary>
    public const float StandoffTime = 6f;

    private const float TrafficObstacleRange = 40f;

    /// <summary>Standing at the stop this long with the target still there, the wait was broken off (something left the stop's zone): the bus drives in again.</summary>
    public const float DwellGiveUp = 6f;

    /// <summary>
    /// Standing this long for cars that do not clear its way (a queue standing across it, say), the
    /// bus gives way as in a standoff, whatever holds them.
    /// </summary>
    public const float HeldByCarsLimit = 20f;

    /// <summary>Longest the bus keeps a junction claimed after giving way in it.</summary>
    public const float ClaimLimit = 30f;

    /// <summary>Longest the bus waits outside a stop's zone for the vehicles standing in it.</summary>
    public const float ZoneWaitLimit = 12f;
    private const float RoomBehind = 1.2f;

    // Room for a long way across the town, so planning while driving does not grow the list.
    private readonly List<Vector3> _route = new(512);
    private readonly List<PathLeg> _legs = new();
    private readonly PathChoice _choice = new();

    // The way being followed and the one being chosen; swapped when a choice is done.
    private DrivePath _path = new();
    private List<CornerShape> _shapes = new();
    private List<int> _scrapes = new();
    private DrivePath _nextPath = new();
    private List<CornerShape> _nextShapes = new();
    private List<int> _nextScrapes = new();
    private BodySweep? _sweep;
    private SceneObject? _planFor;
    private bool _planning;
    private readonly TrafficYield _yield = new();
    private PopulationManager? _population;
    private InputSystem? _inputs;
    private VehicleController? _bus;
    private RouteGuide? _guide;
    private IRoutePlanner? _planner;
    private SceneObject? _pathTarget;
    private BusShape _shape;
    private int _index;
    private float _stillFor;
    private float _stuckFor;
    private bool _handBrake;
    private Vector3 _backOffFrom;
    private float _standoffFor;
    private float _heldByCars;
    private bool _avoidTraffic;
    private float _dwellFor;
    private float _zoneWait;
    private float _claimFor;
    private bool _claimEntered;
    private SceneObject? _zoneWaitFor;
    private float _backOffLength = BackOffLength;

    /// <summary>
    /// Units of planning work per frame while a way is chosen (<see cref="PathChoice"/>): the choice
    /// is spread over frames, a fixed number of units each (never a time budget), so the same run
    /// plans on the same frames. Four units keep a planning frame within a fraction of a millisecond
    /// while the bus, which stands while it plans, loses no more than a second or so a level.
    /// </summary>
    public int PlanUnitsPerFrame { get; set; } = DefaultPlanUnitsPerFrame;

    /// <summary>The units a frame does unless set otherwise.</summary>
    public const int DefaultPlanUnitsPerFrame = 4;

    /// <summary>The planner to use; found on the scene's map when not given.</summary>
    public IRoutePlanner? Planner { get; set; }

    public AutopilotMode Mode { get; private set; }

    /// <summary>The rear axle's way being followed, in driving order.</summary>
    public DrivePath Path => _path;

    /// <summary>The shape chosen for each corner of the way.</summary>
    public IReadOnlyList<CornerShape> Shapes => _shapes;

    /// <summary>For each corner, how much of the bus the check still found touching something (0: clear).</summary>
    public IReadOnlyList<int> CornerScrapes => _scrapes;

    /// <summary>The point of the way the steering aims at now.</summary>
    public Vector3 Aim { get; private set; }

    /// <summary>The speed the autopilot wants now, m/s.</summary>
    public float WantedSpeed { get; private set; }

    /// <summary>Parking tries that ended off the mark and were backed out of.</summary>
    public int Retries { get; private set; }

    /// <summary>Ways planned so far.</summary>
    public int Plans { get; private set; }

    /// <summary>What the bus waits for among the traffic now ("red", "car", "person"), or empty.</summary>
    public string YieldingTo => _yield.HeldBy;

    /// <summary>The lane whose stop line holds the bus now, if any.</summary>
    public Town.Lane? HeldAtLine => _yield.HeldAt;

    /// <summary>The agent the bus waits for now, if any.</summary>
    public Component? YieldingFor => _yield.WaitingFor;

    /// <summary>Times the bus was pinned and backed off.</summary>
    public int BackOffs { get; private set; }

    /// <summary>Times the bus gave way to a vehicle that waited for it (backed off and planned round it).</summary>
    public int TrafficBackOffs { get; private set; }

    /// <summary>A way is being chosen (the bus holds meanwhile).</summary>
    public bool Planning => _planning;

    protected override void OnFrame()
    {
        if (!Ready())
        {
            return;
        }

        var guide = _guide!;
        var target = guide.Target;
        if (guide.Stage == RouteStage.Done)
        {
            Hold(AutopilotMode.Holding);
            return;
        }

        switch (Mode)
        {
            case AutopilotMode.Holding:
                Hold(AutopilotMode.Holding);
                return;
            case AutopilotMode.BackingOff:
                BackOff();
                return;
            case AutopilotMode.Reversing:
                BackUp(guide);
                return;
            case AutopilotMode.Dwelling when target == _pathTarget && target != null:
                Hold(AutopilotMode.Dwelling);
                WatchDwelling(target);
                return;
            default:
                break;
        }

        if (target == null)
        {
            Hold(AutopilotMode.Waiting);
            return;
        }

        if (_planning || target != _pathTarget || _path.Count < 2 || OffPath())
        {
            if (!Plan(guide))
            {
                Hold(AutopilotMode.Waiting);
                return;
            }
        }

        Drive(guide);
    }

    /// <summary>
    /// Anything leaving a stop's zone breaks off the wait there, and only driving in again starts it
    /// anew: a bus left standing with its target still out backs out of the zone and comes in again.
    /// </summary>
    private void WatchDwelling(SceneObject target)
    {
        _dwellFor += Clock.DeltaTime;
        if (_dwellFor < DwellGiveUp || Zone(target) is not { } zone)
        {
            return;
        }

        _dwellFor = 0f;
        var rear = Flat(_bus!.Owner.TransformPoint(new Vector3(0f, 0f, _shape.RearZ - _shape.Behind)));
        var heading = Direction(_bus.Owner.Forward);
        var pastStart = Vector3.Dot(rear - zone.Center, heading) + zone.HalfLength;
        _backOffLength = MathF.Min(pastStart + 1.5f, RoomBehindBus(pastStart + 1.5f));
        _backOffFrom = Flat(_bus.Owner.Position);
        BackOffs++;
        Mode = AutopilotMode.BackingOff;
    }

    /// <summary>The ground rectangle of a target's trigger volume (the stop's zone), if it has one.</summary>
    private static Footprint? Zone(SceneObject target)
    {
        if (target.Get<BoxCollider>() is not { IsTrigger: true } box)
        {
            return null;
        }

        var f = target.Forward;
        f.Y = 0f;
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        return new Footprint(Flat(target.TransformPoint(box.Center)), f, box.Size.Z * 0.5f, box.Size.X * 0.5f);
    }

    /// <summary>
    /// Short of a stop's zone with a vehicle standing in it (queued at a red beyond, say), the bus
    /// waits outside for a while: that one driving off while the bus stood in the zone would break
    /// the wait off. Traffic going by fills the zone again, so the wait is bounded.
    /// </summary>
    private float ZoneLimit(RouteGuide guide, float front)
    {
        if (guide.Stage == RouteStage.Park || guide.Target is not { } target || _population?.Traffic is not { } traffic || Zone(target) is not { } zone)
        {
            return float.MaxValue;
        }

        if (_zoneWaitFor != target)
        {
            _zoneWaitFor = target;
            _zoneWait = 0f;
        }

        if (_zoneWait > ZoneWaitLimit)
        {
            return float.MaxValue;
        }

        var heading = Direction(_bus!.Owner.Forward);
        var toZone = -Vector3.Dot(_bus.Owner.TransformPoint(new Vector3(0f, 0f, front)) with { Y = 0f } - zone.Center, heading) - zone.HalfLength;
        if (toZone < 0f || toZone > 30f)
        {
            return float.MaxValue;
        }

        var vehicles = traffic.Vehicles;
        for (var i = 0; i < vehicles.Count; i++)
        {
            if (vehicles[i].IsActiveAndEnabled && vehicles[i].Speed < 0.5f && zone.Overlaps(vehicles[i].Footprint, 0.2f))
            {
                _zoneWait += Clock.DeltaTime;
                return toZone <= 1f ? 0f : MathF.Sqrt(2f * PathBuilder.Braking * (toZone - 1f));
            }
        }

        return float.MaxValue;
    }

    private bool Ready()
    {
        if (_inputs is { IsDestroyed: false } && _bus is { IsDestroyed: false } && _guide is { IsDestroyed: false } && _planner != null)
        {
            return true;
        }

        _inputs = World.FindFirst<InputSystem>();
        _bus = World.FindFirst<VehicleController>();
        _guide = World.FindFirst<RouteGuide>();
        _planner = Planner ?? World.FindFirst<LevelMapHolder>()?.Map?.Planner;
        _population ??= World.FindFirst<PopulationManager>();
        if (_bus != null)
        {
            _shape = BusShape.Of(_bus);
            _sweep = new BodySweep(_shape, _planner as IDrivableArea, Margin);
            _yield.Area = _planner as IDrivableArea;
        }

        return _inputs != null && _bus != null && _guide != null && _planner != null;
    }

    // ---- planning ----

    /// <summary>
    /// Works on the way to the guide's target: the first frame asks the town for the route and
    /// starts the choice of corner shapes, later frames go on with it. True on the frame the new
    /// way is ready to drive.
    /// </summary>
    private bool Plan(RouteGuide guide)
    {
        if (!_planning || _planFor != guide.Target)
        {
            StartPlan(guide);
            return false;
        }

        if (!_choice.Step(Math.Max(1, PlanUnitsPerFrame)))
        {
            return false;
        }

        if (!_choice.Succeeded)
        {
            // A bus already into its first corner (backed off in a turn, say) starts on the leg after it.
            if (_legs.Count < 2)
            {
                _planning = false;
                return false;
            }

            _legs.RemoveAt(0);
            BeginChoice(guide);
            return false;
        }

        _planning = false;
        (_path, _nextPath) = (_nextPath, _path);
        (_shapes, _nextShapes) = (_nextShapes, _shapes);
        (_scrapes, _nextScrapes) = (_nextScrapes, _scrapes);
        _pathTarget = guide.Target;
        Plans++;
        _index = 0;
        _stuckFor = 0f;
        Mode = AutopilotMode.Driving;
        return true;
    }

    private void StartPlan(RouteGuide guide)
    {
        var bus = _bus!.Owner;
        var target = Flat(guide.TargetPoint);
        var heading = Direction(guide.TargetHeading);
        _route.Clear();
        var planned = _planner!.Plan(bus.Position, bus.Forward, target, heading, _route) && _route.Count >= 2;
        if (planned)
        {
            PathBuilder.Legs(_route, _legs);
        }

        if (!planned || _legs.Count == 0)
        {
            // No way known: straight along the target's line.
            _legs.Clear();
            _legs.Add(new PathLeg(target - (heading * 60f), target, heading));
        }

        CollectObstacles(_sweep!.Obstacles);
        if (_avoidTraffic)
        {
            // Given way to a standoff: this time the way keeps clear of the vehicles standing near.
            _avoidTraffic = false;
            AddStandingTraffic(_sweep.Obstacles);
        }

        _planFor = guide.Target;
        _planning = true;
        BeginChoice(guide);
    }

    private void BeginChoice(RouteGuide guide)
    {
        var target = Flat(guide.TargetPoint);
        var heading = Direction(guide.TargetHeading);
        var rear = RearAxle();
        var goal = target + (heading * _shape.RearZ);
        _choice.Begin(_legs, _legs[0].Along(rear), _legs[0].Across(rear), _legs[^1].Along(goal), _legs[^1].Across(goal), _sweep!, _nextShapes, _nextScrapes, _nextPath);
    }

    private void CollectObstacles(List<ObstacleBox> into)
    {
        into.Clear();
        var counters = World.AllOfKind<CollisionCounter>();
        for (var i = 0; i < counters.Count; i++)
        {
            // Traffic moves: it is yielded to while driving, not shaped round when planning.
            if (counters[i] is not { IsActiveAndEnabled: true } c || c.Owner.Get<BoxCollider>() is not { } box || c.Owner.Get<VehicleAgent>() != null)
            {
                continue;
            }

            var centre = c.Owner.TransformPoint(box.Center);
            into.Add(new ObstacleBox(Flat(centre), Direction(c.Owner.Forward), box.Size.X * 0.5f, box.Size.Z * 0.5f));
        }
    }

    private void AddStandingTraffic(List<ObstacleBox> into)
    {
        if (_population?.Traffic is not { } traffic)
        {
            return;
        }

        var at = Flat(_bus!.Owner.Position);
        var vehicles = traffic.Vehicles;
        for (var i = 0; i < vehicles.Count; i++)
        {
            var v = vehicles[i];
            if (v.IsActiveAndEnabled && v.Speed < 0.1f && Vector3.Distance(Flat(v.Owner.Position), at) < TrafficObstacleRange)
            {
                var f = v.Footprint;
                into.Add(new ObstacleBox(Flat(f.Center), f.Forward, f.HalfWidth, f.HalfLength));
            }
        }
    }

    // ---- driving ----

    private void Drive(RouteGuide guide)
    {
        var bus = _bus!;
        var speed = bus.SpeedKmh / 3.6f;
        var heading = Direction(guide.TargetHeading);
        var toTarget = Vector3.Dot(Flat(guide.TargetPoint) - Flat(bus.Owner.Position), heading);
        var parking = guide.Stage == RouteStage.Park;
        var rear = RearAxle();
        _index = _path.Nearest(rear, _index, 20f);
        var left = _path.StopAt - _path.AlongAt(_index);

        var lateral = MathF.Abs(Vector3.Dot(Flat(guide.TargetPoint) - Flat(bus.Owner.Position), new Vector3(heading.Z, 0f, -heading.X)));
        if (toTarget < (parking ? ParkShort : StopShort) && left < 8f && lateral < 3f)
        {
            Arrive(guide, speed, parking);
            return;
        }

        _stillFor = 0f;
        _dwellFor = 0f;
        Aim = _path.Ahead(rear, _index, Pursuit.LookAhead(speed));
        SetSteering(Pursuit.SteerAngle(rear, Direction(bus.Owner.Forward), Aim, _shape.Wheelbase), speed);

        // The way's speed; on the last stretch never faster than still stops the bus's middle on the target.
        var wanted = _path.SpeedAt(_index);
        if (left < 15f)
        {
            wanted = MathF.Min(wanted, PathBuilder.Arrival + MathF.Sqrt(2f * PathBuilder.Braking * MathF.Max(0f, toTarget - 0.5f)));
        }

        // Among the town's traffic: reds, and whatever stands on the stretch ahead.
        var yielding = false;
        if (_population?.Traffic is { } traffic)
        {
            KeepClaim(traffic);
            var front = Flat(bus.Owner.TransformPoint(new Vector3(0f, 0f, _shape.RearZ + _shape.Ahead)));
            var limit = MathF.Min(_yield.Limit(traffic, _path, _index, _shape, front, Direction(bus.Owner.Forward), speed), ZoneLimit(guide, _shape.RearZ + _shape.Ahead));
            yielding = limit < wanted;
            wanted = MathF.Min(wanted, limit);
        }

        WantedSpeed = wanted;
        Pedals(speed, wanted);
        if (!yielding)
        {
            WatchForStuck(speed, wanted);
            _standoffFor = 0f;
        }
        else
        {
            _stuckFor = 0f;
            WatchForStandoff(speed, wanted);
        }
    }

    /// <summary>
    /// The bus waits for a vehicle that stands and waits for the bus (each in the other's way, a
    /// turn's swing over a car at its line, say): neither would ever move. After a while the bus
    /// gives way: it backs off, if there is room behind, and plans its way round the vehicles
    /// standing near. Without room behind it keeps waiting: the vehicle backs off for it instead.
    /// </summary>
    private void WatchForStandoff(float speed, float wanted)
    {
        // One that only shuffles (backing off a little, creeping up again) still stands in the way.
        var mutual = _yield.WaitingFor switch
        {
            VehicleAgent v => v.Speed < 1f && (v.BlockedByBus || v.HeldBy == "bus" || v.HeldBy.Length == 0),

            // A walker standing at the kerb waits for the bus to clear the crossing.
            PedestrianAgent p => p.MoveSpeed < 0.1f && !p.OnCrossing,
            _ => false,
        };
        var standing = wanted <= 0.1f && MathF.Abs(speed) <= 0.1f;
        _heldByCars = standing && _yield.WaitingFor is VehicleAgent ? _heldByCars + Clock.DeltaTime : MathF.Max(0f, _heldByCars - Clock.DeltaTime);
        if (_heldByCars > HeldByCarsLimit)
        {
            mutual = true;
            _standoffFor = MathF.Max(_standoffFor, StandoffTime);
        }

        if (!standing || !mutual)
        {
            // A moment's other hold (a walker passing) does not start the wait afresh.
            _standoffFor = MathF.Max(0f, _standoffFor - (wanted > 0.1f ? StandoffTime : Clock.DeltaTime));
            return;
        }

        _standoffFor += Clock.DeltaTime;
        if (_standoffFor < StandoffTime || RoomBehindBus() < BackOffLength * 0.5f)
        {
            return;
        }

        _standoffFor = 0f;
        _heldByCars = 0f;
        BackOffs++;
        TrafficBackOffs++;
        _avoidTraffic = true;

        // Given way once, the bus takes the junction next: nobody else goes in meanwhile.
        if (_population?.Traffic is { } traffic)
        {
            var front = Flat(_bus!.Owner.TransformPoint(new Vector3(0f, 0f, _shape.RearZ + _shape.Ahead)));
            traffic.BusClaim = traffic.JunctionNear(front, 15f);
            _claimFor = 0f;
            _claimEntered = false;
        }

        _backOffLength = BackOffLength;
        _backOffFrom = Flat(_bus!.Owner.Position);
        Mode = AutopilotMode.BackingOff;
    }

    /// <summary>The claim on a junction ends once the bus has been through its box, or after a while.</summary>
    private void KeepClaim(TrafficWorld traffic)
    {
        if (traffic.BusClaim is not { } claim || !traffic.BusFootprint(out var bus))
        {
            return;
        }

        _claimFor += Clock.DeltaTime;
        var away = claim.Junction.Box.DistanceTo(bus.Center);
        _claimEntered |= away < 1f;
        if (_claimFor > ClaimLimit || (_claimEntered && away > bus.HalfLength + 2f))
        {
            traffic.BusClaim = null;
        }
    }

    /// <summary>Metres the bus can back straight up before it comes within reach of a vehicle or a walker behind it (up to the back-off's length).</summary>
    private float RoomBehindBus(float upTo = BackOffLength)
    {
        if (_population?.Traffic is not { } traffic || !traffic.BusFootprint(out var bus))
        {
            return upTo;
        }

        for (var room = upTo; room > 0f; room -= 0.5f)
        {
            var swept = bus with { Center = bus.Center - (bus.Forward * (room * 0.5f)), HalfLength = bus.HalfLength + (room * 0.5f) };
            if (!Touches(traffic, swept, RoomBehind))
            {
                return room;
            }
        }

        return 0f;
    }

    private static bool Touches(TrafficWorld traffic, Footprint swept, float margin)
    {
        var vehicles = traffic.Vehicles;
        for (var i = 0; i < vehicles.Count; i++)
        {
            if (vehicles[i].IsActiveAndEnabled && swept.Overlaps(vehicles[i].Footprint, margin))
            {
                return true;
            }
        }

        var people = traffic.People;
        for (var i = 0; i < people.Count; i++)
        {
            if (people[i].IsActiveAndEnabled && swept.DistanceTo(people[i].Owner.Position) < PedestrianAgent.Radius + margin)
            {
                return true;
            }
        }

        return false;
    }

    private void Arrive(RouteGuide guide, float speed, bool parking)
    {
        Hold(Mode);
        if (MathF.Abs(speed) > 0.1f)
        {
            return;
        }

        _stillFor += Clock.DeltaTime;
        if (!parking)
        {
            Mode = AutopilotMode.Dwelling;
            return;
        }

        if (_stillFor < SettleTime)
        {
            return;
        }

        var m = guide.Manager;
        if (m != null && m.t0 && m.t1 && m.t2 && m.t3 && m.tFront && m.tBack)
        {
            Mode = AutopilotMode.Holding;
            return;
        }

        // Off the mark: back out along the bay's line and come in again.
        Retries++;
        Mode = AutopilotMode.Reversing;
        Release();
    }

    private void BackUp(RouteGuide guide)
    {
        var bus = _bus!;
        var speed = bus.SpeedKmh / 3.6f;
        var heading = Direction(guide.TargetHeading);
        var point = Flat(guide.TargetPoint);
        var toTarget = Vector3.Dot(point - Flat(bus.Owner.Position), heading);
        if (toTarget >= BackUpTo)
        {
            Hold(AutopilotMode.Reversing);
            if (MathF.Abs(speed) < 0.1f)
            {
                _pathTarget = null;
                Mode = AutopilotMode.Driving;
            }

            return;
        }

        // The front axle leads going backwards: aim it at a point further back on the bay's line.
        var front = Flat(bus.Owner.TransformPoint(new Vector3(0f, 0f, _shape.RearZ + _shape.Wheelbase)));
        var along = Vector3.Dot(front - point, heading);
        var aim = point + (heading * (along - 7f));
        var backwards = -Direction(bus.Owner.Forward);
        SetSteering(-Pursuit.SteerAngle(front, backwards, aim, _shape.Wheelbase), speed);
        Pedals(speed, -1.3f);
    }

    /// <summary>Straight back, away from whatever the bus is pinned against, then a fresh plan.</summary>
    private void BackOff()
    {
        var speed = _bus!.SpeedKmh / 3.6f;
        _inputs!.HoldSteering(0f);
        if (Vector3.Distance(Flat(_bus.Owner.Position), _backOffFrom) >= _backOffLength || _stuckFor > StuckTime * 2f || RoomBehindBus(1f) < 0.5f)
        {
            Hold(AutopilotMode.BackingOff);
            if (MathF.Abs(speed) < 0.1f)
            {
                _stuckFor = 0f;
                _pathTarget = null;
                Mode = AutopilotMode.Driving;
            }

            return;
        }

        _stuckFor += MathF.Abs(speed) < 0.1f ? Clock.DeltaTime : 0f;
        Pedals(speed, -1f);
    }

    private void WatchForStuck(float speed, float wanted)
    {
        // Pinned, or only creeping while pushing at something (also on the slow last metres, where a
        // long bus's nose can meet the kerb while the way still asks for a crawl).
        if (wanted > 0.9f && MathF.Abs(speed) < 0.5f && _inputs!.motorInput > 0f)
        {
            _stuckFor += Clock.DeltaTime;
            if (_stuckFor > StuckTime)
            {
                _stuckFor = 0f;
                BackOffs++;
                _backOffLength = BackOffLength;
                _backOffFrom = Flat(_bus!.Owner.Position);
                Mode = AutopilotMode.BackingOff;
            }
        }
        else
        {
            _stuckFor = 0f;
        }
    }

    private bool OffPath()
    {
        var rear = RearAxle();
        _index = _path.Nearest(rear, _index, 20f);
        return Vector3.Distance(_path[_index], rear) > ReplanDistance;
    }

    // ---- the controls, as a player works them ----

    private void SetSteering(float degrees, float speed)
    {
        var lockAngle = _shape.LockAt(speed);
        _inputs!.HoldSteering(Math.Clamp(degrees / MathF.Max(lockAngle, 1f), -1f, 1f));
    }

    private void Pedals(float speed, float wanted)
    {
        if (wanted < 0f)
        {
            // Backing up: reverse selected, throttle while slower than wanted.
            SetHandBrake(false);
            SetThrottle(speed > wanted ? -1 : 0);
            return;
        }

        if (speed < -0.3f)
        {
            SetThrottle(1);
            return;
        }

        if (speed < wanted - 0.3f)
        {
            SetHandBrake(false);
            SetThrottle(1);
        }
        else if (speed > wanted + 0.3f)
        {
            // Well over: the pedal against the way of travel, then the hand brake near a halt.
            if (speed > 1.2f)
            {
                SetHandBrake(false);
                SetThrottle(-1);
            }
            else
            {
                SetThrottle(0);
                SetHandBrake(true);
            }
        }
        else
        {
            SetHandBrake(false);
            SetThrottle(0);
        }
    }

    private void Hold(AutopilotMode mode)
    {
        Mode = mode;
        var speed = _bus!.SpeedKmh / 3.6f;
        if (MathF.Abs(speed) > 1.2f)
        {
            SetHandBrake(false);
            SetThrottle(speed > 0f ? -1 : 1);
        }
        else
        {
            SetThrottle(0);
            SetHandBrake(true);
        }

        _inputs!.HoldSteering(0f);
    }

    private void Release()
    {
        SetThrottle(0);
        SetHandBrake(false);
    }

    /// <summary>Presses and releases the pedals through the input system, as a player would.</summary>
    private void SetThrottle(int direction)
    {
        var inputs = _inputs!;
        if (direction == 0)
        {
            if (inputs.motorInput != 0f)
            {
                inputs.ThrottleRelease();
            }

            return;
        }

        var backwards = direction < 0;
        if (inputs.reversing != backwards)
        {
            inputs.ToggleReversing();
        }

        if (inputs.motorInput != direction)
        {
            inputs.Throttle();
        }
    }

    private void SetHandBrake(bool on)
    {
        if (_handBrake != on || _inputs!.handBrake != on)
        {
            _handBrake = on;
            _inputs!.Brake(on);
        }
    }

    // ---- geometry ----

    private Vector3 RearAxle() => Flat(_bus!.Owner.TransformPoint(new Vector3(0f, 0f, _shape.RearZ)));

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 Direction(Vector3 v)
    {
        var flat = Flat(v);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
