using System.Globalization;
using System.Text.Json;
using BusGame.Game.Signals;
using BusGame.Game.Town;

namespace BusGame.Content.Data;

/// <summary>
/// Reads the town's street plan: the road spacing and kinds across a grid of
/// <see cref="CityNetwork.Lines"/> by <see cref="CityNetwork.Lines"/> roads, the blocks with a use of
/// their own (inside the grid, not overlapping, ids unique) and the signalled junctions (a four-way
/// crossing of the plan for the arrow cycle, any junction with a road on the governed side for the
/// one-way cycle).
/// </summary>
public static class TownFile
{
    public const string BuiltInName = "town.json";

    private static readonly string[] RoadNames = { "street", "parkingStreet", "avenue" };
    private static readonly RoadKind[] RoadKinds = { RoadKind.Street, RoadKind.ParkingStreet, RoadKind.Avenue };
    private static readonly string[] UseNames = { "park", "carPark", "sports" };
    private static readonly BlockUse[] Uses = { BlockUse.Park, BlockUse.CarPark, BlockUse.Sports };
    private static readonly string[] WayNames = { "x", "z" };
    private static readonly string[] SideNames = { "south", "north", "west", "east" };

    public static TownPlan Read(string file, string json)
    {
        using var doc = DataDocument.Parse(file, json);
        var town = new DataEntry(file, "town", doc.RootElement);
        const int lines = CityNetwork.Lines;
        var pitchX = town.Numbers("pitchX", lines - 1, 50f, 150f);
        var pitchZ = town.Numbers("pitchZ", lines - 1, 50f, 150f);
        var kindX = Kinds(town.Names("roadsX", lines, RoadNames));
        var kindZ = Kinds(town.Names("roadsZ", lines, RoadNames));

        var blocks = new List<TownBlockPlan>();
        var ids = new List<string>();
        var i = 0;
        foreach (var element in town.List("blocks", 0, (lines - 1) * (lines - 1)))
        {
            var entry = new DataEntry(file, Name("block", i++, element), element);
            var id = entry.Text("id");
            if (ids.Contains(id))
            {
                throw entry.Fault($"id \"{id}\" is already used by block {ids.IndexOf(id)}");
            }

            var x = entry.Whole("x", 0, lines - 2);
            var z = entry.Whole("z", 0, lines - 2);
            var block = new TownBlockPlan(x, z, entry.Whole("spanX", 1, lines - 1 - x), entry.Whole("spanZ", 1, lines - 1 - z), Uses[entry.Name("use", UseNames)]);
            entry.Done();
            for (var b = 0; b < blocks.Count; b++)
            {
                if (Overlap(blocks[b], block))
                {
                    throw entry.Fault($"overlaps block \"{ids[b]}\"");
                }
            }

            ids.Add(id);
            blocks.Add(block);
        }

        var timings = SignalTimings(file, town);
        var signals = new List<GridCell>();
        var plans = new List<SignalPlan>();
        i = 0;
        foreach (var element in town.List("signals", 0, lines * lines))
        {
            var entry = new DataEntry(file, "signal " + i.ToString(CultureInfo.InvariantCulture), element);
            var cell = new GridCell(entry.Whole("x", 0, lines - 1), entry.Whole("z", 0, lines - 1));
            var timingId = entry.Text("timing");
            var timing = timings.Find(t => t.Id == timingId) ?? throw entry.Fault($"timing \"{timingId}\" is not one of signalTimings");
            // Either the arrow cycle over a crossing of four roads, served first along x or z, or
            // the one-way cycle holding the one approach from a side.
            plans.Add(entry.Has("oneWay")
                ? new SignalPlan(timing, false) { OneWayArm = (GridSide)entry.Name("oneWay", SideNames) }
                : new SignalPlan(timing, entry.Name("firstWay", WayNames) == 0));
            entry.Done();
            if (signals.Contains(cell))
            {
                throw entry.Fault($"junction ({cell.X}, {cell.Z}) already has signals");
            }

            signals.Add(cell);
            i++;
        }

        var lights = Lights(town.Child("lights", "lights"));
        town.Done();
        var plan = new TownPlan(pitchX, pitchZ, kindX, kindZ, blocks, signals) { SignalPlans = plans, Lights = lights };

        // The arrow cycle stands only where four roads meet (a block can take one of them away);
        // the one-way cycle needs a road on the side it governs.
        var network = CityNetwork.Create(plan);
        for (var s = 0; s < signals.Count; s++)
        {
            var cell = signals[s];
            var node = network.At(cell.X, cell.Z);
            if (plans[s].OneWayArm is { } arm)
            {
                if (node.RoadOn(arm) == null)
                {
                    throw new DataException($"{file}: signal {s}: junction ({cell.X}, {cell.Z}) has no road on its {SideNames[(int)arm]} side");
                }
            }
            else if (node.Roads.Count != 4)
            {
                throw new DataException($"{file}: signal {s}: junction ({cell.X}, {cell.Z}) is not a crossing of four roads");
            }
        }

        return plan;
    }

    /// <summary>
    /// The named timing sets of the signalled junctions. Greens long enough to clear a queue, a yellow
    /// a driver can stop on, and a blink that shows (at least one dark toggle, no faster than 4 a second).
    /// </summary>
    private static List<SignalTiming> SignalTimings(string file, DataEntry town)
    {
        var timings = new List<SignalTiming>();
        var i = 0;
        foreach (var element in town.List("signalTimings", 1, 16))
        {
            var entry = new DataEntry(file, Name("signal timing", i++, element), element);
            var id = entry.Text("id");
            if (timings.Exists(t => t.Id == id))
            {
                throw entry.Fault($"id \"{id}\" is already used");
            }

            var timing = new SignalTiming(
                id,
                entry.Number("greenTime", 5f, 60f),
                entry.Number("yellowTime", 2f, 6f),
                entry.Number("redTime", 0.5f, 5f),
                entry.Number("peopleTime", 4f, 40f),
                entry.Number("flickRate", 0.25f, 1.5f),
                entry.Whole("maxFlickCount", 1, 10));
            entry.Done();
            timings.Add(timing);
        }

        return timings;
    }

    private static TownLights Lights(DataEntry lights)
    {
        var lamp = lights.Child("streetLamp", "streetLamp");
        var parts = (lamp.Flag("volumetricLight", false), lamp.Flag("lightSource", false), lamp.Flag("lensFlare", false), lamp.Flag("halo", false));
        lamp.Done();
        var crossing = lights.Child("parkCrossing", "parkCrossing");
        var result = new TownLights(
            parts.Item1,
            parts.Item2,
            parts.Item3,
            parts.Item4,
            lights.Number("beaconBlink", 0.2f, 3f),
            crossing.Number("lightTime", 4f, 60f),
            crossing.Number("transitionTime", 1f, 6f));
        crossing.Done();
        lights.Done();
        return result;
    }

    private static RoadKind[] Kinds(int[] names)
    {
        var kinds = new RoadKind[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            kinds[i] = RoadKinds[names[i]];
        }

        return kinds;
    }

    private static bool Overlap(TownBlockPlan a, TownBlockPlan b) =>
        a.X < b.X + b.SpanX && b.X < a.X + a.SpanX && a.Z < b.Z + b.SpanZ && b.Z < a.Z + a.SpanZ;

    private static string Name(string kind, int index, JsonElement element)
    {
        var name = kind + " " + index.ToString(CultureInfo.InvariantCulture);
        return element.ValueKind == JsonValueKind.Object && element.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
            ? $"{name} \"{id.GetString()}\""
            : name;
    }
}
