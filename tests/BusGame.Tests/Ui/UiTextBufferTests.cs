/*
 * Checks that UiText returns the text set last, whether it came from a string or a character span.
 */
using BusGame.Engine.Ui;

namespace BusGame.Tests.Ui;

public sealed class UiTextBufferTests
{
    [Theory]
    // Each step: "=x" assigns the string x, "<x" sets x from a character buffer.
    [InlineData("<12 : 05", "12 : 05")]
    [InlineData("=start|<00 : 01|<00 : 02", "00 : 02")]
    [InlineData("<00 : 01|=label", "label")]
    [InlineData("=label|<label", "label")]
    [InlineData("<short|<a much longer text than the first buffer held|<mid", "mid")]
    [InlineData("<abc|<", "")]
    public void The_last_text_set_either_way_is_the_one_read(string steps, string expected)
    {
        // One instance takes all steps, so a string left from an earlier step must not hide a
        // later span, nor the reverse. "<" alone sets an empty span.
        var text = new UiText();
        foreach (var step in steps.Split('|'))
        {
            var value = step[1..];
            if (step[0] == '=')
            {
                text.Text = value;
            }
            else
            {
                text.SetText(value.AsSpan());
            }
        }

        Assert.Equal(expected, text.Text);
    }
}
