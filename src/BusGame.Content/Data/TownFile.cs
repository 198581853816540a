using System.Globalization;
using System.Text.Json;
using BusGame.Game.Town;

namespace BusGame.Content.Data;

/// <summary>
/// Reads the town's street plan: the road spacing and kinds across a grid of
/// <see cref="CityNetwork.Lines"/> by <see cref="CityNetwork.Lines"/> roads, the blocks with a use of
/// their own (inside the grid, not overlapping, ids unique) and the signalled junctions (each a
/// four-way crossing of the plan).
/// </summary>
public static class TownFile
{
    public const string BuiltInName = "town.json";

    private static readonly string[] RoadNames = { "street", "parkingStreet", "avenue" };
    private static readonly RoadKind[] RoadKinds = { RoadKind.Street, RoadKind.ParkingStreet, RoadKind.Avenue };
    private static readonly string[] UseNames = { "park", "carPark", "sports" };
    private static readonly BlockUse[] Uses = { BlockUse.Park, BlockUse.CarPark, BlockUse.Sports };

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

        var signals = new List<GridCell>();
        i = 0;
        foreach (var element in town.List("signals", 0, lines * lines))
        {
            var entry = new DataEntry(file, "signal " + i.ToString(CultureInfo.InvariantCulture), element);
            var cell = new GridCell(entry.Whole("x", 0, lines - 1), entry.Whole("z", 0, lines - 1));
            entry.Done();
            if (signals.Contains(cell))
            {
                throw entry.Fault($"junction ({cell.X}, {cell.Z}) already has signals");
            }

            signals.Add(cell);
            i++;
        }

        town.Done();
        var plan = new TownPlan(pitchX, pitchZ, kindX, kindZ, blocks, signals);

        // Lights stand only where four roads meet; a block can take one of them away.
        var network = CityNetwork.Create(plan);
        for (var s = 0; s < signals.Count; s++)
        {
            var cell = signals[s];
            if (network.At(cell.X, cell.Z).Roads.Count != 4)
            {
                throw new DataException($"{file}: signal {s}: junction ({cell.X}, {cell.Z}) is not a crossing of four roads");
            }
        }

        return plan;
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
