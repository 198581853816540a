namespace BusGame.Content.Hosting;

/// <summary>Fixed facts about the game build.</summary>
public static class GameInfo
{
    public const string Title = "City Bus Driver";

    /// <summary>Folder name of the per-user progress store.</summary>
    public const string DataFolderName = "BusGame";

    public const string PackageIdentifier = "com.busgame.citybus";

    /// <summary>The scene a normal start opens.</summary>
    public const string FirstScene = "MainMenu";
}
