using System.Reflection;
using System.Text.Json;

namespace BusGame.Content.Data;

/// <summary>Opens the game's data files: the ones built into the game and the player's own.</summary>
public static class DataDocument
{
    private const string ResourcePrefix = "BusGame.Data.";

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false };

    /// <summary>The text of a data file built into the game.</summary>
    public static string BuiltIn(string file)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourcePrefix + file)
            ?? throw new DataException($"{file}: missing from the game's built-in data");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Parses one file's text; bad JSON is a fault on the file's line.</summary>
    public static JsonDocument Parse(string file, string json)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            var line = ex.LineNumber is { } l ? $" at line {l + 1}" : string.Empty;
            throw new DataException($"{file}: not valid JSON{line}", ex);
        }
    }
}
