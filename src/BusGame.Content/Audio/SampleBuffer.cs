using BusGame.Engine.Audio;

namespace BusGame.Content.Audio;

/// <summary>
/// A clip being synthesised. In a loop buffer, writes past the end wrap to the start, so a note
/// ringing over the seam continues in the first bar and the loop joins without a click.
/// </summary>
internal sealed class SampleBuffer
{
    public SampleBuffer(double seconds, bool loop, int rate = SoundClip.DefaultSampleRate)
    {
        Rate = rate;
        Loop = loop;
        Data = new float[Math.Max(1, (int)Math.Round(seconds * rate))];
    }

    public float[] Data { get; }

    public int Length => Data.Length;

    public int Rate { get; }

    public bool Loop { get; }

    public double Seconds => Data.Length / (double)Rate;

    public int IndexOf(double seconds) => (int)Math.Round(seconds * Rate);

    public void Add(int index, float value)
    {
        if ((uint)index < (uint)Data.Length)
        {
            Data[index] += value;
        }
        else if (Loop)
        {
            var i = index % Data.Length;
            Data[i < 0 ? i + Data.Length : i] += value;
        }
    }

    /// <summary>Scales the whole clip so that its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in Data)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        var k = peak / max;
        for (var i = 0; i < Data.Length; i++)
        {
            Data[i] *= k;
        }
    }

    /// <summary>Fades a one-shot's first and last moments so it starts and ends at rest.</summary>
    public void FadeEnds(double fadeIn, double fadeOut)
    {
        var nIn = Math.Min(Data.Length, IndexOf(fadeIn));
        for (var i = 0; i < nIn; i++)
        {
            Data[i] *= (float)Smooth(i / (double)nIn);
        }

        var nOut = Math.Min(Data.Length, IndexOf(fadeOut));
        for (var i = 0; i < nOut; i++)
        {
            Data[Data.Length - 1 - i] *= (float)Smooth(i / (double)nOut);
        }
    }

    /// <summary>Takes out any constant offset; only for loops, where it cannot open a gap at the ends.</summary>
    public void RemoveOffset()
    {
        var sum = 0.0;
        foreach (var s in Data)
        {
            sum += s;
        }

        var mean = (float)(sum / Data.Length);
        for (var i = 0; i < Data.Length; i++)
        {
            Data[i] -= mean;
        }
    }

    public SoundClip ToClip(string name)
    {
        // Rounding in the scaling can leave a hair over one.
        for (var i = 0; i < Data.Length; i++)
        {
            Data[i] = Math.Clamp(Data[i], -1f, 1f);
        }

        return new SoundClip(name, Data, Rate);
    }

    private static double Smooth(double x) => x * x * (3 - (2 * x));
}
