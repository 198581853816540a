using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Game.Autopilot;
using BusGame.Game.Route;
using BusGame.Game.Town;
using BusGame.Game.Traffic;

namespace BusGame.Game.Level;

/// <summary>
/// Lays a level's checkpoints and street closures on the way the town's route finder takes for one
/// leg, once that leg's target is out: the markers past the turns (the checkpoint manager then shows
/// the due one and points the indicators at it), the barrier groups on side streets the route passes
/// but does not use, and the road trigger between them. When the leg is over, the markers left go out.
/// </summary>
public sealed class RouteAids : Component
{
    /// <summary>The width one barrier segment covers.</summary>
    public const float SegmentWidth = 2.5f;

    private readonly List<Vector3> _path = new();
    private readonly List<(Vector3 Position, Vector3 Heading)> _poses = new();
    private readonly List<RouteAidPlacement.Closure> _closures = new();
    private readonly PlayerBusRef _bus = new();
    private bool _laid;
    private bool _over;

    public RouteGuide? Guide { get; set; }

    public IRoutePlanner? Planner { get; set; }

    public IReadOnlyList<JunctionNode> Junctions { get; set; } = Array.Empty<JunctionNode>();

    /// <summary>The leg whose way is marked.</summary>
    public RouteStage Leg { get; set; } = RouteStage.Stop;

    public CheckpointManager? Checkpoints { get; set; }

    /// <summary>The road trigger (its <c>trafik</c> or <c>trafikx</c> already wired to the groups below); null for none.</summary>
    public SceneObject? Trigger { get; set; }

    /// <summary>The barriers closing a side street at the first junction with one free, and at the last.</summary>
    public SceneObject? FirstClosure { get; set; }

    public SceneObject? LaterClosure { get; set; }

    /// <summary>Whether each closure is up when laid (the trigger changes them afterwards).</summary>
    public bool FirstClosedAtStart { get; set; } = true;

    public bool LaterClosedAtStart { get; set; }

    /// <summary>The no-entry sign that stands with one of the closures, and whether it is up at the start.</summary>
    public SceneObject? Sign { get; set; }

    public bool SignAtFirst { get; set; } = true;

    public bool SignUpAtStart { get; set; } = true;

    public bool Laid => _laid;

    /// <summary>The closures found on the way, for tests and the window checks.</summary>
    public IReadOnlyList<RouteAidPlacement.Closure> FoundClosures => _closures;

    protected override void OnFirstFrame()
    {
        Trigger?.SetActive(false);
        FirstClosure?.SetActive(false);
        LaterClosure?.SetActive(false);
        Sign?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Guide == null || _over)
        {
            return;
        }

        if (!_laid)
        {
            if (Guide.Stage == Leg && Guide.Target != null && _bus.Find(World) is { } bus)
            {
                Lay(bus, Guide);
            }

            return;
        }

        if (Guide.Stage != Leg)
        {
            _over = true;
            Checkpoints?.Finish();
        }
    }

    private void Lay(SceneObject bus, RouteGuide guide)
    {
        _laid = true;
        _path.Clear();
        if (Planner == null || !Planner.Plan(bus.Position, bus.Forward, guide.TargetPoint, guide.TargetHeading, _path) || _path.Count < 2)
        {
            return;
        }

        if (Checkpoints != null)
        {
            var markers = Checkpoints.checkpoints;
            RouteAidPlacement.Checkpoints(_path, markers.Count, _poses);
            for (var i = 0; i < _poses.Count; i++)
            {
                var (p, h) = _poses[i];
                markers[i].SetPositionAndRotation(p, SceneObject.LookRotation(h, Vector3.UnitY));
            }

            // Markers no pose was found for are dropped from the run.
            markers.RemoveRange(_poses.Count, markers.Count - _poses.Count);
            Checkpoints.ShowDue();
        }

        if (Trigger == null)
        {
            return;
        }

        RouteAidPlacement.Closures(Junctions, _path, _closures);
        if (_closures.Count < 2)
        {
            return;
        }

        var first = _closures[0];
        var later = _closures[^1];
        LayClosure(FirstClosure, first, FirstClosedAtStart);
        LayClosure(LaterClosure, later, LaterClosedAtStart);

        // The town's traffic keeps out of a street while its barriers stand.
        if (World.FindFirst<PopulationManager>()?.Traffic is { } traffic)
        {
            AddClosure(traffic, FirstClosure, first);
            AddClosure(traffic, LaterClosure, later);
        }
        if (Sign != null)
        {
            var at = SignAtFirst ? first : later;
            var side = Vector3.Cross(Vector3.UnitY, at.IntoStreet);
            Sign.SetPositionAndRotation(at.Position + (side * ((at.Width * 0.5f) + 0.9f)) - (at.IntoStreet * 0.6f), SceneObject.LookRotation(-at.IntoStreet, Vector3.UnitY));
            Sign.SetActive(SignUpAtStart);
        }

        // Between the two junctions, on the way itself.
        var a = NearestIndex(first.Junction.Position);
        var b = NearestIndex(later.Junction.Position);
        var mid = Math.Clamp((a + b) / 2, 1, _path.Count - 1);
        var heading = _path[mid] - _path[mid - 1];
        heading.Y = 0f;
        Trigger.SetPositionAndRotation(_path[mid], SceneObject.LookRotation(heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ, Vector3.UnitY));
        Trigger.SetActive(true);
    }

    private static void AddClosure(TrafficWorld traffic, SceneObject? group, RouteAidPlacement.Closure at)
    {
        if (group != null)
        {
            traffic.AddClosure(new StreetClosure(at.Road, group, at.Position, at.IntoStreet, at.Width));
        }
    }

    private int NearestIndex(Vector3 p)
    {
        var best = 0;
        var bestD = float.MaxValue;
        for (var i = 0; i < _path.Count; i++)
        {
            var d = Vector3.DistanceSquared(_path[i], p);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>Stands a barrier group across a street: as many of its segments as the width needs, centred.</summary>
    public static void LayClosure(SceneObject? group, RouteAidPlacement.Closure closure, bool closed)
    {
        if (group == null)
        {
            return;
        }

        group.SetActive(false);
        group.SetPositionAndRotation(closure.Position, SceneObject.LookRotation(closure.IntoStreet, Vector3.UnitY));
        var segments = group.Children;
        var needed = Math.Min(segments.Count, (int)MathF.Ceiling(closure.Width / SegmentWidth));
        var start = -0.5f * (needed - 1) * SegmentWidth;
        for (var i = 0; i < segments.Count; i++)
        {
            var on = i < needed;
            segments[i].SetActive(on);
            if (on)
            {
                segments[i].LocalPosition = new Vector3(start + (i * SegmentWidth), 0f, 0f);
                segments[i].LocalRotation = Quaternion.Identity;
            }
        }

        group.SetActive(closed);
    }
}
