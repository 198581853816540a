/*
 * Collects one time and one byte count per frame and works out the figures only when printed, so
 * Add stays cheap inside a measuring loop.
 */
using System.Diagnostics;

namespace BusGame.Bench;

/// <summary>Per-frame timings and allocations, printed as figures.</summary>
public sealed class FrameStats
{
    private readonly List<double> _micros = new();
    private long _bytes;
    private int _frames;
    private int _allocating;

    public void Add(double micros, long bytes)
    {
        _micros.Add(micros);
        _bytes += bytes;
        _frames++;
        if (bytes > 0)
        {
            _allocating++;
        }
    }

    public int Count => _frames;

    public static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Needs at least one frame, since an empty array has no median to index. Sorting a copy leaves
    /// the recorded order alone; with 600 frames, p99 is index 594.
    /// </summary>
    public void Print(string name)
    {
        var sorted = _micros.ToArray();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var m in sorted)
        {
            sum += m;
        }

        var mean = sum / sorted.Length;
        var median = sorted[sorted.Length / 2];
        var p99 = sorted[(int)(sorted.Length * 0.99)];
        var longest = sorted[^1];
        Console.WriteLine($"{name}: frames={_frames} mean={mean:F1}us median={median:F1}us p99={p99:F1}us longest={longest:F1}us ({longest / median:F1}x median) bytes/frame={(double)_bytes / _frames:F1} (in {_allocating} frames)");
    }
}
