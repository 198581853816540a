using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace BusGame.Desktop.App;

/// <summary>
/// When each stage of the start was reached, in milliseconds from the process's start (as the
/// system has it, so the runtime's own start counts too); printed with --stats.
/// </summary>
public static class StartupTimes
{
    private static readonly List<(string Stage, double Ms)> Marks = new();
    private static DateTime? _processStart;

    /// <summary>Notes that <paramref name="stage"/> was reached now; the first note of a stage counts.</summary>
    public static void Mark(string stage)
    {
        var now = DateTime.Now;
        lock (Marks)
        {
            foreach (var m in Marks)
            {
                if (m.Stage == stage)
                {
                    return;
                }
            }

            _processStart ??= Process.GetCurrentProcess().StartTime;
            Marks.Add((stage, (now - _processStart.Value).TotalMilliseconds));
        }
    }

    /// <summary>"startup: main=… window=… first_frame=…", the stages in the order reached.</summary>
    public static void Print(TextWriter output)
    {
        var line = new StringBuilder("startup:");
        lock (Marks)
        {
            foreach (var (stage, ms) in Marks)
            {
                line.Append(CultureInfo.InvariantCulture, $" {stage}={ms:F0}");
            }
        }

        output.WriteLine(line.ToString());
    }
}
