using System.Diagnostics;

namespace BusGame.Desktop.Tests.App;

/// <summary>Runs the built game executable as a child process, under a virtual display when there is no real one.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "BusGame.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The user id nobody runs as: a root run ignores file permissions.</summary>
    public const string NobodyId = "65534";

    /// <summary>
    /// Runs the game with the arguments; <paramref name="withDisplay"/> false removes every display variable,
    /// then <paramref name="env"/> sets (or, with null, removes) variables. <paramref name="asNobody"/> runs it
    /// as the unprivileged user through setpriv (only when the tests run as root).
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool withDisplay = true, int timeoutSeconds = 120, IReadOnlyDictionary<string, string?>? env = null, bool asNobody = false)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (asNobody)
        {
            psi.FileName = "setpriv";
            foreach (var a in new[] { "--reuid=" + NobodyId, "--regid=" + NobodyId, "--clear-groups", "dotnet" })
            {
                psi.ArgumentList.Add(a);
            }
        }
        else if (withDisplay && !HasDisplay)
        {
            psi.FileName = "xvfb-run";
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1920x1080x24");
            psi.ArgumentList.Add("dotnet");
        }
        else
        {
            psi.FileName = "dotnet";
        }

        psi.ArgumentList.Add(GameDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        foreach (var (name, value) in env ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
        }

        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
