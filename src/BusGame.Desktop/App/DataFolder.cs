using BusGame.Engine.Storage;

namespace BusGame.Desktop.App;

/// <summary>
/// Finds the folder that keeps the progress and checks it can be used before anything is read.
/// A home that does not exist is refused rather than replaced: a stand-in folder (the current one,
/// a temporary one) would make progress seem to vanish the next time the game starts elsewhere.
/// </summary>
public static class DataFolder
{
    private const string GiveOne = "Set HOME to your home folder, or give a folder with --data-dir DIR.";

    /// <summary>
    /// The per-user folder by the platform's rules: XDG_DATA_HOME, then HOME, on Linux; APPDATA on
    /// Windows; ~/Library/Application Support on macOS. False with <paramref name="error"/> when
    /// there is no sound one; <paramref name="notice"/> names the folder when it is not the usual one.
    /// </summary>
    public static bool TryResolve(Func<string, string?> getEnv, string gameFolderName, out string dir, out string? notice, out string? error)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        dir = string.Empty;
        notice = null;
        error = null;
        if (OperatingSystem.IsWindows())
        {
            if (string.IsNullOrEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)))
            {
                error = "BusGame: there is no application data folder (APPDATA) to keep progress in; give a folder with --data-dir DIR.";
                return false;
            }

            dir = PreferencesStore.DefaultDirectory(gameFolderName);
            return true;
        }

        var xdg = getEnv("XDG_DATA_HOME");
        var xdgIgnored = false;
        if (!OperatingSystem.IsMacOS() && !string.IsNullOrEmpty(xdg))
        {
            if (Path.IsPathFullyQualified(xdg))
            {
                dir = PreferencesStore.DefaultDirectory(gameFolderName);
                return true;
            }

            // The XDG rules say a relative XDG_DATA_HOME is ignored.
            xdgIgnored = true;
        }

        var homeVar = getEnv("HOME");
        if (!string.IsNullOrEmpty(homeVar) && !Path.IsPathFullyQualified(homeVar))
        {
            error = $"BusGame: HOME '{homeVar}' is not an absolute path, so there is no folder to keep progress in. {GiveOne}";
            return false;
        }

        if (!string.IsNullOrEmpty(homeVar) && !Directory.Exists(homeVar))
        {
            error = $"BusGame: HOME '{homeVar}' does not exist, so there is no folder to keep progress in. {GiveOne}";
            return false;
        }

        // With HOME unset the runtime takes the account's home from the user database.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home) || !Directory.Exists(home))
        {
            error = $"BusGame: HOME is not set and the account has no home folder, so there is no folder to keep progress in. {GiveOne}";
            return false;
        }

        dir = PreferencesStore.DefaultDirectory(gameFolderName);
        if (string.IsNullOrEmpty(homeVar))
        {
            notice = $"BusGame: HOME is not set; progress is kept in {dir} (under the account's home folder).";
        }
        else if (xdgIgnored)
        {
            notice = $"BusGame: XDG_DATA_HOME '{xdg}' is not an absolute path and is ignored; progress is kept in {dir}.";
        }

        return true;
    }

    /// <summary>Creates the folder if needed; the line to show when it cannot be used, else null.</summary>
    public static string? Problem(string dir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dir);
        if (File.Exists(dir))
        {
            return $"BusGame: the data folder '{dir}' is a file, not a folder; move it away or give another folder with --data-dir DIR.";
        }

        try
        {
            Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"BusGame: can't create the data folder '{dir}': {ex.Message} Give another folder with --data-dir DIR.";
        }
    }
}
