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

    public void SetCursorLocked(bool locked)
    {
        if (locked == Raylib.IsCursorHidden())
        {
            return;
        }

        if (locked)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }

    // Full screen is a borderless window over the whole monitor: no video mode change, and the
    // window comes back at the size and place it had.
    public bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void RequestResolution(int width, int height, bool fullScreen)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        (width, height) = FitToScreen(width, height, mw, mh);

        // The window's size is set as a window, so leaving full screen later comes back to it.
        var wasFull = FullScreen;
        if (wasFull)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(width, height);

            // A window that changed size is centred, so a larger one does not run off the screen.
            if (mw > 0 && mh > 0)
            {
                Raylib.SetWindowPosition(Math.Max(0, (mw - width) / 2), Math.Max(0, (mh - height) / 2));
            }
        }

        if (fullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    public void SetFullScreen(bool on)
    {
        if (FullScreen != on)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>A window larger than the screen falls back to the largest of the same shape that fits; an unknown screen (0) fits anything.</summary>
    public static (int Width, int Height) FitToScreen(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight))
        {
            return (width, height);
        }

        var k = Math.Min((float)screenWidth / width, (float)screenHeight / height);
        return ((int)(width * k), (int)(height * k));
    }

    public void OpenUrl(string url) => BrowserLauncher.Open(url, _log);

    public void Quit() => QuitRequested = true;
}
