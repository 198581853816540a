using System.Globalization;
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Platform;
using BusGame.Game.Replays;
using BusGame.Game.Traffic;

namespace BusGame.Desktop.App;

/// <summary>
/// The traffic soak: "city" with its full population and nobody driving, the bus parked off the
/// streets in the middle of the town, for a span of game time; then one line of figures. Frames
/// are long (a tenth of a second, physics at 20 Hz) so hours of town life pass in minutes.
/// </summary>
public static class SoakRun
{
    public const float FrameDuration = 0.1f;
    public const float PhysicsStep = 0.05f;

    /// <summary>Game time before the heap is first measured: pools filled, caches warm.</summary>
    public const float WarmUp = 120f;

    public static int Run(GameWorld world, int minutes, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(output);
        world.Clock.FixedDeltaTime = PhysicsStep;
        world.MaxPhysicsStepsPerFrame = 3;
        var seconds = minutes * 60f;
        var frames = (long)MathF.Ceiling(seconds / FrameDuration);
        var warmFrame = (long)(WarmUp / FrameDuration);
        long heapAtStart = 0;
        PopulationManager? population = null;
        var trace = SoakTrace.FromEnvironment();
        for (long f = 0; f < frames; f++)
        {
            world.Step(FrameDuration);
            if (population == null && world.FindFirst<PopulationManager>() is { } found)
            {
                population = found;
                Park(world, found);
            }

            if (f == 0 && world.FindFirst<RunRecorder>() is { } recorder)
            {
                // Nobody plays this run and nobody will watch it again: a recording of hours
                // would only grow the heap the soak measures.
                recorder.Enabled = false;
            }

            trace?.Frame(world, population, f, output);

            if (f == warmFrame || (f == frames - 1 && heapAtStart == 0))
            {
                heapAtStart = Heap();
            }
        }

        if (population?.Traffic is not { } traffic)
        {
            output.WriteLine("soak: the town has no population");
            return 1;
        }

        var growth = heapAtStart > 0 ? (Heap() - heapAtStart) * 100.0 / heapAtStart : 0.0;
        var line = string.Format(
            CultureInfo.InvariantCulture,
            "soak {0} min: cars={1} cyclists={2} people={3} moving={4:0}% longest-wait={5:0}s red-runs={6} agent-collisions={7} knockdowns={8} stuck={9} heap-growth={10:0.0}%",
            minutes,
            population.ActiveCars,
            population.ActiveCyclists,
            population.ActivePeople,
            population.MovingShare * 100.0,
            population.LongestWait,
            traffic.RedRuns,
            traffic.AgentCollisions,
            traffic.Knockdowns,
            population.Stuck,
            growth);
        output.WriteLine(line);
        return population.Stuck > 0 || traffic.RedRuns > 0 || traffic.AgentCollisions > 0 ? 1 : 0;
    }

    /// <summary>The bus stands still in the middle of a block near the town's centre, out of everybody's way.</summary>
    private static void Park(GameWorld world, PopulationManager population)
    {
        if (world.FindWithTag(Tags.Player) is not { } bus || population.Layout is not { } layout)
        {
            return;
        }

        var centre = layout.Center;
        var best = layout.Blocks[0];
        foreach (var b in layout.Blocks)
        {
            if (Vector3.DistanceSquared(b.Rect.Center, centre with { Y = 0f }) < Vector3.DistanceSquared(best.Rect.Center, centre with { Y = 0f }))
            {
                best = b;
            }
        }

        if (bus.Get<PhysicsBody>() is { } body)
        {
            body.IsImmovable = true;
        }

        bus.Position = best.Rect.Center + new Vector3(0f, 0.2f, 0f);
    }

    internal static long Heap() => GC.GetTotalMemory(forceFullCollection: true);
}
