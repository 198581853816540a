namespace BusGame.Engine.Timing;

/// <summary>What a timed sequence waits for between two of its steps.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float duration)
    {
        Kind = kind;
        Duration = duration;
    }

    public WaitKind Kind { get; }

    /// <summary>Seconds of game time, for <see cref="WaitKind.Seconds"/>.</summary>
    public float Duration { get; }

    public static Wait ForNextFrame => new(WaitKind.NextFrame, 0f);

    public static Wait ForEndOfFrame => new(WaitKind.EndOfFrame, 0f);

    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);
}
