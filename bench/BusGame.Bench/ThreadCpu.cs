using System.Globalization;

namespace BusGame.Bench;

/// <summary>
/// Processor time of this process's threads, split into the game's main thread and the software
/// rasteriser's threads (named "llvmpipe-N"): the sending and vertex work against the filling of
/// pixels. On a shared machine these move less than the clock does. Zero where /proc is missing.
/// </summary>
public readonly record struct ThreadCpu(double MainMs, double RasterMs)
{
    public static ThreadCpu Now()
    {
        double main = 0, raster = 0;
        var self = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var tasks = "/proc/" + self + "/task";
        if (!Directory.Exists(tasks))
        {
            return default;
        }

        foreach (var dir in Directory.GetDirectories(tasks))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));

                // "tid (name) state ...": the name may hold spaces, so fields count from the last ')'.
                var open = stat.IndexOf('(', StringComparison.Ordinal);
                var close = stat.LastIndexOf(')');
                var name = stat[(open + 1)..close];
                var fields = stat[(close + 2)..].Split(' ');
                var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
                var ms = ticks * 10.0;
                if (Path.GetFileName(dir) == self)
                {
                    main += ms;
                }
                else if (name.StartsWith("llvmpipe", StringComparison.Ordinal))
                {
                    raster += ms;
                }
            }
            catch (IOException)
            {
                // The thread ended while being read.
            }
        }

        return new ThreadCpu(main, raster);
    }

    /// <summary>Per-frame figures between two readings.</summary>
    public static string PerFrame(ThreadCpu start, ThreadCpu end, int frames) => string.Format(
        CultureInfo.InvariantCulture,
        "main_cpu_ms={0:F2} raster_cpu_ms={1:F2}",
        (end.MainMs - start.MainMs) / Math.Max(1, frames),
        (end.RasterMs - start.RasterMs) / Math.Max(1, frames));
}
