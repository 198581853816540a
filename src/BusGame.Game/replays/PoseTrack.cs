using System.Numerics;

namespace BusGame.Game.Replays;

/// <summary>The bus's pose a few times a second through a run, for the ghost to follow between the samples.</summary>
public sealed class PoseTrack
{
    /// <summary>Seconds between two samples.</summary>
    public const float Interval = 0.1f;

    // Room for five minutes of samples from the first one on, so a run's poses do not grow the list.
    private const int ReservedSamples = (int)(5 * 60 / Interval);

    private readonly List<PoseSample> _samples = new();

    public int Count => _samples.Count;

    public PoseSample this[int index] => _samples[index];

    /// <summary>Adds a sample; times must rise.</summary>
    public void Add(PoseSample sample)
    {
        if (_samples.Count > 0 && sample.Time <= _samples[^1].Time)
        {
            throw new ArgumentOutOfRangeException(nameof(sample), sample.Time, $"sample times rise; the last was {_samples[^1].Time}");
        }

        if (_samples.Count == 0)
        {
            _samples.EnsureCapacity(ReservedSamples);
        }

        _samples.Add(sample);
    }

    /// <summary>
    /// The pose at <paramref name="time"/>, eased between the samples around it (the first before the
    /// track starts, the last after it ends). <paramref name="cursor"/> keeps the place for a forward walk.
    /// </summary>
    public bool TryAt(float time, ref int cursor, out Vector3 position, out Quaternion rotation)
    {
        if (_samples.Count == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return false;
        }

        var i = Math.Clamp(cursor, 0, _samples.Count - 1);
        if (_samples[i].Time > time)
        {
            i = 0;
        }

        while (i + 1 < _samples.Count && _samples[i + 1].Time <= time)
        {
            i++;
        }

        cursor = i;
        var a = _samples[i];
        if (i + 1 >= _samples.Count || time <= a.Time)
        {
            position = a.Position;
            rotation = a.Rotation;
            return true;
        }

        var b = _samples[i + 1];
        var t = (time - a.Time) / (b.Time - a.Time);
        position = Vector3.Lerp(a.Position, b.Position, t);
        rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t);
        return true;
    }
}
