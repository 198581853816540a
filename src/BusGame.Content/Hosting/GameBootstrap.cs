using BusGame.Content.Data;
using BusGame.Content.Replays;
using BusGame.Content.Scenes;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Platform;
using BusGame.Engine.Storage;
using BusGame.Engine.Ui;
using BusGame.Game.Platform;
using BusGame.Game.Replays;

namespace BusGame.Content.Hosting;

/// <summary>Builds a world with every scene of the game, the same for the window, headless runs and tests.</summary>
public static class GameBootstrap
{
    /// <summary>The game's scenes, built from <paramref name="data"/> (the game's own data when none is given).</summary>
    /// <summary>The game's scenes; <paramref name="traffic"/> puts the town's cars, cyclists and pedestrians into "city".</summary>
    public static SceneRegistry CreateScenes(GameData? data = null, bool traffic = false)
    {
        var scenes = new SceneRegistry();
        GameScenes.RegisterAll(scenes, data ?? GameData.Shipped, traffic);
        return scenes;
    }

    /// <summary>The folder of the recorded runs inside the data folder.</summary>
    public const string RunsFolder = "runs";

    public static GameWorld CreateWorld(PreferencesStore store, GameLog log, IPlatformServices platform, int seed, SceneRegistry? scenes = null, GameData? data = null)
    {
        var world = new GameWorld(scenes ?? CreateScenes(data), store, log, platform, seed);
        world.AddInputConsumer(new UiSystem());
        KeyBindings.Load(world.Input.Map, store, log);
        var content = data ?? GameData.Shipped;
        LevelRuns.Attach(world, new LevelRunsSetup
        {
            Folder = store.Directory is { } dir ? Path.Combine(dir, RunsFolder) : null,
            DataVersion = level => RunDataVersion.For(content, level),
            GhostModel = model => GhostBus.Build(content.Buses, model),
        });
        return world;
    }
}
