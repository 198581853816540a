using BusGame.Engine.Core;
using BusGame.Game.Level;
using BusGame.Game.Route;

namespace BusGame.Content.Levels;

/// <summary>
/// What a composed level scene is made of, for the scene's own wiring, tools and tests. The lists
/// have a slot per level; only the chosen level's slots are filled, the others are not built.
/// </summary>
public sealed record LevelScene(
    LevelLoader Loader,
    VehicleLoader Vehicles,
    ParkingManager Manager,
    LevelHud Hud,
    RouteGuide Guide,
    LevelOutcomeWatch Outcome,
    IReadOnlyList<SceneObject?> Levels,
    IReadOnlyList<ParkingSpotBuilder.Spot?> Spots,
    IReadOnlyList<LevelRoute?> Routes);
