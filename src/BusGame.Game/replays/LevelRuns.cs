using System.Globalization;
using System.Runtime.CompilerServices;
using BusGame.Engine.Core;
using BusGame.Engine.Timing;
using BusGame.Game.Driving;
using BusGame.Game.Platform;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Game.Replays;

/// <summary>
/// The runs of the levels, across scene loads. As a level is built it notes where the run starts
/// (random draws, clock, store) and records the run; a win better than the stored best replaces
/// the best run's file. With the ghost switched on, a level with a best run starts where that run
/// started and shows its ghost. "Watch again" builds the level once more from the run's start and
/// drives it from the recording, against a scratch copy of the store, so nothing is paid twice;
/// the ghost, when switched on, drives there too.
/// </summary>
public sealed class LevelRuns
{
    private static readonly ConditionalWeakTable<GameWorld, LevelRuns> All = new();

    private readonly GameWorld _world;
    private readonly LevelRunsSetup _setup;
    private (RunStart Start, RunRecord Run)? _current;
    private (RunStart Start, RunRecord Run)? _last;
    private (RunStart Start, RunRecord Run)? _replayNext;
    private RunRecord? _ghost;
    private string? _notice;

    private LevelRuns(GameWorld world, LevelRunsSetup setup)
    {
        _world = world;
        _setup = setup;
        world.SceneBuilding += OnSceneBuilding;
        world.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>True while a level is being replayed from a recording.</summary>
    public bool IsReplaying { get; private set; }

    /// <summary>The run being replayed, while one is.</summary>
    public RunRecord? Replaying { get; private set; }

    /// <summary>The last run that was decided, which "watch again" shows.</summary>
    public RunRecord? LastRun => _last?.Run;

    /// <summary>The run of the level being played (decided or not); null outside a level and during a replay.</summary>
    public RunRecord? CurrentRun => _current?.Run;

    /// <summary>The ghost shown in the level being played, if any.</summary>
    public RunRecord? Ghost => _ghost;

    public static LevelRuns Attach(GameWorld world, LevelRunsSetup setup)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(setup);
        var runs = new LevelRuns(world, setup);
        All.AddOrUpdate(world, runs);
        return runs;
    }

    public static LevelRuns? For(GameWorld world) => All.TryGetValue(world, out var runs) ? runs : null;

    /// <summary>Seconds of game time since the level was built.</summary>
    public static float LevelTime(GameClock clock, double startTime) => (float)(clock.TimeAsDouble - startTime);

    /// <summary>The best run's file of a level, or null without a runs folder.</summary>
    public string? BestPath(int level) =>
        _setup.Folder == null ? null : Path.Combine(_setup.Folder, string.Create(CultureInfo.InvariantCulture, $"level-{level}-best.rec"));

    /// <summary>Replays the last decided run: the level is built again from its start. False when there is none.</summary>
    public bool WatchAgain()
    {
        if (_last is not { } last)
        {
            return false;
        }

        _replayNext = last;
        _world.LoadScene(SceneNames.City);
        return true;
    }

    /// <summary>The replay is over (decided, stopped or left): the real store and the host's frame times again.</summary>
    public void EndReplay()
    {
        _world.Store.EndScratch();
        _world.FrameTimes = null;
        IsReplaying = false;
    }

    /// <summary>Called by the recorder once the level is decided: keeps the run, and stores it when it is the best win.</summary>
    public void Finished(RunRecord run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (_current is not { } current || !ReferenceEquals(current.Run, run))
        {
            return;
        }

        _last = current;
        if (!run.Won || BestPath(run.Level) is not { } path)
        {
            return;
        }

        var best = File.Exists(path) ? RunFile.Read(path, run.DataVersion, out _) : null;
        if (!run.IsBetterThan(best))
        {
            return;
        }

        if (!RunFile.Write(path, run, out var problem))
        {
            _world.Log.Error($"Best run not saved to {path}: {problem}");
            Notify(TextIds.GhostNotSaved.Format(Language, problem ?? string.Empty));
        }
    }

    private string Language => _world.Store.GetString(StoreKeys.Language);

    private void OnSceneBuilding(string name)
    {
        if (IsReplaying)
        {
            EndReplay();
        }

        Replaying = null;
        _current = null;
        _ghost = null;
        _notice = null;
        if (name != SceneNames.City)
        {
            return;
        }

        var world = _world;
        if (_replayNext is { } replay)
        {
            _replayNext = null;

            // The switch as the player has it now, read before the store turns to the run's copy.
            _ghost = LoadGhost(replay.Run.Level, _setup.DataVersion(replay.Run.Level));
            world.Random.Restore(replay.Start.Random);
            world.Clock.Restart(replay.Start.Clock);
            world.Store.BeginScratch(replay.Start.Store);
            world.FrameTimes = replay.Run.Frames;
            IsReplaying = true;
            Replaying = replay.Run;
            return;
        }

        var level = world.Store.GetInt(StoreKeys.TruckLevelID);
        var version = _setup.DataVersion(level);
        _ghost = LoadGhost(level, version);
        if (_ghost != null)
        {
            // The same draws give the same start, stop and bay: the ghost drives the route the bus gets.
            world.Random.Restore(_ghost.Start);
        }

        var start = new RunStart(world.Random.State, world.Clock.Mark, world.Store.Snapshot());
        var bus = world.Store.GetInt(StoreKeys.TruckID);
        _current = (start, new RunRecord
        {
            Level = level,
            BusModel = bus,
            Upgrades = RunBus.UpgradesOf(world.Store, bus),
            DataVersion = version,
            Start = start.Random,
        });
    }

    private RunRecord? LoadGhost(int level, ulong version)
    {
        if (!GhostSetting.IsOn(_world.Store) || BestPath(level) is not { } path || !File.Exists(path))
        {
            return null;
        }

        var best = RunFile.Read(path, version, out var problem);
        if (best != null && best.Level == level)
        {
            return best;
        }

        // Never shown wrong: a run of other data or a damaged file is left out, and the player is told why.
        _world.Log.Error($"Best run {path} not used: {problem ?? "another level's run"}");
        _notice = RunFile.IsOtherVersion(problem) ? TextIds.GhostRefused.In(Language) : TextIds.GhostDamaged.Format(Language, problem ?? string.Empty);
        return null;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != SceneNames.City)
        {
            return;
        }

        if (IsReplaying && Replaying is { } replay && _last is { } last)
        {
            scene.CreateObject("Replay").Add(new DriveReplay { Recording = replay.Controls });
            scene.CreateObject("RecoveryReplay").Add(new RecoveryReplay { Frames = replay.Recoveries });
            scene.CreateObject("ReplayDirector").Add(new ReplayDirector { Runs = this, Poses = replay.Poses, StartTime = last.Start.Clock.Time });
            ShowGhost(scene, last.Start.Clock.Time);
            return;
        }

        if (_current is not { } current)
        {
            return;
        }

        scene.CreateObject("RunRecorder").Add(new RunRecorder { Run = current.Run, StartTime = current.Start.Clock.Time, Runs = this });
        ShowGhost(scene, current.Start.Clock.Time);
    }

    /// <summary>The best run's ghost, driving from the level's start, and the note about it if there is one.</summary>
    private void ShowGhost(Scene scene, double startTime)
    {
        if (_ghost is { } ghost && _setup.GhostModel(ghost.BusModel) is { } model)
        {
            scene.Add(model);
            model.Add(new GhostDriver { Track = ghost.Poses, StartTime = startTime });
        }

        if (_notice is { } notice)
        {
            Notify(notice);
        }
    }

    private void Notify(string text)
    {
        if (_world.FindFirst<RunNotice>() is { } notice)
        {
            notice.Show(text);
        }
    }
}
