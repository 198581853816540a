namespace BusGame.Engine.Ui;

/// <summary>Widths and line heights of text at a font size; the desktop measures its real font, headless code estimates.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of a single line of text.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between the tops of two lines.</summary>
    float LineHeight(float fontSize, bool bold);

    /// <summary>Whether the font draws this character (else it shows as '?'); headless code draws nothing and says yes.</summary>
    bool CanDraw(int codepoint, bool bold) => true;
}
