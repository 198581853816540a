/*
 * Times the town in two kinds of process. The parent builds it six times and steps its preview
 * scene headless, then starts a child of itself for each multisampling setting and waits for it,
 * so the measurements never overlap. A child enters through the same Run, where its first argument
 * sends it to Window instead of Figures. Parent and child each print their own lines to the
 * console; no figures pass back between them.
 */
using System.Diagnostics;
using System.Globalization;
using BusGame.Content.City;
using BusGame.Content.Hosting;
using BusGame.Desktop.Rendering;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using Raylib_cs;

namespace BusGame.Bench;

/// <summary>
/// The town: how long building it takes headless, what a frame of it costs headless, and how fast
/// the preview scene draws in a 1280x720 window, uncapped: median fps, 95th-percentile frame time,
/// draw calls and triangles, first with multisampling (the high quality on a GPU) and then without
/// (what the game opens on a software rasteriser).
/// Needs a display (run under xvfb-run -a).
/// </summary>
public static class CityRenderBench
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>"city-render" prints every figure; "city-render-window N" is the child run that draws with N-times multisampling.</summary>
    public static void Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "city-render-window")
        {
            // Only whether the count is above 1 matters: "4" picks the renderer's window flags for
            // 2, "1" picks none. The seconds may be left out and then default to 10.
            var samples = int.Parse(args[1], CultureInfo.InvariantCulture);
            var seconds = double.Parse(args.Length >= 3 ? args[2] : "10", CultureInfo.InvariantCulture);
            Window(samples > 1 ? RaylibRenderer.WindowFlagsFor(2) : 0, seconds, samples > 1 ? "4x multisampling (high quality on a GPU)" : "without multisampling (any quality on software GL)");
            return;
        }

        Figures();
    }

    private static void Figures()
    {
        var c = CultureInfo.InvariantCulture;
        var builds = new List<double>();
        for (var i = 0; i < 6; i++)
        {
            // A fresh registry and host each round, so every build fills an empty scene. The
            // stopwatch sits inside the scene callback, which keeps the cost of setting up the
            // host and of the step out of the figure.
            var scenes = new SceneRegistry().Register("Town", s =>
            {
                var t = Stopwatch.GetTimestamp();
                CityBuilder.Build(s, CityPreviewScene.Seed);
                builds.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            });
            using var host = new HeadlessHost(scenes);
            host.Load("Town");
            host.Step();
        }

        // Read before the sort, which would lose it: the first build also bears one-off costs such
        // as JIT compilation. With six builds the median is index 3, the upper of the two middle
        // values.
        var first = builds[0];
        builds.Sort();
        Console.WriteLine(string.Format(c, "city-render: build median {0:F0} ms (first {1:F0} ms, fastest {2:F0} ms)", builds[builds.Count / 2], first, builds[0]));

        using (var host = new HeadlessHost(GameBootstrap.CreateScenes()))
        {
            host.Load(CityPreviewScene.Name);
            // Ten steps go unmeasured, to keep the scene's start-up out of the 600 frames that
            // count.
            host.Step(10);
            var stats = new FrameStats();
            for (var i = 0; i < 600; i++)
            {
                // The byte counter is read outside the timed span: before the clock starts here,
                // and after it stops below, since arguments are evaluated left to right.
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var t = Stopwatch.GetTimestamp();
                host.Step();
                stats.Add(FrameStats.Micros(Stopwatch.GetTimestamp() - t), GC.GetAllocatedBytesForCurrentThread() - bytes);
            }

            stats.Print("city-render: headless frame");
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("city-render: no display, window figures skipped (run under xvfb-run -a)");
            return;
        }

        // A window per process: the window library does not open a second one cleanly.
        Child("4", "10");
        Child("1", "4");
    }

    private static void Child(string samples, string seconds)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { UseShellExecute = false };
        // When started through the dotnet host, the process path is dotnet itself, which needs the
        // assembly's path as its first argument. The program's own executable takes the bench
        // arguments directly.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            psi.ArgumentList.Add(typeof(CityRenderBench).Assembly.Location);
        }

        psi.ArgumentList.Add("city-render-window");
        psi.ArgumentList.Add(samples);
        psi.ArgumentList.Add(seconds);
        using var child = Process.Start(psi)!;
        child.WaitForExit();
    }

    private static void Window(ConfigFlags flags, double seconds, string label)
    {
        var c = CultureInfo.InvariantCulture;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flags act when the window is created, so they must be set before InitWindow. The
        // renderer is made after it because it draws through that window's graphics context.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, "city render bench");
        Raylib.SetTargetFPS(0);
        var log = new GameLog();
        var renderer = new RaylibRenderer(log);
        var times = new List<double>();
        var draws = new List<int>();
        var triangles = new List<int>();
        using (var host = new HeadlessHost(GameBootstrap.CreateScenes(), log: log))
        {
            host.World.Renderer = renderer;
            host.Load(CityPreviewScene.Name);
            host.Step(30);
            var run = Stopwatch.StartNew();
            while (run.Elapsed.TotalSeconds < seconds)
            {
                var t = Stopwatch.GetTimestamp();
                host.Step();
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                draws.Add(renderer.DrawCallsLastFrame);
                triangles.Add(renderer.TrianglesLastFrame);
            }

            // Detached while host and renderer both still exist, so the host is disposed at the
            // end of this block without a renderer attached.
            host.World.Renderer = null;
        }

        // Read before the renderer is disposed. The renderer in turn goes before CloseWindow,
        // which destroys the graphics context its resources belong to.
        var software = renderer.SoftwareRasteriser;
        renderer.Dispose();
        Raylib.CloseWindow();
        times.Sort();
        draws.Sort();
        triangles.Sort();
        var median = times[times.Count / 2];
        // The cast rounds down, so 1000 sorted times give index 950 and the index stays below the
        // count. At least one frame must have been timed.
        var p95 = times[(int)(times.Count * 0.95)];
        Console.WriteLine(string.Format(
            c,
            "city-render: {0}x{1} {2}: frames={3} median_fps={4:F1} median_ms={5:F2} p95_ms={6:F2} draws median={7} max={8} triangles median={9} max={10} errors={11} software_gl={12}",
            Width,
            Height,
            label,
            times.Count,
            1000.0 / median,
            median,
            p95,
            draws[draws.Count / 2],
            draws[^1],
            triangles[triangles.Count / 2],
            triangles[^1],
            log.Lines.Count(l => l.Level == LogLevel.Error),
            software ? "yes" : "no"));
    }
}
