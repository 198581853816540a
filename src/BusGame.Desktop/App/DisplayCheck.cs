using System.Text.RegularExpressions;

namespace BusGame.Desktop.App;

/// <summary>
/// The window library crashes when its display is missing or will not answer, so the display is
/// tried first and each fault gets one line saying how to run the game instead.
/// </summary>
public static partial class DisplayCheck
{
    private const string VirtualDisplay =
        "run it under a virtual display: xvfb-run -a dotnet run --project src/BusGame.Desktop -c Release " +
        "(or pass --headless to run without graphics).";

    private const string HowToRun = "Run it from a desktop session, or " + VirtualDisplay;

    public const string NoDisplayMessage = "BusGame needs a display to open its window. " + HowToRun;

    public const string WaylandOnlyMessage =
        "BusGame's window needs an X display, and this session has only a Wayland one (WAYLAND_DISPLAY is set, DISPLAY is not). " +
        "Turn on XWayland, which sets DISPLAY, or " + VirtualDisplay;

    public const string NoX11LibraryMessage =
        "BusGame needs the X11 client library (libX11.so.6) to open its window: install it (Debian: apt install libx11-6), or pass --headless to run without graphics.";

    public static string MalformedMessage(string display) =>
        $"BusGame: DISPLAY '{display}' is not an X display name (like :0 or host:10.0). " + HowToRun;

    public static string UnreachableMessage(string display) =>
        $"BusGame: can't connect to the X display '{display}' (no server answers there). " + HowToRun;

    /// <summary>
    /// Null when the window can open; otherwise the line to show. <paramref name="canOpenX"/> tries the
    /// X server (null: the X library is missing); it is only called when DISPLAY is well formed.
    /// </summary>
    public static string? Problem(Func<string, string?> getEnv, Func<bool?> canOpenX)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        ArgumentNullException.ThrowIfNull(canOpenX);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        // The window library is built for X only; a Wayland session serves it through XWayland's DISPLAY.
        var display = getEnv("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY")) ? NoDisplayMessage : WaylandOnlyMessage;
        }

        if (!DisplayName().IsMatch(display))
        {
            return MalformedMessage(display);
        }

        return canOpenX() switch
        {
            true => null,
            false => UnreachableMessage(display),
            null => NoX11LibraryMessage,
        };
    }

    // [protocol/][host]:display[.screen]
    [GeneratedRegex(@"^([A-Za-z0-9_.-]*/)?[^/\s]*:[0-9]+(\.[0-9]+)?$")]
    private static partial Regex DisplayName();
}
