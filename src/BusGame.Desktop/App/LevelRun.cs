using System.Globalization;
using BusGame.Content.Data;
using BusGame.Content.Hosting;
using BusGame.Content.Replays;
using BusGame.Engine.Core;
using BusGame.Engine.Storage;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Game.Platform;
using BusGame.Game.Replays;
using BusGame.Game.State;

namespace BusGame.Desktop.App;

/// <summary>
/// The level flags of the command line: starts a chosen level, hands the bus to the autopilot or
/// to a recorded run (its controls, frame times and recoveries), records the run, prints the state hash every few frames,
/// and ends the run once the level is decided with one line saying how it went.
/// </summary>
public sealed class LevelRun
{
    /// <summary>Frames the window keeps showing the result panel before it closes.</summary>
    public const int FramesAfterResult = 45;

    private readonly LaunchOptions _options;
    private readonly TextWriter _output;
    private readonly RunRecord? _replay;
    private readonly StateTrace? _trace;
    private readonly AutopilotTrace? _pilotTrace = AutopilotTrace.FromEnvironment();
    private LevelOutcomeWatch? _watch;
    private int _afterResult = -1;

    private GameWorld? _world;

    private LevelRun(LaunchOptions options, TextWriter output, RunRecord? replay)
    {
        _options = options;
        _output = output;
        _replay = replay;
        _trace = options.TraceInterval > 0 ? new StateTrace(options.TraceInterval) : null;
    }

    /// <summary>The run's line once it was printed.</summary>
    public string? ResultLine { get; private set; }

    /// <summary>True when the level is decided and the run should end now.</summary>
    public bool Finished { get; private set; }

    /// <summary>
    /// Applies the level flags before the world starts: stores the chosen level and reads the
    /// replay. False, with the line printed, when there is no such level (the game itself would
    /// quietly start none) or the replay cannot be read or was recorded on other data than the
    /// level about to be played.
    /// </summary>
    public static bool Prepare(LaunchOptions options, GameData data, PreferencesStore store, TextWriter output, out RunRecord? replay)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(store);
        replay = null;
        if (options.Level is { } level)
        {
            if (data.Levels.Get(level) == null)
            {
                output.WriteLine($"level {level}: no such level");
                return false;
            }

            store.SetInt(StoreKeys.TruckLevelID, level);
        }

        if (!PresetBus(options, data, store, output))
        {
            return false;
        }

        if (options.ReplayPath is { } path)
        {
            // The level's own data version: a run of another level or of older data is refused.
            replay = RunFile.Read(path, RunDataVersion.For(data, store.GetInt(StoreKeys.TruckLevelID)), out var problem);
            if (replay == null)
            {
                output.WriteLine($"replay {path}: {problem}");
                return false;
            }

            // Driven with the bus it was recorded with, on a scratch copy: the replay neither
            // changes the player's chosen bus nor its upgrades.
            store.BeginScratch(store.Snapshot());
            if (RunBus.PutOn(store, replay, data.Buses.Models.Count) is { } wrongBus)
            {
                store.EndScratch();
                output.WriteLine($"replay {path}: {wrongBus}");
                replay = null;
                return false;
            }
        }

        return true;
    }

    /// <summary>Hooks the run into a world; null when no level flag asks for anything.</summary>
    public static LevelRun? Attach(LaunchOptions options, GameWorld world, TextWriter output, RunRecord? replay)
    {
        if (!options.Autopilot && !options.UntilResult && replay == null && options.RecordPath == null && options.TraceInterval == 0)
        {
            return null;
        }

        var run = new LevelRun(options, output, replay) { _world = world };
        world.SceneLoaded += run.OnSceneLoaded;
        return run;
    }

    /// <summary>Called after every frame; <paramref name="lingers"/> keeps the result on screen a little before ending.</summary>
    public void AfterFrame(GameWorld world, bool lingers)
    {
        if (_trace != null && _trace.AfterFrame(world))
        {
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hash {world.Clock.FrameCount} {_trace.Hashes[^1]:x16}"));
        }

        _pilotTrace?.Frame(world, _output);
        if (!_options.UntilResult || Finished)
        {
            return;
        }

        if (ResultLine == null)
        {
            _watch ??= world.FindFirst<LevelOutcomeWatch>();
            if (_watch is not { IsDecided: true } watch)
            {
                // A replay that has run out without a result will not reach one: the run did not repeat.
                Finished = _replay != null && world.Clock.FrameCount > _replay.Controls.LastFrame + FramesAfterResult;
                return;
            }

            // The result is only a result once it is stored; one that is not says so.
            world.Store.Flush();
            ResultLine = world.Store.HasUnsavedProgress ? watch.Summary + " (not saved)" : watch.Summary;
            _output.WriteLine(ResultLine);
            _output.Flush();
            _afterResult = 0;
        }

        _afterResult++;
        Finished = !lingers || _afterResult >= FramesAfterResult;
    }

    /// <summary>True on the frame a result screenshot should be taken (the last one the window shows).</summary>
    public bool IsLastFrame => ResultLine != null && _afterResult == FramesAfterResult - 1;

    /// <summary>A run that ended without the result it waited for says so; true then, for a failing exit code.</summary>
    public bool ReportUnfinished(GameWorld world)
    {
        if (!_options.UntilResult || ResultLine != null)
        {
            return false;
        }

        var level = world.Store.GetInt(StoreKeys.TruckLevelID);
        ResultLine = $"level {level}: undecided";
        _output.WriteLine(ResultLine);
        return true;
    }

    /// <summary>
    /// Writes the level's run (the one being played, else the last decided) when one was asked for;
    /// false, with the line printed, when there is none or it could not be written.
    /// </summary>
    public bool SaveRecording(TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        if (_options.RecordPath is not { } path)
        {
            return true;
        }

        var runs = _world == null ? null : LevelRuns.For(_world);
        if ((runs?.CurrentRun ?? runs?.LastRun) is not { } recorded)
        {
            errors.WriteLine($"record {path}: not saved: no level was played");
            return false;
        }

        if (RunFile.Write(path, recorded, out var problem))
        {
            return true;
        }

        errors.WriteLine($"record {path}: not saved: {problem}");
        return false;
    }

    private void OnSceneLoaded(Scene scene)
    {
        _watch = null;
        // "Watch again" drives the bus from the run itself: no autopilot, nothing more to record.
        if (scene.Name != SceneNames.City || LevelRuns.For(scene.World) is { IsReplaying: true })
        {
            return;
        }

        // The replay takes the autopilot's place: the last object, so the controls change where they
        // did. The run's own frame times step it, so a window's uneven frames come out the same.
        if (_replay != null)
        {
            scene.World.FrameTimes = _replay.Frames;
            scene.CreateObject("Replay").Add(new DriveReplay { Recording = _replay.Controls });
            scene.CreateObject("RecoveryReplay").Add(new RecoveryReplay { Frames = _replay.Recoveries });
        }
        else if (_options.Autopilot)
        {
            scene.CreateObject("Autopilot").Add(new Game.Autopilot.Autopilot());
        }
    }

    // --bus and --upgrades: the garage's keys written as if the player had bought them.
    private static bool PresetBus(LaunchOptions options, GameData data, PreferencesStore store, TextWriter output)
    {
        if (options.Bus is { } bus)
        {
            if (bus >= data.Buses.Models.Count)
            {
                output.WriteLine($"bus {bus}: no such bus (there are {data.Buses.Models.Count})");
                return false;
            }

            store.SetInt(StoreKeys.TruckOwned(bus), StoreKeys.Yes);
            store.SetInt(StoreKeys.TruckID, bus);
        }

        if (options.Upgrades is { } level)
        {
            var top = data.Buses.UpgradeLevels - 1;
            if (level > top)
            {
                output.WriteLine($"upgrades {level}: the top level is {top}");
                return false;
            }

            var model = store.GetInt(StoreKeys.TruckID);
            store.SetInt(StoreKeys.Engine(model), level);
            store.SetInt(StoreKeys.Speed(model), level);
            store.SetInt(StoreKeys.Brake(model), level);
        }

        return true;
    }
}
