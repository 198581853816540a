namespace BusGame.Engine.Physics;

/// <summary>How a body moves: never, as its scene object is moved, or by the simulation.</summary>
public enum BodyKind
{
    Static,
    Kinematic,
    Dynamic,
}
