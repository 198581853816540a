using BusGame.Content.Data;
using BusGame.Content.Hosting;
using BusGame.Desktop.Audio;
using BusGame.Desktop.Input;
using BusGame.Desktop.Platform;
using BusGame.Desktop.Rendering;
using BusGame.Desktop.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Platform;
using BusGame.Engine.Storage;
using BusGame.Game.Menus;
using BusGame.Game.Replays;
using BusGame.Game.State;
using Raylib_cs;

namespace BusGame.Desktop.App;

/// <summary>The game in a native window: one world step per displayed frame.</summary>
public static class WindowRunner
{
    private const int StartWidth = 1280;
    private const int StartHeight = 720;

    // A stall (window drag, breakpoint) must not turn into one giant step.
    private const float MaxFrameDuration = 0.1f;

    // Undrawn frames per drawn one while fast-forwarding.
    private const int FastForwardFrames = 40;

    /// <summary>Opens the window, hidden, for the quality the player chose (see <see cref="Run"/>, which shows it).</summary>
    public static void Open(PreferencesStore store, GameLog log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenWindow(StoredSettings.StartupQuality(store, 2), log);
        StartupTimes.Mark("window");
    }

    /// <summary>Closes the window a start opened and then did not run (its data had a fault).</summary>
    public static void CloseUnused()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Runs the game in the window <see cref="Open"/> opened.</summary>
    public static int Run(LaunchOptions options, PreferencesStore store, GameLog log, SceneRegistry scenes, GameData data, string scene, int seed, RunRecord? replay)
    {
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The game window could not be opened (no OpenGL 3.3 driver?).");
            return 5;
        }

        if (!options.Hidden)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        // Escape belongs to the game (menus), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.TargetFps);

        var platform = new DesktopPlatform(log, GameInfo.PackageIdentifier);
        var world = GameBootstrap.CreateWorld(store, log, platform, seed, scenes, data);
        world.DeveloperMode = options.Dev;
        using var input = new RaylibInput();
        world.InputSource = input;
        StoredSettings.Attach(world);

        var renderer = new RaylibRenderer(log);
        var ui = new UiDrawer(log);
        var audio = new RaylibAudio(log);
        renderer.DrawOverlay = ui.Draw;
        renderer.Draw3DOverlay = ui.Draw3D;
        world.Renderer = renderer;
        var run = LevelRun.Attach(options, world, Console.Out, replay);
        var stats = options.Stats ? new FrameTimes() : null;
        StartupTimes.Mark("renderer");
        world.SceneLoaded += _ => StartupTimes.Mark("scene_built");
        world.LoadScene(scene);

        long frame = 0;
        var first = true;
        while (!platform.QuitRequested)
        {
            // The close button asks like the menu's exit does: with unsaved progress it asks first.
            if (Raylib.WindowShouldClose())
            {
                SaveWarning.Quit(world);
                if (platform.QuitRequested)
                {
                    break;
                }
            }

            if (options.Frames is { } max && frame >= max)
            {
                break;
            }

            if (options.ScreenshotPath != null && ((options.Frames is { } last && frame == last - 1) || run is { IsLastFrame: true }))
            {
                renderer.RequestScreenshot(options.ScreenshotPath);
            }

            var dt = first ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameDuration);
            first = false;
            stats?.BeginFrame();
            FastForward(world, renderer, dt);
            world.Step(dt);
            audio.Update(world);
            stats?.EndFrame(renderer.DrawCallsLastFrame, renderer.TrianglesLastFrame);
            if (frame == 0)
            {
                StartupTimes.Mark("first_frame");

                // Behind the first frames, so that code first run later in a level does not stall its frame.
                _ = CodeWarmUp.Start(typeof(WindowRunner).Assembly, typeof(GameBootstrap).Assembly, typeof(SaveWarning).Assembly, typeof(Kits.Vehicles.VehicleController).Assembly);
            }

            frame++;
            run?.AfterFrame(world, lingers: true);
            if (run is { Finished: true })
            {
                break;
            }
        }

        store.Flush();
        var unfinished = run?.ReportUnfinished(world) == true;
        var saved = run?.SaveRecording(Console.Error) != false;
        stats?.Print(Console.Out);
        if (stats != null)
        {
            StartupTimes.Print(Console.Out);
        }
        world.Renderer = null;

        // GPU and audio resources go before the window and its context do.
        audio.Dispose();
        ui.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        return unfinished || !saved ? 1 : 0;
    }

    /// <summary>While the world asks for it, runs frames undrawn before the drawn one (a replay's own frame times keep them exact).</summary>
    private static void FastForward(GameWorld world, RaylibRenderer renderer, float dt)
    {
        for (var i = 0; i < FastForwardFrames && world.FastForward; i++)
        {
            world.Renderer = null;
            world.Step(dt);
            world.Renderer = renderer;
        }
    }

    /// <summary>
    /// Opens the window for the quality the player chose; smoothing is fixed from then on. The
    /// window first opens hidden and without smoothing, to see which driver it got; when smoothing
    /// is wanted and the driver is a GPU, it is opened again with it, before anything shows.
    /// (raylib's window flags only ever add up, so the smooth window has to be the second one.)
    /// </summary>
    private static void OpenWindow(int quality, GameLog log)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(StartWidth, StartHeight, GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        if (RaylibRenderer.WindowFlagsFor(quality) != 0)
        {
            var driver = GlDriver.Name();
            var smoothing = RaylibRenderer.WindowFlagsFor(quality, GlDriver.IsSoftware(driver));
            if (smoothing != 0)
            {
                Raylib.CloseWindow();
                Raylib.SetConfigFlags(smoothing);
                Raylib.InitWindow(StartWidth, StartHeight, GameInfo.Title);
                if (!Raylib.IsWindowReady())
                {
                    return;
                }
            }
            else
            {
                log.Info($"Software OpenGL ({driver}): no smoothing (MSAA), the quality setting is kept.");
            }
        }
    }
}
