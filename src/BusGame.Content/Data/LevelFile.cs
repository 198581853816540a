using System.Globalization;
using System.Text.Json;
using BusGame.Content.Levels;
using BusGame.Game.Texts;

namespace BusGame.Content.Data;

/// <summary>
/// Reads levels from data: the game's list of levels, or one level of a player's file. Every field
/// is checked for its type and range, unknown fields are rejected, and a fault names the file and
/// the level.
/// </summary>
public static class LevelFile
{
    public const string BuiltInName = "levels.json";

    public const int MaxMinutes = 30;
    public const float MinDrive = 60f;
    public const float MaxDrive = 600f;
    public const int MaxPassengers = 8;
    public const int MaxNameLength = 16;

    /// <summary>Where a level's help names the seconds of holding still in the bay.</summary>
    public const string HoldSecondsPlaceholder = "{0}";

    /// <summary>Where a level's help names the collision that ends the level.</summary>
    public const string CollisionLimitPlaceholder = "{1}";

    /// <summary>The levels of a file holding a list of them.</summary>
    public static List<LevelDefinition> ReadList(string file, string json, int firstNumber = 0)
    {
        using var doc = DataDocument.Parse(file, json);
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
        {
            throw new DataException($"{file}: must be a list of levels");
        }

        var levels = new List<LevelDefinition>();
        var i = firstNumber;
        foreach (var element in doc.RootElement.EnumerateArray())
        {
            levels.Add(Read(file, element, i++, pairedNames: true));
        }

        if (levels.Count == 0)
        {
            throw new DataException($"{file}: has no levels");
        }

        return levels;
    }

    /// <summary>The one level of a player's level file, numbered as it will be played.</summary>
    public static LevelDefinition ReadOne(string file, string json, int number)
    {
        using var doc = DataDocument.Parse(file, json);
        return Read(file, doc.RootElement, number, pairedNames: false);
    }

    // The game's own list names its stops in both languages; a player's file may give one name for both.
    private static LevelDefinition Read(string file, JsonElement element, int number, bool pairedNames)
    {
        var entry = new DataEntry(file, EntryName(element, number), element);
        var title = entry.Words("title");
        var help = entry.Words("help");
        HelpPlaceholders(entry, help.Turkish, "tr");
        HelpPlaceholders(entry, help.English, "en");
        var level = new LevelDefinition
        {
            Id = entry.Text("id"),
            Source = file,
            Title = title,
            Help = help,
            StopName = SignName(entry, "stop", pairedNames),
            DestinationName = SignName(entry, "destination", pairedNames),
            Passengers = entry.Whole("passengers", 1, MaxPassengers),
            Reward = entry.Whole("reward", 0, 10000),
            Region = entry.Number("region", 0f, 360f),
            Minutes = entry.Whole("timeLimitMinutes", 1, MaxMinutes, 0),
        };

        var drives = entry.Child("drives", "drives");
        level = level with
        {
            StopDistance = drives.Number("toStop", MinDrive, MaxDrive),
            DestinationDistance = drives.Number("toDestination", MinDrive, MaxDrive),
            BayDistance = drives.Number("toBay", MinDrive, MaxDrive),
        };
        drives.Done();

        var defaults = new ParkingLayout();
        var bay = entry.OptionalChild("bay", "bay");
        if (bay != null)
        {
            level = level with
            {
                Bay = new ParkingLayout
                {
                    LengthTolerance = bay.Number("lengthTolerance", 0.5f, 3f, defaults.LengthTolerance),
                    SideTolerance = bay.Number("sideTolerance", 0.3f, 1.5f, defaults.SideTolerance),
                    SideCones = bay.Whole("sideCones", 0, 8, defaults.SideCones),
                    EndCones = bay.Whole("endCones", 0, 4, defaults.EndCones),
                    CarsAhead = bay.Whole("carsAhead", 0, 3, defaults.CarsAhead),
                    CarBehind = bay.Flag("carBehind", defaults.CarBehind),
                    GapAhead = bay.Number("gapAhead", 1f, 6f, defaults.GapAhead),
                },
            };
            bay.Done();
        }

        var aids = entry.OptionalChild("aids", "aids");
        if (aids != null)
        {
            level = level with
            {
                Aids = new LevelAids
                {
                    Leg = aids.Name("leg", LevelAids.LegNames),
                    Checkpoints = aids.Whole("checkpoints", 0, LevelAids.MaxCheckpoints, 0),
                    Roadworks = aids.Has("roadworks") ? aids.Name("roadworks", LevelAids.RoadworksNames) : 0,
                },
            };
            aids.Done();
        }

        entry.Done();
        return level;
    }

    /// <summary>"level 3 "train-connection"", or just the number while the id is unreadable.</summary>
    private static string EntryName(JsonElement element, int number)
    {
        var name = "level " + number.ToString(CultureInfo.InvariantCulture);
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String)
        {
            name += $" \"{id.GetString()}\"";
        }

        return name;
    }

    /// <summary>A help text may say {0} for the seconds the bus holds still in the bay and {1} for the collision that ends the level; any other brace is a fault.</summary>
    private static void HelpPlaceholders(DataEntry entry, string text, string language)
    {
        var rest = text.Replace(HoldSecondsPlaceholder, string.Empty, StringComparison.Ordinal).Replace(CollisionLimitPlaceholder, string.Empty, StringComparison.Ordinal);
        if (rest.Contains('{', StringComparison.Ordinal) || rest.Contains('}', StringComparison.Ordinal))
        {
            throw entry.Fault($"\"help\": \"{language}\": a brace that is not {HoldSecondsPlaceholder} (the seconds to hold still in the bay) or {CollisionLimitPlaceholder} (the collision that ends the level)");
        }
    }

    private static Words SignName(DataEntry entry, string field, bool paired)
    {
        var name = paired ? entry.Words(field) : entry.WordsOrText(field);
        SignLength(entry, field, "tr", name.Turkish);
        SignLength(entry, field, "en", name.English);
        return name;
    }

    private static void SignLength(DataEntry entry, string field, string language, string text)
    {
        if (text.Length > MaxNameLength)
        {
            throw entry.Fault($"\"{field}\": \"{language}\" is {text.Length} letters long; a sign holds at most {MaxNameLength}");
        }
    }
}
