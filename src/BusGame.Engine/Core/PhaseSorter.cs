namespace BusGame.Engine.Core;

/// <summary>
/// A stable topological sort of components by their types' declared order: each time, the earliest
/// registered component whose predecessors have all run goes next, so without declarations the
/// order is the registration order and with them a component moves only as far as it must. The
/// buffers are kept, so sorting again allocates nothing once they have grown.
/// </summary>
internal sealed class PhaseSorter
{
    private readonly Dictionary<Type, int> _typeIndex = new();
    private readonly List<Type> _types = new();
    private readonly List<int> _remaining = new();
    private readonly List<bool> _feeds = new();
    private readonly List<int> _typeOf = new();
    private readonly List<int> _edgeFrom = new();
    private readonly List<int> _edgeTo = new();
    private readonly List<int> _waiting = new();

    public void Sort(List<Component> registered, List<Component> ordered)
    {
        IndexTypes(registered);
        FindEdges();
        ordered.Clear();
        if (_edgeFrom.Count == 0)
        {
            for (var i = 0; i < registered.Count; i++)
            {
                ordered.Add(registered[i]);
            }

            return;
        }

        _waiting.Clear();
        for (var i = 0; i < registered.Count; i++)
        {
            if (!IsReady(_typeOf[i]))
            {
                _waiting.Add(i);
                continue;
            }

            Emit(i, registered, ordered);
            ReleaseWaiting(_typeOf[i], registered, ordered);
        }

        if (_waiting.Count > 0)
        {
            throw new InvalidOperationException(DescribeStuck());
        }
    }

    private void IndexTypes(List<Component> registered)
    {
        _typeIndex.Clear();
        _types.Clear();
        _remaining.Clear();
        _typeOf.Clear();
        for (var i = 0; i < registered.Count; i++)
        {
            var type = registered[i].GetType();
            if (!_typeIndex.TryGetValue(type, out var k))
            {
                k = _types.Count;
                _typeIndex.Add(type, k);
                _types.Add(type);
                _remaining.Add(0);
            }

            _remaining[k]++;
            _typeOf.Add(k);
        }
    }

    // Edges only start or end at a type with declarations, so the pairs looked at stay few.
    private void FindEdges()
    {
        _edgeFrom.Clear();
        _edgeTo.Clear();
        _feeds.Clear();
        for (var i = 0; i < _types.Count; i++)
        {
            _feeds.Add(false);
        }

        for (var a = 0; a < _types.Count; a++)
        {
            var declared = UpdateOrder.Of(_types[a]);
            if (declared.IsEmpty)
            {
                continue;
            }

            for (var b = 0; b < _types.Count; b++)
            {
                // Each pair once: from the declaring side, or from the lower index when both declare.
                if (b < a && !UpdateOrder.Of(_types[b]).IsEmpty)
                {
                    continue;
                }

                AddEdgeIfOrdered(a, b);
                if (b != a)
                {
                    AddEdgeIfOrdered(b, a);
                }
            }
        }
    }

    private void AddEdgeIfOrdered(int first, int second)
    {
        if (UpdateOrder.MustPrecede(_types[first], _types[second]))
        {
            _edgeFrom.Add(first);
            _edgeTo.Add(second);
            _feeds[first] = true;
        }
    }

    private bool IsReady(int type)
    {
        for (var e = 0; e < _edgeTo.Count; e++)
        {
            if (_edgeTo[e] == type && _remaining[_edgeFrom[e]] > 0)
            {
                return false;
            }
        }

        return true;
    }

    private void Emit(int index, List<Component> registered, List<Component> ordered)
    {
        ordered.Add(registered[index]);
        _remaining[_typeOf[index]]--;
    }

    /// <summary>After a component ran, the earliest waiting ones it was holding back go next, in registration order.</summary>
    private void ReleaseWaiting(int emittedType, List<Component> registered, List<Component> ordered)
    {
        if (_waiting.Count == 0 || !_feeds[emittedType])
        {
            return;
        }

        var released = true;
        while (released)
        {
            released = false;
            for (var j = 0; j < _waiting.Count; j++)
            {
                var i = _waiting[j];
                if (IsReady(_typeOf[i]))
                {
                    _waiting.RemoveAt(j);
                    Emit(i, registered, ordered);
                    released = true;
                    break;
                }
            }
        }
    }

    private string DescribeStuck()
    {
        var stuck = new List<Type>();
        foreach (var i in _waiting)
        {
            var t = _types[_typeOf[i]];
            if (!stuck.Contains(t))
            {
                stuck.Add(t);
            }
        }

        var cycle = UpdateOrder.FindCycle(stuck);
        return cycle != null ? UpdateOrder.DescribeCycle(cycle) : $"Update order cannot be met for {stuck[0].Name}.";
    }
}
