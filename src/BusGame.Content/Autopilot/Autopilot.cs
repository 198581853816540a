using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Engine.Core;
using BusGame.Game.Driving;
using BusGame.Kits.Controls;
using BusGame.Kits.Vehicles;

namespace BusGame.Content.Autopilot;

/// <summary>
/// Drives the level by itself, pressing only what a player can press: the input system's throttle,
/// release, brake and reverse handlers, and the steering wheel as the keys turn it. It follows the
/// route guide's targets (the stop, the destination, the parking bay) along ways found by the town's
/// planner, steers round parked cars and cones, slows for the target and stops inside it, waits
/// there, and parks inside the bay's sensors, backing up to try again when it ends up off the mark.
/// </summary>
public sealed class Autopilot : Component
{
    // Comfortable figures for a loaded bus.
    private const float CruiseSpeed = 8.6f;
    private const float CornerAcceleration = 1.5f;
    private const float Deceleration = 0.9f;
    private const float CreepSpeed = 1.1f;
    private const float ApproachLength = 42f;
    private const float TailLength = 10f;
    private const float ReplanDistance = 7f;
    private const float ParkedCheckDelay = 0.6f;
    private const float BackUpDistance = 9f;
    private const float StuckTime = 6f;

    private readonly List<Vector3> _path = new();
    private readonly List<float> _along = new();
    private readonly List<Obstacle> _obstacles = new();
    private InputSystem? _inputs;
    private SteeringWheel? _wheel;
    private VehicleController? _bus;
    private RouteGuide? _guide;
    private IRoutePlanner? _planner;
    private SceneObject? _pathTarget;
    private int _nearest;
    private float _stillFor;
    private float _stuckFor;
    private int _attempts;
    private bool _handBrake;

    /// <summary>The planner to use; found on the scene's map when not given.</summary>
    public IRoutePlanner? Planner { get; set; }

    public AutopilotMode Mode { get; private set; }

    /// <summary>The way being followed, in driving order.</summary>
    public IReadOnlyList<Vector3> Path => _path;

    /// <summary>Parking tries that ended off the mark and were backed out of.</summary>
    public int Retries { get; private set; }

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

        if (target != _pathTarget || _path.Count < 2 || OffPath())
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
        if (_inputs is { IsDestroyed: false } && _wheel is { IsDestroyed: false } && _bus is { IsDestroyed: false } && _guide is { IsDestroyed: false } && _planner != null)
        {
            return true;
        }

        _inputs = World.FindFirst<InputSystem>();
        _wheel = _inputs?.steeringWheel ?? World.FindFirst<SteeringWheel>();
        _bus = World.FindFirst<VehicleController>();
        _guide = World.FindFirst<RouteGuide>();
        _planner = Planner ?? World.FindFirst<LevelMapHolder>()?.Map?.Planner;
        return _inputs != null && _wheel != null && _bus != null && _guide != null && _planner != null;
    }

    // ---- planning ----

    private bool Plan(RouteGuide guide)
    {
        var bus = _bus!.Owner;
        var target = guide.TargetPoint;
        var heading = Flat(guide.TargetHeading);
        _path.Clear();
        if (!_planner!.Plan(bus.Position, bus.Forward, target, heading, _path) || _path.Count == 0)
        {
            return false;
        }

        // Leave the lane for the target on a smooth curve that ends lined up with it.
        TrimToApproach(target, heading);
        AddApproach(target, heading);
        Measure();
        Avoid(target, heading);
        _pathTarget = guide.Target;
        _nearest = 0;
        _attempts = 0;
        Mode = AutopilotMode.Driving;
        return true;
    }

    private void TrimToApproach(Vector3 target, Vector3 heading)
    {
        // Keep the lane points until the last one a full approach length before the target.
        var cut = _path.Count;
        for (var i = 0; i < _path.Count; i++)
        {
            if (Vector3.Dot(target - _path[i], heading) < ApproachLength && Vector3.Distance(_path[i], target) < ApproachLength * 1.5f)
            {
                cut = i;
                break;
            }
        }

        // Always start from where the bus is.
        var start = Flat(_bus!.Owner.Position);
        if (cut < _path.Count)
        {
            _path.RemoveRange(cut, _path.Count - cut);
        }

        if (_path.Count == 0 || Vector3.DistanceSquared(Flat(_path[0]), start) > 1f)
        {
            _path.Insert(0, start);
        }
    }

    private void AddApproach(Vector3 target, Vector3 heading)
    {
        var from = Flat(_path[^1]);
        var fromDir = _path.Count >= 2 ? Flat(_path[^1] - _path[^2]) : Flat(_bus!.Owner.Forward);
        var to = Flat(target);
        var span = Vector3.Distance(from, to);
        if (span > 0.5f)
        {
            // A cubic Hermite curve: leaves along the lane, arrives along the target's heading.
            var steps = Math.Max(4, (int)(span / 2f));
            var m0 = fromDir * span;
            var m1 = heading * span;
            for (var k = 1; k <= steps; k++)
            {
                var t = (float)k / steps;
                var t2 = t * t;
                var t3 = t2 * t;
                var p = (((2f * t3) - (3f * t2) + 1f) * from) + ((t3 - (2f * t2) + t) * m0) + (((-2f * t3) + (3f * t2)) * to) + ((t3 - t2) * m1);
                _path.Add(p);
            }
        }

        // A short run on past the target, so the steering always has a point ahead to aim at.
        for (var s = 2f; s <= TailLength; s += 2f)
        {
            _path.Add(to + (heading * s));
        }
    }

    private void Measure()
    {
        _along.Clear();
        var total = 0f;
        for (var i = 0; i < _path.Count; i++)
        {
            if (i > 0)
            {
                total += Vector3.Distance(_path[i], _path[i - 1]);
            }

            _along.Add(total);
        }
    }

    /// <summary>Pushes the way sideways round parked cars and cones near it, away from the side they are on.</summary>
    private void Avoid(Vector3 target, Vector3 heading)
    {
        CollectObstacles();
        if (_obstacles.Count == 0)
        {
            return;
        }

        var halfWidth = BusHalfWidth() + 0.55f;
        var length = BusLength();

        // The last stretch before the target stays as planned: the bus must come in straight.
        var keepFrom = float.MaxValue;
        for (var i = 0; i < _path.Count; i++)
        {
            if (Vector3.Dot(target - _path[i], heading) < (length * 0.5f) + 2f)
            {
                keepFrom = _along[i];
                break;
            }
        }

        var offsets = new float[_path.Count];
        foreach (var o in _obstacles)
        {
            // Where along the way the obstacle is, and on which side.
            var best = -1;
            var bestD = float.MaxValue;
            for (var i = 0; i < _path.Count; i++)
            {
                var d = Vector3.DistanceSquared(_path[i], o.Centre);
                if (d < bestD)
                {
                    bestD = d;
                    best = i;
                }
            }

            if (best < 0 || _along[best] >= keepFrom)
            {
                continue;
            }

            var dir = Direction(best);
            var right = new Vector3(dir.Z, 0f, -dir.X);
            var side = Vector3.Dot(o.Centre - _path[best], right);
            var gap = MathF.Abs(side) - o.Radius - halfWidth;
            if (gap >= 0f || MathF.Abs(side) > 8f)
            {
                continue;
            }

            // Move the way off by what is missing, easing in before and out after the obstacle.
            var push = side > 0f ? gap : -gap;
            var ramp = length + 10f;
            for (var i = 0; i < _path.Count; i++)
            {
                var s = _along[i] - _along[best];
                if (_along[i] >= keepFrom || MathF.Abs(s) > ramp)
                {
                    continue;
                }

                var weight = MathF.Abs(s) < o.Radius + (length * 0.5f) ? 1f : 1f - ((MathF.Abs(s) - o.Radius - (length * 0.5f)) / (ramp - o.Radius - (length * 0.5f)));
                weight = weight * weight * (3f - (2f * weight));
                var value = push * weight;
                if (MathF.Abs(value) > MathF.Abs(offsets[i]))
                {
                    offsets[i] = value;
                }
            }
        }

        for (var i = 0; i < _path.Count; i++)
        {
            if (offsets[i] != 0f)
            {
                var dir = Direction(i);
                _path[i] += new Vector3(dir.Z, 0f, -dir.X) * offsets[i];
            }
        }

        Measure();
    }

    private void CollectObstacles()
    {
        _obstacles.Clear();
        var counters = World.AllOfKind<Kits.Level.CollisionCounter>();
        for (var i = 0; i < counters.Count; i++)
        {
            if (counters[i] is not { IsActiveAndEnabled: true } c)
            {
                continue;
            }

            var box = c.Owner.Get<Engine.Physics.BoxCollider>();
            if (box == null)
            {
                continue;
            }

            // Long boxes (cars) become a row of circles along their length.
            var size = box.Size;
            var centre = c.Owner.TransformPoint(box.Center);
            var along = c.Owner.Forward;
            var radius = MathF.Min(size.X, size.Z) * 0.5f;
            var reach = (MathF.Max(size.X, size.Z) * 0.5f) - radius;
            var axis = size.Z >= size.X ? along : c.Owner.Right;
            var count = reach > 0.1f ? 3 : 1;
            for (var k = 0; k < count; k++)
            {
                var t = count == 1 ? 0f : -1f + (2f * k / (count - 1));
                _obstacles.Add(new Obstacle(Flat(centre + (axis * (reach * t))), radius));
            }
        }
    }

    // ---- driving ----

    private void Drive(RouteGuide guide)
    {
        var bus = _bus!;
        var speed = bus.SpeedKmh / 3.6f;
        var heading = Flat(guide.TargetHeading);
        var toTarget = Vector3.Dot(guide.TargetPoint - bus.Owner.Position, heading);
        var parking = guide.Stage == RouteStage.Park;

        UpdateNearest();
        SteerAlongPath(speed, false);

        // Arrived: halt where the bus's middle meets the target.
        var stopAt = parking ? 0.35f : 0.6f;
        var lateral = MathF.Abs(Vector3.Dot(guide.TargetPoint - bus.Owner.Position, new Vector3(heading.Z, 0f, -heading.X)));
        if (toTarget < stopAt && _along[_nearest] > _along[^1] - TailLength - (ApproachLength * 1.2f) && lateral < 3f)
        {
            Arrive(guide, speed, toTarget, parking);
            return;
        }

        _stillFor = 0f;
        var wanted = MathF.Min(CruiseSpeed, CornerLimit());
        wanted = MathF.Min(wanted, MathF.Max(CreepSpeed, MathF.Sqrt(2f * Deceleration * MathF.Max(0f, toTarget - stopAt))));
        Pedals(speed, wanted);
        WatchForStuck(speed, wanted);
    }

    private void Arrive(RouteGuide guide, float speed, float toTarget, bool parking)
    {
        Hold(Mode);
        if (MathF.Abs(speed) > 0.15f)
        {
            return;
        }

        _stillFor += Clock.DeltaTime;
        if (!parking)
        {
            Mode = AutopilotMode.Dwelling;
            return;
        }

        if (_stillFor < ParkedCheckDelay)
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
        _attempts++;
        Retries++;
        _ = toTarget;
        Mode = AutopilotMode.Reversing;
        Release();
    }

    private void BackUp(RouteGuide guide)
    {
        var bus = _bus!;
        var speed = bus.SpeedKmh / 3.6f;
        var heading = Flat(guide.TargetHeading);
        var toTarget = Vector3.Dot(guide.TargetPoint - bus.Owner.Position, heading);
        if (toTarget >= BackUpDistance)
        {
            Hold(AutopilotMode.Reversing);
            if (MathF.Abs(speed) < 0.15f)
            {
                // Plan the way in afresh from here.
                _pathTarget = null;
                Mode = AutopilotMode.Driving;
            }

            return;
        }

        // Aim the back of the bus at a point further back on the bay's line.
        var line = guide.TargetPoint - (heading * (toTarget + 6f));
        SteerTowards(line, -Flat(bus.Owner.Forward), true, speed);
        Pedals(speed, -1.2f);
    }

    private void SteerAlongPath(float speed, bool reverse)
    {
        var look = Math.Clamp(4.5f + (MathF.Abs(speed) * 0.9f), 5.5f, 15f);
        var from = RearAxle();
        var aim = _path[^1];
        for (var i = _nearest; i < _path.Count; i++)
        {
            if (Vector3.DistanceSquared(Flat(_path[i]), from) >= look * look)
            {
                aim = _path[i];
                break;
            }
        }

        SteerTowards(aim, Flat(_bus!.Owner.Forward), reverse, speed);
    }

    /// <summary>Pure pursuit: the steering that carries the reference axle on an arc through the aim point.</summary>
    private void SteerTowards(Vector3 aim, Vector3 travel, bool reverse, float speed)
    {
        var bus = _bus!;
        var from = reverse ? FrontAxle() : RearAxle();
        var to = Flat(aim) - from;
        var distance = to.Length();
        if (distance < 0.5f)
        {
            return;
        }

        to /= distance;
        var sin = (travel.Z * to.X) - (travel.X * to.Z);
        var angle = MathF.Atan(2f * Wheelbase() * sin / distance) * MathX.Rad2Deg;
        var share = Math.Clamp(MathF.Abs(speed * 3.6f) / MathF.Max(bus.MaxSpeed, 1f), 0f, 1f);
        var lockAngle = bus.MaxSteerAngle + ((bus.HighSpeedSteerAngle - bus.MaxSteerAngle) * share);
        var input = Math.Clamp(angle / MathF.Max(lockAngle, 1f), -1f, 1f);
        _wheel!.SetHeld(reverse ? -input : input);
    }

    private float CornerLimit()
    {
        // The tightest bend in the next stretch, and the speed that still lets the bus slow for it.
        var limit = CruiseSpeed;
        var start = _along[_nearest];
        for (var i = Math.Max(_nearest, 1); i < _path.Count - 1; i++)
        {
            var ahead = _along[i] - start;
            if (ahead > 45f)
            {
                break;
            }

            var a = Flat(_path[i] - _path[i - 1]);
            var b = Flat(_path[i + 1] - _path[i]);
            var la = a.Length();
            var lb = b.Length();
            if (la < 0.05f || lb < 0.05f)
            {
                continue;
            }

            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f));
            if (turn < 0.01f)
            {
                continue;
            }

            var radius = ((la + lb) * 0.5f) / turn;
            var corner = MathF.Sqrt(CornerAcceleration * radius);
            limit = MathF.Min(limit, MathF.Sqrt((corner * corner) + (2f * Deceleration * ahead)));
        }

        return MathF.Max(limit, 2.2f);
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

        if (speed < wanted - 0.4f)
        {
            SetHandBrake(false);
            SetThrottle(1);
        }
        else if (speed > wanted + 1.2f)
        {
            // Well over: brake with the pedal against the direction of travel, then the hand brake near a halt.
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

        _wheel!.SetHeld(0f);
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

    private void WatchForStuck(float speed, float wanted)
    {
        if (wanted > 1f && MathF.Abs(speed) < 0.2f && _inputs!.motorInput > 0f)
        {
            _stuckFor += Clock.DeltaTime;
            if (_stuckFor > StuckTime)
            {
                // Pinned against something: plan again from where the bus is.
                _stuckFor = 0f;
                _pathTarget = null;
            }
        }
        else
        {
            _stuckFor = 0f;
        }
    }

    // ---- geometry ----

    private void UpdateNearest()
    {
        var from = RearAxle();
        var best = _nearest;
        var bestD = float.MaxValue;
        var end = Math.Min(_path.Count, _nearest + 40);
        for (var i = _nearest; i < end; i++)
        {
            var d = Vector3.DistanceSquared(Flat(_path[i]), from);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }

        _nearest = best;
    }

    private bool OffPath()
    {
        if (_path.Count == 0)
        {
            return true;
        }

        UpdateNearest();
        return Vector3.Distance(Flat(_path[_nearest]), RearAxle()) > ReplanDistance;
    }

    private Vector3 Direction(int i)
    {
        var a = _path[Math.Max(0, i - 1)];
        var b = _path[Math.Min(_path.Count - 1, i + 1)];
        var d = Flat(b - a);
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    private Vector3 RearAxle() => Flat(_bus!.Owner.TransformPoint(new Vector3(0f, 0f, RearZ())));

    private Vector3 FrontAxle() => Flat(_bus!.Owner.TransformPoint(new Vector3(0f, 0f, FrontZ())));

    private float Wheelbase() => MathF.Max(FrontZ() - RearZ(), 2f);

    private float FrontZ()
    {
        var z = float.MinValue;
        foreach (var w in _bus!.Wheels)
        {
            if (w.IsSteered)
            {
                z = MathF.Max(z, w.Hub.Z);
            }
        }

        return z == float.MinValue ? 3f : z;
    }

    private float RearZ()
    {
        float sum = 0f;
        var n = 0;
        foreach (var w in _bus!.Wheels)
        {
            if (!w.IsSteered)
            {
                sum += w.Hub.Z;
                n++;
            }
        }

        return n == 0 ? -2.5f : sum / n;
    }

    private float BusHalfWidth() => _bus!.Owner.Get<Engine.Physics.BoxCollider>() is { } box ? box.Size.X * 0.5f : 1.3f;

    private float BusLength() => _bus!.Owner.Get<Engine.Physics.BoxCollider>() is { } box ? box.Size.Z : 12f;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private readonly record struct Obstacle(Vector3 Centre, float Radius);
}
