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
    private const float CornerAcceleration = 1.0f;
    private const float Deceleration = 0.8f;
    private const float CreepSpeed = 1.1f;
    private const float ApproachLength = 42f;
    private const float TailLength = 10f;
    private const float ReplanDistance = 7f;
    private const float ParkedCheckDelay = 0.6f;
    private const float BackUpDistance = 9f;
    private const float StuckTime = 6f;
    private const float BendRate = 0.03f;
    private static readonly float[] LeftTurnShifts = { 0f, 1f, 1.6f, 2.2f, 3f };
    private static readonly float[] RightTurnShifts = { 0f, 1f, 2f, 3f, -0.6f };
    private static readonly bool Pursuit = true;
    private const float LookBase = 4.5f;
    private const float LookGain = 0.9f;
    private const float TurnRamp = 12f;

    private readonly List<Vector3> _path = new();
    private readonly List<float> _along = new();
    private readonly List<Vector3> _scratch = new();
    private readonly List<Obstacle> _obstacles = new();
    private InputSystem? _inputs;
    private SteeringWheel? _wheel;
    private VehicleController? _bus;
    private RouteGuide? _guide;
    private IRoutePlanner? _planner;
    private SceneObject? _pathTarget;
    private int _nearest;
    private int _targetIndex;
    private float _stillFor;
    private float _stuckFor;
    private int _attempts;
    private bool _handBrake;
    private bool _backingOff;
    private Vector3 _backOffFrom;

    /// <summary>The planner to use; found on the scene's map when not given.</summary>
    public IRoutePlanner? Planner { get; set; }

    public AutopilotMode Mode { get; private set; }

    /// <summary>The way being followed, in driving order.</summary>
    public IReadOnlyList<Vector3> Path => _path;

    /// <summary>The point of the way the steering aims at now.</summary>
    public Vector3 Aim { get; private set; }

    /// <summary>The speed the autopilot wants now, m/s.</summary>
    public float WantedSpeed { get; private set; }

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
            case AutopilotMode.Reversing when _backingOff:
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

        // The way is first shaped for the front axle: along the lanes, wide through the bends, round
        // parked cars, and on a smooth curve to where the front axle stands when the bus's middle is
        // at the target. The back wheels follow it on the inside; that is the way the bus steers by.
        var frontTarget = target + (heading * FrontZ());
        TrimToApproach(frontTarget, heading);
        AddApproach(frontTarget, heading);
        Measure();
        ShapeTurns(_along[_targetIndex] - 4f);
        Avoid(target, heading);
        Tow(_path, _scratch);
        _path.Clear();
        _path.AddRange(_scratch);
        Measure();
        _pathTarget = guide.Target;
        _nearest = 0;
        _attempts = 0;
        Mode = AutopilotMode.Driving;
        return true;
    }

    private void TrimToApproach(Vector3 target, Vector3 heading)
    {
        // Drop the end of the lane way where it runs up to the target along its line, no more: the
        // approach curve replaces only that straight stretch, never a corner before it.
        var right = new Vector3(heading.Z, 0f, -heading.X);
        var cut = _path.Count;
        for (var i = _path.Count - 1; i >= 0; i--)
        {
            var to = target - _path[i];
            var behind = Vector3.Dot(to, heading);
            var along = i > 0 ? Flat(_path[i] - _path[i - 1]) : heading;
            var straight = along.LengthSquared() < 1e-6f || Vector3.Dot(Vector3.Normalize(along), heading) > 0.97f;
            if (behind > ApproachLength || MathF.Abs(Vector3.Dot(to, right)) > 3.2f || behind < -2f || !straight)
            {
                break;
            }

            cut = i;
        }

        if (cut < _path.Count)
        {
            _path.RemoveRange(cut, _path.Count - cut);
        }

        // Always start from where the front axle is, without first going back to a lane point behind it.
        var start = FrontAxle();
        var forward = Flat(_bus!.Owner.Forward);
        var skip = 0;
        while (skip < _path.Count - 1 && Vector3.Dot(Flat(_path[skip]) - start, forward) < 1f && Vector3.DistanceSquared(Flat(_path[skip]), start) < 100f)
        {
            skip++;
        }

        _path.RemoveRange(0, skip);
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
        _targetIndex = _path.Count - 1;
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

    /// <summary>
    /// A 12 m bus cannot hold the tight lane curves of a junction: its front swings out past the far
    /// kerb of a left turn and its back cuts the corner of a right one. Each bend is tried with the
    /// way moved a little to the left by different amounts (wide into the junction and the other
    /// lane, as bus drivers do), driven in thought, and the first that clears everything is kept.
    /// </summary>
    private void ShapeTurns(float keepFrom)
    {
        var count = _path.Count;
        if (count < 3)
        {
            return;
        }

        var bend = new float[count];
        for (var i = 1; i < count - 1; i++)
        {
            var span = MathF.Max(_along[i + 1] - _along[i - 1], 0.1f);
            bend[i] = SignedAngle(Direction(i - 1), Direction(i + 1)) / span;
        }

        var swept = Sweeper();
        var i0 = 1;
        while (i0 < count - 1)
        {
            if (MathF.Abs(bend[i0]) < BendRate)
            {
                i0++;
                continue;
            }

            var i1 = i0;
            while (i1 + 1 < count - 1 && MathF.Abs(bend[i1 + 1]) >= BendRate && MathF.Sign(bend[i1 + 1]) == MathF.Sign(bend[i0]))
            {
                i1++;
            }

            if (_along[i0] < keepFrom)
            {
                var left = bend[i0] < 0f;
                ShapeTurn(i0, i1, left ? LeftTurnShifts : RightTurnShifts, swept, keepFrom, exitOnly: left);
            }

            i0 = i1 + 1;
        }
    }

    private void ShapeTurn(int first, int last, float[] shifts, SweptPath swept, float keepFrom, bool exitOnly)
    {
        var start = IndexAt(_along[first] - TurnRamp - 10f);
        var end = IndexAt(_along[last] + TurnRamp + 16f);
        var original = _path.ToArray();
        var bestShift = shifts[0];
        var bestScrapes = int.MaxValue;
        foreach (var shift in shifts)
        {
            ApplyTurnShift(original, first, last, shift, keepFrom, exitOnly);
            Tow(_path, _scratch);
            var scrapes = swept.Scrapes(_scratch, start, end);
            if (scrapes < bestScrapes)
            {
                bestScrapes = scrapes;
                bestShift = shift;
            }

            if (scrapes == 0)
            {
                break;
            }
        }

        ApplyTurnShift(original, first, last, bestShift, keepFrom, exitOnly);
    }

    /// <summary>
    /// The way through one bend moved left by <paramref name="shift"/>, easing in before it and out
    /// after. A left turn keeps its way in and only comes out of the bend further left, into the near
    /// lane of the road it turns into: its front swings out toward the far kerb there.
    /// </summary>
    private void ApplyTurnShift(Vector3[] original, int first, int last, float shift, float keepFrom, bool exitOnly)
    {
        var a = _along[first];
        var b = _along[last];
        for (var j = 0; j < original.Length; j++)
        {
            var d = _along[j] < a ? a - _along[j] : _along[j] > b ? _along[j] - b : 0f;
            var w = d >= TurnRamp || _along[j] >= keepFrom ? 0f : 1f - (d / TurnRamp);
            if (exitOnly && _along[j] <= b)
            {
                w = _along[j] < a ? 0f : (_along[j] - a) / MathF.Max(b - a, 0.1f);
            }


            // Back on the planned way before the target.
            w = MathF.Min(w, MathX.Clamp01((keepFrom - _along[j]) / 6f));
            var offset = shift * w * w * (3f - (2f * w));
            var dir = DirectionOf(original, j);
            _path[j] = original[j] - (new Vector3(dir.Z, 0f, -dir.X) * offset);
        }
    }

    /// <summary>
    /// Where the rear axle is while the front axle runs along <paramref name="front"/>: dragged one
    /// wheelbase behind it, cutting in on the bends. One rear point for each front point.
    /// </summary>
    private void Tow(List<Vector3> front, List<Vector3> rear)
    {
        rear.Clear();
        if (front.Count == 0)
        {
            return;
        }

        var wheelbase = Wheelbase();
        var first = Flat(front[0]);
        var start = front.Count > 1 ? Flat(front[1] - front[0]) : Flat(_bus!.Owner.Forward);
        start = start.LengthSquared() > 1e-6f ? Vector3.Normalize(start) : Flat(_bus!.Owner.Forward);
        var r = first - (start * wheelbase);
        rear.Add(r);
        for (var i = 1; i < front.Count; i++)
        {
            var a = Flat(front[i - 1]);
            var b = Flat(front[i]);
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.25f));
            for (var k = 1; k <= steps; k++)
            {
                var p = Vector3.Lerp(a, b, (float)k / steps);
                var d = p - r;
                var length = d.Length();
                if (length > 1e-4f)
                {
                    r = p - (d / length * wheelbase);
                }
            }

            rear.Add(r);
        }
    }

    private int IndexAt(float along)
    {
        for (var i = 0; i < _along.Count; i++)
        {
            if (_along[i] >= along)
            {
                return i;
            }
        }

        return _along.Count - 1;
    }

    private SweptPath Sweeper()
    {
        var bus = _bus!;
        return new SweptPath(World.PhysicsWorld, bus.Owner, Wheelbase(), RearZ(), BusLength(), BusHalfWidth() * 2f, bus.MaxSteerAngle);
    }

    private static Vector3 DirectionOf(Vector3[] path, int i)
    {
        var a = path[Math.Max(0, i - 1)];
        var b = path[Math.Min(path.Length - 1, i + 1)];
        var d = Flat(b - a);
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    private float KeepFrom(Vector3 target, Vector3 heading)
    {
        // The last stretch before the target stays as planned: the bus must come in straight.
        var length = BusLength();
        for (var i = 0; i < _path.Count; i++)
        {
            if (Vector3.Dot(target - _path[i], heading) < (length * 0.5f) + 2f && Vector3.Distance(target, _path[i]) < ApproachLength)
            {
                return _along[i];
            }
        }

        return float.MaxValue;
    }

    /// <summary>Moves each point sideways by its offset times <paramref name="sign"/> (positive: to the right).</summary>
    private void Shift(float[] offsets, float sign)
    {
        var moved = new Vector3[_path.Count];
        for (var i = 0; i < _path.Count; i++)
        {
            var dir = Direction(i);
            moved[i] = _path[i] + (new Vector3(dir.Z, 0f, -dir.X) * (offsets[i] * sign));
        }

        for (var i = 0; i < _path.Count; i++)
        {
            _path[i] = moved[i];
        }

        Measure();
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
        var keepFrom = KeepFrom(target, heading);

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

        Shift(offsets, 1f);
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
        SteerAlongPath(speed);

        // Arrived: halt where the bus's middle meets the target.
        var stopAt = parking ? 0.35f : 0.6f;
        var lateral = MathF.Abs(Vector3.Dot(guide.TargetPoint - bus.Owner.Position, new Vector3(heading.Z, 0f, -heading.X)));
        if (toTarget < stopAt && _along[_nearest] > _along[^1] - TailLength - (ApproachLength * 1.2f) && lateral < 3f)
        {
            Arrive(guide, speed, toTarget, parking);
            return;
        }

        _stillFor = 0f;
        // Slow for the bends ahead and for the target at the end of the way.
        var remaining = MathF.Max(_along[_targetIndex] - _along[_nearest], toTarget);
        var wanted = MathF.Min(CruiseSpeed, CornerLimit());
        wanted = MathF.Min(wanted, MathF.Max(CreepSpeed, MathF.Sqrt(2f * Deceleration * MathF.Max(0f, remaining - stopAt))));
        WantedSpeed = wanted;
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

    /// <summary>
    /// Keeps the front axle on the way: the heading error, the distance off the way (Stanley's rule)
    /// and the bend of the way ahead. Measured a little ahead of the axle, as the wheel takes a moment
    /// to turn.
    /// </summary>
    /// <summary>Straight back, away from whatever the bus ran into, then a fresh plan.</summary>
    private void BackOff()
    {
        var speed = _bus!.SpeedKmh / 3.6f;
        _wheel!.SetHeld(0f);
        if (Vector3.Distance(_bus.Owner.Position, _backOffFrom) >= 4f || _stuckFor > StuckTime)
        {
            Hold(AutopilotMode.Reversing);
            if (MathF.Abs(speed) < 0.15f)
            {
                _backingOff = false;
                _stuckFor = 0f;
                _pathTarget = null;
                Mode = AutopilotMode.Driving;
            }

            return;
        }

        // Blocked behind as well: give up backing after a while.
        _stuckFor += MathF.Abs(speed) < 0.1f ? Clock.DeltaTime : 0f;
        Pedals(speed, -1f);
    }

    private void SteerAlongPath(float speed)
    {
        if (Pursuit)
        {
            var look = Math.Clamp(LookBase + (MathF.Abs(speed) * LookGain), 5.5f, 16f);
            var from = RearAxle();

            // The first point a look-ahead away along the way from where the bus is.
            var aim = _path[^1];
            var start = NearestSegment(from);
            for (var k = start; k < _path.Count; k++)
            {
                if (Vector3.DistanceSquared(Flat(_path[k]), from) >= look * look)
                {
                    aim = _path[k];
                    break;
                }
            }

            Aim = aim;
            SteerTowards(aim, Flat(_bus!.Owner.Forward), false, speed);
            return;
        }

        var bus = _bus!;
        var forward = Flat(bus.Owner.Forward);
        var probe = FrontAxle() + (forward * MathF.Min(0.8f + (MathF.Abs(speed) * 0.55f), 6f));
        var i = NearestSegment(probe);
        var a = Flat(_path[i]);
        var b = Flat(_path[Math.Min(i + 1, _path.Count - 1)]);
        var dir = b - a;
        dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : forward;
        var t = Math.Clamp(Vector3.Dot(probe - a, dir), 0f, MathF.Max(Vector3.Distance(a, b), 0f));
        var closest = a + (dir * t);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        var off = Vector3.Dot(probe - closest, right);
        var headingError = SignedAngle(forward, dir);
        var ahead = Direction(Math.Min(i + 2, _path.Count - 1));
        var span = MathF.Max(_along[Math.Min(i + 2, _path.Count - 1)] - _along[i], 0.5f);
        var curvature = SignedAngle(dir, ahead) / span;
        var angle = headingError + MathF.Atan2(-0.8f * off, MathF.Abs(speed) + 1.5f) + MathF.Atan(Wheelbase() * curvature);
        SetSteering(angle * MathX.Rad2Deg, speed, false);
    }

    private int NearestSegment(Vector3 p)
    {
        var best = _nearest;
        var bestD = float.MaxValue;
        var end = Math.Min(_path.Count - 1, _nearest + 40);
        for (var i = _nearest; i <= end; i++)
        {
            var d = Vector3.DistanceSquared(Flat(_path[i]), p);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }

        // The segment from the nearest point, or the one before it when the point lies behind it.
        if (best > 0 && best < _path.Count - 1)
        {
            var dir = Flat(_path[best + 1] - _path[best]);
            if (Vector3.Dot(p - Flat(_path[best]), dir) < 0f)
            {
                best--;
            }
        }

        return Math.Min(best, _path.Count - 2);
    }

    private static float SignedAngle(Vector3 from, Vector3 to) =>
        MathF.Atan2((from.Z * to.X) - (from.X * to.Z), (from.X * to.X) + (from.Z * to.Z));

    private void SetSteering(float degrees, float speed, bool reverse)
    {
        var bus = _bus!;
        var share = Math.Clamp(MathF.Abs(speed * 3.6f) / MathF.Max(bus.MaxSpeed, 1f), 0f, 1f);
        var lockAngle = bus.MaxSteerAngle + ((bus.HighSpeedSteerAngle - bus.MaxSteerAngle) * share);
        var input = Math.Clamp(degrees / MathF.Max(lockAngle, 1f), -1f, 1f);
        _wheel!.SetHeld(reverse ? -input : input);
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
        SetSteering(MathF.Atan(2f * Wheelbase() * sin / distance) * MathX.Rad2Deg, speed, reverse);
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
        else if (speed > wanted + 0.35f)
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
                // Pinned against something: back off a few metres, then plan again from there.
                _stuckFor = 0f;
                _backOffFrom = _bus!.Owner.Position;
                Mode = AutopilotMode.Reversing;
                _backingOff = true;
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
