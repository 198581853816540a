namespace BusGame.Engine.Platform;

/// <summary>What the game asks of the machine it runs on: the window's size, a browser, quitting.</summary>
public interface IPlatformServices
{
    /// <summary>The app's package identifier.</summary>
    string PackageIdentifier { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Whether the game fills the screen now.</summary>
    bool FullScreen { get; }

    /// <summary>Asks for a window of this size (the size it goes back to, when full screen).</summary>
    void RequestResolution(int width, int height, bool fullScreen);

    /// <summary>Fills the screen or goes back to the window as it was, keeping its size.</summary>
    void SetFullScreen(bool on);

    /// <summary>Hands an address to the system browser.</summary>
    void OpenUrl(string url);

    void Quit();

    /// <summary>Holds the pointer at the window's middle, hidden, so the mouse only turns the view (or lets it go).</summary>
    void SetCursorLocked(bool locked)
    {
    }
}
