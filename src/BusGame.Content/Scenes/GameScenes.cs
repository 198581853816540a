using System.Numerics;
using BusGame.Content.Data;
using BusGame.Engine.Core;
using BusGame.Game.Platform;

namespace BusGame.Content.Scenes;

/// <summary>The registry of the game's scenes by name.</summary>
public static class GameScenes
{
    /// <summary>Registers every scene, each built from the same checked data.</summary>
    public static void RegisterAll(SceneRegistry scenes, GameData data, bool traffic = false)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(data);
        scenes.Register(SceneNames.MainMenu, s => WithSaveWarning(s, () => MainMenuScene.Build(s, data)));
        scenes.Register(SceneNames.Garage, s => WithSaveWarning(s, () => Garage.GarageScene.Build(s, data), GarageBanner));
        scenes.Register(SceneNames.LevelSelect, s => WithSaveWarning(s, () => Levels.LevelSelectScene.Build(s, data)));
        scenes.Register(SceneNames.City, s => WithSaveWarning(s, () => Levels.CityLevelScene.Build(s, data, traffic), LevelBanner, top: true));
        scenes.Register(City.CityPreviewScene.Name, s => WithSaveWarning(s, () => City.CityPreviewScene.Build(s)));
    }

    // Where the save warning's banner goes: clear of the garage's panel (bottom left), and below
    // the level's top row (level, route, collisions, buttons) where the pedals and wheel leave no room.
    private static readonly Vector2 GarageBanner = new(230f, 12f);
    private static readonly Vector2 LevelBanner = new(0f, -104f);
    private static readonly Vector2 BottomBanner = new(0f, 12f);

    // A save that fails must show wherever the player is.
    private static void WithSaveWarning(Scene scene, Action build, Vector2? offset = null, bool top = false)
    {
        build();
        SaveWarningBuilder.Build(scene, top ? new Vector2(0.5f, 1f) : SaveWarningBuilder.BottomMiddle, offset ?? BottomBanner);
    }
}
