using System.Numerics;
using BusGame.Content.City;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Game.Pause;
using BusGame.Game.Texts;
using BusGame.Game.Town;

namespace BusGame.Content.Levels;

/// <summary>
/// The level's extra views: the town map (its camera, its panel with the zoom, slide, day and night
/// buttons, the M key), the minimap in the top-left corner with the day, night and map buttons
/// under it, the night lighting and the street mirrors at blind corners.
/// </summary>
public static class LevelViewsBuilder
{
    public const float MinimapSize = 200f;
    public const float MapMinZoom = 60f;
    public const float MapMaxZoom = 560f;
    public const float MapStartZoom = 300f;
    public const int StreetMirrorCount = 3;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>The map camera looks straight down with +X at the top of the picture, the way its slide buttons move it.</summary>
    public static readonly Quaternion MapRotation = SceneObject.LookRotation(-Vector3.UnitY, Vector3.UnitX);

    public static void Build(Scene scene, CityLayout layout, LevelScene level, string language)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(level);
        var canvas = level.Hud.Canvas;
        var views = scene.CreateObject("Views");
        TownMapBuilder.Build(scene, layout);
        var busMarker = TownMapBuilder.BusMarker(scene);
        var (targetMarker, targetMaterial) = TownMapBuilder.TargetMarker(scene);
        views.Add(new MapMarkers
        {
            BusMarker = busMarker,
            TargetMarker = targetMarker,
            TargetMaterial = targetMaterial,
            Guide = level.Guide,
            MapHeight = TownMapBuilder.MapHeight,
        });

        // The sky first: the map panel and the HUD both have its buttons.
        var sky = views.Add(new hava());
        if (scene.Find(CityBuilder.RootName)?.Get<CityMap>() is { } city)
        {
            NightLightsBuilder.Build(scene, layout, city.Materials, sky);
        }

        StreetMirrorBuilder.Build(scene, layout, StreetMirrorCount);
        views.Add(new CameraObstacles { Trees = layout.Trees });
        views.Add(new ParkingView { Guide = level.Guide });

        var centre = layout.Center;
        var markers = views.Get<MapMarkers>()!;
        var mapObject = scene.CreateObject("MapCamera", new Vector3(centre.X, 1621f, centre.Z));
        mapObject.Rotation = MapRotation;
        var mapCamera = mapObject.Add(new Camera
        {
            Orthographic = true,
            OrthographicSize = MapStartZoom,
            Near = 1f,
            Far = 4000f,
            Depth = 20,
            ClearMode = CameraClearMode.SolidColor,
            BackgroundColor = new Rgba(0.36f, 0.5f, 0.32f),
            CullingMask = TownMapBuilder.MapMask,
            Enabled = false,
        });

        markers.MapCamera = mapCamera;
        var minimapObject = scene.CreateObject("MinimapCamera");
        minimapObject.Rotation = MapRotation;
        var minimapCamera = minimapObject.Add(new Camera
        {
            Orthographic = true,
            OrthographicSize = 80f,
            Near = 1f,
            Far = 400f,
            Depth = 15,
            ClearMode = CameraClearMode.SolidColor,
            BackgroundColor = new Rgba(0.36f, 0.5f, 0.32f),
            CullingMask = TownMapBuilder.MapMask,
            Enabled = false,
        });

        markers.MinimapCamera = minimapCamera;
        var minimap = Minimap(scene, canvas, sky);
        views.Add(new MinimapView { Camera = minimapCamera, Frame = minimap.Frame, MapHeight = TownMapBuilder.MapHeight });

        var panel = MapPanel(scene, canvas, language, sky, out var frame, out var buttons);
        var map = views.Add(new mapsistem
        {
            zoomInButton = buttons.ZoomIn,
            zoomOutButton = buttons.ZoomOut,
            yukariButton = buttons.Up,
            asagiButton = buttons.Down,
            zoomDelta = 40f,
            minZoom = MapMinZoom,
            maxZoom = MapMaxZoom,
            kamera = mapObject,
            cam = mapCamera,
            yukar = centre.X,
            asag = centre.X,
            slideDepth = centre.Z,
            slideStep = 40f,
        });
        buttons.Up.OnClick.Add(map.yukari);
        buttons.Down.OnClick.Add(map.asagi);

        var view = views.Add(new MapView { Panel = panel, MapCamera = mapCamera, Frame = frame });
        view.HiddenWhileOpen.Add(minimap.Root);
        CoverAndClose(view, level.Hud);
        buttons.Close.OnClick.Add(view.Close);
        minimap.MapButton.OnClick.Add(view.Toggle);
    }

    private static void Cover(MapView view, SceneObject element)
    {
        if (element.Get<UiRect>() is { } rect)
        {
            view.Covered.Add(rect);
        }
    }

    /// <summary>
    /// The driving buttons the open map may stand over (the wheel and arrow panels belong to the
    /// control layout and stay), and the panels that shut the map: pause, help and the result.
    /// </summary>
    private static void CoverAndClose(MapView view, LevelHud hud)
    {
        Cover(view, hud.Reverse.Owner);
        Cover(view, hud.Throttle.Owner);
        Cover(view, hud.Brake.Owner);
        if (hud.Controller.FindChild(HornButton.Name) is { } horn)
        {
            Cover(view, horn);
        }

        if (hud.Canvas.Get<LevelPause>() is { } pause)
        {
            pause.Map = view;
            if (pause.Panel != null)
            {
                view.ClosedBy.Add(pause.Panel);
            }
        }

        view.ClosedBy.Add(hud.Help.Root);
        view.ClosedBy.Add(hud.Finish.Root);
        view.ClosedBy.Add(hud.Failure.Root);
    }

    private sealed record MinimapParts(SceneObject Root, UiRect Frame, UiButton MapButton);

    private sealed record MapButtons(UiButton ZoomIn, UiButton ZoomOut, UiButton Up, UiButton Down, UiButton Close);

    /// <summary>The minimap's frame under the level panel; day, night and the map button under it.</summary>
    private static MinimapParts Minimap(Scene scene, SceneObject canvas, hava sky)
    {
        var root = scene.CreateObject("Minimap", canvas);
        root.Add<UiRect>().Place(TopLeft, new Vector2(MinimapSize, MinimapSize + 60f), new Vector2(24f, -128f), TopLeft);
        var frameObject = scene.CreateObject("Frame", root);
        var frame = frameObject.Add<UiRect>().Place(TopLeft, new Vector2(MinimapSize), Vector2.Zero, TopLeft);

        // Only the rim: the map's camera draws the picture inside it before the HUD.
        frameObject.Add(new UiImage { Color = Rgba.White.WithAlpha(0f), OutlineWidth = 3f, OutlineColor = UiStyle.Panel.WithAlpha(0.95f), ShadowSize = 10f });
        // Under the picture with day and night, so nothing covers the map (a target waits at its edge).
        var mapButton = UiKit.IconButton(scene, root, "Map", ViewIcons.Map(), ButtonKind.Neutral, 48f);
        mapButton.Rect!.Place(BottomRight, new Vector2(48f), Vector2.Zero, BottomRight);
        var day = UiKit.IconButton(scene, root, "Day", ViewIcons.Sun(), ButtonKind.Neutral, 48f);
        day.Rect!.Place(BottomLeft, new Vector2(48f), new Vector2(0f, 0f), BottomLeft);
        var night = UiKit.IconButton(scene, root, "Night", ViewIcons.Moon(), ButtonKind.Neutral, 48f);
        night.Rect!.Place(BottomLeft, new Vector2(48f), new Vector2(56f, 0f), BottomLeft);
        day.OnClick.Add(sky.gunduzl);
        night.OnClick.Add(sky.gecele);
        return new MinimapParts(root, frame, mapButton);
    }

    /// <summary>The map's panel: a frame the map camera fills, title, hint, and its buttons down the right edge.</summary>
    private static SceneObject MapPanel(Scene scene, SceneObject canvas, string language, hava sky, out UiRect frame, out MapButtons buttons)
    {
        var root = scene.CreateObject("MapPanel", canvas);
        root.Add<UiRect>().Stretch();
        var frameObject = scene.CreateObject("Frame", root);
        // Clear of the level badge, the objective and its boarding bar above, and the wheel beside it.
        frame = frameObject.Add<UiRect>().Place(Middle, new Vector2(660f, 470f), new Vector2(0f, -45f));
        frameObject.Add(new UiImage { Color = Rgba.White.WithAlpha(0f), OutlineWidth = 4f, OutlineColor = UiStyle.PanelSolid, ShadowSize = 18f });

        var bar = scene.CreateObject("TitleBar", frameObject);
        bar.Add<UiRect>().Place(TopLeft, new Vector2(300f, 52f), new Vector2(12f, -12f), TopLeft);
        bar.Add(new UiImage { Color = UiStyle.Panel, CornerRadius = 12f });
        var title = UiKit.Title(scene, bar, "Title", TextIds.MapTitle.In(language), 28f);
        title.Rect!.Stretch(left: 16f, right: 16f);
        title.Alignment = TextAlignment.MiddleLeft;

        var hintBar = scene.CreateObject("HintBar", frameObject);
        hintBar.Add<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(600f, 38f), new Vector2(0f, 12f), new Vector2(0.5f, 0f));
        hintBar.Add(new UiImage { Color = UiStyle.Panel, CornerRadius = 12f });
        var hint = KeyHints.Text(scene, hintBar, "Hint", TextIds.MapHint, language, UiStyle.SmallSize, TextAlignment.MiddleCenter, UiStyle.Text);
        hint.Rect!.Stretch(left: 12f, right: 12f);

        UiButton Column(string name, Sprite icon, int row, ButtonKind kind = ButtonKind.Neutral)
        {
            var b = UiKit.IconButton(scene, frameObject, name, icon, kind, 52f);
            b.Rect!.Place(TopRight, new Vector2(52f), new Vector2(-12f, -12f - (row * 60f)), TopRight);
            return b;
        }

        var close = Column("Close", ViewIcons.Close(), 0, ButtonKind.Primary);
        var zoomIn = Column("ZoomIn", ViewIcons.Plus(), 1);
        var zoomOut = Column("ZoomOut", ViewIcons.Minus(), 2);
        var up = Column("Up", ViewIcons.Up(), 3);
        var down = Column("Down", ViewIcons.Down(), 4);

        var day = UiKit.Button(scene, frameObject, "Day", TextIds.MapDay.In(language), ButtonKind.Secondary, new Vector2(130f, 46f), 22f);
        day.Rect!.Place(BottomRight, new Vector2(130f, 46f), new Vector2(-150f, 60f), BottomRight);
        var night = UiKit.Button(scene, frameObject, "Night", TextIds.MapNight.In(language), ButtonKind.Secondary, new Vector2(130f, 46f), 22f);
        night.Rect!.Place(BottomRight, new Vector2(130f, 46f), new Vector2(-12f, 60f), BottomRight);
        day.OnClick.Add(sky.gunduzl);
        night.OnClick.Add(sky.gecele);

        buttons = new MapButtons(zoomIn, zoomOut, up, down, close);
        root.SetActive(false);
        return root;
    }
}
