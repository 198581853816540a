namespace BusGame.Engine.Core;

/// <summary>
/// The other side of <see cref="RunsAfterAttribute"/>: this component runs before the components of
/// the given types in every per-frame phase. For a component that feeds one in a lower layer, which
/// cannot name it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RunsBeforeAttribute : Attribute
{
    public RunsBeforeAttribute(params Type[] successors) => Successors = successors;

    public IReadOnlyList<Type> Successors { get; }
}
