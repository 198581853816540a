using BusGame.Engine.Timing;

namespace BusGame.Game.Signals;

/// <summary>
/// A game-time wait kept as a value, resumed from a frame step without allocating: due once its
/// seconds have passed, and never in the frame it was started in (a wait of 0 lasts to the next frame).
/// </summary>
public readonly struct SignalTimer
{
    private readonly double _at;
    private readonly long _frame;

    private SignalTimer(double at, long frame)
    {
        _at = at;
        _frame = frame;
    }

    public static SignalTimer Start(GameClock clock, float seconds)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return new SignalTimer(clock.TimeAsDouble + seconds, clock.FrameCount);
    }

    // The same small tolerance as the engine's waits, so 1 s of 60 frames of 1/60 s is due on the 60th.
    public bool IsDue(GameClock clock) => clock.FrameCount > _frame && clock.TimeAsDouble >= _at - 1e-7;
}
