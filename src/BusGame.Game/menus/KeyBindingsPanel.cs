using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Platform;

namespace BusGame.Game.Menus;

/// <summary>
/// The settings' key bindings page: click a key slot, press a key and it is bound, stored and in
/// use at once. Escape cancels the wait (and, like typing, leaves every other Escape reader quiet
/// meanwhile). A key bound to two actions is not taken from the other one: both slots are marked
/// and the message line names them. Reset puts every action back to its defaults.
/// </summary>
public sealed class KeyBindingsPanel : Component
{
    public SceneObject? page;
    public UiText? message;
    public IKeyBindingTexts? texts;
    public readonly List<KeyBindingRow> rows = new();
    public Rgba normalColor = Rgba.White;
    public Rgba captureColor = Rgba.White;
    public Rgba conflictColor = Rgba.White;

    private int _shownVersion = -1;
    private string? _shownLanguage;
    private bool _dirty = true;

    /// <summary>The action whose slot waits for a key, or <see cref="InputAction.Count"/>.</summary>
    public InputAction CapturingAction { get; private set; } = InputAction.Count;

    public int CapturingSlot { get; private set; } = -1;

    public bool IsCapturing => CapturingAction != InputAction.Count;

    public bool IsOpen => page is { ActiveSelf: true };

    public void Open()
    {
        if (page == null)
        {
            return;
        }

        page.SetActive(true);
        _dirty = true;
    }

    public void Close()
    {
        StopCapture();
        page?.SetActive(false);
    }

    /// <summary>Waits for the next key for one slot (a click on the slot's button).</summary>
    public void Capture(InputAction action, int slot)
    {
        if (!InputMap.IsRebindable(action) || slot < 0 || slot >= InputMap.SlotCount(action))
        {
            return;
        }

        CapturingAction = action;
        CapturingSlot = slot;
        World.TextInputFocused = true;
        _dirty = true;
    }

    public void StopCapture()
    {
        if (IsCapturing)
        {
            CapturingAction = InputAction.Count;
            CapturingSlot = -1;
            _dirty = true;
        }
    }

    public void ResetToDefaults()
    {
        StopCapture();
        var map = Input.Map;
        map.ResetAll();
        KeyBindings.SaveAll(map, Store);
        _dirty = true;
    }

    protected override void OnDisabled() => StopCapture();

    protected override void OnFrame()
    {
        if (IsCapturing)
        {
            // Counts as typing, so the menu's Escape and the developer keys stay quiet.
            World.TextInputFocused = true;
            TakeKey();
        }

        var version = Input.Map.Version;
        var language = texts?.Language;
        if (_dirty || version != _shownVersion || !string.Equals(language, _shownLanguage, StringComparison.Ordinal))
        {
            _dirty = false;
            _shownVersion = version;
            _shownLanguage = language;
            Refresh();
        }
    }

    private void TakeKey()
    {
        var input = Input;
        if (input.WasPressed(Key.Escape))
        {
            StopCapture();
            return;
        }

        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (input.WasPressed(key))
            {
                var map = input.Map;
                var action = CapturingAction;
                if (map.Bind(action, CapturingSlot, key))
                {
                    KeyBindings.Save(map, Store, action);
                }

                StopCapture();
                return;
            }
        }
    }

    private void Refresh()
    {
        var t = texts;
        if (t == null)
        {
            return;
        }

        var map = Input.Map;
        string? conflictLine = null;
        foreach (var row in rows)
        {
            if (row.Name != null)
            {
                row.Name.Text = t.ActionName(row.Action);
            }

            if (row.Pad != null)
            {
                row.Pad.Text = PadLine(t, row.Action);
            }

            for (var slot = 0; slot < row.Slots.Count && slot < InputMap.SlotCount(row.Action); slot++)
            {
                var capturing = row.Action == CapturingAction && slot == CapturingSlot;
                var other = map.ConflictOf(row.Action, slot);
                var key = map.KeyAt(row.Action, slot);
                row.SlotLabels[slot].Text = capturing ? "…" : t.KeyName(key);
                if (row.Slots[slot].Owner.Get<UiImage>() is { } image)
                {
                    image.Color = capturing ? captureColor : other != InputAction.Count ? conflictColor : normalColor;
                }

                if (other != InputAction.Count && conflictLine == null)
                {
                    conflictLine = t.Conflict(key, row.Action, other);
                }
            }
        }

        if (message != null)
        {
            message.Text = IsCapturing ? t.PressAKey(CapturingAction)
                : conflictLine ?? (KeyBindings.AnyUnreadable(Store) ? t.Unreadable : string.Empty);
        }
    }

    private static string PadLine(IKeyBindingTexts t, InputAction action)
    {
        var pad = InputMap.PadOf(action);
        var parts = new string[pad.Length];
        for (var i = 0; i < pad.Length; i++)
        {
            parts[i] = t.PadName(pad[i]);
        }

        return string.Join(" / ", parts);
    }
}
