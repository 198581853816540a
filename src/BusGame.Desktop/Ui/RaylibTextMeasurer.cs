/*
 * Sums per-character em advances from the same faces that draw the glyphs, then scales by font
 * size, so measured widths match drawn runs.
 */
using System.Text;
using BusGame.Engine.Ui;

namespace BusGame.Desktop.Ui;

/// <summary>Measures text with the advances of the game's real font, as the drawer lays it out.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly UiFonts _fonts;

    internal RaylibTextMeasurer(UiFonts fonts)
    {
        _fonts = fonts;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var face = _fonts.Face(bold);
        var em = 0f;
        var rest = text;
        while (!rest.IsEmpty)
        {
            // A lone surrogate decodes to U+FFFD and still consumes one char, so malformed text
            // cannot stall the loop.
            Rune.DecodeFromUtf16(rest, out var rune, out var used);
            rest = rest[used..];
            em += face.AdvanceEm(rune.Value);
        }

        return em * fontSize;
    }

    public float LineHeight(float fontSize, bool bold) => fontSize * _fonts.Face(bold).Metrics.LinePerEm;

    public bool CanDraw(int codepoint, bool bold) => _fonts.Face(bold).Has(codepoint);
}
