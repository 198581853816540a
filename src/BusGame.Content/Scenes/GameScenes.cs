using BusGame.Engine.Core;

namespace BusGame.Content.Scenes;

/// <summary>The registry of the game's scenes by name.</summary>
public static class GameScenes
{
    public static void RegisterAll(SceneRegistry scenes)
    {
        scenes.Register(Hosting.GameInfo.FirstScene, MainMenuScene.Build);
        scenes.Register(Garage.GarajStandIn.Name, Garage.GarajStandIn.Build);
        scenes.Register(Levels.LevelSelectScene.Name, Levels.LevelSelectScene.Build);
        scenes.Register(Levels.CityLevelScene.Name, Levels.CityLevelScene.Build);
        scenes.Register(City.CityPreviewScene.Name, City.CityPreviewScene.Build);
    }
}
