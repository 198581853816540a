using BusGame.Engine.Logging;
using BusGame.Engine.Platform;
using Raylib_cs;

namespace BusGame.Desktop.Platform;

/// <summary>The window's platform services.</summary>
public sealed class DesktopPlatform : IPlatformServices
{
    private readonly GameLog _log;

    public DesktopPlatform(GameLog log, string packageIdentifier)
    {
        _log = log;
        PackageIdentifier = packageIdentifier;
    }

    public string PackageIdentifier { get; }

    public int ScreenWidth => Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.GetScreenHeight();

    public bool QuitRequested { get; private set; }

    public void RequestResolution(int width, int height, bool fullScreen)
    {
        // A window larger than the monitor falls back to the largest that fits.
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0 && (width > mw || height > mh))
        {
            var k = Math.Min((float)mw / width, (float)mh / height);
            width = (int)(width * k);
            height = (int)(height * k);
        }

        if (Raylib.IsWindowFullscreen() != fullScreen)
        {
            Raylib.ToggleFullscreen();
        }

        Raylib.SetWindowSize(width, height);
    }

    public void OpenUrl(string url) => BrowserLauncher.Open(url, _log);

    public void Quit() => QuitRequested = true;
}
