using BusGame.Engine.Timing;

namespace BusGame.Engine.Core;

/// <summary>The running timed sequences: started by components, resumed by the frame when their wait is over.</summary>
internal sealed class SequenceRunner
{
    private readonly GameWorld _game;
    private readonly ComponentHooks _hooks;
    private readonly List<Sequence> _sequences = new();
    private readonly List<Sequence> _endOfFrame = new();
    private readonly Predicate<Sequence> _isStopped = static s => !s.IsRunning;

    public SequenceRunner(GameWorld game, ComponentHooks hooks)
    {
        _game = game;
        _hooks = hooks;
    }

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var s in _sequences)
            {
                if (s.IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var s = new Sequence(owner, routine);
        if (!owner.IsActiveAndEnabled)
        {
            // A disabled or inactive component cannot run sequences.
            s.Stop();
            return s;
        }

        // Listed before its first step, so a routine that stops its owner's sequences stops itself too.
        _sequences.Add(s);
        Advance(s);
        return s;
    }

    public void StopAllOf(Component owner)
    {
        foreach (var s in _sequences)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
    }

    /// <summary>Resumes every sequence whose game-time wait or "next frame" is over.</summary>
    public void ResumeDue()
    {
        var clock = _game.Clock;
        var count = _sequences.Count;
        var removed = false;
        for (var i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (!s.IsRunning)
            {
                removed = true;
                continue;
            }

            if (s.WaitingFor == WaitKind.EndOfFrame || !s.IsDue(clock))
            {
                continue;
            }

            Advance(s);
            if (!s.IsRunning)
            {
                removed = true;
            }
        }

        if (removed)
        {
            _sequences.RemoveAll(_isStopped);
        }
    }

    /// <summary>Resumes the sequences waiting for the end of the frame, after the render.</summary>
    public void ResumeEndOfFrame()
    {
        _endOfFrame.Clear();
        foreach (var s in _sequences)
        {
            if (s.IsRunning && s.WaitingFor == WaitKind.EndOfFrame)
            {
                _endOfFrame.Add(s);
            }
        }

        foreach (var s in _endOfFrame)
        {
            Advance(s);
        }

        _endOfFrame.Clear();
    }

    public void RemoveStopped() => _sequences.RemoveAll(_isStopped);

    /// <summary>Stops and forgets every sequence (scene unload).</summary>
    public void Clear()
    {
        foreach (var s in _sequences)
        {
            s.Stop();
        }

        _sequences.Clear();
        _endOfFrame.Clear();
    }

    private void Advance(Sequence s)
    {
        try
        {
            s.Advance(_game.Clock);
        }
        catch (Exception ex)
        {
            _hooks.Report(s.Owner, "sequence", ex);
        }
    }
}
