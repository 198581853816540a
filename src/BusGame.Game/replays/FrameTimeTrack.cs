using BusGame.Engine.Timing;

namespace BusGame.Game.Replays;

/// <summary>
/// Every frame's duration and time scale from a first frame on, so a replay steps its physics and
/// timers exactly as the run did, in the window too where frame times vary.
/// </summary>
public sealed class FrameTimeTrack : IFrameTimeSource
{
    // Room for five minutes at 60 frames a second from the first frame on, so a run's frames do not grow the lists.
    private const int ReservedFrames = 5 * 60 * 60;

    private readonly List<float> _durations = new();
    private readonly List<float> _scales = new();

    /// <summary>The first frame recorded; -1 when empty.</summary>
    public long FirstFrame { get; private set; } = -1;

    public int Count => _durations.Count;

    public long LastFrame => FirstFrame < 0 ? -1 : FirstFrame + _durations.Count - 1;

    public float DurationAt(int index) => _durations[index];

    public float ScaleAt(int index) => _scales[index];

    /// <summary>Notes a frame; frames must follow one another.</summary>
    public void Record(long frame, float duration, float scale)
    {
        if (FirstFrame < 0)
        {
            FirstFrame = frame;
            _durations.EnsureCapacity(ReservedFrames);
            _scales.EnsureCapacity(ReservedFrames);
        }
        else if (frame != LastFrame + 1)
        {
            throw new ArgumentOutOfRangeException(nameof(frame), frame, $"frames follow one another; the last was {LastFrame}");
        }

        _durations.Add(duration);
        _scales.Add(scale);
    }

    public bool TryGet(long frame, out float duration, out float timeScale)
    {
        var i = frame - FirstFrame;
        if (FirstFrame < 0 || i < 0 || i >= _durations.Count)
        {
            duration = 0f;
            timeScale = 1f;
            return false;
        }

        duration = _durations[(int)i];
        timeScale = _scales[(int)i];
        return true;
    }
}
