using BusGame.Content.Data;
using BusGame.Content.Hosting;
using BusGame.Content.Replays;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Game.Platform;
using BusGame.Game.Texts;

namespace BusGame.Desktop.App;

/// <summary>
/// The game's data with the player's levels, its scenes and the language files, loaded and checked
/// on a worker while the window opens. A fault is kept with its line and exit code for the start
/// to tell, so nothing shows before it is known.
/// </summary>
internal sealed class DataLoad
{
    private DataLoad(GameData? data, SceneRegistry? scenes, string scene, int exitCode, string? problem)
    {
        Data = data;
        Scenes = scenes;
        Scene = scene;
        ExitCode = exitCode;
        Problem = problem;
    }

    public GameData? Data { get; }

    public SceneRegistry? Scenes { get; }

    /// <summary>The scene the run starts in.</summary>
    public string Scene { get; }

    /// <summary>0, or the code the start exits with after printing <see cref="Problem"/>.</summary>
    public int ExitCode { get; }

    public string? Problem { get; }

    public static Task<DataLoad> Start(LaunchOptions options, string dir, GameLog log) => Task.Run(() => Load(options, dir, log));

    private static DataLoad Load(LaunchOptions options, string dir, GameLog log)
    {
        var scene = options.Scene ?? (options.Level != null ? SceneNames.City : SceneNames.MainMenu);
        GameData data;
        try
        {
            // The player's level files sit beside the progress; a bad one is skipped and told, never fatal.
            data = GameData.Shipped.WithPlayerLevels(dir, log);
        }
        catch (DataException ex)
        {
            return new DataLoad(null, null, scene, 6, $"BusGame: {ex.Message}");
        }

        var scenes = GameBootstrap.CreateScenes(data, options.Traffic || options.SoakMinutes != null);
        if (!scenes.Contains(scene))
        {
            return new DataLoad(null, null, scene, 2, $"BusGame: no scene named '{scene}'. Scenes: {string.Join(", ", scenes.Names)}");
        }

        // The language files are checked before anything shows: a fault stops the start with its one line.
        try
        {
            _ = GameTexts.Shipped;
        }
        catch (TextFileException ex)
        {
            return new DataLoad(null, null, scene, 5, $"BusGame: {ex.Message}");
        }

        // A level's build starts by taking its run data version, whose first serialisation costs a
        // twentieth of a second; made once here, off the start's way, the build finds it quick.
        _ = Task.Run(() => RunDataVersion.For(data, options.Level ?? 0));
        return new DataLoad(data, scenes, scene, 0, null);
    }
}
