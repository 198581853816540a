using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Physics;
using BusGame.Game.Autopilot;
using BusGame.Game.Level;
using BusGame.Game.Route;
using LevelTimer = BusGame.Game.Level.Timer;

namespace BusGame.Game.Driving;

/// <summary>
/// The way out for a stuck bus: the recover action (or the pause panel's button) puts the bus back
/// on a lane at the last place it stood safely, facing along the way to its target, at the cost of
/// <see cref="PenaltySeconds"/> on the clock (added to the drive time where there is no limit).
/// </summary>
public sealed class BusRecovery : Component
{
    public const float PenaltySeconds = 10f;

    /// <summary>How often the bus's pose is looked at to keep the last safe one.</summary>
    public const float SampleSeconds = 0.5f;

    // Upright and on the asphalt front and back: a pose that is safe to come back to.
    private const float UprightCos = 0.95f;
    private const float EndReach = 4.5f;

    // Points closer than this to the lane point under the bus give no direction.
    private const float MinStep = 1f;

    private readonly PlayerBusRef _bus = new();
    private readonly List<Vector3> _path = new();
    private float _nextSample;

    public RouteGuide? Guide { get; set; }

    public IRoutePlanner? Planner { get; set; }

    public IDrivableArea? Area { get; set; }

    public ParkingManager? Manager { get; set; }

    public LevelTimer? LevelClock { get; set; }

    public LevelOutcomeWatch? Outcome { get; set; }

    /// <summary>Shown for a few seconds after a recovery, saying what it cost.</summary>
    public SceneObject? Toast { get; set; }

    /// <summary>The last safe pose seen, if any.</summary>
    public Placement? LastSafe { get; private set; }

    /// <summary>Recoveries so far in this level.</summary>
    public int Count { get; private set; }

    /// <summary>Whether the recover key works; a replay switches it off and recovers where the run did.</summary>
    public bool KeyEnabled { get; set; } = true;

    public bool CanRecover => Outcome is not { IsDecided: true } && Manager is not { AcceptsCollisions: false } && !IsPaused();

    protected override void OnFrame()
    {
        if (_bus.Find(World) is not { } bus)
        {
            return;
        }

        if (KeyEnabled && !World.TextInputFocused && Input.WasPressed(InputAction.Recover))
        {
            Recover();
            return;
        }

        var now = Clock.Time;
        if (now < _nextSample)
        {
            return;
        }

        _nextSample = now + SampleSeconds;
        if (IsSafe(bus))
        {
            LastSafe = Placement.Of(bus);
        }
    }

    /// <summary>Puts the bus back on the road; false (and nothing happens) once the level is decided or while paused.</summary>
    public bool Recover()
    {
        if (!CanRecover || _bus.Find(World) is not { } bus || bus.GetInAncestors<PhysicsBody>() is not { } body)
        {
            return false;
        }

        var from = LastSafe ?? Placement.Of(bus);
        var pose = OnTheWay(from);
        var root = body.Owner;

        // The body's object carries the bus; keep the tagged part where it sat on it.
        var offset = Vector3.Transform(bus.Position - root.Position, Quaternion.Inverse(root.Rotation));
        root.Rotation = pose.Rotation;
        root.Position = pose.Position - Vector3.Transform(offset, pose.Rotation);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.WakeUp();
        LastSafe = pose;
        _nextSample = Clock.Time + SampleSeconds;
        Count++;

        if (Manager is { timeLimit: true } manager)
        {
            manager.TakeTime(PenaltySeconds);
        }
        else
        {
            LevelClock?.Add(PenaltySeconds);
        }

        if (Toast != null)
        {
            // Switched off first so its hiding starts again.
            Toast.SetActive(false);
            Toast.SetActive(true);
        }

        return true;
    }

    /// <summary>The lane point nearest the pose, facing along the way to the current target (or along the lane).</summary>
    private Placement OnTheWay(Placement from)
    {
        var forward = Flat(Vector3.Transform(Vector3.UnitZ, from.Rotation));
        if (Planner == null)
        {
            return new Placement(from.Position, Facing(forward));
        }

        var target = Guide is { Target: not null } guide ? guide.TargetPoint : from.Position + (forward * 40f);
        var arrival = Guide is { Target: not null } g ? g.TargetHeading : forward;
        _path.Clear();
        if (!Planner.Plan(from.Position, forward, target, arrival, _path) || _path.Count == 0)
        {
            return new Placement(from.Position, Facing(forward));
        }

        var start = _path[0];
        for (var i = 1; i < _path.Count; i++)
        {
            var step = Flat(_path[i] - start);
            if (step.LengthSquared() >= MinStep * MinStep)
            {
                return new Placement(start, Facing(step));
            }
        }

        return new Placement(start, Facing(forward));
    }

    private bool IsSafe(SceneObject bus)
    {
        if (bus.Up.Y < UprightCos)
        {
            return false;
        }

        if (Area == null)
        {
            return true;
        }

        var p = bus.Position;
        var reach = Flat(bus.Forward) * EndReach;
        return Area.IsDrivable(p) && Area.IsDrivable(p + reach) && Area.IsDrivable(p - reach);
    }

    private bool IsPaused() => Clock.TimeScale == 0f;

    private static Quaternion Facing(Vector3 direction)
    {
        var d = Flat(direction);
        return d.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromYawPitchRoll(MathF.Atan2(d.X, d.Z), 0f, 0f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
