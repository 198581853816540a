namespace BusGame.Engine.Platform;

/// <summary>What the game asks of the machine it runs on: the window's size, a browser, quitting.</summary>
public interface IPlatformServices
{
    /// <summary>The app's package identifier.</summary>
    string PackageIdentifier { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    void RequestResolution(int width, int height, bool fullScreen);

    /// <summary>Hands an address to the system browser.</summary>
    void OpenUrl(string url);

    void Quit();
}
