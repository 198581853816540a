/*
 * Turns the text of the bus file into a BusCatalog, or throws a DataException at the first fault.
 * Read takes the upgrade level count and then the models, each built by ReadModel and compared
 * with those before it. ReadModel takes fields in an order that matters, because earlier
 * measurements set the limits of later ones. Each DataEntry is closed with Done once its fields
 * are read, which is what rejects unknown names.
 */
using System.Globalization;
using System.Text.Json;
using BusGame.Content.Models;

namespace BusGame.Content.Data;

/// <summary>
/// Reads the bus models: the name the garage shows in both languages, measurements that make a sound bus (axles inside the body, windows above
/// the wheels, doors along the side), the paint each wears by default, the mass, and the tuning
/// tables of the upgrade shop. Ids and mesh names are unique.
/// </summary>
public static class BusFile
{
    public const string BuiltInName = "buses.json";

    public static BusCatalog Read(string file, string json, int paints)
    {
        using var doc = DataDocument.Parse(file, json);
        var root = new DataEntry(file, "buses", doc.RootElement);
        var levels = root.Whole("upgradeLevels", 1, 20);
        var models = new List<BusModelData>();
        var i = 0;
        foreach (var element in root.List("models", 1, 8))
        {
            var model = ReadModel(file, element, i++, paints);
            foreach (var other in models)
            {
                // The new model is not in the list yet, so models.Count is its own index in the
                // message.
                if (other.Id == model.Id || other.Dimensions.Name == model.Dimensions.Name)
                {
                    throw new DataException($"{file}: model {models.Count} \"{model.Id}\": id or mesh name already used by model {models.IndexOf(other)}");
                }
            }

            models.Add(model);
        }

        root.Done();
        return new BusCatalog(models, levels);
    }

    private static BusModelData ReadModel(string file, JsonElement element, int index, int paints)
    {
        var name = "model " + index.ToString(CultureInfo.InvariantCulture);
        // The id is peeked at before any check, so a fault in this entry can name it; without a
        // usable id the index has to do.
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("id", out var idValue) && idValue.ValueKind == JsonValueKind.String)
        {
            name += $" \"{idValue.GetString()}\"";
        }

        var e = new DataEntry(file, name, element);
        var id = e.Text("id");
        var shownName = e.Words("name");
        var mesh = e.Text("mesh");
        var length = e.Number("length", 6f, 20f);
        var width = e.Number("width", 2f, 2.6f);
        var height = e.Number("height", 2.5f, 4.2f);
        var roof = e.Number("roofHeight", 2.4f, height);
        // Axles and doors are measured from the middle of the body, front positive. A length of 12
        // gives half 6, so frontAxle may be 0.5..5.2 and rearAxle -5.2..-0.5.
        var half = length * 0.5f;
        var front = e.Number("frontAxle", 0.5f, half - 0.8f);
        var rear = e.Number("rearAxle", -half + 0.8f, -0.5f);
        // The tag axle sits at least 0.6 behind the rear one: with half 6 and rear -4, it may be
        // -5.2..-4.6.
        float? tag = e.Has("tagAxle") ? e.Number("tagAxle", -half + 0.8f, rear - 0.6f) : null;
        var wheel = e.Number("wheelRadius", 0.3f, 0.7f);
        var windowBottom = e.Number("windowBottom", 0.8f, roof - 0.5f);
        var windowTop = e.Number("windowTop", windowBottom + 0.3f, roof - 0.2f);
        // The count of -1 accepts a list of any length except an empty one.
        var doors = e.Numbers("doors", -1, -half + 0.8f, half - 0.8f);
        var doorWidth = e.Number("doorWidth", 0.6f, 1.6f);
        var coach = e.Flag("coach", false);
        var sign = e.Text("sign");
        // Paint is an index into the caller's paints, so the last valid value is one less than
        // their count.
        var paint = e.Whole("paint", 0, paints - 1);
        var mass = e.Number("mass", 2000f, 30000f);
        var price = e.Whole("price", 0, 10_000_000);
        var seats = e.Whole("seats", 8, 90);
        var power = e.Number("power", 50f, 600f);
        var engine = Step(e, "engine", 0.1f, 5f, 0f, 1f);
        var speed = Step(e, "topSpeed", 20f, 140f, 0f, 10f);
        var brakes = Step(e, "brakes", 0.1f, 5f, 0f, 1f);
        e.Done();
        var dims = new BusModelDimensions(mesh, length, width, height, roof, front, rear, tag, wheel, windowBottom, windowTop, doors, doorWidth, coach, sign);
        if (index == 0 && price != 0)
        {
            throw e.Fault("\"price\": the first bus is every player's own and costs 0");
        }

        return new BusModelData(id, shownName, dims, paint, mass, engine, speed, brakes, price, seats, power);
    }

    private static UpgradeStep Step(DataEntry model, string field, float min, float max, float minStep, float maxStep)
    {
        var e = model.Child(field, $"\"{field}\"");
        var step = new UpgradeStep(e.Number("base", min, max), e.Number("step", minStep, maxStep));
        // The model's own Done does not look inside this object, so it is closed here.
        e.Done();
        return step;
    }
}
