namespace BusGame.Engine.Core;

/// <summary>Registered components indexed by their type and every base type up to <see cref="Component"/>.</summary>
internal sealed class ComponentLookup
{
    private static readonly IReadOnlyList<Component> NoComponents = Array.Empty<Component>();
    private readonly Dictionary<Type, List<Component>> _byType = new();

    public void Add(Component c)
    {
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            if (!_byType.TryGetValue(t, out var list))
            {
                list = new List<Component>();
                _byType[t] = list;
            }

            list.Add(c);
        }
    }

    /// <summary>The first component of a kind on an active object.</summary>
    public T? FindFirst<T>()
        where T : Component
    {
        if (!_byType.TryGetValue(typeof(T), out var list))
        {
            return null;
        }

        foreach (var c in list)
        {
            if (!c.IsDestroyed && c.Owner.ActiveInHierarchy)
            {
                return (T)c;
            }
        }

        return null;
    }

    /// <summary>Every registered component of a kind, in registration order; a live list, not a copy.</summary>
    public IReadOnlyList<Component> AllOfKind(Type kind) => _byType.TryGetValue(kind, out var list) ? list : NoComponents;

    public void RemoveAll(Predicate<Component> gone)
    {
        foreach (var list in _byType.Values)
        {
            list.RemoveAll(gone);
        }
    }

    public void Clear() => _byType.Clear();
}
