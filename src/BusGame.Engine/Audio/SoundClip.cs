namespace BusGame.Engine.Audio;

/// <summary>
/// A mono sound: float samples in -1..1 at a sample rate. Immutable once made, so one clip is
/// shared by every source that plays it and the desktop uploads it once.
/// </summary>
public sealed class SoundClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;

    /// <summary>Copies <paramref name="samples"/>; every one must be a finite value within -1..1.</summary>
    public SoundClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        if (samples.IsEmpty)
        {
            throw new ArgumentException($"Clip '{name}' has no samples.", nameof(samples));
        }

        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            if (!(s >= -1f && s <= 1f))
            {
                throw new ArgumentException($"Clip '{name}' has sample {i} = {s}, outside -1..1.", nameof(samples));
            }
        }

        Name = name;
        SampleRate = sampleRate;
        _samples = samples.ToArray();
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount => _samples.Length;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Duration in seconds at its own rate (pitch 1).</summary>
    public float Length => (float)LengthAsDouble;

    public double LengthAsDouble => _samples.Length / (double)SampleRate;

    public override string ToString() => Name;
}
