namespace BusGame.Game.Platform;

/// <summary>The names the scenes are registered and loaded by.</summary>
public static class SceneNames
{
    /// <summary>The first scene: the menus in the showroom.</summary>
    public const string MainMenu = "MainMenu";

    /// <summary>The garage, where Play leads and a level returns to.</summary>
    public const string Garage = "garaj";

    /// <summary>The level list on its own.</summary>
    public const string LevelSelect = "LevelSelectMenu";

    /// <summary>The town with every level in it.</summary>
    public const string City = "city";
}
