/*
 * Looks for Xvfb along PATH, starts it on a free display number from 91 to 159, waits for its
 * socket and only then publishes the number in DISPLAY. Ensure and Stop share the server process
 * under one lock, and Stop runs from the ProcessExit event. Once DISPLAY is set, later calls to
 * Ensure return at their first check, so one server serves the whole test run. Ensure has to come
 * before the first window is opened, because the window library finds the display through the
 * environment.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace BusGame.Desktop.Tests.Rendering;

/// <summary>
/// Makes sure there is an X display for in-process window tests: the one in DISPLAY, or else an
/// Xvfb started here (and stopped when the test run ends).
/// </summary>
internal static partial class VirtualDisplay
{
    public const string MissingMessage =
        "No display: DISPLAY is not set and Xvfb is not installed. Run the tests under 'xvfb-run -a dotnet test' or install Xvfb.";

    private static readonly object Gate = new();
    private static Process? _server;

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Only looks and starts nothing, so Ensure can still return false after this was true.
    /// </summary>
    public static bool CanProvide => HasDisplay || XvfbPath() != null;

    /// <summary>Ensures DISPLAY names a running X server; false when none can be had.</summary>
    public static bool Ensure()
    {
        lock (Gate)
        {
            if (HasDisplay)
            {
                return true;
            }

            var xvfb = XvfbPath();
            if (xvfb == null)
            {
                return false;
            }

            for (var n = 91; n < 160; n++)
            {
                // A lock file or a socket marks the number as taken; a leftover from a dead server
                // counts too, and the number is skipped.
                if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    continue;
                }

                var server = Process.Start(new ProcessStartInfo(xvfb)
                {
                    ArgumentList = { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" },
                    UseShellExecute = false,
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                });
                if (server == null)
                {
                    return false;
                }

                var deadline = DateTime.UtcNow.AddSeconds(10);
                // The socket file is the sign that the server can be reached. The wait also ends
                // early if the process exits, for example because another server took the number
                // after the check above.
                while (!File.Exists($"/tmp/.X11-unix/X{n}") && !server.HasExited && DateTime.UtcNow < deadline)
                {
                    Thread.Sleep(50);
                }

                if (server.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    server.Dispose();
                    continue;
                }

                _server = server;
                // Registered only for a server that came up, after _server is set, so Stop has
                // something to end.
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();

                // The window library reads the native environment, which Environment.SetEnvironmentVariable does not change.
                SetNativeEnvironment("DISPLAY", $":{n}", 1);
                // This managed copy is what HasDisplay reads, so the next Ensure stops at its
                // first check.
                Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
                return true;
            }

            return false;
        }
    }

    private static void Stop()
    {
        lock (Gate)
        {
            if (_server is { HasExited: false } s)
            {
                s.Kill();
                s.WaitForExit(2000);
            }

            _server?.Dispose();
            _server = null;
        }
    }

    private static string? XvfbPath()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':'))
        {
            // An empty PATH entry would combine to a bare "Xvfb" and be looked up in the current
            // folder, so it is skipped.
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "Xvfb")))
            {
                return Path.Combine(dir, "Xvfb");
            }
        }

        return null;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}
