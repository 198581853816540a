namespace BusGame.Engine.Audio;

/// <summary>
/// One playing instance of a clip on a source: the main clip or a one-shot. The desktop audio
/// mirrors each voice by its <see cref="Id"/>; a source reuses voice objects, and every start
/// gets a fresh id, so a restarted clip is never mistaken for the one it replaced. Read a voice
/// only while it is in its source's <see cref="SoundSource.Voices"/>.
/// </summary>
public sealed class SoundVoice
{
    private static long _nextId;

    // Playback position (clip seconds) at game time _baseTime; later positions follow from the
    // source's pitch, which is folded in here whenever it changes.
    private double _basePosition;
    private double _baseTime;

    internal SoundVoice(SoundSource source)
    {
        Source = source;
    }

    public SoundSource Source { get; }

    /// <summary>Unique for every start of a voice, increasing.</summary>
    public long Id { get; private set; }

    public SoundClip Clip { get; private set; } = null!;

    /// <summary>The one-shot's own volume factor (1 for the main clip).</summary>
    public float VolumeScale { get; private set; }

    public bool Loop { get; private set; }

    public bool IsOneShot { get; private set; }

    /// <summary>Game time at which the voice started.</summary>
    public double StartTime { get; private set; }

    /// <summary>Playback position in clip seconds, wrapped for a loop; the clip's length once a single play is over.</summary>
    public float Time => (float)TimeAt(Source.Now);

    internal void Begin(SoundClip clip, float volumeScale, bool loop, bool oneShot, double now)
    {
        Id = Interlocked.Increment(ref _nextId);
        Clip = clip;
        VolumeScale = volumeScale;
        Loop = loop;
        IsOneShot = oneShot;
        StartTime = now;
        _basePosition = 0;
        _baseTime = now;
    }

    internal void Clear()
    {
        Id = 0;
        Clip = null!;
    }

    internal double UnwrappedAt(double now) => _basePosition + (now - _baseTime) * Source.Pitch;

    internal double TimeAt(double now)
    {
        var length = Clip.LengthAsDouble;
        var p = UnwrappedAt(now);
        if (Loop)
        {
            return p % length;
        }

        return p < length ? p : length;
    }

    internal bool IsFinishedAt(double now) => !Loop && UnwrappedAt(now) >= Clip.LengthAsDouble;

    /// <summary>Folds the time played so far at <paramref name="oldPitch"/> into the base position.</summary>
    internal void Rebase(double now, float oldPitch)
    {
        _basePosition += (now - _baseTime) * oldPitch;
        _baseTime = now;
    }

    internal void SetLoop(bool loop, double now)
    {
        // Leaving a loop plays the current pass to its end rather than ending at once.
        _basePosition = TimeAt(now);
        _baseTime = now;
        Loop = loop;
    }
}
