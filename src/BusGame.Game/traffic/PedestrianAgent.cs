using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Game.Signals;
using BusGame.Game.Town;

namespace BusGame.Game.Traffic;

/// <summary>
/// A pedestrian of the town: walks round a block's sidewalk and now and then over a zebra crossing
/// to the next block. At a signalled crossing it remembers the crossing's stop zone, stands at the
/// kerb while the people's light is red and walks on at green; caught on the crossing by red it
/// runs. At a crossing without lights it waits until no vehicle is too close to stop for it. The
/// figure's limbs follow from how fast it moves (the person animator on the same object).
/// </summary>
public sealed class PedestrianAgent : Component, IPedestrianAgent
{
    /// <summary>Half the width a walker takes, for the vehicles' gap.</summary>
    public const float Radius = 0.35f;

    /// <summary>Half the room vehicles leave a walker who is on a crossing.</summary>
    public const float CrossingBerth = 1.6f;

    /// <summary>A remembered zone further than this no longer holds the walker.</summary>
    public const float ZoneReach = 25f;

    public const float RunSpeed = 3.2f;

    private const float KerbBack = 0.7f;
    private const float TurnBackAfter = 3f;

    private GameRandom _random = new(1);
    private WalkPath? _path;
    private int _lane;
    private float _along;
    private Phase _phase;
    private CrossingLink? _link;
    private Vector3 _goal;
    private float _waited;
    private float _nextLook;
    private float _blocked;
    private bool _onRoad;

    private enum Phase
    {
        Ring,
        ToKerb,
        AtKerb,
        Crossing,
        ToRing,
    }

    public TrafficWorld? Traffic { get; set; }

    public int Seed { get; set; } = 1;

    /// <summary>Its own walking pace, m/s.</summary>
    public float WalkSpeed { get; set; } = 1.3f;

    /// <summary>Share of crossings it takes when it passes one.</summary>
    public float CrossingChance { get; set; } = 0.45f;

    public bool InsideJunction { get; set; }

    public bool RedSignal { get; set; }

    public WalkerAnimation CurrentAnimation { get; set; } = WalkerAnimation.Walk;

    /// <summary>Its own gait, to go back to once a crossing no longer holds it.</summary>
    public WalkerAnimation LastAnimation => WalkerAnimation.Walk;

    public float MoveSpeed { get; private set; }

    /// <summary>The walk path and lane it walks (its move path).</summary>
    public WalkPath? Path => _path;

    public int LaneIndex => _lane;

    /// <summary>The stop zone of the crossing it is about to take or is on.</summary>
    public SemaphoreMovementSide? SeenZone { get; private set; }

    /// <summary>On a zebra crossing's road surface now: from leaving one kerb until reaching a kerb again (turned back included).</summary>
    public bool OnCrossing => _onRoad;

    /// <summary>The crossing whose road surface it is on, or null.</summary>
    public Crosswalk? Crossing => _onRoad ? _link?.Crosswalk : null;

    /// <summary>Standing at a kerb for the light or a gap.</summary>
    public bool WaitingAtKerb => _phase == Phase.AtKerb;

    public float StillFor { get; private set; }

    /// <summary>Where it stands: its object's position as it last set it (read by every vehicle near it each frame).</summary>
    public Vector3 At { get; private set; }

    /// <summary>Puts the walker on a ring lane at a distance along it.</summary>
    public void Place(WalkPath path, int lane, float along)
    {
        ArgumentNullException.ThrowIfNull(path);
        _path = path;
        _lane = lane & 1;
        _along = path.Wrap(along);
        _phase = Phase.Ring;
        _link = null;
        _onRoad = false;
        SeenZone = null;
        InsideJunction = false;
        RedSignal = false;
        CurrentAnimation = WalkerAnimation.Walk;
        StillFor = 0f;
        _nextLook = 0f;
        var (p, d) = path.PointAt(_along);
        Owner.Position = At = p + new Vector3(0f, CityDimensions.KerbHeight, 0f);
        Face(d * Way);
    }

    /// <summary>Sends the walker to this crossing now (tests, scripted scenes).</summary>
    public void TakeCrossing(CrossingLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        StartCrossing(link);
    }

    protected override void OnCreate() => _random = new GameRandom(Seed);

    protected override void OnEnabled() => Traffic?.Add(this);

    protected override void OnDisabled() => Traffic?.Remove(this);

    protected override void OnFrame()
    {
        if (_path != null)
        {
            Walk(Clock.DeltaTime);
        }
    }

    private float Way => _lane == 0 ? 1f : -1f;

    /// <summary>One step of walking; the frame's own step, called directly by tests.</summary>
    public void Walk(float dt)
    {
        if (_path is not { } path || dt <= 0f)
        {
            return;
        }

        ObeyZone();
        if (InsideJunction && RedSignal)
        {
            CurrentAnimation = WalkerAnimation.Run;
        }

        var speed = CurrentAnimation switch
        {
            WalkerAnimation.Idle => 0f,
            WalkerAnimation.Run => RunSpeed,
            _ => WalkSpeed,
        };

        var before = Owner.Position;
        switch (_phase)
        {
            case Phase.Ring:
                WalkRing(path, speed * dt);
                break;
            case Phase.AtKerb:
                Wait(dt);
                break;
            case Phase.Crossing or Phase.ToKerb when _onRoad && Traffic != null && Traffic.Blocks(Owner.Position, _goal):
                // A vehicle stands across the way over the road: wait for it rather than walk into
                // it, and after a while turn back, so a vehicle that waits for this walker can go.
                _blocked += dt;
                if (_blocked > TurnBackAfter)
                {
                    _blocked = 0f;
                    TurnBack();
                }

                break;
            case Phase.Crossing or Phase.ToKerb when _onRoad && Traffic != null && Traffic.Endangers(Owner.Position, _goal, speed * dt):
                // Lane by lane: the next step would be in the way of a vehicle too close to stop.
                break;
            default:
                _blocked = 0f;
                WalkToGoal(speed * dt);
                break;
        }

        var moved = Owner.Position - before;
        moved.Y = 0f;
        MoveSpeed = moved.Length() / dt;
        StillFor = MoveSpeed < 0.05f ? StillFor + dt : 0f;
    }

    /// <summary>The remembered zone, once in reach: green lets the walker go on, red stands it unless it is on the crossing.</summary>
    private void ObeyZone()
    {
        if (SeenZone is not { } zone)
        {
            return;
        }

        if (Vector3.DistanceSquared(zone.Owner.Position, Owner.Position) >= ZoneReach * ZoneReach)
        {
            return;
        }

        if (zone.PeopleMoveState)
        {
            if (CurrentAnimation == WalkerAnimation.Idle)
            {
                CurrentAnimation = LastAnimation;
            }
        }
        else if (!InsideJunction && _phase == Phase.AtKerb)
        {
            CurrentAnimation = WalkerAnimation.Idle;
        }
    }

    private void WalkRing(WalkPath path, float step)
    {
        var from = _along;
        _along = path.Wrap(_along + (Way * step));
        var (p, d) = path.PointAt(_along);
        Owner.Position = At = p + new Vector3(0f, CityDimensions.KerbHeight, 0f);
        Face(d * Way);

        var links = path.Links;
        for (var i = 0; i < links.Count; i++)
        {
            if (Passed(path, from, step, links[i].Along))
            {
                if (_random.Value < CrossingChance)
                {
                    StartCrossing(links[i]);
                }

                return;
            }
        }
    }

    private bool Passed(WalkPath path, float from, float step, float at)
    {
        var ahead = path.Wrap((at - from) * Way);
        return ahead > 0f && ahead <= step;
    }

    private void StartCrossing(CrossingLink link)
    {
        _link = link;
        _onRoad = false;
        SeenZone = Traffic?.ZoneOf(link.GovernedLane);
        _goal = Kerb(link.Near, link.Far);
        _phase = Phase.ToKerb;
        _waited = 0f;
    }

    /// <summary>Back to the kerb it came from, or, having turned back once already, on to the far one again.</summary>
    private void TurnBack()
    {
        var link = _link!;
        if (_phase == Phase.Crossing)
        {
            _phase = Phase.ToKerb;
            _goal = Kerb(link.Near, link.Far);
        }
        else
        {
            _phase = Phase.Crossing;
            _goal = Kerb(link.Far, link.Near);
        }
    }

    private void WalkToGoal(float step)
    {
        var at = Owner.Position;
        var to = _goal - at;
        to.Y = 0f;
        var distance = to.Length();
        if (distance > step)
        {
            var dir = to / distance;
            Owner.Position = At = at + (dir * step);
            Face(dir);
            return;
        }

        Owner.Position = At = _goal;
        Arrive();
    }

    private void Arrive()
    {
        var link = _link!;
        switch (_phase)
        {
            case Phase.ToKerb:
                _onRoad = false;
                _phase = Phase.AtKerb;
                Face(Flat(link.Far - link.Near));
                break;
            case Phase.Crossing:
                _onRoad = false;
                _phase = Phase.ToRing;
                var (p, _) = link.To.PointAt(link.ToAlong);
                _goal = p + new Vector3(0f, CityDimensions.KerbHeight, 0f);
                break;
            case Phase.ToRing:
                _path = link.To;
                _along = link.ToAlong;
                _lane = _random.Value < 0.5f ? 0 : 1;
                _phase = Phase.Ring;
                _link = null;
                SeenZone = null;
                if (CurrentAnimation == WalkerAnimation.Idle)
                {
                    CurrentAnimation = LastAnimation;
                }

                break;
            default:
                break;
        }
    }

    private void Wait(float dt)
    {
        _waited += dt;
        var link = _link!;
        var green = SeenZone == null || SeenZone.PeopleMoveState;
        if (!green)
        {
            return;
        }

        // Looking for a gap a few times a second is enough at walking pace.
        _nextLook -= dt;
        if (_nextLook > 0f)
        {
            return;
        }

        _nextLook = 0.25f;
        if (Traffic != null && !Traffic.CrossingClear(link.Crosswalk))
        {
            CurrentAnimation = WalkerAnimation.Idle;
            return;
        }

        CurrentAnimation = LastAnimation;
        _onRoad = true;
        _phase = Phase.Crossing;
        _goal = Kerb(link.Far, link.Near);
    }

    /// <summary>A point on the sidewalk just behind a kerb end of a crossing.</summary>
    private static Vector3 Kerb(Vector3 kerb, Vector3 other)
    {
        var back = Flat(kerb - other);
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.Zero;
        return kerb + (back * KerbBack) + new Vector3(0f, CityDimensions.KerbHeight, 0f);
    }

    private void Face(Vector3 dir)
    {
        dir.Y = 0f;
        if (dir.LengthSquared() > 1e-6f)
        {
            Owner.Rotation = SceneObject.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
