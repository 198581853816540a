using System.Diagnostics;
using BusGame.Engine.Logging;

namespace BusGame.Desktop.Platform;

/// <summary>Hands a web address to the system browser: only http and https, as one argument, never through a shell.</summary>
public static class BrowserLauncher
{
    /// <summary>Whether an address may be opened.</summary>
    public static bool IsOpenable(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    /// <summary>The program and its single argument that open the address on this system.</summary>
    public static ProcessStartInfo StartInfoFor(Uri uri)
    {
        var text = uri.AbsoluteUri;
        if (OperatingSystem.IsWindows())
        {
            // The shell's URL handler; the address was checked to be http(s) above.
            return new ProcessStartInfo(text) { UseShellExecute = true };
        }

        var opener = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(text);
        return psi;
    }

    public static void Open(string? url, GameLog log)
    {
        if (!IsOpenable(url, out var uri))
        {
            log.Info(string.IsNullOrEmpty(url) ? "No address to open." : $"Not opening '{url}': only http and https addresses are opened.");
            return;
        }

        try
        {
            using var p = Process.Start(StartInfoFor(uri!));
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error($"Couldn't open '{uri}': {ex.Message}");
        }
    }
}
