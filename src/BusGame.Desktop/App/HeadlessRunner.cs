/*
 * Steps a world in a plain loop on a platform without a window and turns the outcome into an exit
 * code. Run builds the world, then either hands it to SoakRun or attaches a LevelRun and enters
 * Loop. Loop ends at the frame limit, on a quit request or when the run is finished, then flushes
 * the store.
 */
using BusGame.Content.Data;
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Platform;
using BusGame.Engine.Storage;
using BusGame.Game.Replays;

namespace BusGame.Desktop.App;

/// <summary>Runs the game with no window and no native library: fixed frames of 1/60 s, as fast as it can.</summary>
public static class HeadlessRunner
{
    public const float FrameDuration = 1f / 60f;

    public static int Run(LaunchOptions options, PreferencesStore store, GameLog log, SceneRegistry scenes, GameData data, string scene, int seed, RunRecord? replay)
    {
        if (options.ScreenshotPath != null)
        {
            log.Error("--screenshot needs a window; ignored with --headless.");
        }

        var platform = new HeadlessPlatform(GameInfo.PackageIdentifier);
        var world = GameBootstrap.CreateWorld(store, log, platform, seed, scenes, data);
        world.DeveloperMode = options.Dev;
        if (options.SoakMinutes is { } minutes)
        {
            world.LoadScene(scene);
            var soaked = SoakRun.Run(world, minutes, Console.Out);
            world.Store.Flush();
            return soaked;
        }

        // Attached before LoadScene, because LevelRun puts its autopilot or replay into the scene
        // from the SceneLoaded event and would miss a scene loaded earlier.
        var run = LevelRun.Attach(options, world, Console.Out, replay);
        world.LoadScene(scene);
        return Loop(world, platform, options.Frames, run);
    }

    private static int Loop(GameWorld world, HeadlessPlatform platform, int? frames, LevelRun? run)
    {
        // A null limit leaves only a quit or a finished run to end the loop; a limit of 3 steps n
        // = 0, 1 and 2.
        for (long n = 0; frames == null || n < frames; n++)
        {
            if (platform.QuitRequested)
            {
                break;
            }

            world.Step(FrameDuration);
            run?.AfterFrame(world, lingers: false);
            if (run is { Finished: true })
            {
                break;
            }
        }

        world.Store.Flush();
        // Both calls are made before the exit code is chosen, so an undecided level still gets its
        // recording saved. With no run attached, both comparisons count as success and the code is
        // 0.
        var unfinished = run?.ReportUnfinished(world) == true;
        var saved = run?.SaveRecording(Console.Error) != false;
        return unfinished || !saved ? 1 : 0;
    }
}
