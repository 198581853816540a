namespace BusGame.Engine.Core;

/// <summary>What one component type declares about its update order.</summary>
internal sealed class DeclaredOrder
{
    public DeclaredOrder(Type[] after, Type[] before)
    {
        After = after;
        Before = before;
    }

    /// <summary>Types whose components run before this one's.</summary>
    public Type[] After { get; }

    /// <summary>Types whose components run after this one's.</summary>
    public Type[] Before { get; }

    public bool IsEmpty => After.Length == 0 && Before.Length == 0;
}
