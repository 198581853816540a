using BusGame.Engine.Core;

namespace BusGame.Engine.Timing;

/// <summary>
/// A running timed sequence: a routine that yields <see cref="Wait"/>s between its steps.
/// It belongs to the component that started it and stops with it.
/// </summary>
public sealed class Sequence
{
    private readonly IEnumerator<Wait> _routine;

    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        _routine = routine;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal WaitKind WaitingFor { get; private set; }

    internal double ResumeAt { get; private set; }

    internal long ResumeFrame { get; private set; }

    private bool _advancing;

    internal void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;

        // A routine that stops itself is disposed once its step returns.
        if (!_advancing)
        {
            _routine.Dispose();
        }
    }

    /// <summary>Runs the routine up to its next wait. Returns false once it has ended.</summary>
    internal bool Advance(GameClock clock)
    {
        if (!IsRunning)
        {
            return false;
        }

        bool more;
        _advancing = true;
        try
        {
            more = _routine.MoveNext();
        }
        catch
        {
            IsRunning = false;
            throw;
        }
        finally
        {
            _advancing = false;
        }

        if (!more || !IsRunning)
        {
            IsRunning = false;
            _routine.Dispose();
            return false;
        }

        var wait = _routine.Current;
        WaitingFor = wait.Kind;
        ResumeAt = clock.TimeAsDouble + wait.Duration;
        ResumeFrame = clock.FrameCount + 1;
        return true;
    }

    internal bool IsDue(GameClock clock)
    {
        // A tiny tolerance so that 2 s made of 120 frames of 1/60 s resumes on the 120th frame.
        return WaitingFor switch
        {
            WaitKind.Seconds => clock.TimeAsDouble >= ResumeAt - 1e-7,
            WaitKind.NextFrame => clock.FrameCount >= ResumeFrame,
            _ => false,
        };
    }
}
