namespace BusGame.Engine.Core;

/// <summary>
/// In every per-frame phase (physics step, every frame, late step) this component runs after the
/// components of the given types (and of types derived from them), so it reads what they wrote in
/// the same frame. Inherited by derived components.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RunsAfterAttribute : Attribute
{
    public RunsAfterAttribute(params Type[] predecessors) => Predecessors = predecessors;

    public IReadOnlyList<Type> Predecessors { get; }
}
