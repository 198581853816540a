using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;
using BusGame.Game.Level;
using BusGame.Game.Platform;
using BusGame.Game.Replays;
using BusGame.Game.State;
using BusGame.Tests.Levels;
using AutopilotDriver = BusGame.Game.Autopilot.Autopilot;

namespace BusGame.Tests.Replays;

/// <summary>
/// A level played by the autopilot on a headless host whose store sits in a folder (so the best
/// run's file is written), with the state hashed every few frames. "Watch again" replays it on the
/// same host; the autopilot only ever drives a level that is not a replay.
/// </summary>
internal sealed class RunPlay : IDisposable
{
    public const int Interval = 120;

    private RunPlay(HeadlessHost host, PreferencesStore store)
    {
        Host = host;
        Store = store;
    }

    public HeadlessHost Host { get; }

    public PreferencesStore Store { get; }

    public GameWorld World => Host.World;

    public LevelRuns Runs => LevelRuns.For(World)!;

    public LevelOutcomeWatch? Outcome => World.FindFirst<LevelOutcomeWatch>();

    /// <summary>Starts level <paramref name="level"/> in <paramref name="folder"/> (null: a store in memory); the first frame has not run yet.</summary>
    public static RunPlay Start(string? folder, int seed = 7, int level = 0, Action<Scene>? build = null, Action<PreferencesStore>? store = null)
    {
        var log = new GameLog();
        var prefs = folder == null ? PreferencesStore.InMemory(log) : PreferencesStore.Open(folder, log);
        var scenes = new SceneRegistry()
            .Register(SceneNames.City, build ?? FlatTown.Scene())
            .Register(SceneNames.Garage, _ => { });
        var host = new HeadlessHost(scenes, seed, prefs, log);
        prefs.SetInt(StoreKeys.TruckLevelID, level);
        prefs.SetInt(StoreKeys.TruckLevelNum, level + 1);
        store?.Invoke(prefs);
        host.World.SceneLoaded += s =>
        {
            if (s.Name == SceneNames.City && LevelRuns.For(host.World) is not { IsReplaying: true })
            {
                s.CreateObject("Autopilot").Add(new AutopilotDriver());
            }
        };

        host.Load(SceneNames.City);
        return new RunPlay(host, prefs);
    }

    /// <summary>Steps until the level is decided, hashing as it goes (and calling <paramref name="each"/> every frame); the hashes up to the result.</summary>
    public List<(long Frame, ulong Hash)> PlayToResult(float maxSeconds = 300f, Action? each = null)
    {
        var hashes = new List<(long, ulong)>();
        var decided = Host.StepUntil(
            () =>
            {
                each?.Invoke();
                if (World.Clock.FrameCount % Interval == 0)
                {
                    hashes.Add((World.Clock.FrameCount, StateHasher.Hash(World)));
                }

                return Outcome is { IsDecided: true };
            },
            maxSeconds);
        Assert.True(decided, "the level was not decided");
        hashes.Add((World.Clock.FrameCount, StateHasher.Hash(World)));
        return hashes;
    }

    public SceneObject Find(string name) => World.FindObject(name) ?? throw new InvalidOperationException($"no {name}");

    public void Dispose()
    {
        Host.Dispose();
        Store.Dispose();
    }
}
