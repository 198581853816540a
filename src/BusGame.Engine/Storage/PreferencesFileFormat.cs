using System.Buffers.Binary;

namespace BusGame.Engine.Storage;

/// <summary>
/// Reads and writes the store file. Little-endian binary, so every value round-trips bit for bit:
/// <code>
/// offset  size  field
///      0     4  magic "BGPF"
///      4     4  format version (1)
///      8     4  entry count
///     12     4  payload length in bytes
///     16     4  CRC-32 of bytes 0..15 followed by the payload
///     20     n  payload: entry count entries, back to back
///
/// entry:  u8 kind (1 int, 2 float, 3 text)
///         u32 key length in UTF-16 code units, then the code units (u16 each)
///         int:   i32
///         float: u32 raw IEEE 754 bits (NaN payloads, -0 and infinities kept)
///         text:  u32 length in UTF-16 code units, then the code units
/// </code>
/// Text is stored as raw UTF-16 code units rather than UTF-8 so that any .NET string, even one with
/// an unpaired surrogate, comes back identical. The header pins the exact file length, the entry
/// count and a checksum, so truncation, padding and bit rot are all rejected.
/// </summary>
internal static class PreferencesFileFormat
{
    public const int HeaderSize = 20;
    public const uint CurrentVersion = 1;

    private static ReadOnlySpan<byte> Magic => "BGPF"u8;

    public static byte[] Encode(Dictionary<string, PreferenceValue> values)
    {
        long payloadSize = 0;
        foreach (var (key, value) in values)
        {
            payloadSize += 1 + 4 + (2L * key.Length) + 4;
            if (value.Kind == PreferenceKind.Text)
            {
                payloadSize += 2L * value.Text!.Length;
            }
        }

        if (payloadSize > Array.MaxLength - HeaderSize)
        {
            throw new InvalidOperationException("The preferences are too large to be saved.");
        }

        var bytes = new byte[HeaderSize + payloadSize];
        var payload = bytes.AsSpan(HeaderSize);
        int at = 0;
        foreach (var (key, value) in values)
        {
            payload[at++] = (byte)value.Kind;
            at = WriteText(payload, at, key);
            if (value.Kind == PreferenceKind.Text)
            {
                at = WriteText(payload, at, value.Text!);
            }
            else
            {
                BinaryPrimitives.WriteInt32LittleEndian(payload[at..], value.Bits);
                at += 4;
            }
        }

        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), CurrentVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(8), (uint)values.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(12), (uint)payload.Length);
        uint crc = Crc32.Append(Crc32.Compute(bytes.AsSpan(0, 16)), payload);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(16), crc);
        return bytes;
    }

    /// <summary>
    /// Parses a whole store file. On failure <paramref name="problem"/> says what is wrong in a few
    /// words fit for the log, and nothing is returned.
    /// </summary>
    public static bool TryDecode(
        ReadOnlySpan<byte> file,
        out Dictionary<string, PreferenceValue> values,
        out string problem)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (file.Length < HeaderSize)
        {
            problem = file.Length == 0 ? "the file is empty" : $"the file is cut short inside its header ({file.Length} bytes)";
            return false;
        }

        if (!file[..4].SequenceEqual(Magic))
        {
            problem = "the file does not start like a preferences file";
            return false;
        }

        uint version = BinaryPrimitives.ReadUInt32LittleEndian(file[4..]);
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(file[8..]);
        uint payloadLength = BinaryPrimitives.ReadUInt32LittleEndian(file[12..]);
        uint storedCrc = BinaryPrimitives.ReadUInt32LittleEndian(file[16..]);
        if (payloadLength != file.Length - HeaderSize)
        {
            problem = payloadLength > file.Length - HeaderSize
                ? $"the file is cut short ({file.Length} of {HeaderSize + (long)payloadLength} bytes)"
                : $"the file is longer than its header says ({file.Length} instead of {HeaderSize + (long)payloadLength} bytes)";
            return false;
        }

        var payload = file[HeaderSize..];
        if (Crc32.Append(Crc32.Compute(file[..16]), payload) != storedCrc)
        {
            problem = "its checksum does not match its contents";
            return false;
        }

        // A good checksum over an unknown layout means a newer game wrote it, not damage; it is
        // still unreadable here, so it goes aside like a damaged file rather than being overwritten.
        if (version != CurrentVersion)
        {
            problem = $"it has format version {version}, which this version of the game cannot read";
            return false;
        }

        int at = 0;
        for (uint i = 0; i < count; i++)
        {
            if (at >= payload.Length)
            {
                problem = "it holds fewer entries than its header says";
                return false;
            }

            var kind = (PreferenceKind)payload[at++];
            if (!TryReadText(payload, ref at, out string key))
            {
                problem = "an entry key runs past the end of the file";
                return false;
            }

            PreferenceValue value;
            switch (kind)
            {
                case PreferenceKind.Int:
                case PreferenceKind.Float:
                    if (payload.Length - at < 4)
                    {
                        problem = "an entry value runs past the end of the file";
                        return false;
                    }

                    int bits = BinaryPrimitives.ReadInt32LittleEndian(payload[at..]);
                    at += 4;
                    value = kind == PreferenceKind.Int ? PreferenceValue.FromInt(bits) : PreferenceValue.FromFloatBits(bits);
                    break;
                case PreferenceKind.Text:
                    if (!TryReadText(payload, ref at, out string text))
                    {
                        problem = "an entry value runs past the end of the file";
                        return false;
                    }

                    value = PreferenceValue.FromText(text);
                    break;
                default:
                    problem = $"an entry has the unknown type {(byte)kind}";
                    return false;
            }

            if (!values.TryAdd(key, value))
            {
                problem = "a key appears twice";
                return false;
            }
        }

        if (at != payload.Length)
        {
            problem = "it has bytes left over after its last entry";
            return false;
        }

        problem = "";
        return true;
    }

    private static int WriteText(Span<byte> payload, int at, string text)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(payload[at..], (uint)text.Length);
        at += 4;
        foreach (char c in text)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(payload[at..], c);
            at += 2;
        }

        return at;
    }

    private static bool TryReadText(ReadOnlySpan<byte> payload, ref int at, out string text)
    {
        text = "";
        if (payload.Length - at < 4)
        {
            return false;
        }

        uint units = BinaryPrimitives.ReadUInt32LittleEndian(payload[at..]);
        if (units > (uint)(payload.Length - at - 4) / 2)
        {
            return false;
        }

        at += 4;
        var source = payload.Slice(at, (int)units * 2);
        text = string.Create((int)units, source, static (chars, raw) =>
        {
            for (int i = 0; i < chars.Length; i++)
            {
                chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(raw[(i * 2)..]);
            }
        });
        at += (int)units * 2;
        return true;
    }
}
