using System.Collections.Concurrent;
using System.Reflection;

namespace BusGame.Engine.Core;

/// <summary>
/// The declared update order of component types: what each runs after or before, read once per type
/// and cached. One component must run before another when the other declares it runs after a type
/// the first is (or derives from), or the first declares it runs before a type the other is.
/// </summary>
public static class UpdateOrder
{
    private static readonly ConcurrentDictionary<Type, DeclaredOrder> Cache = new();

    /// <summary>Whether a component of type <paramref name="first"/> must run before one of type <paramref name="second"/>.</summary>
    public static bool MustPrecede(Type first, Type second)
    {
        var later = Of(second);
        foreach (var t in later.After)
        {
            if (t.IsAssignableFrom(first))
            {
                return true;
            }
        }

        var earlier = Of(first);
        foreach (var t in earlier.Before)
        {
            if (t.IsAssignableFrom(second))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Checks the declarations of a set of component types: every named type is a component and no
    /// chain of them comes back to where it started. Throws with one line naming the types.
    /// </summary>
    public static void Check(IEnumerable<Type> componentTypes)
    {
        var types = new List<Type>(componentTypes);
        foreach (var t in types)
        {
            Of(t);
        }

        if (FindCycle(types) is { } cycle)
        {
            throw new InvalidOperationException(DescribeCycle(cycle));
        }
    }

    /// <summary>A cycle among the given types (the first type repeated at the end), or null.</summary>
    internal static List<Type>? FindCycle(IReadOnlyList<Type> types)
    {
        // 0 unseen, 1 on the path, 2 done.
        var state = new int[types.Count];
        var path = new List<int>();
        for (var i = 0; i < types.Count; i++)
        {
            if (state[i] == 0 && Visit(i, types, state, path) is { } cycle)
            {
                return cycle;
            }
        }

        return null;
    }

    internal static string DescribeCycle(IReadOnlyList<Type> cycle)
    {
        var names = new string[cycle.Count];
        for (var i = 0; i < cycle.Count; i++)
        {
            names[i] = cycle[i].Name;
        }

        return $"Update order has a cycle: {string.Join(" runs after ", names)}.";
    }

    /// <summary>The type's own declarations, read once; a declared type that is not a component is an error.</summary>
    internal static DeclaredOrder Of(Type type) => Cache.GetOrAdd(type, Read);

    // Walks "runs after" edges: from a type to every type that must run before it.
    private static List<Type>? Visit(int i, IReadOnlyList<Type> types, int[] state, List<int> path)
    {
        state[i] = 1;
        path.Add(i);
        for (var j = 0; j < types.Count; j++)
        {
            if (!MustPrecede(types[j], types[i]))
            {
                continue;
            }

            if (state[j] == 1)
            {
                var cycle = new List<Type>();
                for (var k = path.IndexOf(j); k < path.Count; k++)
                {
                    cycle.Add(types[path[k]]);
                }

                cycle.Add(types[j]);
                return cycle;
            }

            if (state[j] == 0 && Visit(j, types, state, path) is { } found)
            {
                return found;
            }
        }

        path.RemoveAt(path.Count - 1);
        state[i] = 2;
        return null;
    }

    private static DeclaredOrder Read(Type type)
    {
        var after = new List<Type>();
        var before = new List<Type>();
        foreach (var a in type.GetCustomAttributes<RunsAfterAttribute>(inherit: true))
        {
            Collect(type, a.Predecessors, "after", after);
        }

        foreach (var a in type.GetCustomAttributes<RunsBeforeAttribute>(inherit: true))
        {
            Collect(type, a.Successors, "before", before);
        }

        return new DeclaredOrder(after.ToArray(), before.ToArray());
    }

    private static void Collect(Type type, IReadOnlyList<Type> named, string side, List<Type> into)
    {
        foreach (var t in named)
        {
            if (t == null || !typeof(Component).IsAssignableFrom(t))
            {
                throw new InvalidOperationException($"{type.Name} declares it runs {side} {t?.Name ?? "null"}, which is not a component type.");
            }

            if (!into.Contains(t))
            {
                into.Add(t);
            }
        }
    }
}
