using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Game.Driving;

/// <summary>
/// On a left or right arrow button: calls the input system's steering step once a frame while the
/// button is held, and its release handler when let go.
/// </summary>
[RunsBefore(typeof(InputSystem))]
public sealed class ArrowSteerHold : Component
{
    private bool _wasHeld;

    public InputSystem? Inputs { get; set; }

    /// <summary>True on the right arrow, false on the left one.</summary>
    public bool Right { get; set; }

    public UiButton? Button { get; set; }

    protected override void OnFirstFrame()
    {
        Button ??= Owner.Get<UiButton>();
        Inputs ??= World.FindFirst<InputSystem>();
    }

    protected override void OnFrame()
    {
        if (Inputs is not { IsDestroyed: false } inputs || Button is not { } button)
        {
            return;
        }

        var held = button.IsPressed;
        if (held)
        {
            inputs.Steer(Right);
        }
        else if (_wasHeld)
        {
            inputs.SteerRelease();
        }

        _wasHeld = held;
    }
}
