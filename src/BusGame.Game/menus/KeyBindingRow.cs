using BusGame.Engine.Input;
using BusGame.Engine.Ui;

namespace BusGame.Game.Menus;

/// <summary>One action's line on the key bindings page: its name, a button per key slot and its gamepad controls.</summary>
public sealed class KeyBindingRow
{
    public InputAction Action;
    public UiText? Name;
    public UiText? Pad;
    public readonly List<UiButton> Slots = new();
    public readonly List<UiText> SlotLabels = new();
}
