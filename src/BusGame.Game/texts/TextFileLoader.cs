using System.Text;
using System.Text.Json;

namespace BusGame.Game.Texts;

/// <summary>
/// Reads the two language files and checks them: a JSON object with exactly "language" (the
/// stored value the file is for) and "texts" (id to text); every declared id once, no other id, no
/// empty text, and the same placeholders ({0}, {1}, ...) in both languages. A fault throws
/// <see cref="TextFileException"/> with one line: file, entry, fault.
/// </summary>
public static class TextFileLoader
{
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
            if (inEnglish != inTurkish)
            {
                throw new TextFileException($"{turkish.Name}: {id}: placeholders {Shown(inTurkish)} differ from {Shown(inEnglish)} in {english.Name}");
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

    /// <summary>The placeholder numbers a text uses, as a bit set; a brace that opens no placeholder is a fault.</summary>
    private static long Placeholders(TextFile file, string id, string text)
    {
        long used = 0;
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
            if (close < 0 || !int.TryParse(text.AsSpan(i + 1, close - i - 1), out var n) || n < 0 || n > 62)
            {
                throw new TextFileException($"{file.Name}: {id}: '{{' that opens no placeholder such as {{0}}");
            }

            used |= 1L << n;
            i = close;
        }

        return used;
    }

    private static string Shown(long placeholders)
    {
        if (placeholders == 0)
        {
            return "(none)";
        }

        var s = new StringBuilder();
        for (var n = 0; n < 63; n++)
        {
            if ((placeholders & (1L << n)) != 0)
            {
                s.Append('{').Append(n).Append('}');
            }
        }

        return s.ToString();
    }
}
