namespace BusGame.Content.Hosting;

/// <summary>Fixed facts about the game build.</summary>
public static class GameInfo
{
    /// <summary>The product name on the window's title bar; the title on screen is a text of the language files.</summary>
    public const string Title = "City Bus Driver";

    /// <summary>Folder name of the per-user progress store.</summary>
    public const string DataFolderName = "BusGame";

    /// <summary>The app's package identifier: the store page of the rate link is this app's.</summary>
    public const string PackageIdentifier = "com.busgame.citybus";

    /// <summary>The web host of the app store whose details page the rate link opens.</summary>
    public const string StoreWebHost = BusGame.Game.Menus.StoreLink.DefaultWebHost;
}
