namespace BusGame.Content.Audio;

/// <summary>One cycle of a fixed waveform, read back at any pitch: far cheaper than a sine per partial.</summary>
internal sealed class Wavetable
{
    private const int Size = 2048;
    private readonly float[] _table = new float[Size + 1];

    /// <summary>A cycle made of harmonics 1, 2, 3... with the given levels.</summary>
    public Wavetable(ReadOnlySpan<double> harmonics)
    {
        HighestHarmonic = harmonics.Length;
        for (var i = 0; i <= Size; i++)
        {
            var x = 2 * Math.PI * i / Size;
            var v = 0.0;
            for (var h = 0; h < harmonics.Length; h++)
            {
                v += harmonics[h] * Math.Sin((h + 1) * x);
            }

            _table[i] = (float)v;
        }
    }

    public int HighestHarmonic { get; }

    /// <summary>The waveform at a phase given in cycles (0..1).</summary>
    public float At(double cycles)
    {
        var p = (cycles - Math.Floor(cycles)) * Size;
        var i = (int)p;
        var f = (float)(p - i);
        return _table[i] + ((_table[i + 1] - _table[i]) * f);
    }

    /// <summary>
    /// Adds a held note of <paramref name="length"/> seconds with smooth attack and release ramps
    /// (inside the length), played by one voice per <paramref name="detune"/> entry for a gentle chorus.
    /// </summary>
    public void Note(SampleBuffer b, double start, double length, double freq, double amp, double attack, double release, ReadOnlySpan<double> detune)
    {
        var data = b.Data;
        var len = data.Length;
        var n = b.IndexOf(length);
        if (!b.Loop)
        {
            n = Math.Min(n, len - b.IndexOf(start));
        }

        var nA = Math.Max(1, b.IndexOf(attack));
        var nR = Math.Max(1, b.IndexOf(release));
        var releaseAt = n - nR;
        Span<double> phase = stackalloc double[detune.Length];
        Span<double> step = stackalloc double[detune.Length];
        for (var v = 0; v < detune.Length; v++)
        {
            phase[v] = v * 0.31;
            step[v] = freq * (1 + detune[v]) / b.Rate;
        }

        var scale = amp / detune.Length;
        var idx = b.IndexOf(start) % len;
        for (var j = 0; j < n; j++)
        {
            var g = scale;
            if (j < nA)
            {
                g *= Instruments.SmoothStep(j / (double)nA);
            }

            if (j >= releaseAt)
            {
                g *= Instruments.SmoothStep(Math.Max(0, 1 - ((j - releaseAt) / (double)nR)));
            }

            var sum = 0f;
            for (var v = 0; v < phase.Length; v++)
            {
                sum += At(phase[v]);
                phase[v] += step[v];
            }

            data[idx] += (float)(g * sum);
            if (++idx == len)
            {
                idx = 0;
            }
        }
    }
}
