namespace BusGame.Content.Audio;

/// <summary>Seeded noise for the synth; the same seed gives the same clip on every machine.</summary>
internal sealed class SynthNoise
{
    private ulong _state;

    public SynthNoise(ulong seed)
    {
        _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
    }

    /// <summary>Uniform in 0 (included) to 1 (excluded).</summary>
    public double Next01()
    {
        // splitmix64
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>Uniform in -1..1.</summary>
    public float Bipolar() => (float)((Next01() * 2.0) - 1.0);

    public double Range(double min, double max) => min + ((max - min) * Next01());
}
