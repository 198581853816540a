/*
 * Checks that PlateText.Clean upper-cases typed text by Turkish rules (i gives İ, ı gives I),
 * drops symbols such as € but keeps the hyphen, trims and collapses spaces, cuts to MaxLength and
 * turns null into an empty string.
 */
using BusGame.Game.Garage;

namespace BusGame.Tests.Garage;

public sealed class PlateTextTests
{
    [Theory]
    [InlineData("34 abc 123", "34 ABC 123")]
    [InlineData("istanbul", "İSTANBUL")]
    [InlineData("ışık", "IŞIK")]
    [InlineData("çğöşü", "ÇĞÖŞÜ")]
    [InlineData("  06   ANK  ", "06 ANK")]
    [InlineData("34-TR", "34-TR")]
    [InlineData("a€b!c", "ABC")]
    [InlineData("34 ABC 12345678", "34 ABC 1234")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_plate_takes_Turkish_capitals_digits_and_single_spaces_up_to_its_length(string? typed, string expected)
    {
        var plate = PlateText.Clean(typed);
        Assert.Equal(expected, plate);
        Assert.True(plate.Length <= PlateText.MaxLength);
    }
}
