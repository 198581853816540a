using System.Buffers.Binary;

namespace BusGame.Desktop.Ui;

/// <summary>
/// The vertical metrics of a TrueType file. The rasterizer sizes glyphs so that ascender minus
/// descender equals the pixel size asked for; the game's font sizes are em sizes, so they are
/// converted with <see cref="LinePerEm"/>.
/// </summary>
internal readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender)
{
    /// <summary>Ascender minus descender, in ems.</summary>
    public float LinePerEm => (Ascender - Descender) / (float)UnitsPerEm;

    public static FontMetrics Read(ReadOnlySpan<byte> ttf)
    {
        int unitsPerEm = 0, ascender = 0, descender = 0;
        var tables = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        for (var i = 0; i < tables; i++)
        {
            var entry = ttf.Slice(12 + (i * 16), 16);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            if (tag == "head")
            {
                unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(ttf[(offset + 18)..]);
            }
            else if (tag == "hhea")
            {
                ascender = BinaryPrimitives.ReadInt16BigEndian(ttf[(offset + 4)..]);
                descender = BinaryPrimitives.ReadInt16BigEndian(ttf[(offset + 6)..]);
            }
        }

        if (unitsPerEm <= 0 || ascender <= descender)
        {
            throw new InvalidDataException("The font file has no usable head/hhea tables.");
        }

        return new FontMetrics(unitsPerEm, ascender, descender);
    }
}
