/*
 * Compares the cost of drawing a level under several settings, using one program in three roles
 * chosen by its first argument. The parent runs a level window for each setting, reads the median
 * triangle count from the line it prints, and hands that count to a baseline window. Parent and
 * children share only that text of name=value pairs, so the names Window prints must match those
 * Run looks up. Children run one after another, and the medians are kept by label for the two
 * comparisons at the end.
 */
using System.Diagnostics;
using System.Globalization;
using BusGame.Content.City;
using BusGame.Content.Hosting;
using BusGame.Content.Levels;
using BusGame.Content.People;
using BusGame.Desktop.Rendering;
using BusGame.Engine.Logging;
using BusGame.Engine.Rendering;
using BusGame.Game.Level;
using BusGame.Game.State;
using BusGame.Kits.Cameras;
using Raylib_cs;
using AutopilotDriver = BusGame.Game.Autopilot.Autopilot;

namespace BusGame.Bench;

/// <summary>
/// The busiest level drawn in a 1280x720 window through the game's renderer, with the autopilot
/// driving at fixed 1/60 s steps (so every run sees the same frames): the chase and driver's views
/// at the default quality by day and at night, the chase view at low quality, with and without the detail levels, and
/// with a crowd of stand-in walkers and cars added; each against the minimal program drawing the
/// same number of triangles with one lit shader, run in the same go. Every window is a child
/// process (the window library opens one cleanly per process). Needs a display (xvfb-run -a).
/// </summary>
public static class LevelRenderBench
{
    // Seconds of the drive measured, at 60 frames a second of game time: a fixed count of frames,
    // so a run on a busy machine sees the same streets as one on an idle machine.
    private const double Seconds = 6;

    public static void Run(string[] args)
    {
        // The child's arguments go by position: view, quality, people, cars, detail levels as 1 or
        // 0, seconds, the shot's path or "-" for none, and optionally "night". They must stay in
        // step with the Child call below.
        if (args.Length >= 8 && args[0] == "level-render-window")
        {
            var c = CultureInfo.InvariantCulture;
            Window(args[1], int.Parse(args[2], c), int.Parse(args[3], c), int.Parse(args[4], c), args[5] == "1", double.Parse(args[6], c), args[7] == "-" ? null : args[7], args.Length >= 9 && args[8] == "night");
            return;
        }

        if (args.Length >= 3 && args[0] == "baseline-window")
        {
            RenderBaseline.Run(int.Parse(args[1], CultureInfo.InvariantCulture), double.Parse(args[2], CultureInfo.InvariantCulture));
            return;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("level-render: no display, skipped (run under xvfb-run -a)");
            return;
        }

        // An optional second argument names the directory for screenshots; without it no shots are
        // taken.
        var shots = args.Length >= 2 ? args[1] : null;
        // The labels double as keys into the medians, and the comparisons after the loop look them
        // up by exact text.
        var runs = new (string Label, string View, int Quality, int People, int Cars, bool Lod, bool Night)[]
        {
            ("chase, default quality", "chase", 2, 0, 0, true, false),
            ("driver's view, default quality", "driver", 2, 0, 0, true, false),
            ("chase, low quality", "chase", 0, 0, 0, true, false),
            ("chase, default quality, night", "chase", 2, 0, 0, true, true),
            ("driver's view, default quality, night", "driver", 2, 0, 0, true, true),
            ("chase, default quality, 1000 people + 100 cars", "chase", 2, 1000, 100, true, false),
            ("chase, default quality, detail levels off", "chase", 2, 0, 0, false, false),
            ("chase, default quality, 1000 people + 100 cars, detail levels off", "chase", 2, 1000, 100, false, false),
        };

        var medians = new Dictionary<string, double>();
        foreach (var r in runs)
        {
            // View, quality, people, detail levels and night make up the name. The number of cars
            // does not, so two runs differing only in cars would write to the same path.
            var shot = shots == null ? "-" : Path.Combine(shots, $"level-{r.View}-q{r.Quality}-p{r.People}-lod{(r.Lod ? 1 : 0)}{(r.Night ? "-night" : "")}.png");
            var line = Child("level-render-window", r.View, r.Quality.ToString(CultureInfo.InvariantCulture), r.People.ToString(CultureInfo.InvariantCulture), r.Cars.ToString(CultureInfo.InvariantCulture), r.Lod ? "1" : "0", Seconds.ToString(CultureInfo.InvariantCulture), shot, r.Night ? "night" : "day");
            var figures = Parse(line);
            // Without figures there is no triangle count to give a baseline, so the run is
            // reported with whatever it printed and the others go on.
            if (figures == null)
            {
                Console.WriteLine($"level-render {r.Label}: no figures ({line.Trim()})");
                continue;
            }

            // Runs after the level's child has exited, so the two windows never compete for the
            // machine. If the baseline yields no figures, its time and the ratio print as NaN and
            // the level's own line still appears.
            var baseline = Parse(Child("baseline-window", ((int)figures["triangles"]).ToString(CultureInfo.InvariantCulture), "4"));
            var ratio = baseline != null ? figures["median_ms"] / baseline["median_ms"] : double.NaN;
            medians[r.Label] = figures["median_ms"];
            Console.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "level-render {0}: {1} | baseline same triangles: median_ms={2:F2} | ratio {3:F2}",
                r.Label,
                line.Trim(),
                baseline?["median_ms"] ?? double.NaN,
                ratio));
        }

        Compare(medians, "chase, low quality", "chase, default quality", "high / low (target >= 1.5)");
        Compare(medians, "chase, default quality", "chase, default quality, 1000 people + 100 cars", "crowd / empty town (target < 2)");
    }

    /// <summary>
    /// Prints how many times longer b's median frame is than a's: 4 ms against 6 ms gives 1.50. If
    /// either run gave no figures, or a label matches no run, nothing is printed.
    /// </summary>
    private static void Compare(Dictionary<string, double> medians, string a, string b, string what)
    {
        if (medians.TryGetValue(a, out var x) && medians.TryGetValue(b, out var y))
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "level-render {0}: {1:F2}", what, y / x));
        }
    }

    private static Dictionary<string, double>? Parse(string line)
    {
        // The median doubles as the sign of a valid result line, so null means that the child
        // reported nothing usable.
        var at = line.IndexOf("median_ms=", StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }

        var figures = new Dictionary<string, double>();
        foreach (var part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            // A part such as "triangles=52000" becomes an entry. Words without a name before the
            // equals sign, or with a value that is not a plain number, are skipped, and a repeated
            // name keeps its last value.
            if (eq > 0 && double.TryParse(part[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            {
                figures[part[..eq]] = v;
            }
        }

        return figures;
    }

    private static string Child(params string[] args)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true };
        // Under the dotnet host the assembly's path has to come first; the program's own
        // executable needs only the arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            psi.ArgumentList.Add(typeof(LevelRenderBench).Assembly.Location);
        }

        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var child = Process.Start(psi)!;
        // Output is read to its end before waiting: a child that filled the pipe would block on
        // writing while this process waited for it to exit.
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        // The last line with a median is the result, whatever was logged before it. Failing that,
        // the whole output is returned, so that Run can show it when Parse finds nothing.
        return output.Split('\n').LastOrDefault(l => l.Contains("median_ms=", StringComparison.Ordinal)) ?? output;
    }

    private static void Window(string view, int quality, int people, int cars, bool lod, double seconds, string? shot, bool night)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "level render bench");
        Raylib.SetTargetFPS(0);
        var log = new GameLog();
        var renderer = new RaylibRenderer(log) { DetailLevels = lod };
        var times = new List<double>();
        var draws = new List<int>();
        var triangles = new List<int>();
        ThreadCpu cpuStart, cpuEnd;
        // The fixed seed, like the one in AddCrowd, keeps runs comparable: settings should differ
        // in what is drawn, not in what happens.
        using (var host = new HeadlessHost(GameBootstrap.CreateScenes(), seed: 7, log: log))
        {
            host.Store.SetInt(StoreKeys.TruckLevelID, LevelBench.Busiest());
            host.World.SceneLoaded += s => s.CreateObject("Autopilot").Add(new AutopilotDriver());
            host.World.Renderer = renderer;
            host.Load(LevelBench.LevelScene);
            // Two steps let the loaded scene start before the quality, the crowd, the night and
            // the view are applied to what it contains.
            host.Step(2);
            host.World.QualityLevel = quality;
            AddCrowd(host, people, cars);
            if (night)
            {
                // The night run needs this component in the scene; the call fails if it is not
                // found.
                host.FindFirst<hava>()!.gecele();
            }

            if (view == "driver")
            {
                // Chase, orbit, then the driver's seat.
                var rig = host.FindFirst<CameraRig>();
                // Each call moves one view on, so two calls depend on the rig starting in chase
                // and on the order of its views. Without a rig the view stays as it is.
                rig?.NextCamera();
                rig?.NextCamera();
            }

            // Four seconds of game time at 60 frames a second pass unmeasured, so the effects of
            // the changes above settle before timing starts.
            host.Step(240);
            if (shot != null)
            {
                // Always the same frame of the run, so shots of two builds or settings compare.
                renderer.RequestScreenshot(shot);
                // The shot gets a step of its own, which keeps its cost out of the timed frames.
                host.Step();
            }

            cpuStart = ThreadCpu.Now();
            // Six seconds make 360 frames however long they take to draw. The count must come to
            // at least one, as the figures below index into the lists.
            var frames = (int)(seconds * 60);
            for (var f = 0; f < frames; f++)
            {
                var t = Stopwatch.GetTimestamp();
                host.Step();
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                draws.Add(renderer.DrawCallsLastFrame);
                triangles.Add(renderer.TrianglesLastFrame);
            }

            // Read straight after the loop, so that the CPU time covers the same frames as the
            // wall-clock times and not the clean-up.
            cpuEnd = ThreadCpu.Now();
            host.World.Renderer = null;
        }

        // The renderer is released while the window's graphics context still exists; CloseWindow
        // ends it.
        renderer.Dispose();
        Raylib.CloseWindow();
        // Each list is sorted by itself, so the median time, draw calls and triangles may come
        // from different frames. Of 360 frames the median is index 180 and p99 index 356.
        times.Sort();
        draws.Sort();
        triangles.Sort();
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "frames={0} median_ms={1:F2} p99_ms={2:F2} longest_ms={3:F2} draws={4} triangles={5} {6}",
            times.Count,
            times[times.Count / 2],
            times[(int)(times.Count * 0.99)],
            times[^1],
            draws[draws.Count / 2],
            triangles[triangles.Count / 2],
            ThreadCpu.PerFrame(cpuStart, cpuEnd, times.Count)));
    }

    /// <summary>Walkers on the sidewalks and cars on the lanes all over the town, going to and fro.</summary>
    private static void AddCrowd(HeadlessHost host, int people, int cars)
    {
        // Does nothing when no crowd is asked for, or when the level's map is not a city map and
        // so offers no lanes to place it on.
        if ((people == 0 && cars == 0) || host.FindFirst<LevelMapHolder>()?.Map is not CityLevelMap map)
        {
            return;
        }

        var lanes = map.Layout.Lanes;
        var scene = host.World.ActiveScene!;
        // Every draw comes from this one seeded sequence, so adding or reordering calls to it
        // changes the whole crowd.
        var random = new Random(11);
        for (var i = 0; i < people; i++)
        {
            var lane = lanes[random.Next(lanes.Count)];
            // The offset reaches 1.5 m past the road's edge: with a half width of 4 m, walkers go
            // 5.5 m from the lane's reference line along its right-hand direction.
            var side = lane.Right * (lane.Road.HalfWidth + 1.5f);
            var along = (float)random.NextDouble() * lane.Length;
            var figure = PersonBuilder.Build(i, "Crowd" + i);
            scene.Add(figure);
            // Each walker covers up to 15 m, cut off at the lane's end: from 12 m along a 20 m
            // lane it goes to 20. A phase between 0 and 1 starts it somewhere on the outward leg.
            figure.Add(new CrowdWalker { From = lane.PointAt(along) + side, To = lane.PointAt(Math.Min(lane.Length, along + 15f)) + side, Phase = (float)random.NextDouble() });
        }

        for (var i = 0; i < cars; i++)
        {
            var lane = lanes[random.Next(lanes.Count)];
            // Cars take the model variants in turn and vary only in the red part of their colour,
            // from 0.2 to 0.8. Each then runs the full length of its lane and back at 8 m/s.
            var car = CarModelBuilder.Build(i % CarModelBuilder.VariantCount, new Rgba(0.2f + (0.6f * (float)random.NextDouble()), 0.3f, 0.6f), "Traffic" + i);
            scene.Add(car.Root);
            car.Root.Add(new CrowdWalker { From = lane.PointAt(0f), To = lane.PointAt(lane.Length), Speed = 8f, Phase = (float)random.NextDouble() });
        }
    }
}
