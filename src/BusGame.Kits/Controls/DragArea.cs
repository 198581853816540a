using BusGame.Engine.Ui;

namespace BusGame.Kits.Controls;

/// <summary>
/// An invisible area that reports being held: true when the first pointer goes down on it, false
/// when the last one is lifted. Put it behind the driving controls and bind it to whatever may
/// only happen while the player holds the view (orbiting the camera).
/// </summary>
public sealed class DragArea : UiElementComponent, IPointerDownHandler, IPointerUpHandler
{
    private int _holders;

    /// <summary>Raised with true when the area is first held and with false when it is let go.</summary>
    public UiEvent<bool> HeldChanged { get; } = new();

    public bool IsHeld => _holders > 0;

    public void OnPointerDown(UiPointerEvent e)
    {
        if (_holders++ == 0)
        {
            HeldChanged.Invoke(this, "HeldChanged", true);
        }
    }

    public void OnPointerUp(UiPointerEvent e)
    {
        if (_holders == 0)
        {
            return;
        }

        if (--_holders == 0)
        {
            HeldChanged.Invoke(this, "HeldChanged", false);
        }
    }

    protected override void OnDisabled()
    {
        if (_holders > 0)
        {
            _holders = 0;
            HeldChanged.Invoke(this, "HeldChanged", false);
        }
    }
}
