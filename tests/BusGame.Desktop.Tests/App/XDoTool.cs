using System.Diagnostics;

namespace BusGame.Desktop.Tests.App;

/// <summary>Runs xdotool, which sends the X server the events a player's keyboard and mouse would.</summary>
internal static class XDoTool
{
    /// <summary>Runs one xdotool command and returns what it printed; fails the test when it fails.</summary>
    public static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start) ?? throw new InvalidOperationException("xdotool could not be started (is it installed?).");
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output;
    }
}
