using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Autopilot;
using BusGame.Game.Level;

namespace BusGame.Game.Route;

/// <summary>
/// Glowing chevrons on the road ahead of the bus along the way to the current target, in the
/// target's colour, so a player never has to guess the turns. The way is planned only when the
/// target changes or the bus leaves it; between plans the chevrons just slide along.
/// </summary>
public sealed class RouteTrail : Component
{
    public const int ChevronCount = 12;
    public const float Spacing = 7f;

    /// <summary>The first chevron lies this far ahead of the bus's middle, past its nose.</summary>
    public const float Lead = 11f;

    /// <summary>No chevrons this close to the target: its beacon and marking take over.</summary>
    public const float EndGap = 14f;

    private const float OffPathDistance = 7f;
    private const float RoadLift = 0.05f;

    // Room for a long way across the town, so planning again while driving does not grow the lists.
    private readonly List<Vector3> _path = new(512);
    private readonly List<float> _along = new(512);
    private readonly SceneObject[] _chevrons = new SceneObject[ChevronCount];
    private readonly MeshRenderer[] _renderers = new MeshRenderer[ChevronCount];
    private readonly PlayerBusRef _bus = new();
    private Vector3 _plannedTarget = new(float.NaN);
    private int _nearest;

    public RouteGuide? Guide { get; set; }

    public IRoutePlanner? Planner { get; set; }

    /// <summary>Chevrons shown now.</summary>
    public int ShownCount { get; private set; }

    /// <summary>The shown chevron of that index (for checks and tests).</summary>
    public SceneObject Chevron(int index) => _chevrons[index];

    /// <summary>The chevrons' material for each kind of target; set by the trail's builder.</summary>
    public Func<BeaconKind, Material> MaterialFor { get; init; } = null!;

    protected override void OnCreate()
    {
        for (var i = 0; i < ChevronCount && i < Owner.Children.Count; i++)
        {
            _chevrons[i] = Owner.Children[i];
            _renderers[i] = Owner.Children[i].Get<MeshRenderer>()!;
        }
    }

    protected override void OnLateFrame()
    {
        if (Guide is not { Target: not null } guide || Planner == null || KindOf(guide.Stage) is not { } kind || _bus.Find(World) is not { } bus)
        {
            Show(0);
            _plannedTarget = new Vector3(float.NaN);
            return;
        }

        var position = bus.Position;
        if (Vector3.DistanceSquared(guide.TargetPoint, _plannedTarget) > 0.25f || _path.Count < 2 || OffPath(position))
        {
            Plan(guide, bus);
        }

        if (_path.Count < 2)
        {
            Show(0);
            return;
        }

        Place(position, MaterialFor(kind));
    }

    private static BeaconKind? KindOf(RouteStage stage) => stage switch
    {
        RouteStage.Stop => BeaconKind.Stop,
        RouteStage.Destination => BeaconKind.Destination,
        RouteStage.Park => BeaconKind.Parking,
        _ => null,
    };

    private void Plan(RouteGuide guide, SceneObject bus)
    {
        _plannedTarget = guide.TargetPoint;
        _path.Clear();
        _along.Clear();
        _nearest = 0;
        if (!Planner!.Plan(bus.Position, bus.Forward, guide.TargetPoint, guide.TargetHeading, _path))
        {
            _path.Clear();
            return;
        }

        var sum = 0f;
        for (var i = 0; i < _path.Count; i++)
        {
            sum += i == 0 ? 0f : Flat(_path[i] - _path[i - 1]).Length();
            _along.Add(sum);
        }
    }

    private bool OffPath(Vector3 position)
    {
        UpdateNearest(position);
        return Vector3.DistanceSquared(Flat(position), Flat(PointOnSegment(position, _nearest))) > OffPathDistance * OffPathDistance;
    }

    private void UpdateNearest(Vector3 position)
    {
        // Search a window ahead of the last nearest point; the bus moves forward along the way.
        var best = float.MaxValue;
        var from = Math.Max(0, _nearest - 2);
        var to = Math.Min(_path.Count - 2, _nearest + 12);
        for (var i = from; i <= to; i++)
        {
            var d = Vector3.DistanceSquared(Flat(position), Flat(PointOnSegment(position, i)));
            if (d < best)
            {
                best = d;
                _nearest = i;
            }
        }
    }

    private Vector3 PointOnSegment(Vector3 position, int i)
    {
        if (_path.Count < 2)
        {
            return _path.Count == 1 ? _path[0] : position;
        }

        var a = _path[i];
        var ab = _path[i + 1] - a;
        var len = Flat(ab).LengthSquared();
        var t = len > 1e-6f ? Math.Clamp(Vector3.Dot(Flat(position - a), Flat(ab)) / len, 0f, 1f) : 0f;
        return a + (ab * t);
    }

    private void Place(Vector3 position, Material material)
    {
        var onPath = PointOnSegment(position, _nearest);
        var start = _along[_nearest] + Flat(onPath - _path[_nearest]).Length() + Lead;
        var end = _along[^1] - EndGap;
        var shown = 0;
        var segment = _nearest;
        for (var k = 0; k < ChevronCount; k++)
        {
            var s = start + (k * Spacing);
            if (s > end)
            {
                break;
            }

            while (segment < _path.Count - 2 && _along[segment + 1] < s)
            {
                segment++;
            }

            var a = _path[segment];
            var b = _path[segment + 1];
            var span = _along[segment + 1] - _along[segment];
            var t = span > 1e-4f ? Math.Clamp((s - _along[segment]) / span, 0f, 1f) : 0f;
            var chevron = _chevrons[k];
            chevron.Position = Vector3.Lerp(a, b, t) + new Vector3(0f, RoadLift, 0f);
            var direction = Flat(b - a);
            if (direction.LengthSquared() > 1e-6f)
            {
                chevron.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(direction.X, direction.Z), 0f, 0f);
            }

            _renderers[k].Material = material;
            shown++;
        }

        Show(shown);
    }

    private void Show(int count)
    {
        ShownCount = count;
        for (var i = 0; i < ChevronCount; i++)
        {
            var on = i < count;
            var chevron = _chevrons[i];
            if (chevron != null && chevron.ActiveSelf != on)
            {
                chevron.SetActive(on);
            }
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
