namespace BusGame.Engine.Physics;

/// <summary>
/// The overlapping pairs of the last pass, so each pass can tell new pairs (entered) from kept
/// ones (stayed) and lost ones (exited). No allocation once the tables have grown.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly Dictionary<long, int> _index = new();
    private readonly List<TriggerPair> _pairs = new();
    private int _pass;

    public int Count => _pairs.Count;

    public void BeginPass() => _pass++;

    /// <summary>Marks the pair seen in this pass; true when it is new.</summary>
    public bool Touch(Collider a, Collider b)
    {
        var key = Key(a, b);
        if (_index.TryGetValue(key, out var i))
        {
            var pair = _pairs[i];
            pair.Pass = _pass;
            _pairs[i] = pair;
            return false;
        }

        _index[key] = _pairs.Count;
        _pairs.Add(new TriggerPair { A = a, B = b, Pass = _pass });
        return true;
    }

    /// <summary>Adds an exit for every pair this pass did not see and forgets them.</summary>
    public void EndPass(List<TriggerEvent> events)
    {
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (pair.Pass != _pass)
            {
                events.Add(new TriggerEvent(pair.A, pair.B, ReportKind.TriggerExited));
                RemoveAt(i);
            }
        }
    }

    /// <summary>Adds an exit for every pair with this collider and forgets them.</summary>
    public void Remove(Collider c, List<TriggerEvent> events)
    {
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (pair.A == c || pair.B == c)
            {
                events.Add(new TriggerEvent(pair.A, pair.B, ReportKind.TriggerExited));
                RemoveAt(i);
            }
        }
    }

    public bool Contains(Collider a, Collider b) => _index.ContainsKey(Key(a, b));

    public void Clear()
    {
        _index.Clear();
        _pairs.Clear();
    }

    private static long Key(Collider a, Collider b) => ((long)a.Serial << 32) | (uint)b.Serial;

    private void RemoveAt(int i)
    {
        var last = _pairs.Count - 1;
        _index.Remove(Key(_pairs[i].A, _pairs[i].B));
        if (i != last)
        {
            var moved = _pairs[last];
            _pairs[i] = moved;
            _index[Key(moved.A, moved.B)] = i;
        }

        _pairs.RemoveAt(last);
    }
}
