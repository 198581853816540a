/*
 * Reflects over a component type for the per-frame hooks it overrides and caches the answer as a
 * bit mask, which registration uses to pick the component's phase lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BusGame.Engine.Core;

/// <summary>Which per-frame hooks a component type overrides, so the world only calls those.</summary>
internal static class ComponentPhases
{
    /// <summary>
    /// Distinct bits, so hooks combine: overriding OnFrame and OnPhysicsStep gives 1 | 4 = 5.
    /// </summary>
    public const int Frame = 1;
    public const int LateFrame = 2;
    public const int PhysicsStep = 4;

    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    public static int Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static int Compute(Type type)
    {
        var mask = 0;
        if (Overrides(type, nameof(Component.OnFrame)))
        {
            mask |= Frame;
        }

        if (Overrides(type, nameof(Component.OnLateFrame)))
        {
            mask |= LateFrame;
        }

        if (Overrides(type, nameof(Component.OnPhysicsStep)))
        {
            mask |= PhysicsStep;
        }

        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too; a same-named method
        // that merely hides the hook fails the base-definition test.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
