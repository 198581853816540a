using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using BusGame.Content.Data;
using BusGame.Content.Hosting;
using BusGame.Engine.Platform;
using BusGame.Game.Route;
using BusGame.Game.State;
using BusGame.Kits.Vehicles;
using AutopilotDriver = BusGame.Game.Autopilot.Autopilot;

namespace BusGame.Bench;

/// <summary>
/// The busiest level with the autopilot driving: 60 s of game time headless (time and bytes
/// allocated per frame), then the same level in the game's window at 1280x720 with the frame-rate
/// cap off (median frame rate, 95th percentile frame time, peak working set), run as a child process.
/// </summary>
public static class LevelBench
{
    public const string LevelScene = "city";
    private const float WarmUpSeconds = 5f;

    // Headless, 5 s of game time pass in a few tens of milliseconds: too soon for the runtime to
    // have compiled the frame's code fully (it waits ~100 ms of quiet first), so the warm-up also
    // gives it wall-clock pauses, as a game at 60 frames a second does in its first second.
    private const int JitSettleRounds = 6;
    private const int JitSettlePauseMs = 150;
    private const float MeasuredSeconds = 60f;

    public static void Run()
    {
        var level = Busiest();
        Headless(level);
        Rendered(level);
    }

    /// <summary>Ten minutes of the level headless, naming the types its frames allocate (sampled by the runtime).</summary>
    public static void Allocations()
    {
        using var ticks = new AllocationTicks();
        using var host = new HeadlessHost();
        host.Store.SetInt(StoreKeys.TruckLevelID, Busiest());
        host.World.SceneLoaded += s => s.CreateObject("Autopilot").Add(new AutopilotDriver());
        host.Load(LevelScene);
        WarmUp(host);
        ticks.Recording = true;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var frames = (int)(600f / host.FrameDuration);
        host.Step(frames);
        ticks.Recording = false;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level allocations: {(GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames:F1} B/frame over {frames} frames; samples by type:"));
        foreach (var (type, count) in ticks.ByType.OrderByDescending(p => p.Value))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {count,5} {type}"));
        }
    }

    /// <summary>Only the headless figures (no window, no child process).</summary>
    public static void RunHeadless() => Headless(Busiest());

    /// <summary>The level with the most cones, parked cars and passengers around its route.</summary>
    public static int Busiest()
    {
        var best = 0;
        var most = -1;
        var levels = GameData.Shipped.Levels.Levels;
        for (var n = 0; n < levels.Count; n++)
        {
            var l = levels[n];
            var things = l.Bay.SideCones + l.Bay.EndCones + (l.Bay.CarsAhead * 4) + (l.Bay.CarBehind ? 4 : 0) + l.Passengers;
            if (things > most)
            {
                most = things;
                best = n;
            }
        }

        return best;
    }

    private static void Headless(int level)
    {
        using var host = new HeadlessHost();
        if (!host.World.Scenes.Contains(LevelScene))
        {
            Console.WriteLine("level: no level scene registered; skipped");
            return;
        }

        host.Store.SetInt(StoreKeys.TruckLevelID, level);
        AutopilotDriver? driver = null;
        host.World.SceneLoaded += s => driver = s.CreateObject("Autopilot").Add(new AutopilotDriver());
        var load = Stopwatch.StartNew();
        host.Load(LevelScene);
        host.Step();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}: scene built and started in {load.Elapsed.TotalMilliseconds:F0} ms"));

        // As the game does once its first frame is drawn; it is done long before the level's later
        // phases come in real time, so the measured frames start once it is.
        var warming = Stopwatch.StartNew();
        var compiling = CodeWarmUp.Start(typeof(VehicleController).Assembly, typeof(AutopilotDriver).Assembly, typeof(HeadlessHost).Assembly);
        WarmUp(host);
        compiling.Wait();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}: the game's code compiled ahead in {warming.Elapsed.TotalMilliseconds:F0} ms"));

        var stats = new FrameStats();
        var planning = new FrameStats();

        // Frames neither planning nor running code for the first time (the runtime compiling it).
        var steady = new FrameStats();
        var frames = (int)(MeasuredSeconds / host.FrameDuration);
        var longest = new LongFrames(5);
        for (var i = 0; i < frames; i++)
        {
            var plans = driver?.Planning == true;
            var compiled = JitInfo.GetCompiledMethodCount();
            var collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            host.Step();
            var micros = FrameStats.Micros(Stopwatch.GetTimestamp() - t);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            stats.Add(micros, allocated);
            longest.Add(i, micros, plans || driver?.Planning == true, JitInfo.GetCompiledMethodCount() - compiled, GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - collections);
            if (plans || driver?.Planning == true)
            {
                planning.Add(micros, allocated);
            }
            else if (JitInfo.GetCompiledMethodCount() == compiled)
            {
                steady.Add(micros, allocated);
            }
        }

        if (planning.Count > 0)
        {
            planning.Print(string.Create(CultureInfo.InvariantCulture, $"level {level} headless, frames while the autopilot chose a way ({driver?.Plans} ways)"));
        }

        steady.Print(string.Create(CultureInfo.InvariantCulture, $"level {level} headless, frames not planning and compiling nothing"));
        var guide = host.World.FindFirst<RouteGuide>();
        stats.Print(string.Create(CultureInfo.InvariantCulture, $"level {level} headless, autopilot, 60 s (reached: {guide?.Stage})"));
        longest.Print(Console.Out, $"level {level} headless, longest frames");
    }

    /// <summary>Game time for the level to settle, with pauses so the runtime finishes compiling the frame's code.</summary>
    private static void WarmUp(HeadlessHost host)
    {
        for (var round = 0; round < JitSettleRounds; round++)
        {
            host.StepSeconds(WarmUpSeconds / JitSettleRounds);
            Thread.Sleep(JitSettlePauseMs);
        }
    }

    private static void Rendered(int level) => Rendered(level, "autopilot", "--autopilot");

    /// <summary>The level in the game's window at 1280x720, uncapped, with the given flags; prints the window's figures under <paramref name="label"/>.</summary>
    internal static void Rendered(int level, string label, params string[] flags)
    {
        var root = RepositoryRoot();
        if (root == null)
        {
            Console.WriteLine("level rendered: the repository was not found; skipped");
            return;
        }

        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var args = new List<string> { "run", "--project", Path.Combine(root, "src", "BusGame.Desktop"), "-c", "Release", "--" };
        args.AddRange(new[] { "--level", level.ToString(CultureInfo.InvariantCulture), "--fps", "0", "--frames", "3600", "--stats", "--data-dir", Directory.CreateTempSubdirectory("busgame-bench-").FullName });
        args.AddRange(flags);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" })
            {
                psi.ArgumentList.Add(a);
            }
        }
        else
        {
            psi.FileName = "dotnet";
        }

        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000))
        {
            p.Kill(entireProcessTree: true);
            Console.WriteLine("level rendered: the game did not finish within 10 minutes");
            return;
        }

        var line = output.Result.Split('\n').LastOrDefault(l => l.StartsWith("stats:", StringComparison.Ordinal));
        Console.WriteLine(line != null
            ? $"level {level} rendered 1280x720, {label}, uncapped: {line["stats:".Length..].Trim()}"
            : $"level rendered: no figures (exit {p.ExitCode}): {errors.Result.Trim()}");
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BusGame.sln")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
