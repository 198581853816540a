/*
 * Answers each platform request by storing it in memory: sizes and flags keep only the latest
 * value, while opened addresses pile up in call order.
 */
namespace BusGame.Engine.Platform;

/// <summary>Platform services without a window: records what was asked so tests can read it.</summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    private readonly List<string> _openedUrls = new();

    public HeadlessPlatform(string packageIdentifier = "com.busgame.citybus", int width = 1280, int height = 720)
    {
        PackageIdentifier = packageIdentifier;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public string PackageIdentifier { get; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public bool FullScreen { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// A live view of the list, so a reference taken earlier also shows addresses opened later.
    /// </summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    public void RequestResolution(int width, int height, bool fullScreen)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        FullScreen = fullScreen;
    }

    public void SetFullScreen(bool on) => FullScreen = on;

    public bool CursorLocked { get; private set; }

    /// <summary>
    /// Replaces the interface's empty default body, which would drop the request unrecorded.
    /// </summary>
    public void SetCursorLocked(bool locked) => CursorLocked = locked;

    /// <summary>The player drags the window's edge.</summary>
    public void Resize(int width, int height)
    {
        // Full screen stays as it was, unlike in RequestResolution.
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void OpenUrl(string url) => _openedUrls.Add(url);

    /// <summary>
    /// Only raises the flag, which stays set; execution carries on after the call.
    /// </summary>
    public void Quit() => QuitRequested = true;
}
