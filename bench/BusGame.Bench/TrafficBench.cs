using System.Diagnostics;
using System.Globalization;
using BusGame.Content.Hosting;
using BusGame.Content.Levels;
using BusGame.Game.State;
using BusGame.Game.Traffic;

namespace BusGame.Bench;

/// <summary>
/// The busiest level with the town's full population round the bus (40 cars, 10 cyclists, 120
/// people), nobody driving: headless frame times and bytes allocated per frame in steady state, the
/// same level without traffic, and the difference per agent; then the window at 1280x720 with the
/// population in view.
/// </summary>
public static class TrafficBench
{
    private const float WarmUpSeconds = 10f;
    private const float MeasuredSeconds = 30f;

    public static void Run()
    {
        var level = LevelBench.Busiest();
        var with = Headless(level, traffic: true, out var agents);
        var without = Headless(level, traffic: false, out _);
        if (agents > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"traffic: {agents} agents cost {(with - without) / agents:F2} us each per frame (median {with:F0} us with them, {without:F0} us without)"));
        }

        LevelBench.Rendered(level, "full traffic, bus standing", "--traffic");
    }

    /// <summary>Median headless frame in microseconds.</summary>
    private static double Headless(int level, bool traffic, out int agents)
    {
        using var host = new HeadlessHost(GameBootstrap.CreateScenes(traffic: traffic));
        host.Store.SetInt(StoreKeys.TruckLevelID, level);
        host.Load(LevelBench.LevelScene);
        host.Step();
        host.StepSeconds(WarmUpSeconds);
        var population = host.World.FindFirst<PopulationManager>();
        agents = population == null ? 0 : population.ActiveCars + population.ActiveCyclists + population.ActivePeople;

        var stats = new FrameStats();
        var frames = (int)(MeasuredSeconds / host.FrameDuration);
        for (var i = 0; i < frames; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            host.Step();
            stats.Add(FrameStats.Micros(Stopwatch.GetTimestamp() - t), GC.GetAllocatedBytesForCurrentThread() - bytes);
        }

        var label = traffic
            ? string.Create(CultureInfo.InvariantCulture, $"level {level} headless, {CityLevelScene.CarCount} cars + {CityLevelScene.CyclistCount} cyclists + {CityLevelScene.PeopleCount} people, bus standing")
            : string.Create(CultureInfo.InvariantCulture, $"level {level} headless, no traffic, bus standing");
        stats.Print(label);
        return stats.Median;
    }
}
