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

            if (population?.Traffic is { } tz && Environment.GetEnvironmentVariable("SOAK_TRACE") == "1")
            {
                var t2 = tz;
                foreach (var v in tz.Vehicles)
                {
                    if (v.StillFor > 30f && v.HeldBy != "red")
                    {
                        Other[v] = v.HeldBy + (v.Blocker != null ? "(" + v.Blocker.Owner.Name + ")" : string.Empty) + (v.HeldBy == "junction" && v.PlannedTurn != null && t2.Junction(v.PlannedTurn.Junction) is { } jt ? Describe(jt) : string.Empty);
                    }
                    else if (v.StillFor < 1f)
                    {
                        Other.Remove(v);
                    }
                }

                foreach (var (_, zone) in tz.Zones)
                {
                    RedFor[zone] = zone.ForwardMoveState ? 0f : RedFor.GetValueOrDefault(zone) + FrameDuration;
                    if (RedFor[zone] > 60f && RedFor[zone] < 60f + FrameDuration * 1.5f)
                    {
                        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={f * FrameDuration:0} zone {zone.Owner.Name} at {zone.Owner.Position.X:0},{zone.Owner.Position.Z:0} red 60s controller={zone.Approach?.Controller?.GetType().Name} {zone.Approach?.Controller?.Owner.Name}"));
                    }
                }
            }

            if (f % 3000 == 0 && Environment.GetEnvironmentVariable("SOAK_TRACE") == "2")
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={f * FrameDuration:0} heap={Heap()}"));
                var counts = Collections(world);
                if (f == 6000)
                {
                    Baseline = counts;
                }
                else if (Baseline != null)
                {
                    foreach (var (k, n) in counts)
                    {
                        if (n > Baseline.GetValueOrDefault(k) + 200)
                        {
                            output.WriteLine($"  grows: {k} {Baseline.GetValueOrDefault(k)} -> {n}");
                        }
                    }
                }
            }

            if (population?.Traffic is { } t && f % 50 == 0 && Environment.GetEnvironmentVariable("SOAK_TRACE") == "1")
            {
                Trace(t, population, f * FrameDuration, output);
            }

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

    private static readonly HashSet<object> Seen = new();
    private static readonly Dictionary<VehicleAgent, string> Other = new();
    private static readonly Dictionary<BusGame.Game.Signals.SemaphoreMovementSide, float> RedFor = new();

    private static void Trace(TrafficWorld t, PopulationManager pop, float time, TextWriter output)
    {
        foreach (var v in t.Vehicles)
        {
            if (v.StillFor > pop.StuckAfter && Seen.Add(v))
            {
                var zone = v.CurrentLane is { } l ? t.ZoneOf(l) : null;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={time:0} veh {v.Owner.Name} at {v.Owner.Position.X:0},{v.Owner.Position.Z:0} lane={v.CurrentLane?.Index} along={v.Along:0.0}/{v.CurrentLane?.Length:0.0} turn={v.PlannedTurn?.Kind} move={v.Move} held={v.HeldBy} blocker={v.Blocker?.Owner.Name}@{v.Blocker?.Owner.Position.X:0},{v.Blocker?.Owner.Position.Z:0} zone={(zone == null ? "-" : $"redFor={RedFor.GetValueOrDefault(zone):0} fwd={zone.ForwardMoveState} arrow={zone.ArrowMoveState} walkers={zone.PassersbiesOnCrosswalk}")} holdsBox={v.HoldsJunction} inside={v.InsideJunction} still={v.StillFor:0} alsoHeldBy={Other.GetValueOrDefault(v)}"));
            }
        }

        foreach (var p in t.People)
        {
            if (p.StillFor > pop.StuckAfter && Seen.Add(p))
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={time:0} ped {p.Owner.Name} at {p.Owner.Position.X:0},{p.Owner.Position.Z:0} crossing={p.OnCrossing} kerb={p.WaitingAtKerb} anim={p.CurrentAnimation} zone={(p.SeenZone == null ? "-" : $"people={p.SeenZone.PeopleMoveState}")} inside={p.InsideJunction} red={p.RedSignal} still={p.StillFor:0}"));
            }
        }
    }

    private static string Describe(JunctionTraffic j)
    {
        var sb = new System.Text.StringBuilder(" inside:");
        foreach (var o in j.Inside)
        {
            sb.Append(CultureInfo.InvariantCulture, $" [{o.Owner.Name} held={o.HeldBy} still={o.StillFor:0} lane={o.CurrentLane?.Index} turn={o.PlannedTurn?.Kind} at {o.Owner.Position.X:0},{o.Owner.Position.Z:0} blocker={o.Blocker?.Owner.Name}]");
        }

        return sb.ToString();
    }

    private static Dictionary<string, int>? Baseline;

    private static Dictionary<string, int> Collections(object root)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var result = new Dictionary<string, int>();
        var queue = new Queue<(object O, string Path)>();
        queue.Enqueue((root, "world"));
        seen.Add(root);
        while (queue.Count > 0)
        {
            var (o, path) = queue.Dequeue();
            var type = o.GetType();
            if (o is System.Collections.ICollection c)
            {
                var key = path;
                result[key] = result.GetValueOrDefault(key) + c.Count;
                if (type.IsArray && type.GetElementType()!.IsPrimitive)
                {
                    continue;
                }

                foreach (var item in (System.Collections.IEnumerable)o)
                {
                    if (item != null && !item.GetType().IsPrimitive && item is not string && !item.GetType().IsEnum && seen.Add(item))
                    {
                        queue.Enqueue((item, type.Name + "[]"));
                    }
                }

                continue;
            }

            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var fi in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly))
                {
                    if (fi.FieldType.IsPrimitive || fi.FieldType == typeof(string) || fi.FieldType.IsPointer)
                    {
                        continue;
                    }

                    object? v;
                    try
                    {
                        v = fi.GetValue(o);
                    }
                    catch (Exception)
                    {
                        continue;
                    }

                    if (v != null && !v.GetType().IsPrimitive && v is not string && !v.GetType().IsEnum && seen.Add(v))
                    {
                        queue.Enqueue((v, type.Name + "." + fi.Name));
                    }
                }
            }
        }

        return result;
    }

    private static long Heap() => GC.GetTotalMemory(forceFullCollection: true);
}
