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

    /// <summary>
    /// Units of planning work per frame while a way is chosen (<see cref="PathChoice"/>): the choice
    /// is spread over frames, a fixed number of units each (never a time budget), so the same run
    /// plans on the same frames. One unit keeps a planning frame close to an ordinary one.
    /// </summary>
    public int PlanUnitsPerFrame { get; set; } = DefaultPlanUnitsPerFrame;

    /// <summary>The units a frame does unless set otherwise.</summary>
    public const int DefaultPlanUnitsPerFrame = 1;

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

    /// <summary>The agent the bus waits for now, if any.</summary>
    public Component? YieldingFor => _yield.WaitingFor;

    /// <summary>Times the bus was pinned and backed off.</summary>
    public int BackOffs { get; private set; }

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
            var front = Flat(bus.Owner.TransformPoint(new Vector3(0f, 0f, _shape.RearZ + _shape.Ahead)));
            var limit = _yield.Limit(traffic, _path, _index, _shape, front, Direction(bus.Owner.Forward), speed);
            yielding = limit < wanted;
            wanted = MathF.Min(wanted, limit);
        }

        WantedSpeed = wanted;
        Pedals(speed, wanted);
        if (!yielding)
        {
            WatchForStuck(speed, wanted);
        }
        else
        {
            _stuckFor = 0f;
        }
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
        if (Vector3.Distance(Flat(_bus.Owner.Position), _backOffFrom) >= BackOffLength || _stuckFor > StuckTime * 2f)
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
