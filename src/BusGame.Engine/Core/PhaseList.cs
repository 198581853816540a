namespace BusGame.Engine.Core;

/// <summary>
/// The components of one per-frame phase in run order: registration order, except that declared
/// predecessors come first. Components added during the phase join the end; the order is settled
/// again before the phase next runs.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Component> _registered = new();
    private readonly List<Component> _ordered = new();
    private readonly PhaseSorter _sorter = new();
    private bool _dirty;

    public int Count => _ordered.Count;

    public Component this[int index] => _ordered[index];

    public void Add(Component c)
    {
        _registered.Add(c);
        _ordered.Add(c);
        _dirty = true;
    }

    public void RemoveAll(Predicate<Component> gone)
    {
        if (_registered.RemoveAll(gone) > 0)
        {
            _ordered.RemoveAll(gone);
            _dirty = true;
        }
    }

    public void Clear()
    {
        _registered.Clear();
        _ordered.Clear();
        _dirty = false;
    }

    /// <summary>Sorts again if components came or went; never while the phase runs.</summary>
    public void EnsureOrdered()
    {
        if (_dirty)
        {
            _dirty = false;
            _sorter.Sort(_registered, _ordered);
        }
    }
}
