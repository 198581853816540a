using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Engine.Ui;

/// <summary>What one pointer is doing to the UI: the element it pressed and where.</summary>
internal sealed class PointerTrack
{
    public int Id;
    public SceneObject? Down;
    public SceneObject? Click;
    public SceneObject? Drag;
    public Vector2 PressPosition;
    public bool BeganOnUi;
    public bool OverUi;
    public bool Seen;
    public bool Finished;

    public void Reset(int id)
    {
        Id = id;
        Down = null;
        Click = null;
        Drag = null;
        PressPosition = default;
        BeganOnUi = false;
        OverUi = false;
        Seen = false;
        Finished = false;
    }
}
