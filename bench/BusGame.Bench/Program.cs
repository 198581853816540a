/*
 * Chooses benchmarks by the first argument, matched exactly. Without one, the engine, driving,
 * physics and level runs follow each other; the rest run only when named. An unknown name runs
 * nothing and still returns 0.
 */
namespace BusGame.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var only = args.Length > 0 ? args[0] : null;
        if (only == null || only == "engine")
        {
            EngineFrameBench.Run();
        }

        if (only == null || only == "driving")
        {
            DrivingBench.Run();
        }

        if (only == null || only == "physics")
        {
            PhysicsBench.Run();
        }

        if (only == null || only == "level")
        {
            LevelBench.Run();
        }

        if (only == "level-allocations")
        {
            LevelBench.Allocations();
        }

        if (only == "level-headless")
        {
            LevelBench.RunHeadless();
        }

        // The whole array is passed on because ViewsBench reads its mode from args[0] and the
        // seconds from args[1].
        if (only is "views" or "views-window" or "views-headless")
        {
            ViewsBench.Run(args);
        }

        if (only is "level-render" or "level-render-window" or "baseline-window")
        {
            LevelRenderBench.Run(args);
        }

        if (only is "city-render" or "city-render-window")
        {
            CityRenderBench.Run(args);
        }

        return 0;
    }
}
