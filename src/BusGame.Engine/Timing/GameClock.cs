namespace BusGame.Engine.Timing;

/// <summary>Game time: scaled seconds since start, advanced once per frame by the host's frame duration.</summary>
public sealed class GameClock
{
    private double _time;

    /// <summary>Scaled seconds since the world started.</summary>
    public float Time => (float)_time;

    /// <summary>The same, in double precision, for waits that must not drift.</summary>
    public double TimeAsDouble => _time;

    /// <summary>Scaled duration of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled duration of the current frame, as the host measured it.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Duration of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    public long FrameCount { get; private set; }

    /// <summary>The time scale this frame ran at (the one set when it began).</summary>
    public float FrameScale { get; private set; } = 1f;

    /// <summary>Where the clock stands now.</summary>
    public ClockMark Mark => new(_time, FrameCount);

    /// <summary>Sets the clock back (or on) to a mark: a replay starts its level at the time and frame its run did.</summary>
    public void Restart(ClockMark mark)
    {
        _time = mark.Time;
        FrameCount = mark.Frame;
    }

    internal void BeginFrame(float unscaledDuration)
    {
        var scale = TimeScale < 0f ? 0f : TimeScale;
        FrameScale = scale;
        UnscaledDeltaTime = unscaledDuration;
        DeltaTime = unscaledDuration * scale;
        _time += (double)unscaledDuration * scale;
        FrameCount++;
    }
}
