using System.Numerics;
using BusGame.Desktop.Tests.App;
using BusGame.Engine.Core;
using BusGame.Game.Autopilot;
using BusGame.Game.Level;
using BusGame.Game.Route;
using BusGame.Kits.Vehicles;

namespace BusGame.Desktop.Tests.Levels;

/// <summary>
/// Drives a level at the keyboard the way a player does: it reads where the bus is and where the
/// route guide points, works out a way round the corners, and holds real keys (xdotool key down and
/// key up, held over frames) for throttle, brake and steering: left or right while the wheel is
/// short of the turn the way needs, nothing while it is on it, so the keys' own easing and
/// self-centring do the rest.
/// </summary>
internal sealed class KeyDriver
{
    private const float ParkShort = 0.2f;
    private const float StopShort = 0.45f;
    private const float SteerSlack = 1.5f;

    private readonly GameWorld _world;
    private readonly HashSet<string> _held = new();
    private readonly DrivePath _path = new();
    private readonly List<Vector3> _route = new();
    private readonly List<PathLeg> _legs = new();
    private readonly List<CornerShape> _shapes = new();
    private readonly List<int> _scrapes = new();
    private SceneObject? _planned;
    private int _index;

    public KeyDriver(GameWorld world)
    {
        _world = world;
    }

    /// <summary>What the driver saw and did last frame, for a failure's message.</summary>
    public string Trace { get; private set; } = "not driven yet";

    /// <summary>Key presses and releases sent so far.</summary>
    public int Events { get; private set; }

    /// <summary>Looks at the bus and holds the keys for this frame.</summary>
    public void Frame()
    {
        var guide = _world.FindFirst<RouteGuide>();
        var bus = _world.FindFirst<VehicleController>();
        var planner = _world.FindFirst<LevelMapHolder>()?.Map?.Planner;
        if (guide == null || bus == null || planner == null || guide.Stage == RouteStage.Done || guide.Target == null)
        {
            // Passengers getting on or off, or the next target not shown yet: stand on the brake.
            Trace = $"t={_world.Clock.Time:F1} waiting: guide {guide != null} bus {bus != null} planner {planner != null} stage {guide?.Stage} target {guide?.Target != null}";
            Hold(brake: true);
            return;
        }

        var shape = BusShape.Of(bus);
        var rear = Flat(bus.Owner.TransformPoint(new Vector3(0f, 0f, shape.RearZ)));
        var speed = bus.SpeedKmh / 3.6f;

        if (guide.Target != _planned || _path.Count < 2 || Vector3.Distance(_path[_path.Nearest(rear, _index, 20f)], rear) > 4.5f)
        {
            Plan(guide, planner, bus, shape, rear);
        }

        var heading = Direction(guide.TargetHeading);
        var target = Flat(guide.TargetPoint);
        var toTarget = Vector3.Dot(target - Flat(bus.Owner.Position), heading);
        _index = _path.Nearest(rear, _index, 20f);
        var left = _path.StopAt - _path.AlongAt(_index);
        var lateral = MathF.Abs(Vector3.Dot(target - Flat(bus.Owner.Position), new Vector3(heading.Z, 0f, -heading.X)));
        var parking = guide.Stage == RouteStage.Park;
        if (toTarget < (parking ? ParkShort : StopShort) && left < 8f && lateral < 3f)
        {
            Trace = $"t={_world.Clock.Time:F1} arrived at {guide.Stage}: {toTarget:F2} m to go, {lateral:F2} m aside, speed {speed:F2}";
            Hold(brake: true);
            return;
        }

        var aim = _path.Ahead(rear, _index, Pursuit.LookAhead(speed));
        var wantedSteer = Math.Clamp(Pursuit.SteerAngle(rear, Direction(bus.Owner.Forward), aim, shape.Wheelbase), -shape.LockAt(speed), shape.LockAt(speed));
        var wanted = _path.SpeedAt(_index);
        if (left < 15f)
        {
            wanted = MathF.Min(wanted, PathBuilder.Arrival + MathF.Sqrt(2f * PathBuilder.Braking * MathF.Max(0f, toTarget - 0.5f)));
        }

        Trace = $"t={_world.Clock.Time:F1} stage={guide.Stage} speed={speed:F2} wanted={wanted:F2} steer={bus.SteerAngle:F1}/{wantedSteer:F1} left={left:F1} path={_path.Count} throttleDown={_world.Input.IsDown(BusGame.Engine.Input.InputAction.Throttle)} held={string.Join(',', _held)} events={Events}";
        Set("d", wantedSteer > bus.SteerAngle + SteerSlack);
        Set("a", wantedSteer < bus.SteerAngle - SteerSlack);
        Set("w", speed < wanted - 0.3f);
        Set("s", speed > wanted + 0.8f);
    }

    /// <summary>Lets go of every key.</summary>
    public void Release()
    {
        foreach (var k in new List<string>(_held))
        {
            Set(k, false);
        }
    }

    private void Hold(bool brake)
    {
        Set("w", false);
        Set("a", false);
        Set("d", false);
        Set("s", brake);
    }

    private void Plan(RouteGuide guide, IRoutePlanner planner, VehicleController bus, BusShape shape, Vector3 rear)
    {
        var target = Flat(guide.TargetPoint);
        var heading = Direction(guide.TargetHeading);
        _route.Clear();
        if (planner.Plan(bus.Owner.Position, bus.Owner.Forward, target, heading, _route) && _route.Count >= 2)
        {
            PathBuilder.Legs(_route, _legs);
        }
        else
        {
            _legs.Clear();
        }

        if (_legs.Count == 0)
        {
            _legs.Add(new PathLeg(target - (heading * 60f), target, heading));
        }

        var goal = target + (heading * shape.RearZ);
        var sweep = new BodySweep(shape, planner as IDrivableArea, Autopilot.Margin);
        while (!PathBuilder.Choose(_legs, _legs[0].Along(rear), _legs[0].Across(rear), _legs[^1].Along(goal), _legs[^1].Across(goal), sweep, _shapes, _scrapes, _path) && _legs.Count > 1)
        {
            _legs.RemoveAt(0);
        }

        _planned = guide.Target;
        _index = 0;
    }

    private void Set(string key, bool down)
    {
        if (down == _held.Contains(key))
        {
            return;
        }

        XDo(down ? "keydown" : "keyup", key);
        Events++;
        if (down)
        {
            _held.Add(key);
        }
        else
        {
            _held.Remove(key);
        }
    }

    public static string XDo(params string[] args) => XDoTool.Run(args);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 Direction(Vector3 v)
    {
        var flat = Flat(v);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
