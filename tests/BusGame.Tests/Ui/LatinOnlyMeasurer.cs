using BusGame.Engine.Ui;

namespace BusGame.Tests.Ui;

/// <summary>A font that draws Latin letters up to Latin Extended-A only, as the game's does for names.</summary>
internal sealed class LatinOnlyMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        ApproximateTextMeasurer.Instance.MeasureWidth(text, fontSize, bold);

    public float LineHeight(float fontSize, bool bold) => ApproximateTextMeasurer.Instance.LineHeight(fontSize, bold);

    public bool CanDraw(int codepoint, bool bold) => codepoint is >= 0x20 and <= 0x17F;
}
