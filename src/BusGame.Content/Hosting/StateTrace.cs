using BusGame.Engine.Core;

namespace BusGame.Content.Hosting;

/// <summary>
/// The state hash taken every <see cref="Interval"/> frames of a run: two runs are the same run
/// when their traces are equal, and the first differing entry says roughly when they parted.
/// </summary>
public sealed class StateTrace
{
    private readonly List<ulong> _hashes = new();

    public StateTrace(int interval)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(interval, 1);
        Interval = interval;
    }

    public int Interval { get; }

    public IReadOnlyList<ulong> Hashes => _hashes;

    /// <summary>Call after every frame; hashes on every <see cref="Interval"/>-th one, and says whether it did.</summary>
    public bool AfterFrame(GameWorld world)
    {
        if (world.Clock.FrameCount % Interval != 0)
        {
            return false;
        }

        Take(world);
        return true;
    }

    /// <summary>Hashes the state now, whatever the frame (the end of a run, say).</summary>
    public void Take(GameWorld world) => _hashes.Add(StateHasher.Hash(world));

    /// <summary>The index of the first entry two traces disagree on (a missing entry counts); -1 when they are equal.</summary>
    public int FirstDifference(StateTrace other)
    {
        var n = Math.Min(_hashes.Count, other._hashes.Count);
        for (var i = 0; i < n; i++)
        {
            if (_hashes[i] != other._hashes[i])
            {
                return i;
            }
        }

        return _hashes.Count == other._hashes.Count ? -1 : n;
    }
}
