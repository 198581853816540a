using System.Numerics;

namespace BusGame.Engine.Ui;

/// <summary>A pointer event as handlers see it; window pixels, origin top-left, Y down.</summary>
public readonly record struct UiPointerEvent(int PointerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition);
