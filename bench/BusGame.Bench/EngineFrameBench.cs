/*
 * Measures what one world step costs when thousands of objects each do almost nothing, so the
 * engine's own overhead dominates. Run loads the scene that Build fills, steps it unmeasured to
 * get past start-up and early JIT work, then records time and bytes for each step in a FrameStats.
 * Every step advances the game by a fixed 1/60 s, whatever the step really took.
 */
using System.Diagnostics;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Platform;
using BusGame.Engine.Storage;
using BusGame.Engine.Timing;

namespace BusGame.Bench;

/// <summary>A headless scene of 5,000 objects, each with a trivial per-frame component, plus a few timed sequences.</summary>
public static class EngineFrameBench
{
    private const int Objects = 5000;
    /// <summary>
    /// At 1/60 s a step, 600 steps are 10 s of game time and the 3000 measured ones 50 s.
    /// </summary>
    private const int Warmup = 600;
    private const int Measured = 3000;

    public static void Run()
    {
        var log = new GameLog();
        var scenes = new SceneRegistry().Register("bench", Build);
        var world = new GameWorld(scenes, PreferencesStore.InMemory(log), log, new HeadlessPlatform(), 1);
        world.LoadScene("bench");
        for (var i = 0; i < Warmup; i++)
        {
            world.Step(1f / 60f);
        }

        var stats = new FrameStats();
        for (var i = 0; i < Measured; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            var elapsed = Stopwatch.GetTimestamp() - t;
            stats.Add(FrameStats.Micros(elapsed), GC.GetAllocatedBytesForCurrentThread() - bytes);
        }

        stats.Print($"engine {Objects} objects + sequences");
    }

    private static void Build(Scene scene)
    {
        for (var i = 0; i < Objects; i++)
        {
            var o = scene.CreateObject("Spinner" + i);
            o.Add(new Spinner());
        }

        // Periods run from 0.25 s to 0.95 s, so the eight sequences mostly wake on different
        // frames.
        for (var i = 0; i < 8; i++)
        {
            scene.CreateObject("Pulse" + i).Add(new Pulser { Period = 0.25f + (i * 0.1f) });
        }
    }

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void OnFrame()
        {
            _angle += 90f * Clock.DeltaTime;
            // A step adds 1.5 degrees, so one subtraction is enough to bring the angle back under
            // 360.
            if (_angle > 360f)
            {
                _angle -= 360f;
            }
        }
    }

    private sealed class Pulser : Component
    {
        public float Period { get; set; }

        public int Beats { get; private set; }

        protected override void OnFirstFrame() => StartSequence(Beat());

        /// <summary>
        /// Never finishes by itself: each round waits a period, counts a beat and gives up one more
        /// frame.
        /// </summary>
        private IEnumerator<Wait> Beat()
        {
            while (true)
            {
                yield return Wait.ForSeconds(Period);
                Beats++;
                yield return Wait.ForNextFrame;
            }
        }
    }
}
