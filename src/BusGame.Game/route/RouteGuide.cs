using System.Globalization;
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Level;
using BusGame.Game.Platform;
using BusGame.Game.Texts;
using BusGame.Kits.Cameras;

namespace BusGame.Game.Route;

/// <summary>
/// Follows the level's route (stop, then destination, then the parking bay) and shows the player
/// where to go: the objective line with its icon, an arrow turning toward the target as seen from
/// the camera, the distance to it, the boarding progress, and the bay's beacon once it is the
/// target. The autopilot drives to <see cref="TargetPoint"/>.
/// </summary>
public sealed class RouteGuide : Component
{

    // Distances shown in steps of 5 m up to this, then in tenths of a kilometre.
    private const int MetreSteps = 400;
    private string[] _distanceTexts = BuildDistances(Languages.English);
    private string? _language = Languages.English;

    private RouteStage _stage = RouteStage.AwaitStop;
    private SceneObject? _bus;
    private CameraRig? _rig;
    private int _shownDistance = -1;
    private RouteStage _shownStage = (RouteStage)(-1);
    private bool _shownBoarding;

    // ---- the route ----

    /// <summary>The level has a destination after the stop (its spawner has places and templates).</summary>
    public bool ExpectDestination { get; set; } = true;

    /// <summary>The level's parking spot (moved into place by its spawner), its marking and beacon.</summary>
    public SceneObject? Spot { get; set; }

    public SceneObject? SpotMarking { get; set; }

    public SceneObject? SpotBeacon { get; set; }

    public ParkingManager? Manager { get; set; }

    /// <summary>Shown by the spot's sensors; hidden again when the bus is well away from the bay.</summary>
    public SceneObject? FinishHint { get; set; }

    // ---- the HUD ----

    public UiText? ObjectiveText { get; set; }

    public UiImage? ObjectiveIcon { get; set; }

    public UiText? DistanceText { get; set; }

    /// <summary>The arrow element, turned toward the target.</summary>
    public SceneObject? Arrow { get; set; }

    public SceneObject? BoardingPanel { get; set; }

    public UiImage? BoardingFill { get; set; }

    /// <summary>Objective texts and icons, one per stage.</summary>
    public string[] StageTexts { get; } = new string[6];

    public Sprite?[] StageIcons { get; } = new Sprite?[6];

    /// <summary>Icon tints per stage, matching the beacons.</summary>
    public Rgba[] StageColours { get; } = { Rgba.White, Rgba.White, Rgba.White, Rgba.White, Rgba.White, Rgba.White };

    /// <summary>The stored language the distances read in; the whole table is built here, once per change, so no frame builds a text.</summary>
    public string? Language
    {
        get => _language;
        set
        {
            if (Languages.ReadsTurkish(value) != Languages.ReadsTurkish(_language))
            {
                _distanceTexts = BuildDistances(value);
                _shownDistance = -1;
            }

            _language = value;
        }
    }

    /// <summary>Text while passengers get on or off.</summary>
    public string BoardingText { get; set; } = TextIds.HudBoarding.In(Languages.English);

    // ---- state ----

    public RouteStage Stage => _stage;

    /// <summary>The stop, destination or spot being driven to; null between targets.</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>Where the bus's middle should come to rest at the target.</summary>
    public Vector3 TargetPoint { get; private set; }

    /// <summary>The way the bus should face there.</summary>
    public Vector3 TargetHeading { get; private set; } = Vector3.UnitZ;

    /// <summary>The boarding (or letting off) indicator of the target, while it is on.</summary>
    public BoardingRing? ActiveRing { get; private set; }

    protected override void OnFrame()
    {
        Advance();
        Locate();
        ShowHud();
    }

    private void Advance()
    {
        if (_stage != RouteStage.Done && Manager != null && (Manager.FinisheD || !Manager.IsActiveAndEnabled))
        {
            _stage = RouteStage.Done;
        }

        switch (_stage)
        {
            case RouteStage.AwaitStop:
                if (FindStop() is { } stop)
                {
                    _stage = RouteStage.Stop;
                    Target = stop.Owner;
                }

                break;
            case RouteStage.Stop:
                if (Target == null || Target.IsDestroyed || Target.Get<yolcual>() is not { } current || current.yolcular is not { ActiveSelf: true })
                {
                    _stage = ExpectDestination ? RouteStage.AwaitDestination : RouteStage.Park;
                    Target = null;
                }

                break;
            case RouteStage.AwaitDestination:
                if (FindDestination() is { } destination)
                {
                    _stage = RouteStage.Destination;
                    Target = destination.Owner;
                }

                break;
            case RouteStage.Destination:
                if (Target == null || Target.IsDestroyed || Target.Get<DropOffStop>() is not { IsDone: false })
                {
                    _stage = RouteStage.Park;
                    Target = null;
                }

                break;
            case RouteStage.Park:
                Target = SpotMarking is { ActiveInHierarchy: true } ? Spot : null;
                break;
            default:
                Target = null;
                break;
        }

        SpotBeacon?.SetActive(_stage == RouteStage.Park && Target != null);
    }

    private yolcual? FindStop()
    {
        var stops = World.AllOfKind<yolcual>();
        for (var i = 0; i < stops.Count; i++)
        {
            if (stops[i] is yolcual s && s.IsActiveAndEnabled && s.yolcular is { ActiveSelf: true })
            {
                return s;
            }
        }

        return null;
    }

    private DropOffStop? FindDestination()
    {
        var drops = World.AllOfKind<DropOffStop>();
        for (var i = 0; i < drops.Count; i++)
        {
            if (drops[i] is DropOffStop d && d.IsActiveAndEnabled && !d.IsDone)
            {
                return d;
            }
        }

        return null;
    }

    private void Locate()
    {
        ActiveRing = null;
        if (Target == null)
        {
            return;
        }

        var point = Target.FindChild(StopParts.BusPointName);
        TargetPoint = (point ?? Target).Position;
        TargetHeading = Target.Forward;
        var load = Target.FindChild(StopParts.LoadName);
        if (load is { ActiveInHierarchy: true })
        {
            ActiveRing = load.Get<BoardingRing>();
        }
    }

    private void ShowHud()
    {
        var boarding = ActiveRing != null;
        if (_stage != _shownStage || boarding != _shownBoarding)
        {
            _shownStage = _stage;
            _shownBoarding = boarding;
            if (ObjectiveText != null)
            {
                ObjectiveText.Text = boarding ? BoardingText : StageTexts[(int)_stage] ?? string.Empty;
            }

            if (ObjectiveIcon != null)
            {
                ObjectiveIcon.Sprite = StageIcons[(int)_stage];
                ObjectiveIcon.Color = StageColours[(int)_stage];
            }

            BoardingPanel?.SetActive(boarding);
        }

        if (boarding && BoardingFill != null)
        {
            BoardingFill.FillAmount = ActiveRing!.Progress;
        }

        if (_bus == null || _bus.IsDestroyed)
        {
            _bus = World.FindWithTag(Tags.Player);
        }

        var hasTarget = Target != null && _bus != null;
        Arrow?.SetActive(hasTarget);
        DistanceText?.Owner.SetActive(hasTarget);
        if (!hasTarget)
        {
            return;
        }

        var to = TargetPoint - _bus!.Position;
        to.Y = 0f;
        ShowDistance(to.Length());
        if (Arrow != null)
        {
            var look = ViewForward();
            var bearing = MathF.Atan2((look.Z * to.X) - (look.X * to.Z), (look.X * to.X) + (look.Z * to.Z));

            // Screen rotation is counter-clockwise positive; a target to the right turns the arrow clockwise.
            Arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -bearing);
        }

        if (FinishHint is { ActiveSelf: true } && Spot != null && Vector3.DistanceSquared(_bus.Position, Spot.Position) > 30f * 30f)
        {
            FinishHint.SetActive(false);
        }
    }

    private Vector3 ViewForward()
    {
        _rig ??= World.FindFirst<CameraRig>();
        var forward = _rig?.CurrentCamera is { } cam ? cam.Owner.Forward : _bus!.Forward;
        forward.Y = 0f;
        return forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
    }

    private void ShowDistance(float metres)
    {
        if (DistanceText == null)
        {
            return;
        }

        var step = Math.Min((int)MathF.Round(metres / 5f), _distanceTexts.Length - 1);
        if (step != _shownDistance)
        {
            _shownDistance = step;
            DistanceText.Text = _distanceTexts[step];
        }
    }

    private static string[] BuildDistances(string? language)
    {
        var metres = TextIds.HudMetres.In(language);
        var kilometres = TextIds.HudKilometres.In(language);
        var texts = new string[MetreSteps + 1];
        for (var i = 0; i <= MetreSteps; i++)
        {
            var m = i * 5;
            texts[i] = m < 1000
                ? string.Format(CultureInfo.InvariantCulture, metres, m)
                : string.Format(CultureInfo.InvariantCulture, kilometres, (m / 1000f).ToString("0.0", CultureInfo.InvariantCulture));
        }

        return texts;
    }
}
