/*
 * Wraps one JSON object and hands out its fields as checked values. The public readers go through
 * Required or Optional, which note the name in a shared set, then through a type check and, for
 * numbers, a range check. Done compares the object's fields with that set, so it must be called
 * after the last read. Nested objects become entries of their own, with their own set and their
 * own Done. Faults are thrown as DataException, so reading stops at the first one.
 */
using System.Globalization;
using System.Text.Json;
using BusGame.Game.Texts;

namespace BusGame.Content.Data;

/// <summary>
/// One object of a data file read field by field: each read checks the type and the range, and
/// <see cref="Done"/> rejects any field nobody asked for, so a misspelt name is a fault rather
/// than a silently kept default. Every fault names the file and the entry.
/// </summary>
public sealed class DataEntry
{
    private readonly JsonElement _element;
    /// <summary>
    /// Names asked for so far, whether or not the object has them; case counts.
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public DataEntry(string file, string entry, JsonElement element)
    {
        File = file;
        Entry = entry;
        _element = element;
        // File and Entry are set before this check because Fault puts them in its message. Later
        // lookups rely on the element being an object, since TryGetProperty throws on other kinds.
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fault("must be an object");
        }
    }

    public string File { get; }

    public string Entry { get; }

    public DataException Fault(string fault) => new($"{File}: {Entry}: {fault}");

    /// <summary>
    /// Does not mark the field as read, so Done still rejects it unless a reader follows. A field
    /// set to null counts as present here, though the readers treat it as missing.
    /// </summary>
    public bool Has(string field) => _element.TryGetProperty(field, out _);

    public string Text(string field)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw Fault($"\"{field}\" must be a text that is not empty");
        }

        return value.GetString()!;
    }

    public float Number(string field, float min, float max) => CheckRange(field, Float(field, Required(field)), min, max);

    /// <summary>
    /// The fallback stands in only for a missing or null field and is not range checked; a present
    /// but bad value is still a fault.
    /// </summary>
    public float Number(string field, float min, float max, float fallback) =>
        Optional(field) is { } value ? CheckRange(field, Float(field, value), min, max) : fallback;

    public int Whole(string field, int min, int max) => CheckRange(field, Int(field, Required(field)), min, max);

    public int Whole(string field, int min, int max, int fallback) =>
        Optional(field) is { } value ? CheckRange(field, Int(field, value), min, max) : fallback;

    public bool Flag(string field, bool fallback)
    {
        if (Optional(field) is not { } value)
        {
            return fallback;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault($"\"{field}\" must be true or false"),
        };
    }

    /// <summary>A list of exactly <paramref name="count"/> numbers (any count when it is negative), each in range.</summary>
    public float[] Numbers(string field, int count, float min, float max)
    {
        // A negative count becomes 1..int.MaxValue, so an empty list is a fault; a count of 4
        // becomes 4..4.
        var list = List(field, count < 0 ? 1 : count, count < 0 ? int.MaxValue : count);
        var result = new float[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            // The index goes into the name, so a fault points at one item, such as "doors[1]".
            result[i] = CheckRange($"{field}[{i}]", Float($"{field}[{i}]", list[i]), min, max);
        }

        return result;
    }

    /// <summary>A list of exactly <paramref name="count"/> whole numbers (any count when it is negative), each in range.</summary>
    public int[] Wholes(string field, int count, int min, int max)
    {
        var list = List(field, count < 0 ? 1 : count, count < 0 ? int.MaxValue : count);
        var result = new int[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            result[i] = CheckRange($"{field}[{i}]", Int($"{field}[{i}]", list[i]), min, max);
        }

        return result;
    }

    /// <summary>A list of texts, each one of <paramref name="names"/>, as the index of its name.</summary>
    public int[] Names(string field, int count, IReadOnlyList<string> names)
    {
        // The count is exact here; a negative one does not mean any length, as it does in Numbers,
        // but rejects every list.
        var list = List(field, count, count);
        var result = new int[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            result[i] = NameOf($"{field}[{i}]", list[i], names);
        }

        return result;
    }

    public int Name(string field, IReadOnlyList<string> names) => NameOf(field, Required(field), names);

    public List<JsonElement> List(string field, int min, int max)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fault($"\"{field}\" must be a list");
        }

        // The list is new, but its elements still read from the JsonDocument, so use them before
        // that is disposed.
        var list = new List<JsonElement>(value.EnumerateArray());
        if (list.Count < min || list.Count > max)
        {
            throw Fault(min == max ? $"\"{field}\" must have {min} entries, not {list.Count}" : $"\"{field}\" has {list.Count} entries; allowed {min}..{Limit(max)}");
        }

        return list;
    }

    /// <summary>A text in both languages: { "tr": "...", "en": "..." }, neither empty.</summary>
    public Words Words(string field)
    {
        var pair = Child(field, $"\"{field}\"");
        var words = new Words(pair.Text("tr"), pair.Text("en"));
        // A third language beside tr and en is a fault.
        pair.Done();
        return words;
    }

    /// <summary>A {tr, en} pair, or one text that reads the same in both (as older level files have it).</summary>
    public Words WordsOrText(string field)
    {
        // This peek leaves the field unmarked; Text or Words below marks it. A missing or null
        // field falls through to Words, which reports it.
        if (_element.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.String)
        {
            var text = Text(field);
            return new Words(text, text);
        }

        return Words(field);
    }

    /// <summary>
    /// The parent counts the whole field as read, so the caller must call Done on the child to have
    /// its unknown fields rejected. Entry names chain, as in "model 0: "engine"".
    /// </summary>
    public DataEntry Child(string field, string entry) => new(File, $"{Entry}: {entry}", Required(field));

    public DataEntry? OptionalChild(string field, string entry) => Optional(field) is { } value ? new DataEntry(File, $"{Entry}: {entry}", value) : null;

    /// <summary>Rejects every field that was not read.</summary>
    public void Done()
    {
        foreach (var property in _element.EnumerateObject())
        {
            if (!_read.Contains(property.Name))
            {
                throw Fault($"unknown field \"{property.Name}\"");
            }
        }
    }

    private JsonElement Required(string field) => Optional(field) ?? throw Fault($"missing field \"{field}\"");

    private JsonElement? Optional(string field)
    {
        // Marked before the lookup, so a field set to null is known to Done even though the reader
        // gets nothing.
        _read.Add(field);
        return _element.TryGetProperty(field, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;
    }

    private float Float(string field, JsonElement value)
    {
        // A number too large for a float can come out as infinity, which the last test rejects.
        // The kind is tested first because TryGetSingle throws on anything but a number.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var f) || !float.IsFinite(f))
        {
            throw Fault($"\"{field}\" must be a number");
        }

        return f;
    }

    private int Int(string field, JsonElement value)
    {
        // TryGetInt32 fails on a fraction such as 1.5 and on values beyond the int range, so
        // nothing is rounded or cut off.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var i))
        {
            throw Fault($"\"{field}\" must be a whole number");
        }

        return i;
    }

    private int NameOf(string field, JsonElement value, IReadOnlyList<string> names)
    {
        // A value that is not a string becomes null and matches no name, so it ends in the fault
        // below, shown as its raw JSON.
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        for (var i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], text, StringComparison.Ordinal))
            {
                return i;
            }
        }

        throw Fault($"\"{field}\" is {value.GetRawText()}, not one of {string.Join(", ", names)}");
    }

    /// <summary>
    /// Both ends are allowed. When limits worked out from other fields cross, min above max, no
    /// value passes.
    /// </summary>
    private float CheckRange(string field, float value, float min, float max) =>
        value >= min && value <= max ? value : throw Fault($"\"{field}\" {Show(value)} is out of range {Show(min)}..{Show(max)}");

    private int CheckRange(string field, int value, int min, int max) =>
        value >= min && value <= max ? value : throw Fault($"\"{field}\" {value} is out of range {min}..{max}");

    /// <summary>
    /// The invariant culture keeps the point in 2.5 on systems that write a comma.
    /// </summary>
    private static string Show(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Stands for the open upper end that Numbers and Wholes pass for a negative count.
    /// </summary>
    private static string Limit(int max) => max == int.MaxValue ? "any" : max.ToString(CultureInfo.InvariantCulture);
}
