using BusGame.Engine.Core;
using BusGame.Game.Platform;

namespace BusGame.Content.Scenes;

/// <summary>The registry of the game's scenes by name.</summary>
public static class GameScenes
{
    public static void RegisterAll(SceneRegistry scenes)
    {
        scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        scenes.Register(SceneNames.Garage, Garage.GarajStandIn.Build);
        scenes.Register(SceneNames.LevelSelect, Levels.LevelSelectScene.Build);
        scenes.Register(SceneNames.City, Levels.CityLevelScene.Build);
        scenes.Register(City.CityPreviewScene.Name, City.CityPreviewScene.Build);
    }
}
