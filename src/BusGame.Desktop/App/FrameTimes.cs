using System.Diagnostics;
using System.Globalization;

namespace BusGame.Desktop.App;

/// <summary>Measures each displayed frame (world step, drawing and the wait for the display) for --stats.</summary>
public sealed class FrameTimes
{
    // The first frames upload the scene to the GPU; they say nothing about steady play.
    private const int WarmUpFrames = 30;

    private readonly List<double> _milliseconds = new(4096);
    private readonly List<int> _draws = new(4096);
    private readonly List<int> _triangles = new(4096);
    private long _start;
    private int _seen;

    public void BeginFrame() => _start = Stopwatch.GetTimestamp();

    /// <summary>Ends the frame's measure; <paramref name="draws"/> and <paramref name="triangles"/> are what the renderer sent in it.</summary>
    public void EndFrame(int draws, int triangles)
    {
        var ms = (Stopwatch.GetTimestamp() - _start) * 1000.0 / Stopwatch.Frequency;
        if (++_seen > WarmUpFrames)
        {
            _milliseconds.Add(ms);
            _draws.Add(draws);
            _triangles.Add(triangles);
        }
    }

    /// <summary>One line: frames measured, median frames per second, 95th percentile frame time and the peak working set.</summary>
    public void Print(TextWriter output)
    {
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        if (_milliseconds.Count == 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stats: frames=0 peak_working_set_mb={peak:F0}"));
            return;
        }

        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        var median = sorted[sorted.Length / 2];
        var p95 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        var draws = _draws.ToArray();
        var triangles = _triangles.ToArray();
        Array.Sort(draws);
        Array.Sort(triangles);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"stats: frames={sorted.Length} median_fps={1000.0 / median:F1} median_ms={median:F2} p95_ms={p95:F2} p99_ms={p99:F2} longest_ms={sorted[^1]:F2} draws={draws[draws.Length / 2]} triangles={triangles[triangles.Length / 2]} peak_working_set_mb={peak:F0}"));
    }
}
