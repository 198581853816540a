namespace BusGame.Engine.Physics;

/// <summary>The physics simulation the world steps at a fixed rate; it delivers trigger and collision reports itself.</summary>
public interface IPhysicsSystem
{
    void Step(float duration);

    /// <summary>Forgets every body of the scene being unloaded.</summary>
    void Clear();
}
