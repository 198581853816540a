/*
 * Estimates text size from character count alone, with no font, so layout can run where nothing is
 * drawn.
 */
using System.Text;

namespace BusGame.Engine.Ui;

/// <summary>Headless estimate: every character is 0.55 of the font size wide (bold 0.6), lines 1.2 apart.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static ApproximateTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var count = 0;
        var rest = text;
        while (!rest.IsEmpty)
        {
            // A surrogate pair counts once, and an invalid unit still reports one used, so the
            // loop ends.
            Rune.DecodeFromUtf16(rest, out _, out var used);
            rest = rest[used..];
            count++;
        }

        return count * fontSize * (bold ? 0.6f : 0.55f);
    }

    public float LineHeight(float fontSize, bool bold) => fontSize * 1.2f;
}
