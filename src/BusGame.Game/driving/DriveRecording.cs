namespace BusGame.Game.Driving;

/// <summary>
/// The bus's controls frame by frame, kept compact: an entry only where they changed, keyed by the
/// world's frame number. Filled by <see cref="DriveRecorder"/>, played back by <see cref="DriveReplay"/>.
/// </summary>
public sealed class DriveRecording
{
    // Room for five minutes of changes at 60 frames a second from the first one on (the autopilot's
    // steering changes every frame), so recording does not grow the lists while driving.
    private const int ReservedChanges = 5 * 60 * 60;

    private readonly List<long> _frames = new();
    private readonly List<DriveControlState> _states = new();

    /// <summary>Entries kept (changes, not frames).</summary>
    public int Count => _frames.Count;

    /// <summary>The last frame recorded; -1 when empty.</summary>
    public long LastFrame { get; private set; } = -1;

    public long FrameAt(int index) => _frames[index];

    public DriveControlState StateAt(int index) => _states[index];

    /// <summary>Notes the controls of a frame; frames must come in order.</summary>
    public void Record(long frame, DriveControlState state)
    {
        if (frame <= LastFrame)
        {
            throw new ArgumentOutOfRangeException(nameof(frame), frame, $"frames are recorded in order; the last was {LastFrame}");
        }

        LastFrame = frame;
        if (_states.Count > 0 && _states[^1].SameAs(state))
        {
            return;
        }

        if (_frames.Count == 0)
        {
            _frames.EnsureCapacity(ReservedChanges);
            _states.EnsureCapacity(ReservedChanges);
        }

        _frames.Add(frame);
        _states.Add(state);
    }

    /// <summary>
    /// The index of the entry in force at <paramref name="frame"/> (the last one at or before it);
    /// -1 before the first. <paramref name="from"/> is where to start looking, for a forward walk.
    /// </summary>
    public int IndexAt(long frame, int from = 0)
    {
        var i = Math.Clamp(from, -1, _frames.Count - 1);
        if (i >= 0 && _frames[i] > frame)
        {
            i = -1;
        }

        while (i + 1 < _frames.Count && _frames[i + 1] <= frame)
        {
            i++;
        }

        return i;
    }
}
