namespace BusGame.Engine.Core;

/// <summary>Game time owed to the fixed-rate physics; a slow frame drops what it cannot catch up on.</summary>
internal sealed class FixedStepAccumulator
{
    private double _owed;
    private int _taken;

    /// <summary>Adds a frame's time; the frame then takes steps while <see cref="TakeStep"/> says so.</summary>
    public void BeginFrame(float frameTime)
    {
        _owed += frameTime;
        _taken = 0;
    }

    /// <summary>Whether one more step of <paramref name="fixedDt"/> is due this frame, at most <paramref name="maxSteps"/> of them.</summary>
    public bool TakeStep(float fixedDt, int maxSteps)
    {
        if (_owed < fixedDt - 1e-9)
        {
            return false;
        }

        if (_taken == maxSteps)
        {
            _owed = 0;
            return false;
        }

        _owed -= fixedDt;
        _taken++;
        return true;
    }

    public void Reset() => _owed = 0;
}
