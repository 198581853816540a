using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Game.Signals;
using BusGame.Game.Town;

namespace BusGame.Game.Traffic;

/// <summary>
/// A vehicle of the town's traffic, moved along the lanes and the junction turns by its own speed
/// (its body is kinematic). Each frame it reads the stop zone of its approach, takes its place in
/// the junction box before the stop line, keeps its gap to whatever is ahead on its way (other
/// agents, people, the player's bus), and blinks before it turns. Behind a bus that stands still it
/// waits, then goes round it on the other lane when that lane is clear; it never pushes through.
/// </summary>
public abstract class VehicleAgent : Component, IJunctionVehicle
{
    /// <summary>How far ahead the zone probe reaches.</summary>
    public const float ProbeRange = 20f;

    /// <summary>The crossing lies this far past the stop line (its far side).</summary>
    public const float CrossingEnd = 4.5f;

    private const float SampleStep = 1.5f;

    /// <summary>Where a held vehicle stops, short of the stop line: room for a bus's front swinging round the corner.</summary>
    public const float StopSetback = 2.5f;
    private const float LateralAccel = 2.2f;
    private const float PassAfter = 4f;
    private const float IndicateWithin = 35f;
    private const float BackAfter = 3f;
    private const float GiveUpPlaceAfter = 2f;
    private const float BackLimit = 8f;

    /// <summary>
    /// Standing in the way of a bus that waits for it this long, with no room left to back off and
    /// the bus unable to back away either, it leaves the town (the population sends another out of
    /// sight): the one way out of a jam nobody can move in.
    /// </summary>
    public const float LeaveJamAfter = 30f;

    /// <summary>Having backed off for the bus, it stays back this long after the bus stopped waiting for it, unless the bus moves.</summary>
    private const float StayBackFor = 4f;

    /// <summary>Standing this long at a barrier across its street, it turns back the way it came.</summary>
    public const float TurnBackAfter = 2f;

    /// <summary>Standing at the line this long with no room on its way out, it takes another way that has room.</summary>
    public const float ReplanAfter = 15f;

    private GameRandom _random = new(1);
    private Lane? _lane;
    private LaneTurn? _turn;
    private JunctionTraffic? _held;
    private JunctionTraffic? _leaving;
    private bool _committed;
    private bool _wasMayGo;
    private float _busWait;
    private float _offset;
    private float _offsetGoal;
    private bool _passing;
    private float _passUntil;
    private float _blinkClock;
    private float _backed;
    private bool _backingOff;
    private float _heldStill;
    private float _noRoomFor;
    private float _atBarrier;
    private float _clearOfBus;
    private bool _redHold;
    private readonly Vector3[] _way = new Vector3[24];
    private bool _posed;
    private Vector3 _at;
    private Vector3 _heading = Vector3.UnitZ;
    private int _wayCount;
    private RectXZ _wayBounds;

    public TrafficWorld? Traffic { get; set; }

    /// <summary>Cruising speed, m/s.</summary>
    public float StartSpeed { get; set; } = 11f;

    /// <summary>The distance to a stop zone under which the vehicle holds rather than slows.</summary>
    public abstract float StopDistance { get; }

    public float HalfLength { get; set; } = 2.25f;

    public float HalfWidth { get; set; } = 0.9f;

    /// <summary>Right of the lane's centre line it rides (cyclists keep to the kerb side).</summary>
    public float SideOffset { get; set; }

    public float Acceleration { get; set; } = 2.5f;

    /// <summary>Comfortable braking, m/s².</summary>
    public float Braking { get; set; } = 4f;

    /// <summary>Braking it can do at most (a light that changes under its nose).</summary>
    public float HardBraking { get; set; } = 7.5f;

    public int Seed { get; set; } = 1;

    /// <summary>Lamp objects that blink on the side it turns to (left, right).</summary>
    public SceneObject? IndicatorLeft { get; set; }

    public SceneObject? IndicatorRight { get; set; }

    public bool InsideJunction { get; set; }

    public float Speed { get; private set; }

    public float TargetSpeed { get; private set; }

    public bool StopFlag { get; private set; }

    /// <summary>Forward or Turn at the coming (or current) junction.</summary>
    public JunctionMove Move { get; private set; }

    /// <summary>The lane it is on, or null while it is in a junction.</summary>
    public Lane? CurrentLane => _turn == null ? _lane : null;

    /// <summary>The way through the junction it will take (or takes now).</summary>
    public LaneTurn? PlannedTurn { get; private set; }

    /// <summary>Centre's distance along the current lane or turn.</summary>
    public float Along { get; private set; }

    /// <summary>The side it blinks, or null going straight.</summary>
    public TurnKind? Indicating { get; private set; }

    /// <summary>The player's bus is what it waits for now.</summary>
    public bool BlockedByBus { get; private set; }

    /// <summary>On the other lane going round a standing bus.</summary>
    public bool Passing => _passing;

    /// <summary>Seconds it has stood still without a break.</summary>
    public float StillFor { get; private set; }

    /// <summary>The agent it keeps its gap to now, if any.</summary>
    public Component? Blocker { get; private set; }

    /// <summary>The crossing it halted short of for the people on it, while that is what holds it.</summary>
    public Crosswalk? WaitingAt { get; private set; }

    /// <summary>What holds it now, for checks and the soak's report.</summary>
    public string HeldBy { get; private set; } = string.Empty;

    /// <summary>Its ground rectangle where it was last posed (read by everybody near it many times a frame, so kept, not worked out from the transform).</summary>
    public Footprint Footprint
    {
        get
        {
            if (!_posed)
            {
                var f = Owner.Forward;
                f.Y = 0f;
                f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
                return new Footprint(Owner.Position, f, HalfLength, HalfWidth);
            }

            return new Footprint(_at, _heading, HalfLength, HalfWidth);
        }
    }

    /// <summary>It has its place in a junction box (in it, or about to enter).</summary>
    public bool HoldsJunction => _held != null;

    /// <summary>Where it will be once it has gone <paramref name="ahead"/> metres further along its way.</summary>
    public Footprint FootprintAhead(float ahead)
    {
        var p = PointAhead(ahead, 0f);
        var q = PointAhead(ahead + 0.5f, 0f);
        var d = Flat(q - p);
        d = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Footprint.Forward;
        return new Footprint(p, d, HalfLength, HalfWidth);
    }

    /// <summary>
    /// On a crossing now, or moving and due over it before it could stop: a walker must not step
    /// out in front of it. One that stands still waits for the walkers instead.
    /// </summary>
    public bool WillCross(Crosswalk crosswalk)
    {
        ArgumentNullException.ThrowIfNull(crosswalk);
        var crossing = crosswalk.Rect;
        if (Footprint.DistanceTo(crossing.Center) > 60f)
        {
            return false;
        }

        var grown = crossing.Inflate(HalfWidth + 0.4f);
        if (Speed < 0.5f)
        {
            // Waiting at this crossing for those on it, it goes next: nobody else steps out meanwhile.
            var at = Footprint.Center;
            return WaitingAt == crosswalk || crossing.Inflate(0.5f).Contains(at) || Footprint.DistanceTo(ClosestIn(crossing, at)) < 0.5f;
        }

        var reach = HalfLength + (Speed * Speed / (2f * Braking)) + 3f;
        for (var ahead = 0f; ahead <= reach; ahead += SampleStep)
        {
            if (grown.Contains(PointAhead(ahead, _offsetGoal)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Its body, or the way ahead of it up to where it could stop (and a little more), comes
    /// within <paramref name="radius"/> of the point.
    /// </summary>
    public bool Sweeps(Vector3 point, float radius)
    {
        var body = Footprint;
        var margin = radius + 0.3f;
        var reach = (Speed * Speed / (2f * Braking)) + 2f;
        var d = body.DistanceTo(point);
        if (d < margin)
        {
            return true;
        }

        if (d > reach + HalfLength + margin)
        {
            return false;
        }

        for (var ahead = SampleStep; ahead <= reach; ahead += SampleStep)
        {
            if (Flat(PointAhead(HalfLength + ahead, _offsetGoal) - point).LengthSquared() < (HalfWidth + margin) * (HalfWidth + margin))
            {
                return true;
            }
        }

        return false;
    }

    private static Vector3 ClosestIn(RectXZ r, Vector3 p) => new(Math.Clamp(p.X, r.MinX, r.MaxX), 0f, Math.Clamp(p.Z, r.MinZ, r.MaxZ));

    /// <summary>Metres left to the end of its way through the junction it holds (0 when it holds none).</summary>
    public float LeftInJunction => _held == null || PlannedTurn == null ? 0f : _turn != null ? _turn.Length - Along : _lane!.Length - Along + PlannedTurn.Length;

    /// <summary>Puts the vehicle on a lane at a distance from its start, at cruising speed or standing.</summary>
    public void Place(Lane lane, float along, bool moving = true)
    {
        ArgumentNullException.ThrowIfNull(lane);
        Release();
        _lane = lane;
        _turn = null;
        Along = Math.Clamp(along, 0f, lane.Length);
        Speed = moving ? StartSpeed : 0f;
        TargetSpeed = StartSpeed;
        StopFlag = false;
        InsideJunction = false;
        _committed = false;
        _passing = false;
        _offset = 0f;
        _offsetGoal = 0f;
        _busWait = 0f;
        _noRoomFor = 0f;
        StillFor = 0f;
        WaitingAt = null;
        ChooseTurn();
        Pose();
    }

    /// <summary>Makes it take this way at the coming junction (tests, scripted scenes).</summary>
    public void PlanTurn(LaneTurn turn)
    {
        ArgumentNullException.ThrowIfNull(turn);
        PlannedTurn = turn;
        UpdateMove();
    }

    protected override void OnCreate() => _random = new GameRandom(Seed);

    protected override void OnEnabled() => Traffic?.Add(this);

    protected override void OnDisabled()
    {
        Release();
        Traffic?.Remove(this);
        ShowIndicators(false, false);
    }

    protected override void OnFrame()
    {
        if (Traffic == null || _lane == null)
        {
            return;
        }

        Drive(Clock.DeltaTime);
    }

    /// <summary>One step of driving; the frame's own step, called directly by tests.</summary>
    public void Drive(float dt)
    {
        if (Traffic is not { } traffic || _lane is not { } lane || dt <= 0f)
        {
            return;
        }

        HeldBy = string.Empty;
        var cap = float.MaxValue;
        cap = MathF.Min(cap, ReadZone(traffic));
        cap = MathF.Min(cap, TakeJunction(traffic, dt));
        cap = MathF.Min(cap, KeepGap(traffic, dt));

        var wanted = MathF.Min(TargetSpeed, cap);
        if (_turn is { Radius: > 0f } turn)
        {
            wanted = MathF.Min(wanted, MathF.Sqrt(LateralAccel * turn.Radius));
        }

        if (_passing && MathF.Abs(_offset - _offsetGoal) > 1.2f)
        {
            // Creeping out past the bus's corner before picking up speed.
            wanted = MathF.Min(wanted, 1.5f);
        }

        Speed = Speed < wanted ? MathF.Min(wanted, Speed + (Acceleration * dt)) : MathF.Max(wanted, Speed - (HardBraking * dt));
        Speed = MathF.Max(0f, Speed);
        StillFor = Speed < 0.05f ? StillFor + dt : 0f;
        _heldStill = Speed < 0.05f && _held != null ? _heldStill + dt : 0f;
        Advance(traffic, Speed * dt);
        SteerOffset(dt);
        Blink(dt);
        Pose();
    }

    // ---- the stop zone ----

    private float ReadZone(TrafficWorld traffic)
    {
        var fromLane = _turn?.From ?? _lane!;
        var zone = traffic.ZoneOf(fromLane);
        var front = FrontToStopLine();
        if (zone == null || front < -CrossingEnd || front > ProbeRange)
        {
            // Nothing ahead for the probe: a stop flag has nothing left to hold it.
            StopFlag = false;
            _redHold = false;
            TargetSpeed = StartSpeed;
            _committed = false;
            return float.MaxValue;
        }

        var mayGo = zone.MayGo(Move);
        var walkers = zone.PassersbiesOnCrosswalk > 0;
        var action = StopZoneRule.Decide(mayGo, walkers, zone.flicker, InsideJunction, MathF.Max(0f, front), StopDistance);

        // Green went out with the vehicle too close to halt: it carries on through the amber.
        if (!mayGo && _wasMayGo && _turn == null && front > 0f && (Speed * Speed / (2f * HardBraking)) > front - 0.3f)
        {
            _committed = true;
        }

        _wasMayGo = mayGo;
        if (_committed && Speed < 0.1f && front > 0f)
        {
            // Halted short of the line after all (held by the one ahead): the red holds it again.
            _committed = false;
        }

        if (_committed)
        {
            action = ZoneAction.Go;
        }

        // Its front already on the crossing, it clears the crossing rather than stand on it in
        // the walkers' way; the gap it keeps still halts it for anyone in front.
        if (action == ZoneAction.Stop && front < 0f)
        {
            action = ZoneAction.Go;
        }

        switch (action)
        {
            case ZoneAction.Stop:
                StopFlag = true;
                break;
            case ZoneAction.Slow:
                TargetSpeed = StartSpeed * 0.5f;
                break;
            default:
                TargetSpeed = StartSpeed;
                StopFlag = false;
                break;
        }

        _redHold = StopFlag && !mayGo;
        if (!StopFlag)
        {
            return float.MaxValue;
        }

        HeldBy = mayGo ? "walkers" : "red";

        return StopSpeed(front - StopSetback);
    }

    /// <summary>Front of the vehicle to the stop line of its approach (negative once over it).</summary>
    private float FrontToStopLine() => _turn == null ? _lane!.Length - Along - HalfLength : -(Along + HalfLength);

    // ---- the junction box ----

    private float TakeJunction(TrafficWorld traffic, float dt)
    {
        if (_turn != null || PlannedTurn is not { } turn)
        {
            _noRoomFor = 0f;
            return float.MaxValue;
        }

        var junction = traffic.Junction(turn.Junction);
        if (junction == null)
        {
            return float.MaxValue;
        }

        if (traffic.IsClosed(turn.To.Road) && OpenTurn(traffic) is { } open)
        {
            // The street it meant to take was closed meanwhile: another way out (a place in the box
            // is asked for afresh).
            if (_held == junction)
            {
                junction.Leave(this);
                _held = null;
            }

            PlannedTurn = open;
            UpdateMove();
            turn = open;
            junction = traffic.Junction(turn.Junction);
            if (junction == null)
            {
                return float.MaxValue;
            }
        }

        var front = FrontToStopLine();
        if (StopFlag && !_committed)
        {
            // Held by the signal: no claim on the box meanwhile.
            if (_held == junction)
            {
                junction.Leave(this);
                _held = null;
            }

            return float.MaxValue;
        }

        // Checked before the reach below: one granted its place at speed that then came to a halt
        // further back, behind the head of the queue, would otherwise keep the place for ever and
        // hold back every crossing way, the head among them.
        if (_held == junction && _heldStill > GiveUpPlaceAfter && (Blocker != null || BlockedByBus))
        {
            // Standing short of the line behind someone who does not move: the place in the box
            // goes to those who can use it, and is asked for again.
            junction.Leave(this);
            _held = null;
            HeldBy = "ahead";
            return StopSpeed(front - StopSetback);
        }

        if (front > (Speed * Speed / (2f * Braking)) + 8f)
        {
            return float.MaxValue;
        }

        if (junction.TryEnter(this, turn, traffic, traffic.Frame))
        {
            if (_held != junction)
            {
                _heldStill = 0f;
            }

            _held = junction;
            _noRoomFor = 0f;
            return float.MaxValue;
        }

        HeldBy = junction.BusInside ? "bus" : "junction";
        if (Speed < 0.05f && !traffic.HasRoomOn(turn.To, this, junction))
        {
            HeldBy = "no room";
            // A queue that reaches back through the junction behind it can close a ring round a
            // block, each head waiting for room the next one can never make: after a while the
            // head takes another way out that has room, as a driver would.
            _noRoomFor += dt;
            if (_noRoomFor > ReplanAfter && OtherWayWithRoom(traffic, junction, turn) is { } other)
            {
                _noRoomFor = 0f;
                PlannedTurn = other;
                UpdateMove();
            }
        }
        else
        {
            _noRoomFor = 0f;
        }

        return StopSpeed(front - StopSetback);
    }

    private LaneTurn? OtherWayWithRoom(TrafficWorld traffic, JunctionTraffic junction, LaneTurn current)
    {
        var turns = _lane!.Turns;
        var start = _random.Range(0, turns.Count);
        for (var k = 0; k < turns.Count; k++)
        {
            var t = turns[(start + k) % turns.Count];
            if (t != current && traffic.HasRoomOn(t.To, this, junction))
            {
                return t;
            }
        }

        return null;
    }

    private void Release()
    {
        _held?.Leave(this);
        _held = null;
        _leaving?.Leave(this);
        _leaving = null;
    }

    // ---- the gap ahead ----

    private float KeepGap(TrafficWorld traffic, float dt)
    {
        var reach = (Speed * Speed / (2f * Braking)) + TrafficWorld.StopGap + 8f;
        reach = Math.Clamp(reach, 10f, 32f);
        SampleWay(reach);
        var me = Footprint.Center;
        var near = reach + HalfLength + 8f;
        var best = float.MaxValue;
        var byBus = false;
        Blocker = null;
        var heading = Footprint.Forward;

        var vehicles = traffic.Vehicles;
        for (var i = 0; i < vehicles.Count; i++)
        {
            var o = vehicles[i];
            if (o == this || !o.IsActiveAndEnabled)
            {
                continue;
            }

            var f = o.Footprint;
            if (Flat(f.Center - me).LengthSquared() > (near + f.Reach) * (near + f.Reach))
            {
                continue;
            }

            // Going round the bus, oncoming traffic waits for this one (the pass began on a clear lane).
            if (_passing && Vector3.Dot(f.Forward, heading) < -0.5f)
            {
                continue;
            }

            var gv = Gap(f);
            if (gv < best)
            {
                best = gv;
                Blocker = o;
            }
        }

        var people = traffic.People;
        Crosswalk? seenCrossing = null;
        Crosswalk? bestCrossing = null;
        var seenGap = float.MaxValue;
        for (var i = 0; i < people.Count; i++)
        {
            var p = people[i];
            if (!p.IsActiveAndEnabled)
            {
                continue;
            }

            var at = p.At;
            if (Flat(at - me).LengthSquared() > near * near)
            {
                continue;
            }

            // One on a crossing may step into the way any moment: it is given a wide berth.
            var r = p.OnCrossing && p.MoveSpeed > 0.1f ? PedestrianAgent.CrossingBerth : PedestrianAgent.Radius;
            var gp = Gap(new Footprint(at, Vector3.UnitZ, r, r));
            Crosswalk? from = null;

            // Anybody on a crossing this one's way goes over, in whichever lane: it halts short of
            // the crossing until the walkers are off it, rather than brake hard on it when one
            // reaches its lane.
            if (p.Crossing is { } crossing)
            {
                if (crossing != seenCrossing)
                {
                    seenCrossing = crossing;
                    seenGap = CrossingGap(crossing.Rect);
                }

                if (seenGap < float.MaxValue)
                {
                    gp = MathF.Min(gp, seenGap);
                    from = crossing;
                }
            }

            if (gp < best)
            {
                best = gp;
                Blocker = p;
                bestCrossing = from;
            }
        }

        // Going round the bus its way runs on the other lane, clear of the bus's side; the bus is still
        // watched, as it may move off or turn across.
        var closures = traffic.Closures;
        var byBarrier = false;
        for (var i = 0; i < closures.Count; i++)
        {
            var c = closures[i];
            if (!c.IsClosed || Flat(c.Position - me).LengthSquared() > (near + c.Width) * (near + c.Width))
            {
                continue;
            }

            var gc = Gap(c.Footprint);
            if (gc < best)
            {
                best = gc;
                byBarrier = true;
                Blocker = null;
                bestCrossing = null;
            }
        }

        if (traffic.BusFootprint(out var bus) && Flat(bus.Center - me).LengthSquared() < (near + bus.Reach + 12f) * (near + bus.Reach + 12f)
            && traffic.BusKeepOut(out var keepOut))
        {
            var g = Gap(keepOut);
            if (g < best)
            {
                best = g;
                byBus = true;
                byBarrier = false;
                bestCrossing = null;
            }
        }

        if (_redHold)
        {
            // Held by the red: the people's green is theirs, not a turn this one waits for.
            WaitingAt = null;
        }
        else if (bestCrossing != null && best < reach)
        {
            WaitingAt = bestCrossing;
        }
        else if (WaitingAt != null && CrossingGap(WaitingAt.Rect) == float.MaxValue)
        {
            // Over it, or no longer on a way over it: its turn there is done.
            WaitingAt = null;
        }

        if (!byBarrier)
        {
            _atBarrier = 0f;
        }
        else if (best < reach && TurnBack(dt))
        {
            return float.MaxValue;
        }

        BlockedByBus = byBus && best < reach;

        // The one just ahead backs off for the bus: this one makes room for it in turn.
        var makingWay = !byBus && BackingAhead(traffic);

        // The bus waits for this one, standing: this one is in the way of its turn. A bus behind it
        // only follows it: backing off would be backing into the bus.
        var inBusWay = traffic.BusWaitsFor == this && traffic.BusSpeed < 0.1f && !BehindMe(bus, me, heading);
        if ((BlockedByBus || makingWay || inBusWay) && Speed < 0.3f)
        {
            _busWait += dt;
            if (BlockedByBus)
            {
                TryGoRound(traffic, bus);
            }

            MakeRoom(traffic, dt, makingWay);
            if (inBusWay && _busWait > LeaveJamAfter)
            {
                traffic.JamExits++;
                Owner.SetActive(false);
                return 0f;
            }
        }
        else if (!BlockedByBus && !makingWay && !inBusWay)
        {
            // Having made room, it stays back until the bus gets going (or has long stopped
            // waiting for it): creeping up again at once would put it back in the bus's way.
            _clearOfBus += dt;
            if (!_backingOff || traffic.BusSpeed > 0.3f || _clearOfBus > StayBackFor)
            {
                _busWait = 0f;
                _backed = 0f;
                _backingOff = false;
            }
        }

        if (BlockedByBus || makingWay || inBusWay)
        {
            _clearOfBus = 0f;
        }

        if (_backingOff)
        {
            // Made room for the bus: it stays back until the bus has gone by.
            return 0f;
        }

        if (best == float.MaxValue)
        {
            return float.MaxValue;
        }

        if (best < reach && HeldBy.Length == 0)
        {
            HeldBy = byBus ? "bus" : byBarrier ? "closed" : "ahead";
        }

        return StopSpeed(best - TrafficWorld.StopGap);
    }

    /// <summary>
    /// Halted at a barrier across its street, it turns round onto the other lane (easing across as
    /// it goes) and drives back the way it came. True on the frame it turned.
    /// </summary>
    private bool TurnBack(float dt)
    {
        _atBarrier = Speed < 0.1f ? _atBarrier + dt : 0f;
        if (_atBarrier < TurnBackAfter || _lane is not { } lane)
        {
            return false;
        }

        _atBarrier = 0f;
        Release();
        if (_turn != null)
        {
            // Still in the box (the street was closed as it turned in): it turns round where the
            // street begins.
            lane = _turn.To;
            Along = 0f;
            _turn = null;
            InsideJunction = false;
        }

        _lane = lane.Opposite;
        Along = lane.Length - Along;
        _passing = false;
        _offset = -2f * lane.Road.LaneOffset;
        _offsetGoal = 0f;
        _busWait = 0f;
        ChooseTurn();
        return true;
    }

    /// <summary>A way on from its lane into a street that is not closed, if there is one.</summary>
    private LaneTurn? OpenTurn(TrafficWorld traffic)
    {
        var turns = _lane!.Turns;
        var start = _random.Range(0, turns.Count);
        for (var k = 0; k < turns.Count; k++)
        {
            var t = turns[(start + k) % turns.Count];
            if (!traffic.IsClosed(t.To.Road))
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The bus's middle lies behind this one's middle, facing much the same way: it follows this one.</summary>
    private static bool BehindMe(Footprint bus, Vector3 me, Vector3 heading) =>
        Vector3.Dot(Flat(bus.Center - me), heading) < 0f && Vector3.Dot(bus.Forward, heading) > 0.5f;

    /// <summary>The points of its way ahead of the front, every <see cref="SampleStep"/> up to the reach, once a frame for all the gaps.</summary>
    private void SampleWay(float reach)
    {
        _wayCount = 0;
        var minX = float.MaxValue;
        var minZ = float.MaxValue;
        var maxX = float.MinValue;
        var maxZ = float.MinValue;
        for (var ahead = 0f; ahead <= reach && _wayCount < _way.Length; ahead += SampleStep)
        {
            var p = PointAhead(HalfLength + ahead, _offsetGoal);
            _way[_wayCount++] = p;
            minX = MathF.Min(minX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxX = MathF.Max(maxX, p.X);
            maxZ = MathF.Max(maxZ, p.Z);
        }

        _wayBounds = new RectXZ(minX, minZ, maxX, maxZ);
    }

    /// <summary>How far ahead of the front the way first touches a footprint (MaxValue if not within reach).</summary>
    private float Gap(Footprint f)
    {
        var clearance = HalfWidth + 0.35f;
        if (!_wayBounds.Inflate(f.Reach + clearance).Contains(f.Center))
        {
            return float.MaxValue;
        }

        for (var i = 0; i < _wayCount; i++)
        {
            if (f.DistanceTo(_way[i]) < clearance)
            {
                return i * SampleStep;
            }
        }

        return float.MaxValue;
    }

    /// <summary>
    /// The gap that halts it a metre short of a crossing its way enters within reach (MaxValue if
    /// its way does not, or if its front is on the crossing already: then only those right in its way hold it).
    /// </summary>
    private float CrossingGap(RectXZ crossing)
    {
        var grown = crossing.Inflate(0.5f);
        if (_wayCount == 0 || grown.Contains(_way[0]))
        {
            return float.MaxValue;
        }

        var outside = 0f;
        for (var i = 1; i < _wayCount; i++)
        {
            if (!grown.Contains(_way[i]))
            {
                outside = i * SampleStep;
                continue;
            }

            // Where between the last two samples the way enters it.
            var inside = i * SampleStep;
            for (var k = 0; k < 4; k++)
            {
                var mid = (outside + inside) * 0.5f;
                if (grown.Contains(PointAhead(HalfLength + mid, _offsetGoal)))
                {
                    inside = mid;
                }
                else
                {
                    outside = mid;
                }
            }

            return outside + TrafficWorld.StopGap - 1f;
        }

        return float.MaxValue;
    }

    // ---- going round a standing bus ----

    private void TryGoRound(TrafficWorld traffic, Footprint bus)
    {
        if (_passing || _busWait < PassAfter || _turn != null || _lane is not { } lane)
        {
            return;
        }

        var busAlong = Vector3.Dot(Flat(bus.Center - lane.Start), lane.Direction);
        var clearTo = busAlong + bus.HalfLength + HalfLength + 6f;
        if (clearTo > lane.Length - 2f)
        {
            // Too close to the junction to get back in lane: wait.
            return;
        }

        var other = lane.Opposite;
        var vehicles = traffic.Vehicles;
        for (var i = 0; i < vehicles.Count; i++)
        {
            var o = vehicles[i];
            if (o == this || !o.IsActiveAndEnabled)
            {
                continue;
            }

            // Anyone on the other lane, or in a box about to enter it, keeps it from being clear.
            if (o.CurrentLane == other || (o._turn == null && o.PlannedTurn?.To == other && o._held != null) || (o._turn != null && o._turn.To == other))
            {
                return;
            }
        }

        _passing = true;
        _passUntil = clearTo;
        _offsetGoal = -2f * lane.Road.LaneOffset;
    }

    /// <summary>
    /// A bus that stands still with this one in its way (its front swinging over the stop line on
    /// a tight turn, say) and this one waiting for it would wait for ever: this one backs off a few
    /// metres along its lane, if nobody is close behind, and the bus gets by.
    /// </summary>
    private void MakeRoom(TrafficWorld traffic, float dt, bool forLeader)
    {
        if (!_backingOff && !forLeader && (_busWait < BackAfter || traffic.BusSpeed > 0.1f))
        {
            return;
        }

        if (!_backingOff && _turn == null && _held != null)
        {
            // Giving way: its place in the box goes to whoever can use it.
            _held.Leave(this);
            _held = null;
        }

        _backingOff = true;
        var step = 0.8f * dt;

        // Half way round a turn it backs right out of the box: stopping in it would still stand in the bus's way.
        if ((_backed >= BackLimit && _turn == null) || (_turn == null && Along - step < HalfLength + 1f))
        {
            return;
        }

        // Nobody within two metres behind, the bus least of all (it may be the one waiting behind).
        var behind = FootprintAhead(-1.5f);
        if (traffic.BusFootprint(out var bus) && behind.Overlaps(bus, 0.3f))
        {
            return;
        }

        var vehicles = traffic.Vehicles;
        for (var i = 0; i < vehicles.Count; i++)
        {
            var o = vehicles[i];
            if (o != this && o.IsActiveAndEnabled && behind.Overlaps(o.Footprint, 0f))
            {
                return;
            }
        }

        Along -= step;
        _backed += step;
        if (_turn != null && Along < 0f)
        {
            // Back out of the box onto the lane it came from; its place there is given up.
            _lane = _turn.From;
            Along += _lane.Length;
            _turn = null;
            _held?.Leave(this);
            _held = null;
        }
    }

    /// <summary>One just ahead is backing off for the bus.</summary>
    private bool BackingAhead(TrafficWorld traffic)
    {
        if (Speed > 0.3f)
        {
            return false;
        }

        var front = FootprintAhead(TrafficWorld.StopGap + 1.5f);
        var vehicles = traffic.Vehicles;
        for (var i = 0; i < vehicles.Count; i++)
        {
            var o = vehicles[i];
            if (o != this && o._backingOff && o.IsActiveAndEnabled && front.Overlaps(o.Footprint, 0f))
            {
                return true;
            }
        }

        return false;
    }

    private void SteerOffset(float dt)
    {
        if (_passing && _turn == null && Along >= _passUntil && Traffic != null && Traffic.BusFootprint(out var bus) && _lane is { } lane)
        {
            // The bus moved on meanwhile: back in lane only once clear ahead of its front.
            var busFront = Vector3.Dot(Flat(bus.Center - lane.Start), lane.Direction) + bus.HalfLength;
            var across = MathF.Abs(Vector3.Dot(Flat(bus.Center - lane.Start), lane.Right));
            if (across < lane.Road.LaneOffset * 2f && busFront + TrafficWorld.StopGap + 2f > Along - HalfLength && busFront + 6f < lane.Length)
            {
                _passUntil = busFront + TrafficWorld.StopGap + 2f + HalfLength;
            }
        }

        if (_passing && (_turn != null || Along >= _passUntil))
        {
            _passing = false;
            _offsetGoal = 0f;
            _busWait = 0f;
        }

        var step = 1.6f * dt;
        _offset = _offset < _offsetGoal ? MathF.Min(_offsetGoal, _offset + step) : MathF.Max(_offsetGoal, _offset - step);
    }

    /// <summary>Keeps the other lane taken while this one is on it.</summary>
    public bool HoldsLane(Lane lane) => _passing && _lane?.Opposite == lane;

    // ---- moving on ----

    private void Advance(TrafficWorld traffic, float distance)
    {
        if (_turn == null)
        {
            var lane = _lane!;
            var frontBefore = lane.Length - Along - HalfLength;
            if (PlannedTurn != null && _held == null)
            {
                // No place in the box: never over the stop line.
                distance = MathF.Min(distance, MathF.Max(0f, frontBefore - StopSetback + 0.1f));
            }

            Along += distance;
            if (_leaving != null && Along >= HalfLength + 0.5f)
            {
                // The tail is out of the box: its place there is free again.
                _leaving.Leave(this);
                _leaving = null;
            }

            var frontAfter = lane.Length - Along - HalfLength;
            if (frontBefore >= 0f && frontAfter < 0f)
            {
                CrossedStopLine(traffic, lane);
            }

            if (Along >= lane.Length)
            {
                if (PlannedTurn == null)
                {
                    // A dead end: back the other way.
                    _lane = lane.Opposite;
                    Along = 0f;
                    ChooseTurn();
                    return;
                }

                Along -= lane.Length;
                _turn = PlannedTurn;
            }

            return;
        }

        Along += distance;
        if (Along >= _turn.Length)
        {
            Along -= _turn.Length;
            _lane = _turn.To;
            _turn = null;
            _leaving = _held;
            _held = null;
            _committed = false;
            InsideJunction = false;
            ChooseTurn();
        }
    }

    private void CrossedStopLine(TrafficWorld traffic, Lane lane)
    {
        if (traffic.ZoneOf(lane) is { } zone && !zone.MayGo(Move) && !InsideJunction && !_committed)
        {
            traffic.RedRuns++;
        }
    }

    private void ChooseTurn()
    {
        var lane = _lane!;
        var turns = lane.Turns;
        PlannedTurn = null;
        if (turns.Count == 0)
        {
            UpdateMove();
            return;
        }

        // Straight on more often than not, as town traffic does.
        var straight = -1;
        for (var i = 0; i < turns.Count; i++)
        {
            if (turns[i].Kind == TurnKind.Straight)
            {
                straight = i;
            }
        }

        PlannedTurn = straight >= 0 && _random.Value < 0.5f ? turns[straight] : turns[_random.Range(0, turns.Count)];
        if (Traffic != null && Traffic.IsClosed(PlannedTurn.To.Road) && OpenTurn(Traffic) is { } open)
        {
            PlannedTurn = open;
        }

        UpdateMove();
    }

    private void UpdateMove()
    {
        // A left turn waits for the arrow where the heads have one; elsewhere every way goes with the green.
        var turn = PlannedTurn;
        var fromLane = turn?.From ?? _lane;
        Move = turn is { Kind: TurnKind.Left } && fromLane != null && Traffic != null && Traffic.HasArrow(fromLane) ? JunctionMove.Turn : JunctionMove.Forward;
    }

    // ---- where it is ----

    private Vector3 PointAhead(float ahead, float offset)
    {
        var s = Along + ahead;
        if (_turn == null)
        {
            var lane = _lane!;
            if (s <= lane.Length || PlannedTurn == null)
            {
                return lane.PointAt(s) + (lane.Right * (SideOffset + offset));
            }

            s -= lane.Length;
            return OnTurn(PlannedTurn, s);
        }

        return OnTurn(_turn, s);
    }

    private Vector3 OnTurn(LaneTurn turn, float s)
    {
        if (s <= turn.Length)
        {
            var dir = turn.DirectionAt(s);
            return turn.PointAt(s) + (Vector3.Cross(Vector3.UnitY, dir) * SideOffset);
        }

        return turn.To.PointAt(s - turn.Length) + (turn.To.Right * SideOffset);
    }

    private void Pose()
    {
        Vector3 p;
        Vector3 dir;
        if (_turn == null)
        {
            var lane = _lane!;
            p = lane.PointAt(Along) + (lane.Right * (SideOffset + _offset));
            dir = lane.Direction;
            if (MathF.Abs(_offset - _offsetGoal) > 0.01f)
            {
                // Easing across to the other lane or back: turned a little toward it.
                var side = _offsetGoal > _offset ? 1f : -1f;
                dir = Vector3.Normalize(dir + (lane.Right * (side * 0.18f)));
            }
        }
        else
        {
            dir = _turn.DirectionAt(Along);
            p = _turn.PointAt(Along) + (Vector3.Cross(Vector3.UnitY, dir) * SideOffset);
        }

        Owner.Position = p;
        Owner.Rotation = SceneObject.LookRotation(dir, Vector3.UnitY);
        _at = p;
        var flat = Flat(dir);
        _heading = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        _posed = true;
    }

    private void Blink(float dt)
    {
        var kind = PlannedTurn?.Kind ?? TurnKind.Straight;
        var near = _turn != null || FrontToStopLine() < IndicateWithin;
        Indicating = kind != TurnKind.Straight && near ? kind : null;
        _blinkClock = Indicating == null ? 0f : (_blinkClock + dt) % 0.8f;
        var lit = _blinkClock < 0.4f;
        ShowIndicators(Indicating == TurnKind.Left && lit, Indicating == TurnKind.Right && lit);
    }

    private void ShowIndicators(bool left, bool right)
    {
        if (IndicatorLeft != null && IndicatorLeft.ActiveSelf != left)
        {
            IndicatorLeft.SetActive(left);
        }

        if (IndicatorRight != null && IndicatorRight.ActiveSelf != right)
        {
            IndicatorRight.SetActive(right);
        }
    }

    /// <summary>Speed from which comfortable braking still halts within <paramref name="room"/>.</summary>
    private float StopSpeed(float room) => room <= 0f ? 0f : MathF.Sqrt(2f * Braking * room);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
