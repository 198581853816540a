namespace BusGame.Desktop.Tests.Menus;

/// <summary>Tests that open the game's window inside the test process: one window at a time, after the parallel tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MenuWindowCollection
{
    public const string Name = "Menu window";
}
