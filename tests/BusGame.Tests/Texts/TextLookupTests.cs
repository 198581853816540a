/*
 * Checks how a stored language name picks a text, and that the shipped language files match the
 * ids declared in code. Inline word pairs and file texts are put through the same inputs, so the
 * two ways of lookup can't drift apart.
 */
using BusGame.Game.Texts;

namespace BusGame.Tests.Texts;

public sealed class TextLookupTests
{
    [Theory]
    [InlineData("Turkce", true)]
    [InlineData("English", false)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("turkce", false)]
    [InlineData("TURKCE", false)]
    [InlineData("Deutsch", false)]
    public void Only_exactly_Turkce_reads_Turkish_and_the_files_and_inline_words_follow_the_same_rule(string? stored, bool turkish)
    {
        // Null, empty, differently cased and unknown names must all fall back to English instead
        // of failing.
        var words = new Words("Garaj", "Garage");

        Assert.Equal(turkish ? "Garaj" : "Garage", words.In(stored));
        Assert.Equal(turkish ? "Garaj" : "Garage", TextIds.GarajTitle.In(stored));
        Assert.Equal(turkish ? "Durağa git: Merkez" : "Drive to the stop: Merkez", TextIds.HudGoToStop.Format(stored, "Merkez"));
    }

    [Fact]
    public void The_shipped_files_load_and_hold_every_declared_id_in_both_languages()
    {
        var declared = GameTexts.DeclaredIds();
        // A duplicate is looked for first, since the comparison below would report it less
        // plainly.
        Assert.Equal(declared.Count, declared.Distinct(StringComparer.Ordinal).Count());

        var table = GameTexts.Shipped;
        // Equal sorted lists rule out both a declared id without a text and a text without a
        // declared id.
        Assert.Equal(declared.OrderBy(i => i, StringComparer.Ordinal), table.Ids.OrderBy(i => i, StringComparer.Ordinal));
        foreach (var id in declared)
        {
            Assert.False(string.IsNullOrWhiteSpace(table.Get(new TextId(id), Languages.Turkish)), id);
            Assert.False(string.IsNullOrWhiteSpace(table.Get(new TextId(id), Languages.English)), id);
        }
    }

    [Fact]
    public void An_id_no_file_holds_fails_naming_it()
    {
        // Creating the id is harmless by itself; the lookup is what throws, and the message has to
        // carry the id so it can be found.
        var e = Assert.Throws<KeyNotFoundException>(() => new TextId("no.such").In(Languages.English));

        Assert.Contains("no.such", e.Message, StringComparison.Ordinal);
    }
}
