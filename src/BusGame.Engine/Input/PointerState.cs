using System.Numerics;

namespace BusGame.Engine.Input;

/// <summary>
/// One touch (or the mouse acting as one). Positions are window pixels with the origin at the
/// top-left corner, Y growing downward; <see cref="Delta"/> is the movement since the previous frame.
/// </summary>
public readonly record struct PointerState(int Id, PointerPhase Phase, Vector2 Position, Vector2 Delta);
