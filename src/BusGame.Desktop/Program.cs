using System.Runtime;
using BusGame.Content.Audio;
using BusGame.Content.Hosting;
using BusGame.Desktop.App;
using BusGame.Desktop.Platform;
using BusGame.Desktop.Ui;
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;

namespace BusGame.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTimes.Mark("main");
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"BusGame: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        if (!options.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable, X11Display.CanOpen) is { } displayProblem)
        {
            Console.Error.WriteLine(displayProblem);
            return 3;
        }

        if (!options.Headless)
        {
            // The font's glyphs are rasterised on workers while the data loads and the window opens.
            UiFonts.RasteriseEarly();
        }

        if (!TryDataFolder(options, out var dir))
        {
            return 4;
        }

        // The runtime keeps a list of the methods this kind of start compiled, in the data folder, and
        // the next such start compiles them ahead on another core while this thread gets on.
        ProfileOptimization.SetProfileRoot(dir);
        ProfileOptimization.StartProfile($"startup-{(options.Headless ? "headless" : "window")}-{options.Scene ?? (options.Level != null ? "level" : "menu")}.jitprofile");

        // The sounds are read from the data folder (made and kept there the first time) on a
        // worker while the data loads and the window opens; the scene build waits only for a clip not ready yet.
        ClipSynth.UseFiles(new ClipCache(Path.Combine(dir, ClipCache.FolderName), ClipCache.MakerVersion));
        _ = ClipSynth.WarmUpInBackground();

        var log = new GameLog { Sink = WriteLogLine };
        var loading = DataLoad.Start(options, dir, log);
        DataLoad? loaded = null;
        if (options.Headless)
        {
            // Nothing to open meanwhile: a fault is told before the store is touched.
            if (Loaded(loading, out var early) is { } fault)
            {
                return fault;
            }

            loaded = early;
        }

        PreferencesStore store;
        try
        {
            store = PreferencesStore.Open(dir, log);
        }
        catch (StoreLockedException ex)
        {
            Console.Error.WriteLine($"BusGame: {ex.Message}");
            return 4;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Playing on without a store would silently lose the player's progress.
            Console.Error.WriteLine($"BusGame: can't use the data folder '{dir}': {ex.Message}");
            return 4;
        }

        using (store)
        {
            if (loaded == null)
            {
                // The window opens hidden while the data loads, and shows only once the data is good.
                WindowRunner.Open(store, log);
                if (Loaded(loading, out var late) is { } fault)
                {
                    WindowRunner.CloseUnused();
                    return fault;
                }

                loaded = late;
            }

            var data = loaded.Data!;
            if (!LevelRun.Prepare(options, data, store, Console.Out, out var replay))
            {
                WindowRunner.CloseUnused();
                return 2;
            }

            var seed = options.Seed ?? Environment.TickCount;
            var code = options.Headless
                ? HeadlessRunner.Run(options, store, log, loaded.Scenes!, data, loaded.Scene, seed, replay)
                : WindowRunner.Run(options, store, log, loaded.Scenes!, data, loaded.Scene, seed, replay);

            // The runners flushed the store last thing: what it still holds is lost, and that is never a success.
            if (store.HasUnsavedProgress)
            {
                Console.Error.WriteLine($"BusGame: progress not saved to '{store.Directory}': {store.SaveProblemDetail}");
                return UnsavedExitCode;
            }

            return code;
        }
    }

    /// <summary>Waits for the data; on a fault prints its line and gives its exit code.</summary>
    private static int? Loaded(Task<DataLoad> loading, out DataLoad loaded)
    {
        loaded = loading.GetAwaiter().GetResult();
        StartupTimes.Mark("data");
        if (loaded.ExitCode == 0)
        {
            return null;
        }

        Console.Error.WriteLine(loaded.Problem);
        return loaded.ExitCode;
    }

    /// <summary>The exit code of a run whose last save failed.</summary>
    public const int UnsavedExitCode = 8;

    private static void WriteLogLine(LogLine line)
    {
        // Diagnostics go to standard error so that result lines on standard output stay clean.
        Console.Error.WriteLine(line.Level == LogLevel.Error ? "[error] " + line.Text : line.Text);
    }

    private static bool TryDataFolder(LaunchOptions options, out string dir)
    {
        string? problem;
        if (options.DataDir is { } given)
        {
            dir = given;
        }
        else if (!DataFolder.TryResolve(Environment.GetEnvironmentVariable, GameInfo.DataFolderName, out dir, out var notice, out problem))
        {
            Console.Error.WriteLine(problem);
            return false;
        }
        else if (notice != null)
        {
            Console.Error.WriteLine(notice);
        }

        problem = DataFolder.Problem(dir);
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return false;
        }

        return true;
    }
}
