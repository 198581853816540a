/*
 * Writes diagnostic lines about a running soak, taking its times from the frame number it is
 * given. SoakRun asks FromEnvironment for an instance, which may be null, and calls Frame after
 * each world step. In mode 1 a call first refreshes the running notes on vehicles and signal
 * zones, then looks for new knock-downs, and on every 50th frame Report combines those notes with
 * the state of agents that are stuck. In mode 2 every 3000th frame measures the heap and counts
 * the world's collections by reflection. The notes, the sets of agents already named and the
 * baseline counts live as long as the instance.
 */
using System.Globalization;
using BusGame.Engine.Core;
using BusGame.Game.Signals;
using BusGame.Game.Traffic;

namespace BusGame.Desktop.App;

/// <summary>
/// What a soak prints on the way when SOAK_TRACE is set, for hunting a jam or a leak: 1 names each
/// agent the first time it has stood longer than the longest red (where, what holds it, what held
/// it during the greens, who has the junction box), any zone red for over a minute, and at each
/// knock-down the walker and the vehicle that hit it; 2 prints the
/// heap every five minutes and every collection in the world that grew since the tenth minute.
/// </summary>
public sealed class SoakTrace
{
    private readonly int _mode;
    /// <summary>
    /// Highest knock-down total handled so far; the walkers are searched again when the traffic's
    /// own counter passes it.
    /// </summary>
    private int _knockdowns;

    private SoakTrace(int mode) => _mode = mode;

    /// <summary>
    /// Other values, and an unset variable, give null, so the caller's null-conditional call skips
    /// tracing altogether.
    /// </summary>
    public static SoakTrace? FromEnvironment() => Environment.GetEnvironmentVariable("SOAK_TRACE") switch
    {
        "1" => new SoakTrace(1),
        "2" => new SoakTrace(2),
        _ => null,
    };

    /// <summary>
    /// Call it once per frame with f rising by one: the red timers add one frame's length per call,
    /// and the periodic parts run on exact multiples of f. A null population skips the mode 1
    /// parts, while the heap figures need just the world.
    /// </summary>
    public void Frame(GameWorld world, PopulationManager? population, long f, TextWriter output)
    {
        if (population?.Traffic is { } tz && _mode == 1)
        {
            var t2 = tz;
            foreach (var v in tz.Vehicles)
            {
                // Red is left out so that a vehicle now waiting at a light keeps its last other
                // reason. Between 1 and 30 seconds of standing the note is left as it is, and it
                // is dropped once the vehicle has moved again.
                if (v.StillFor > 30f && v.HeldBy != "red")
                {
                    // The note reads as the reason, then the blocker's name in brackets, then, for
                    // a vehicle held by a junction it plans to turn in, the list of who is inside.
                    Other[v] = v.HeldBy + (v.Blocker != null ? "(" + v.Blocker.Owner.Name + ")" : string.Empty) + (v.HeldBy == "junction" && v.PlannedTurn != null && t2.Junction(v.PlannedTurn.Junction) is { } jt ? Describe(jt) : string.Empty);
                }
                else if (v.StillFor < 1f)
                {
                    Other.Remove(v);
                }
            }

            foreach (var (_, zone) in tz.Zones)
            {
                // Seconds of unbroken red for forward traffic: 600 calls at 0.1 s make about 60.
                // One frame of forward green sets it back to zero; the arrow state has no part in
                // it.
                RedFor[zone] = zone.ForwardMoveState ? 0f : RedFor.GetValueOrDefault(zone) + SoakRun.FrameDuration;
                // The sum grows by 0.1 and the window runs from 60 to 60.15, so rounding cannot
                // make it step over the window, and a long red does not print on every frame.
                if (RedFor[zone] > 60f && RedFor[zone] < 60f + SoakRun.FrameDuration * 1.5f)
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={f * SoakRun.FrameDuration:0} zone {zone.Owner.Name} at {zone.Owner.Position.X:0},{zone.Owner.Position.Z:0} red 60s controller={zone.Approach?.Controller?.GetType().Name} {zone.Approach?.Controller?.Owner.Name}"));
                }
            }
        }

        if (population?.Traffic is { } tk && _mode == 1 && tk.Knockdowns > _knockdowns)
        {
            _knockdowns = tk.Knockdowns;
            foreach (var s in world.AllOfKind<NPCStats>())
            {
                // Add comes last in the condition, so a walker is marked as reported only when hit
                // is set and HitBy is known. One without a HitBy can still be named at a later
                // knock-down.
                if (s is NPCStats { hit: true, HitBy: { } by } st && Reported.Add(st))
                {
                    var p = st.pedestrianAgent;
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={f * SoakRun.FrameDuration:0.0} KNOCK {st.Owner.Name} at {st.Owner.Position.X:0.0},{st.Owner.Position.Z:0.0} by {by.Name} at {by.Position.X:0.0},{by.Position.Z:0.0} walker: crossing={p?.OnCrossing} kerb={p?.WaitingAtKerb} anim={p?.CurrentAnimation} speed={p?.MoveSpeed:0.0} red={p?.RedSignal} inside={p?.InsideJunction}"));
                    // What hit the walker may be an object below the vehicle, so the agent is
                    // looked for up the hierarchy. If there is none, the walker's line stands
                    // alone.
                    if (by.GetInAncestors<VehicleAgent>() is { } v)
                    {
                        // A vehicle in the junction box has no current lane, so its zone is taken
                        // from the lane its planned turn started from.
                        var zone = v.CurrentLane is { } l ? tk.ZoneOf(l) : v.PlannedTurn is { } pt ? tk.ZoneOf(pt.From) : null;
                        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   veh {v.Owner.Name} {v.GetType().Name} lane={v.CurrentLane?.Index} along={v.Along:0.0}/{v.CurrentLane?.Length:0.0} turn={v.PlannedTurn?.Kind} from={v.PlannedTurn?.From.Index} to={v.PlannedTurn?.To.Index} inBox={v.CurrentLane == null} speed={v.Speed:0.0} target={v.TargetSpeed:0.0} stop={v.StopFlag} still={v.StillFor:0.0} held={v.HeldBy} blocker={v.Blocker?.Owner.Name} inside={v.InsideJunction} move={v.Move} zone={(zone == null ? "-" : $"fwd={zone.ForwardMoveState} ppl={zone.PeopleMoveState} walkers={zone.PassersbiesOnCrosswalk}")} fwd={v.Owner.Forward.X:0.00},{v.Owner.Forward.Z:0.00}"));
                    }
                }
            }
        }

        // 3000 frames of 0.1 s are 300 s. Frame 0 passes this test too and prints a first heap
        // figure.
        if (f % 3000 == 0 && _mode == 2)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={f * SoakRun.FrameDuration:0} heap={SoakRun.Heap()}"));
            var counts = Collections(world);
            // Frame 6000 is 600 s into the run. The counts taken here stay the reference for the
            // later comparisons, so slow growth adds up instead of being lost between two samples.
            if (f == 6000)
            {
                Baseline = counts;
            }
            else if (Baseline != null)
            {
                foreach (var (k, n) in counts)
                {
                    // A key absent from the baseline counts as 0. With a baseline of 500, a count
                    // of 700 is not printed and 701 is.
                    if (n > Baseline.GetValueOrDefault(k) + 200)
                    {
                        output.WriteLine($"  grows: {k} {Baseline.GetValueOrDefault(k)} -> {n}");
                    }
                }
            }
        }

        // Every 5 s of game time, and after the loops above, so that Report reads this frame's red
        // timers and holding notes.
        if (population?.Traffic is { } t && f % 50 == 0 && _mode == 1)
        {
            Report(t, population, f * SoakRun.FrameDuration, output);
        }

    }

    /// <summary>
    /// Vehicles and people that Report has already named. Nothing is taken out, so an agent that
    /// gets stuck a second time is not printed again.
    /// </summary>
    private readonly HashSet<object> Seen = new();
    private readonly HashSet<object> Reported = new();
    /// <summary>
    /// Last reason other than a red light that kept a vehicle standing for over 30 s, printed by
    /// Report as alsoHeldBy.
    /// </summary>
    private readonly Dictionary<VehicleAgent, string> Other = new();
    private readonly Dictionary<SemaphoreMovementSide, float> RedFor = new();

    /// <summary>
    /// Prints vehicles and people that have stood longer than the population's own StuckAfter
    /// limit. Seen.Add is reached only past that limit, so agents that are merely waiting are not
    /// marked.
    /// </summary>
    private void Report(TrafficWorld t, PopulationManager pop, float time, TextWriter output)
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

    /// <summary>
    /// Lists the vehicles inside a junction with what holds each of them, so that a ring of
    /// vehicles blocking one another can be read from one line.
    /// </summary>
    private static string Describe(JunctionTraffic j)
    {
        var sb = new System.Text.StringBuilder(" inside:");
        foreach (var o in j.Inside)
        {
            sb.Append(CultureInfo.InvariantCulture, $" [{o.Owner.Name} held={o.HeldBy} still={o.StillFor:0} lane={o.CurrentLane?.Index} turn={o.PlannedTurn?.Kind} at {o.Owner.Position.X:0},{o.Owner.Position.Z:0} blocker={o.Blocker?.Owner.Name}]");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Stays null until frame 6000, so the samples before it print the heap figure alone.
    /// </summary>
    private Dictionary<string, int>? Baseline;

    /// <summary>
    /// Walks breadth-first through instance fields and collection items from the root and sums
    /// element counts by where a collection was found. The key is the holder's type and field name,
    /// so the same field in many objects adds up to one number: three holders with 10 items each
    /// give 30.
    /// </summary>
    private static Dictionary<string, int> Collections(object root)
    {
        // Compared by reference, so that cycles end and two distinct objects that call themselves
        // equal are both visited.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var result = new Dictionary<string, int>();
        var queue = new Queue<(object O, string Path)>();
        queue.Enqueue((root, "world"));
        seen.Add(root);
        while (queue.Count > 0)
        {
            var (o, path) = queue.Dequeue();
            var type = o.GetType();
            // HashSet does not implement this non-generic interface, so it is walked as a plain
            // object and its inner array is counted by capacity, not by items.
            if (o is System.Collections.ICollection c)
            {
                var key = path;
                result[key] = result.GetValueOrDefault(key) + c.Count;
                // The length is already counted, and primitive elements lead to no further
                // objects.
                if (type.IsArray && type.GetElementType()!.IsPrimitive)
                {
                    continue;
                }

                foreach (var item in (System.Collections.IEnumerable)o)
                {
                    if (item != null && !item.GetType().IsPrimitive && item is not string && !item.GetType().IsEnum && seen.Add(item))
                    {
                        // Items are keyed by the collection's type alone, so collections nested in
                        // lists of any kind share one key.
                        queue.Enqueue((item, type.Name + "[]"));
                    }
                }

                continue;
            }

            // Reflection does not return a base class's private fields for a derived type, so each
            // level is asked for its own declared fields.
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

                    // Checked again on the value, since a field typed as object or an interface
                    // can hold a boxed number, a string or an enum.
                    if (v != null && !v.GetType().IsPrimitive && v is not string && !v.GetType().IsEnum && seen.Add(v))
                    {
                        queue.Enqueue((v, type.Name + "." + fi.Name));
                    }
                }
            }
        }

        return result;
    }
}
