using BusGame.Content.Data;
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
    /// <summary>The game's scenes, built from <paramref name="data"/> (the game's own data when none is given).</summary>
    public static SceneRegistry CreateScenes(GameData? data = null)
    {
        var scenes = new SceneRegistry();
        GameScenes.RegisterAll(scenes, data ?? GameData.Shipped);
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
