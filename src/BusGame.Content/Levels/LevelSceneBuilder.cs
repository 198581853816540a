/*
 * Assembles a playable driving scene around a finished town map. Compose reads the language, level
 * and bus from the world's store, builds the screen, routes and builds the chosen level only, and
 * then connects the manager, route guide, outcome watch, recovery, pause panel and sounds to those
 * same objects. The order matters because later parts take references to earlier ones: the screen
 * comes before the manager, the parking spot before the manager is attached, and the outcome watch
 * before whatever reports to or reads from it. WireControls, WirePanels and SetStages fill in the
 * screen's input, buttons and stage texts.
 */
using BusGame.Content.Audio;
using BusGame.Content.Models;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Game.Menus;
using BusGame.Game.Platform;
using BusGame.Game.Route;
using BusGame.Game.State;
using BusGame.Game.Texts;
using BusGame.Kits.Cameras;
using LevelTimer = BusGame.Game.Level.Timer;

namespace BusGame.Content.Levels;

/// <summary>
/// Puts the levels into a town: the bus loader with the chosen level's start points and the bus
/// templates, one level object per level (stop and destination spawners, the parking spot and its
/// spawner), the level result manager, the driving screen and its controls, the route guide and
/// the clock. Which level and bus are read from the store, as the level scene is loaded.
/// </summary>
public static class LevelSceneBuilder
{
    public const string ManagerName = "LevelManager";

    /// <summary>The game's own levels in a town.</summary>
    public static LevelScene Compose(Scene scene, ILevelMap map) => Compose(scene, map, Data.GameData.Shipped.Levels, Data.GameData.Shipped.Buses);

    /// <summary>
    /// Composes the scene from given catalogues. A missing current level is tolerated throughout:
    /// the scene is then built without level object, starts or aids. The bus catalogue has no such
    /// fallback and must hold at least one model.
    /// </summary>
    public static LevelScene Compose(Scene scene, ILevelMap map, LevelCatalog catalog, BusCatalog buses)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(buses);
        var store = scene.World.Store;
        var language = store.GetString(StoreKeys.Language);
        // A zero-based index that serves as the level's number everywhere below: in the catalogue,
        // in the per-level lists and in the records of the drive.
        var chosen = StoredIndex.Level(store, scene.World.Log, catalog.Count);
        var current = catalog.Get(chosen);
        // The dimensions of the chosen bus are needed early because the parking bay is sized from
        // them.
        var busDims = buses.Models[StoredIndex.Bus(store, scene.World.Log, buses.Models.Count)].Dimensions;

        // The loader first: it must switch the level objects before any of them starts.
        var loaderObject = scene.CreateObject("Levels");
        var loader = loaderObject.Add(new LevelLoader());
        scene.CreateObject("Map").Add(new LevelMapHolder { Map = map });

        var managerObject = scene.CreateObject(ManagerName);
        managerObject.Tag = Tags.Manager;
        var alarm = managerObject.Add(new SoundSource { Clip = ClipSynth.CollisionAlarm(), SpatialBlend = 0f, Volume = 0.7f });
        // Built before the manager, whose initializer takes its panels, labels and star groups
        // from here.
        var hud = LevelHudBuilder.Build(scene, current, chosen, language);
        HornButton.Build(scene, hud.Controller);
        // With no current level this is false, so the scene is treated like one without a time
        // limit.
        var timed = current?.TimeLimit ?? false;
        // Only constructed here. It joins its scene object further down, once the parking marking
        // and riders of the chosen level exist and can be set on it.
        var manager = new ParkingManager
        {
            LevelCount = catalog.Count,
            FinishMenu = hud.Finish.Root,
            TimerCountMen = hud.CountdownPanel,
            Controller = hud.Controller,
            FailedMenu = hud.Failure.Root,
            CountDownText = hud.Countdown,
            CollistionCountText = hud.Collisions,
            FinishScoreText = hud.Finish.Score,
            Helper = hud.Help.Root,
            AlarmSound = alarm,
            star1 = hud.Finish.OneStar,
            star2 = hud.Finish.TwoStars,
            star3 = hud.Finish.ThreeStars,
            clipSucces = ClipSynth.WinJingle(),
            clipLost = ClipSynth.LoseJingle(),
            CollisionScore0 = current?.PayoutFor(0) ?? 3,
            CollisionScore1 = current?.PayoutFor(1) ?? 2,
            CollisionScore2 = current?.PayoutFor(2) ?? 1,
            CollisionScore3 = current?.PayoutFor(3) ?? 0,
            timeLimit = current?.TimeLimit ?? false,
            minutes = current?.Minutes ?? 0f,
            TimeDownMenu = hud.TimePanel,
            // Without a time limit the panel shows the drive time instead (DriveTimeRecord).
            bestTime = timed ? hud.Finish.BestTime : null,
            currentTime = timed ? hud.Finish.CurrentTime : null,
            _text = hud.TimeLeft,
        };

        // Each pass of the loop adds exactly one entry to these lists and to loader.Levels, so the
        // index in all of them equals the level number. With five levels and chosen 2 they hold
        // null, null, the level, null, null.
        var levels = new List<SceneObject?>();
        var spots = new List<ParkingSpotBuilder.Spot?>();
        var routes = new List<LevelRoute?>();
        for (var number = 0; number < catalog.Count; number++)
        {
            if (number != chosen)
            {
                // Only the level being played is built and routed; another one is a scene load away.
                loader.Levels.Add(null);
                levels.Add(null);
                spots.Add(null);
                routes.Add(null);
                continue;
            }

            var level = catalog.Levels[number];
            // Any of the route's groups can come back empty, for instance when no candidate has a
            // drivable way, so the code below must accept empty lists.
            var route = LevelRouteChooser.Choose(map, level);
            routes.Add(route);
            var levelObject = scene.CreateObject("Level" + (number + 1), loaderObject);
            // Switched off before the spot and the spawners are attached, so that activating the
            // level is left to the loader.
            levelObject.SetActive(false);
            // Derived from the level number alone, so a level gets the same seed at every load:
            // number 0 gives 1000 and number 3 gives 1291. The spot and both stop templates share
            // it.
            var seed = 1000 + (number * 97);
            // The bay depends on the bus as well as the level: another bus with other dimensions
            // gives different parking measures for the same level.
            var spot = ParkingSpotBuilder.Build(scene, levelObject, level.Parking(busDims.Length, busDims.Width, map.KerbHeight), seed);
            spots.Add(spot);
            // The places are copied into a new list, so a spawner that alters its list leaves the
            // LevelRoute returned to the caller untouched. The braces after Vehicle add the
            // template to the list the component already owns; they do not replace that list.
            levelObject.Add(new durakspawn
            {
                Spawnyerler = new List<Placement>(route.Stops),
                Vehicle = { StopTemplate.Stop("Stop", level.StopName.In(language), level.Passengers, seed, map.KerbHeight, hud.BoardedToast) },
            });
            levelObject.Add(new gecikme
            {
                Spawnyerler = new List<Placement>(route.Destinations),
                Vehicle = { StopTemplate.Destination("Destination", level.DestinationName.In(language), level.Passengers, seed, map.KerbHeight, hud.DroppedToast) },
            });
            // Unlike the two stop spawners, this one receives the spot already built above, with
            // its marking, and not a template.
            levelObject.Add(new geciktirpark
            {
                Spawnyerler = new List<Placement>(route.Bays),
                Vehicle = spot.Root,
                parkyer = spot.Marking,
            });
            loader.Levels.Add(levelObject);
            levels.Add(levelObject);
        }

        // The check on current has to come before the index: with an empty catalogue the lists
        // have no elements and spots[chosen] would throw. The line below follows the same rule.
        var active = current != null ? spots[chosen] : null;
        var chosenRoute = current != null ? routes[chosen] : null;
        manager.ParkRenderer = active?.MarkingRenderer;
        manager.yolcular = active?.Riders;
        // Attached only now, with ParkRenderer and yolcular filled in, so the component never sits
        // in the scene without the values of its level.
        managerObject.Add(manager);
        // Relies on the toast having a child named "Text" that carries a UiText. Renaming that
        // child in the screen builder breaks this line at run time, not at compile time.
        managerObject.Add(new CollisionNotice { Manager = manager, Toast = hud.CollisionToast, Label = hud.CollisionToast.FindChild("Text")!.Get<UiText>(), Language = language });

        // Gets its own copy of the route's starts, or an empty list when no level is chosen.
        var vehicles = scene.CreateObject("Vehicles").Add(new VehicleLoader
        {
            Spawnyerler = chosenRoute != null ? new List<Placement>(chosenRoute.Starts) : new List<Placement>(),
            Vehicle = BusTemplates.Create(store, buses),
        });

        WireControls(scene, hud);
        // One Success instance handles the buttons of every panel, and the run view and pause
        // panel below receive the same one.
        var success = hud.Canvas.Add(new Success { finishler = hud.FinishHint, LevelCount = catalog.Count });
        // Without a level there is nothing to continue to either, so that case counts as last.
        // With ten levels, number 9 is the last one.
        WirePanels(hud, success, current == null || chosen == catalog.Count - 1);
        var timer = hud.Canvas.Add(new LevelTimer { timerLabel = hud.Clock });

        // The guide shares the spot, marking and manager with the level built above, so it follows
        // the same objects that the spawners place. ExpectDestination is false when the route
        // found no destination.
        var guide = scene.CreateObject("Route").Add(new RouteGuide
        {
            ExpectDestination = chosenRoute != null && chosenRoute.Destinations.Count > 0,
            Spot = active?.Root,
            SpotMarking = active?.Marking,
            SpotBeacon = active?.Beacon,
            Manager = manager,
            FinishHint = hud.FinishHint,
            ObjectiveText = hud.Objective,
            ObjectiveIcon = hud.ObjectiveIcon,
            DistanceText = hud.Distance,
            Arrow = hud.Arrow,
            BoardingPanel = hud.BoardingPanel,
            BoardingFill = hud.BoardingFill,
            BoardingLabel = hud.BoardingLabel,
            BoardingText = TextIds.HudBoarding.In(language),
            AlightingText = TextIds.HudAlighting.In(language),
            Language = language,
        });
        SetStages(guide, current, language);
        RouteTrailModel.Build(scene, guide, map.Planner);
        // The null check again protects the index. Junctions are only known to a CityLevelMap; any
        // other map passes an empty array, and the aids are built without them.
        if (current != null && levels[chosen] is { } chosenLevel)
        {
            RouteAidsBuilder.Build(scene, chosenLevel, current.Aids, guide, map.Planner, (map as CityLevelMap)?.Layout.Junctions ?? Array.Empty<Game.Town.JunctionNode>());
        }

        RouteAidsBuilder.Arrows(scene, hud.Canvas);
        SkidMarkModels.AddPool(scene);
        var doors = scene.CreateObject("BusDoors");
        var hiss = doors.Add(new SoundSource { Clip = ClipSynth.DoorHiss(), SpatialBlend = 0f, Volume = 0.5f });
        doors.Add(new BusDoorMotion { Guide = guide, Hiss = hiss });

        // Shares the failure panel with the manager and supplies its reason text. It must exist
        // before the drive record, the recovery and the pause panel, which all hold a reference to
        // it.
        var outcome = managerObject.Add(new LevelOutcomeWatch
        {
            Manager = manager,
            FailedMenu = hud.Failure.Root,
            LevelClock = timer,
            ReasonText = hud.Failure.Reason,
            CollisionsReason = TextIds.ResultTooManyCollisions.In(language),
            TimeReason = TextIds.ResultTimeUp.In(language),
            LevelNumber = chosen,
        });

        // Mirrors the null bestTime and currentTime given to the manager: the two labels belong to
        // the manager on a timed level and to DriveTimeRecord otherwise, so they have one owner in
        // either case.
        if (!timed)
        {
            managerObject.Add(new DriveTimeRecord { Outcome = outcome, LevelNumber = chosen, TimeText = hud.Finish.CurrentTime, BestText = hud.Finish.BestTime });
            hud.Finish.CurrentCaption.Text = TextIds.HudDriveTime.In(language);
        }

        // Area is null when the map does not implement IDrivableArea, so the recovery cannot count
        // on having one.
        var recovery = managerObject.Add(new BusRecovery
        {
            Guide = guide,
            Planner = map.Planner,
            Area = map as Game.Autopilot.IDrivableArea,
            Manager = manager,
            LevelClock = timer,
            Outcome = outcome,
            Toast = hud.RecoveredToast,
        });

        var pause = PausePanelBuilder.Build(scene, hud.Canvas, language);
        Replays.RunViewBuilder.Build(scene, hud, success, language);
        pause.Recovery = recovery;
        // FreeLook is optional and is looked up on the canvas only after the builders that receive
        // the canvas have run. Without it the buttons need no registration.
        if (hud.Canvas.Get<FreeLook>() is { } look)
        {
            look.ButtonsOff.AddRange(new UiSelectable[] { hud.CameraButton, hud.Throttle, hud.Brake, hud.Reverse, hud.Left, hud.Right });
        }

        // The same help overlay that the manager holds as Helper, so there is just one help panel
        // in the scene.
        pause.Help = hud.Help.Root;
        pause.Outcome = outcome;
        pause.Success = success;

        // Every button of the driving screen clicks.
        var clicks = scene.CreateObject("UiSounds").Add(new SoundSource { SpatialBlend = 0f, Volume = 0.6f });
        // Sits on the canvas, with its sound source on an object of its own, because the source is
        // also configured separately from the city's ambience.
        hud.Canvas.Add(new ClickSounds { source = clicks, clip = ClipSynth.ButtonClick() });

        scene.CreateObject("CitySound").Add(new SoundSource
        {
            Clip = ClipSynth.AmbientCity(),
            Loop = true,
            PlayOnCreate = true,
            SpatialBlend = 0f,
            Volume = 0.35f,
            Group = SoundGroup.Ambient,
        });

        return new LevelScene(loader, vehicles, manager, hud, guide, outcome, levels, spots, routes);
    }

    /// <summary>
    /// Connects the on-screen driving buttons and the desktop controls to one InputSystem, so touch
    /// and keyboard steer through the same state and the same wheel.
    /// </summary>
    private static void WireControls(Scene scene, LevelHud hud)
    {
        var controls = scene.CreateObject("Controls");
        var inputs = controls.Add(new InputSystem
        {
            sWheel = hud.WheelPanel,
            arrowKeys = hud.ArrowPanel,
            steeringWheel = hud.Wheel,
            reverseImage = hud.ReverseImage,
            reverseOffSprite = HudIcons.ReverseOff(),
            reverseOnSprite = HudIcons.ReverseOn(),
        });
        controls.Add(new DesktopDriveControls { Inputs = inputs, Wheel = hud.Wheel });
        var drag = controls.Add(new DragCamera());
        DriveHud.Bind(inputs, hud.Throttle, hud.Brake, hud.Reverse, left: hud.Left, right: hud.Right, dragArea: hud.DragArea, dragCamera: drag);

        // The bus and its cameras only exist once the scene is created, so the rig is looked up on the click.
        var world = scene.World;
        // The lookup runs at every click and does nothing while no rig exists. Looking it up once
        // here would keep a null.
        hud.CameraButton.OnClick.Add(() => world.FindFirst<CameraRig>()?.NextCamera());
    }

    /// <summary>
    /// Attaches the handlers of the finish, failure and help panels. Run it once per screen:
    /// OnClick collects handlers, so a second run would make each click act twice.
    /// </summary>
    private static void WirePanels(LevelHud hud, Success success, bool last)
    {
        var f = hud.Finish;
        f.Continue.OnClick.Add(success.Continue);
        f.Retry.OnClick.Add(success.Retry);
        f.Garage.OnClick.Add(success.Exit);
        f.Help.OnClick.Add(success.ActiveHelper);
        f.Low.OnClick.Add(success.low);
        f.Medium.OnClick.Add(success.med);
        f.High.OnClick.Add(success.highgs);
        hud.Failure.Retry.OnClick.Add(success.Retry);
        hud.Failure.Garage.OnClick.Add(success.Exit);
        hud.HelpButton.OnClick.Add(success.ActiveHelper);
        // The close button uses the same handler as the two buttons that lead to the help, so
        // opening and closing go through one method.
        hud.Help.Close.OnClick.Add(success.ActiveHelper);

        // After the last level there is nothing to continue to: the garage is the way on.
        if (last)
        {
            // Switching off the owner removes the whole button, not just its handler. Garage then
            // takes the accent colour to stand out as the main choice.
            f.Continue.Owner.SetActive(false);
            if (f.Garage.Owner.Get<UiImage>() is { } image)
            {
                image.Color = Ui.UiStyle.Accent;
            }
        }

    }

    /// <summary>
    /// Fills the guide's per-stage tables, which are indexed by the numeric value of RouteStage. A
    /// new stage needs a text and an icon here, and tables long enough for its value. Without a
    /// level the names are empty strings, so the texts are still formed.
    /// </summary>
    private static void SetStages(RouteGuide guide, LevelDefinition? level, string language)
    {
        var stop = level?.StopName.In(language) ?? string.Empty;
        var destination = level?.DestinationName.In(language) ?? string.Empty;
        guide.StageTexts[(int)RouteStage.AwaitStop] = TextIds.HudFindingStop.In(language);
        guide.StageTexts[(int)RouteStage.Stop] = TextIds.HudGoToStop.Format(language, stop);
        guide.StageTexts[(int)RouteStage.AwaitDestination] = TextIds.HudOnBoard.In(language);
        guide.StageTexts[(int)RouteStage.Destination] = TextIds.HudDropOff.Format(language, destination);
        guide.StageTexts[(int)RouteStage.Park] = TextIds.HudPark.In(language);
        guide.StageTexts[(int)RouteStage.Done] = TextIds.HudDone.In(language);
        guide.StageIcons[(int)RouteStage.AwaitStop] = HudIcons.StopSign();
        guide.StageIcons[(int)RouteStage.Stop] = HudIcons.StopSign();
        guide.StageIcons[(int)RouteStage.AwaitDestination] = Ui.SpriteFactory.Check();
        guide.StageIcons[(int)RouteStage.Destination] = HudIcons.Flag();
        guide.StageIcons[(int)RouteStage.Park] = HudIcons.ParkingP();
        guide.StageIcons[(int)RouteStage.Done] = HudIcons.Flag();
        // Stop, destination and parking take the colour of their beacon, so the screen matches
        // what stands in the town. AwaitStop and Done are not set here and keep the guide's own
        // colour.
        guide.StageColours[(int)RouteStage.Stop] = BeaconModel.ColourOf(BeaconKind.Stop);
        guide.StageColours[(int)RouteStage.AwaitDestination] = Ui.UiStyle.Success;
        guide.StageColours[(int)RouteStage.Destination] = BeaconModel.ColourOf(BeaconKind.Destination);
        guide.StageColours[(int)RouteStage.Park] = BeaconModel.ColourOf(BeaconKind.Parking);
    }
}
