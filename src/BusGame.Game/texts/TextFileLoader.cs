using System.Globalization;
using System.Text.Json;
using BusGame.Engine.Input;

namespace BusGame.Game.Texts;

/// <summary>
/// Reads the two language files and checks them: a JSON object with exactly "language" (the
/// stored value the file is for) and "texts" (id to text); every declared id once, no other id, no
/// empty text, and the same placeholders ({0}, {1}, ..., and key names such as {Throttle}) in both languages. A fault throws
/// <see cref="TextFileException"/> with one line: file, entry, fault.
/// </summary>
public static class TextFileLoader
{
    private static readonly char[] KeyNameEnds = { '.', '|' };

    private const string LanguageField = "language";
    private const string TextsField = "texts";

    public static TextTable Load(TextFile turkish, TextFile english, IReadOnlyCollection<string> ids)
    {
        var tr = Read(turkish, Languages.Turkish, ids);
        var en = Read(english, Languages.English, ids);
        foreach (var (id, text) in en)
        {
            var inEnglish = Placeholders(english, id, text);
            var inTurkish = Placeholders(turkish, id, tr[id]);
            if (!string.Equals(inEnglish, inTurkish, StringComparison.Ordinal))
            {
                throw new TextFileException($"{turkish.Name}: {id}: placeholders {inTurkish} differ from {inEnglish} in {english.Name}");
            }
        }

        return new TextTable(tr, en);
    }

    private static Dictionary<string, string> Read(TextFile file, string language, IReadOnlyCollection<string> ids)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(file.Json);
        }
        catch (JsonException e)
        {
            throw new TextFileException($"{file.Name}: line {e.LineNumber + 1}: not valid JSON", e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new TextFileException($"{file.Name}: top level: not an object");
            }

            JsonElement? texts = null;
            string? named = null;
            foreach (var field in root.EnumerateObject())
            {
                switch (field.Name)
                {
                    case LanguageField:
                        named = field.Value.ValueKind == JsonValueKind.String ? field.Value.GetString() : null;
                        break;
                    case TextsField:
                        texts = field.Value;
                        break;
                    default:
                        throw new TextFileException($"{file.Name}: {field.Name}: unknown field (a language file has only \"{LanguageField}\" and \"{TextsField}\")");
                }
            }

            if (named != language)
            {
                throw new TextFileException($"{file.Name}: {LanguageField}: must be \"{language}\"");
            }

            if (texts is not { ValueKind: JsonValueKind.Object } table)
            {
                throw new TextFileException($"{file.Name}: {TextsField}: missing or not an object");
            }

            var known = new HashSet<string>(ids, StringComparer.Ordinal);
            var read = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in table.EnumerateObject())
            {
                if (!known.Contains(entry.Name))
                {
                    throw new TextFileException($"{file.Name}: {entry.Name}: unknown text id");
                }

                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    throw new TextFileException($"{file.Name}: {entry.Name}: not a string");
                }

                var text = entry.Value.GetString()!;
                if (string.IsNullOrWhiteSpace(text))
                {
                    throw new TextFileException($"{file.Name}: {entry.Name}: empty text");
                }

                if (!read.TryAdd(entry.Name, text))
                {
                    throw new TextFileException($"{file.Name}: {entry.Name}: given twice");
                }
            }

            foreach (var id in ids)
            {
                if (!read.ContainsKey(id))
                {
                    throw new TextFileException($"{file.Name}: {id}: missing");
                }
            }

            return read;
        }
    }

    /// <summary>
    /// The placeholders a text uses, in order: numbers ({0}, {1}, ...) filled when a scene is built,
    /// and key names filled from the input map ({Throttle}, {Pause| or }, {SteerLeft.1}). A brace that
    /// opens neither is a fault.
    /// </summary>
    private static string Placeholders(TextFile file, string id, string text)
    {
        var used = new SortedSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '}')
            {
                throw new TextFileException($"{file.Name}: {id}: '}}' without '{{'");
            }

            if (c != '{')
            {
                continue;
            }

            var close = text.IndexOf('}', i + 1);
            var token = close < 0 ? string.Empty : text.Substring(i + 1, close - i - 1);
            if (!IsNumbered(token) && !IsKeyName(token))
            {
                throw new TextFileException($"{file.Name}: {id}: '{{' that opens no placeholder such as {{0}} or {{Throttle}}");
            }

            // A key list's separator is worded per language, so only the action before it must match.
            var bar = token.IndexOf('|');
            used.Add("{" + (bar < 0 ? token : token[..(bar + 1)]) + "}");
            i = close;
        }

        return used.Count == 0 ? "(none)" : string.Concat(used);
    }

    private static bool IsNumbered(string token) =>
        int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= 62;

    /// <summary>An input action's name, then either ".slot" or "|separator".</summary>
    private static bool IsKeyName(string token)
    {
        var end = token.IndexOfAny(KeyNameEnds);
        var name = end < 0 ? token : token[..end];
        if (!Enum.TryParse<InputAction>(name, out var action) || action == InputAction.Count || !string.Equals(action.ToString(), name, StringComparison.Ordinal))
        {
            return false;
        }

        return end < 0 || token[end] == '|' || int.TryParse(token.AsSpan(end + 1), NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }
}
