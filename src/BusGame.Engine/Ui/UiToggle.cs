/*
 * Holds a boolean and mirrors it onto an optional scene object; clicks, the property and the
 * silent setter share one private path that stores the value, updates the mark, then raises the
 * event.
 */
using BusGame.Engine.Core;

namespace BusGame.Engine.Ui;

/// <summary>An on/off switch: a click flips it; its check-mark object is shown while on.</summary>
public sealed class UiToggle : UiSelectable, IPointerClickHandler
{
    private bool _isOn;
    private SceneObject? _checkmark;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown while on, hidden while off.</summary>
    public SceneObject? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(UiPointerEvent e)
    {
        if (IsInteractive)
        {
            IsOn = !_isOn;
        }
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ShowCheckmark();
    }

    private void Set(bool value, bool notify)
    {
        // Assigning the current value does nothing, so setting false on a switch that is off
        // raises no event.
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowCheckmark();
        // State and mark are already updated here, so handlers read the new value; while not
        // alive, the change is kept but not announced.
        if (notify && IsAlive)
        {
            OnValueChanged.Invoke(this, "OnValueChanged", value);
        }
    }

    private void ShowCheckmark() => _checkmark?.SetActive(_isOn);
}
