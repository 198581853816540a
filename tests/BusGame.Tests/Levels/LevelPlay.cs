using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Game.Level;
using BusGame.Game.Platform;
using BusGame.Game.Route;
using BusGame.Game.State;
using AutopilotDriver = BusGame.Game.Autopilot.Autopilot;

namespace BusGame.Tests.Levels;

/// <summary>A level scene on a headless host from a fresh store, with or without the autopilot at the wheel.</summary>
internal sealed class LevelPlay : IDisposable
{
    public const string LevelScene = "city";

    private LevelPlay(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public LevelOutcomeWatch Outcome => World.FindFirst<LevelOutcomeWatch>()!;

    public bool IsDecided => World.FindFirst<LevelOutcomeWatch>() is { IsDecided: true };

    public RouteGuide Guide => World.FindFirst<RouteGuide>()!;

    public ParkingManager? Manager => World.FindFirst<ParkingManager>();

    public AutopilotDriver? Autopilot => World.FindFirst<AutopilotDriver>();

    /// <summary>Loads the level scene with "TruckLevelID" = <paramref name="level"/>; the first frame has not run yet.</summary>
    public static LevelPlay Start(int level, bool autopilot, Action<Scene>? build = null, Action<GameWorld>? store = null, int seed = 7)
    {
        var scenes = new SceneRegistry()
            .Register(LevelScene, build ?? FlatTown.Scene())
            .Register(SceneNames.Garage, _ => { });
        var host = new HeadlessHost(scenes, seed);
        host.Store.SetInt(StoreKeys.TruckLevelID, level);
        store?.Invoke(host.World);
        if (autopilot)
        {
            host.World.SceneLoaded += s =>
            {
                if (s.Name == LevelScene)
                {
                    s.CreateObject("Autopilot").Add(new AutopilotDriver());
                }
            };
        }

        host.Load(LevelScene);
        return new LevelPlay(host);
    }

    /// <summary>Steps until the level is decided; false when it was not within the game time.</summary>
    public bool PlayUntilDecided(float maxSeconds = 360f) => Host.StepUntil(() => IsDecided, maxSeconds);

    /// <summary>Steps until the level is decided, noting each route stage the guide goes through; false when it was not within the game time.</summary>
    public bool PlayUntilDecided(List<RouteStage> stages, float maxSeconds) => Host.StepUntil(
        () =>
        {
            if (World.FindFirst<RouteGuide>() is { } g && (stages.Count == 0 || stages[^1] != g.Stage))
            {
                stages.Add(g.Stage);
            }

            return IsDecided;
        },
        maxSeconds);

    public void Dispose() => Host.Dispose();
}
