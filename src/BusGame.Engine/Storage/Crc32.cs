/*
 * Computes checksums a byte at a time through a 256-entry table built once; Append can be chained,
 * so separate spans give the same result as one joined run.
 */
namespace BusGame.Engine.Storage;

/// <summary>CRC-32 (IEEE 802.3, reflected polynomial 0xEDB88320), the zlib/PNG variant.</summary>
public static class Crc32
{
    private static readonly uint[] _table = BuildTable();

    /// <summary>Continues <paramref name="crc"/> (0 to start) over <paramref name="data"/>.</summary>
    public static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        // Undoes the previous call's final inversion so chaining resumes its state; 0 becomes
        // 0xFFFFFFFF, the standard start.
        uint c = ~crc;
        foreach (byte b in data)
        {
            c = _table[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return ~c;
    }

    public static uint Compute(ReadOnlySpan<byte> data) => Append(0, data);

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
