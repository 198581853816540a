using BusGame.Content.Scenes;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Platform;
using BusGame.Engine.Storage;
using BusGame.Engine.Ui;
using BusGame.Game.Platform;

namespace BusGame.Content.Hosting;

/// <summary>Builds a world with every scene of the game, the same for the window, headless runs and tests.</summary>
public static class GameBootstrap
{
    public static SceneRegistry CreateScenes()
    {
        var scenes = new SceneRegistry();
        GameScenes.RegisterAll(scenes);
        return scenes;
    }

    public static GameWorld CreateWorld(PreferencesStore store, GameLog log, IPlatformServices platform, int seed, SceneRegistry? scenes = null)
    {
        var world = new GameWorld(scenes ?? CreateScenes(), store, log, platform, seed);
        world.AddInputConsumer(new UiSystem());
        KeyBindings.Load(world.Input.Map, store, log);
        return world;
    }
}
