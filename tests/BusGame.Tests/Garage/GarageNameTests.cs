/*
 * Checks that the garage label takes the bus's name and length from the bus data, in the stored
 * language. A changed copy of the built-in file is loaded, and the label is read after one step.
 */
using BusGame.Content.Data;
using BusGame.Content.Garage;
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Texts;

namespace BusGame.Tests.Garage;

public sealed class GarageNameTests
{
    /// <summary>
    /// A language without a name in the file falls back to English.
    /// </summary>
    [Theory]
    [InlineData(Languages.Turkish, "Kısa otobüs · 9.5 m")]
    [InlineData(Languages.English, "Short bus · 9.5 m")]
    [InlineData("Deutsch", "Short bus · 9.5 m")]
    public void The_garage_names_the_chosen_bus_from_the_bus_file(string language, string expected)
    {
        // Replace does nothing when its text is absent, so these strings must match the built-in
        // file exactly.
        var buses = DataDocument.BuiltIn(BusFile.BuiltInName)
            .Replace("\"name\": {\"tr\": \"Midibüs\", \"en\": \"Midibus\"}", "\"name\": {\"tr\": \"Kısa otobüs\", \"en\": \"Short bus\"}", StringComparison.Ordinal)
            .Replace("\"length\": 9,", "\"length\": 9.5,", StringComparison.Ordinal);
        var data = GameData.Load(name => name == BusFile.BuiltInName ? buses : DataDocument.BuiltIn(name));
        using var host = new HeadlessHost(new SceneRegistry().Register("garaj", s => GarageScene.Build(s, data)));
        host.Store.SetString("Language", language);
        host.Store.SetInt("TruckID", 1);
        host.Load("garaj");
        host.Step();
        Assert.Equal(expected, host.World.ActiveScene!.Find("BusName")!.Get<UiText>()!.Text);
    }
}
