/*
 * Checks line breaking, best-fit sizing and the reuse of an unchanged text layout. It uses the
 * approximate measurer, whose widths depend on no font file, so the expected breaks and sizes can
 * be worked out by hand.
 */
using BusGame.Engine.Ui;

namespace BusGame.Tests.Ui;

public class TextLayoutTests
{
    // With the estimate at size 10 every character is 5.5 wide and lines are 12 apart.
    private static readonly ITextMeasurer Measure = ApproximateTextMeasurer.Instance;

    /// <summary>
    /// Cuts each line out of the source text by its start and length, so a space swallowed at a
    /// break shows up as missing.
    /// </summary>
    private static string[] Lines(string text, TextLayout layout)
    {
        var result = new string[layout.Lines.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = text.Substring(layout.Lines[i].Start, layout.Lines[i].Length);
        }

        return result;
    }

    /// <summary>
    /// A width of 50 holds nine characters (49.5), so "one two" fits and "three" moves down. A
    /// width of 20 holds three, so "three" itself is split into "thr" and "ee".
    /// </summary>
    [Theory]
    [InlineData("one two three", 50f, true, new[] { "one two", "three" })]
    [InlineData("one two three", 1000f, true, new[] { "one two three" })]
    [InlineData("one two three", 20f, true, new[] { "one", "two", "thr", "ee" })]
    [InlineData("one two three", 50f, false, new[] { "one two three" })]
    [InlineData("first\nsecond line", 50f, true, new[] { "first", "second", "line" })]
    [InlineData("wrap   spaces", 30f, true, new[] { "wrap", "space", "s" })]
    [InlineData("", 50f, true, new[] { "" })]
    public void Lines_break_at_spaces_within_the_width(string text, float width, bool wrap, string[] expected)
    {
        var layout = new TextLayout();
        layout.Update(text, width, 1000f, 10f, false, wrap, false, 5f, 1f, Measure);

        Assert.Equal(expected, Lines(text, layout));
        // Empty text still counts as one line and is 12 high.
        Assert.Equal(expected.Length * 12f, layout.Height, 3);
    }

    [Theory]
    [InlineData("Kazandınız", 100f, 50f, 40f, 100f / 5.5f)]
    [InlineData("Kazandınız", 1000f, 100f, 40f, 40f)]
    [InlineData("Kazandınız", 1000f, 20f, 40f, 20f / 1.2f)]
    [InlineData("Kazandınız", 10f, 20f, 40f, 12f)]
    public void Best_fit_shrinks_until_the_text_fits_but_not_below_the_minimum(string text, float width, float height, float size, float expectedMax)
    {
        var layout = new TextLayout();
        layout.Update(text, width, height, size, false, false, true, 12f, 1f, Measure);

        Assert.True(layout.FontSize <= expectedMax + 0.001f, $"font {layout.FontSize} > {expectedMax}");
        Assert.True(layout.FontSize >= 12f);
        // At the minimum the text may still overflow, so fitting is required only above it.
        if (expectedMax > 12f)
        {
            Assert.True(layout.Width <= width && layout.Height <= height);

            // Shrunk no more than a step past what fits.
            Assert.True(layout.FontSize > expectedMax * 0.9f, $"font {layout.FontSize} shrunk too far below {expectedMax}");
        }
    }

    [Fact]
    public void An_unchanged_layout_is_not_redone()
    {
        var layout = new TextLayout();
        const string text = "Otobüs durağı";
        // Update returns true when it laid the text out again; the third call differs from the
        // second in width alone.
        Assert.True(layout.Update(text, 100f, 50f, 10f, false, true, false, 5f, 1f, Measure));
        Assert.False(layout.Update(text, 100f, 50f, 10f, false, true, false, 5f, 1f, Measure));
        Assert.True(layout.Update(text, 120f, 50f, 10f, false, true, false, 5f, 1f, Measure));
    }
}
