namespace BusGame.Desktop.App;

/// <summary>Without a display the native window library would crash; say how to run the game instead.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "BusGame needs a display to open its window. Run it from a desktop session, or under a virtual display: " +
        "xvfb-run -a dotnet run --project src/BusGame.Desktop -c Release (or pass --headless to run without graphics).";

    public static bool HasDisplay(Func<string, string?> getEnv)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrEmpty(getEnv("DISPLAY")) || !string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"));
    }
}
