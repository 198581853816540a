/*
 * Measures what the extra views cost by switching them on and off in turns during one drive and
 * comparing medians. Run picks the mode from the arguments: headless in this process, the window
 * in this process, or, by default, the window in a child process started from the same program.
 * Headless relies on Toggle, which alternates blocks of frames with the parts on and off. Window
 * walks through the Setup values slot by slot, with Apply setting the scene for each, and collects
 * clock and processor times per setup until the time is up.
 */
using System.Diagnostics;
using System.Globalization;
using BusGame.Content.Hosting;
using BusGame.Desktop.Platform;
using BusGame.Desktop.Rendering;
using BusGame.Desktop.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;
using BusGame.Engine.Ui;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Game.State;
using BusGame.Kits.Cameras;
using Raylib_cs;
using AutopilotDriver = BusGame.Game.Autopilot.Autopilot;

namespace BusGame.Bench;

/// <summary>
/// What the mirrors, the minimap and the night cost on the busiest level, in the game's window at
/// 1280x720 (software GL here) at the default quality, with the autopilot driving at night: the
/// views take turns in short slots over the same drive (driver's seat with both mirrors, with one
/// mirror off, with the other off; chase with and without the minimap; both by day), so each
/// pass's cost is the difference of medians over the same streets. Needs a display (xvfb-run -a).
/// </summary>
public static class ViewsBench
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// A slot gives 24 - 3 = 21 measured frames; the first three after a change of setup are
    /// dropped so that the switch itself is not counted.
    /// </summary>
    private const int SlotFrames = 24;
    private const int SettleFrames = 3;

    // Level 11: the most traffic-heavy streets of the route set, the one the frame budget is set on.
    private const int Level = 10;

    /// <summary>
    /// The values index the result arrays and set the order of the slots. Count must stay last,
    /// since it sizes those arrays and ends the cycle: 7 setups of 24 frames make a round of 168.
    /// </summary>
    private enum Setup
    {
        DriverAll,
        DriverNoLeftMirror,
        DriverNoRightMirror,
        DriverDay,
        ChaseAll,
        ChaseNoMinimap,
        ChaseDay,
        Count,
    }

    public static void Run(string[] args)
    {
        if (args.Length >= 1 && args[0] == "views-headless")
        {
            Headless();
            return;
        }

        if (args.Length >= 2 && args[0] == "views-window")
        {
            Window(double.Parse(args[1], CultureInfo.InvariantCulture));
            return;
        }

        // Only the mode that starts a child checks this; views-window goes straight to opening its
        // window.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("views: no display, skipped (run under xvfb-run -a)");
            return;
        }

        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { UseShellExecute = false };
        // When started through the dotnet host, the process path is the host's own, so the
        // assembly has to come first in the arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            psi.ArgumentList.Add(typeof(ViewsBench).Assembly.Location);
        }

        psi.ArgumentList.Add("views-window");
        // The seconds are passed on as text and parsed only in the child, in the invariant
        // culture, so 2.5 needs a point.
        psi.ArgumentList.Add(args.Length >= 2 ? args[1] : "60");
        using var child = Process.Start(psi)!;
        child.WaitForExit();
    }

    /// <summary>
    /// The per-frame cost of the views without a window: the level driven headless, the views'
    /// components switched on and off in turns over the same drive (mirror set-up, camera clearance,
    /// cab instruments, map markers, minimap, sky, parking view).
    /// </summary>
    private static void Headless()
    {
        var c = CultureInfo.InvariantCulture;
        using var host = new HeadlessHost();
        host.Store.SetInt(StoreKeys.TruckLevelID, Level);
        // Attached before Load, because the autopilot is created when the scene reports itself
        // loaded.
        host.World.SceneLoaded += s => s.CreateObject("Autopilot").Add(new AutopilotDriver());
        host.Load(LevelBench.LevelScene);
        host.StepSeconds(5f);
        var kinds = new[] { typeof(MirrorReflection), typeof(CameraClearance), typeof(CabInstruments), typeof(MapMarkers), typeof(MinimapView), typeof(hava), typeof(ParkingView), typeof(MapView) };
        var all = new List<Component>();
        foreach (var kind in kinds)
        {
            all.AddRange(host.World.AllOfKind(kind));
        }

        // 60 blocks of 60 frames, 5 of each dropped, leave 30 * 55 = 1650 samples for either half.
        // The percentage printed is relative to the frame without the views: 110 us against 100 us
        // is 10 %.
        var (onAll, offAll) = Toggle(host, all, 60);
        Console.WriteLine(string.Format(c, "views headless: level {0}, {1} components; a frame with the views costs {2:F1} us (median), without {3:F1} us: the views add {4:F1} %; load {5}",
            Level + 1, all.Count, onAll, offAll, 100.0 * (onAll - offAll) / offAll, LoadAverage()));
        // Each kind is switched alone while the others stay on, as Toggle leaves its parts
        // enabled. With 20 blocks there are 550 samples a side.
        if (Environment.GetEnvironmentVariable("BUSGAME_VIEWS_EACH") == "1")
        {
            foreach (var kind in kinds)
            {
                var (on, off) = Toggle(host, new List<Component>(host.World.AllOfKind(kind)), 20);
                Console.WriteLine(string.Format(c, "views headless:   {0}: {1:F1} us", kind.Name, on - off));
            }
        }
    }

    /// <summary>
    /// Median frame time with the parts on and with them off, in alternating blocks over the same
    /// drive (medians: the route planner's rare long frames fall in either half by chance).
    /// </summary>
    private static (double On, double Off) Toggle(HeadlessHost host, List<Component> parts, int blocks)
    {
        var on = new List<double>();
        var off = new List<double>();
        for (var block = 0; block < blocks; block++)
        {
            // Even blocks run with the parts on, odd ones with them off. Short alternating blocks
            // let both halves meet similar streets and similar load on the machine.
            var enabled = block % 2 == 0;
            foreach (var p in parts)
            {
                p.Enabled = enabled;
            }

            for (var f = 0; f < 60; f++)
            {
                var t = Stopwatch.GetTimestamp();
                host.Step();
                // The first five frames after a switch are stepped but not recorded.
                if (f < 5)
                {
                    continue;
                }

                (enabled ? on : off).Add(FrameStats.Micros(Stopwatch.GetTimestamp() - t));
            }
        }

        // An even number of blocks ends with the parts off, so they are turned on again for
        // whatever is measured next.
        foreach (var p in parts)
        {
            p.Enabled = true;
        }

        on.Sort();
        off.Sort();
        // The middle entry counts as the median only because the lists are sorted. A half without
        // samples, as with a single block, gives NaN instead of an index error.
        return (on.Count > 0 ? on[on.Count / 2] : double.NaN, off.Count > 0 ? off[off.Count / 2] : double.NaN);
    }

    private static void Window(double seconds)
    {
        var c = CultureInfo.InvariantCulture;
        const int level = Level;
        // The settings live in a fresh temporary directory, so the run starts from its own
        // language and level and writes to no other store.
        var data = Directory.CreateTempSubdirectory("busgame-views-bench-").FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "views bench");
        Raylib.SetTargetFPS(0);
        var log = new GameLog();
        var store = PreferencesStore.Open(data, log);
        store.SetString(StoreKeys.Language, "English");
        store.SetInt(StoreKeys.TruckLevelID, level);
        var world = GameBootstrap.CreateWorld(store, log, new DesktopPlatform(log, GameInfo.PackageIdentifier), seed: 7);
        var renderer = new RaylibRenderer(log);
        var ui = new UiDrawer(log);
        renderer.DrawOverlay = ui.Draw;
        renderer.Draw3DOverlay = ui.Draw3D;
        world.SceneLoaded += s => s.CreateObject("Autopilot").Add(new AutopilotDriver());
        world.Renderer = renderer;
        world.LoadScene(LevelBench.LevelScene);
        world.Step(1f / 60f);
        // Done after the scene has loaded and stepped once, because the UI system is expected to
        // exist by then.
        UiSystem.Of(world)!.Measurer = ui.Measurer;
        // Two seconds of game time pass before any slot is timed.
        for (var i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
        }

        var sky = world.FindFirst<hava>()!;
        var rig = world.FindFirst<CameraRig>()!;
        var minimap = world.FindFirst<MinimapView>()!;
        var left = FindMirror(world, BusGame.Content.Models.BusCabBuilder.LeftMirrorName);
        var right = FindMirror(world, BusGame.Content.Models.BusCabBuilder.RightMirrorName);
        var times = new List<double>[(int)Setup.Count];
        for (var i = 0; i < times.Length; i++)
        {
            times[i] = new List<double>();
        }

        // Processor time per frame of the whole process (the rasteriser's threads included), per slot:
        // on a machine shared with other work it tells the costs apart where the clock cannot.
        var cpu = new List<double>[(int)Setup.Count];
        for (var i = 0; i < cpu.Length; i++)
        {
            cpu[i] = new List<double>();
        }

        using var self = Process.GetCurrentProcess();
        var mirrorFrames = 0;
        var drawnFrames = 0;
        var run = Stopwatch.StartNew();
        var slot = 0;
        // The clock is checked only between slots, so a slot that has begun is finished and its
        // processor figure covers all its frames. A run too short for seven slots leaves some
        // setups empty, and their medians become NaN.
        while (run.Elapsed.TotalSeconds < seconds)
        {
            var setup = (Setup)(slot++ % (int)Setup.Count);
            Apply(setup, sky, rig, minimap, left, right);
            var cpuStart = TimeSpan.Zero;
            for (var f = 0; f < SlotFrames; f++)
            {
                // Read when the settling frames are over, so the difference covers the same 21
                // frames that the division below uses. Process caches its figures, hence the
                // Refresh before each reading.
                if (f == SettleFrames)
                {
                    self.Refresh();
                    cpuStart = self.TotalProcessorTime;
                }

                var t = Stopwatch.GetTimestamp();
                world.Step(1f / 60f);
                var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                if (f >= SettleFrames)
                {
                    times[(int)setup].Add(ms);
                }

                // Adds up to two per frame, one for each mirror, which is why the report
                // multiplies by 50: 40 refreshes in 30 frames print as 67 %. The settling frames
                // count here too.
                if (setup == Setup.DriverAll)
                {
                    drawnFrames++;
                    mirrorFrames += (left.RenderedLastFrame ? 1 : 0) + (right.RenderedLastFrame ? 1 : 0);
                }
            }

            self.Refresh();
            cpu[(int)setup].Add((self.TotalProcessorTime - cpuStart).TotalMilliseconds / (SlotFrames - SettleFrames));
        }

        // Read while the renderer still exists. The world then lets go of it before it is
        // disposed, and the window closes last because graphics resources need its context to be
        // freed.
        var software = renderer.SoftwareRasteriser;
        world.Renderer = null;
        ui.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        store.Dispose();

        var m = new double[(int)Setup.Count];
        for (var i = 0; i < m.Length; i++)
        {
            times[i].Sort();
            m[i] = times[i].Count > 0 ? times[i][times[i].Count / 2] : double.NaN;
        }

        var mc = new double[(int)Setup.Count];
        for (var i = 0; i < mc.Length; i++)
        {
            cpu[i].Sort();
            mc[i] = cpu[i].Count > 0 ? cpu[i][cpu[i].Count / 2] : double.NaN;
        }

        // The share is taken of the frame with the view on, unlike the headless figure: 20 ms with
        // and 17 ms without is 15 %. A missing setup carries its NaN into the text.
        string CpuShare(Setup with, Setup without) => string.Format(c, "{0:F1} %", 100.0 * (mc[(int)with] - mc[(int)without]) / mc[(int)with]);
        string Fps(Setup s) => string.Format(c, "{0:F1} fps ({1:F2} ms, {2} frames)", 1000.0 / m[(int)s], m[(int)s], times[(int)s].Count);
        string Share(Setup with, Setup without) => string.Format(c, "{0:F1} %", 100.0 * (m[(int)with] - m[(int)without]) / m[(int)with]);
        Console.WriteLine(string.Format(c, "views: level {0}, {1}x{2}, quality {3}, software GL {4}, night with mirrors and minimap on", level + 1, Width, Height, world.QualityLevel, software ? "yes" : "no"));
        Console.WriteLine("views: driver's seat median " + Fps(Setup.DriverAll) + string.Format(c, "; both mirrors refreshed in {0:F0} % of its frames", 50.0 * mirrorFrames / Math.Max(1, drawnFrames)));
        Console.WriteLine("views: chase view median " + Fps(Setup.ChaseAll));
        Console.WriteLine("views: left mirror costs " + Share(Setup.DriverAll, Setup.DriverNoLeftMirror) + " of a driver's-seat frame, the right mirror " + Share(Setup.DriverAll, Setup.DriverNoRightMirror));
        Console.WriteLine("views: the minimap costs " + Share(Setup.ChaseAll, Setup.ChaseNoMinimap) + " of a chase frame");
        Console.WriteLine("views: night against day: driver's seat " + Share(Setup.DriverAll, Setup.DriverDay) + ", chase " + Share(Setup.ChaseAll, Setup.ChaseDay) + " of a frame (day: driver " + Fps(Setup.DriverDay) + ", chase " + Fps(Setup.ChaseDay) + ")");
        Console.WriteLine(string.Format(c, "views: by processor time per frame (all threads): driver's seat {0:F1} ms, chase {1:F1} ms; left mirror {2}, right mirror {3} of a driver's-seat frame; minimap {4} of a chase frame; night {5} (driver) / {6} (chase)",
            mc[(int)Setup.DriverAll], mc[(int)Setup.ChaseAll], CpuShare(Setup.DriverAll, Setup.DriverNoLeftMirror), CpuShare(Setup.DriverAll, Setup.DriverNoRightMirror),
            CpuShare(Setup.ChaseAll, Setup.ChaseNoMinimap), CpuShare(Setup.DriverAll, Setup.DriverDay), CpuShare(Setup.ChaseAll, Setup.ChaseDay)));
        Console.WriteLine(string.Format(c, "views: errors logged {0}; machine load while measuring {1}", log.Lines.Count(l => l.Level == LogLevel.Error), LoadAverage()));
    }

    /// <summary>
    /// Sets each switch on every call, so nothing carries over from the slot before. Setups that
    /// are compared differ in one thing only: DriverAll and DriverNoLeftMirror share camera,
    /// minimap, sky and right mirror.
    /// </summary>
    private static void Apply(Setup setup, hava sky, CameraRig rig, MinimapView minimap, MirrorReflection left, MirrorReflection right)
    {
        var driver = setup is Setup.DriverAll or Setup.DriverNoLeftMirror or Setup.DriverNoRightMirror or Setup.DriverDay;
        rig.ActivateCamera(driver ? CameraRigBuilder.DriverIndex : CameraRigBuilder.ChaseIndex);
        left.Enabled = setup != Setup.DriverNoLeftMirror;
        right.Enabled = setup != Setup.DriverNoRightMirror;
        minimap.Enabled = setup != Setup.ChaseNoMinimap;
        // The map has a camera with its own switch, which is cleared as well so that the slot does
        // not go on paying for its pass.
        if (!minimap.Enabled && minimap.Camera != null)
        {
            minimap.Camera.Enabled = false;
        }

        if (setup is Setup.DriverDay or Setup.ChaseDay)
        {
            sky.gunduzl();
        }
        else
        {
            sky.gecele();
        }
    }

    /// <summary>The one-minute load average where the system tells it (figures taken on a busy machine are slower).</summary>
    private static string LoadAverage()
    {
        // A missing /proc/loadavg raises a kind of IOException, so systems without it report
        // "unknown" and the benchmark carries on.
        try
        {
            // The first field is the one-minute figure: "0.52 0.58 0.59 1/467 12345" gives 0.52,
            // followed by the core count needed to judge it.
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return parts.Length > 0 ? parts[0] + " (" + Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture) + " cores)" : "unknown";
        }
        catch (IOException)
        {
            return "unknown";
        }
        catch (UnauthorizedAccessException)
        {
            return "unknown";
        }
    }

    private static MirrorReflection FindMirror(GameWorld world, string name)
    {
        foreach (var c in world.AllOfKind<MirrorReflection>())
        {
            if (c.Owner.Name == name)
            {
                return (MirrorReflection)c;
            }
        }

        // Stops the run rather than measuring a mirror that is not there, which would show up as a
        // cost near zero.
        throw new InvalidOperationException($"views: no mirror named {name} on the bus");
    }
}
