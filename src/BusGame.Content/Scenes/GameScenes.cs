using BusGame.Content.Data;
using BusGame.Engine.Core;
using BusGame.Game.Platform;

namespace BusGame.Content.Scenes;

/// <summary>The registry of the game's scenes by name.</summary>
public static class GameScenes
{
    /// <summary>Registers every scene, each built from the same checked data.</summary>
    public static void RegisterAll(SceneRegistry scenes, GameData data)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(data);
        scenes.Register(SceneNames.MainMenu, s => WithSaveWarning(s, () => MainMenuScene.Build(s, data)));
        scenes.Register(SceneNames.Garage, s => WithSaveWarning(s, () => Garage.GarajStandIn.Build(s, data)));
        scenes.Register(SceneNames.LevelSelect, s => WithSaveWarning(s, () => Levels.LevelSelectScene.Build(s, data)));
        scenes.Register(SceneNames.City, s => WithSaveWarning(s, () => Levels.CityLevelScene.Build(s, data)));
        scenes.Register(City.CityPreviewScene.Name, s => WithSaveWarning(s, () => City.CityPreviewScene.Build(s)));
    }

    // A save that fails must show wherever the player is.
    private static void WithSaveWarning(Scene scene, Action build)
    {
        build();
        SaveWarningBuilder.Build(scene);
    }
}
