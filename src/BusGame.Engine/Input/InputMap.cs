namespace BusGame.Engine.Input;

/// <summary>
/// The one place keys and gamepad controls become actions. Each action has a fixed number of key
/// slots (see <see cref="InputMapDefaults"/>); the driving actions can be rebound, the rest stay
/// as they are. Reads are allocation-free; <see cref="Version"/> changes with every rebind so a
/// text naming the keys can redo itself only then.
/// </summary>
public sealed class InputMap
{
    /// <summary>A trigger pulled past this counts as held.</summary>
    public const float TriggerThreshold = 0.35f;

    /// <summary>Stick travel inside this is ignored; past it the travel maps onto 0..1.</summary>
    public const float StickDeadZone = 0.15f;

    private readonly Key[][] _keys = new Key[(int)InputAction.Count][];

    public InputMap()
    {
        for (var a = 0; a < _keys.Length; a++)
        {
            _keys[a] = InputMapDefaults.Keys((InputAction)a).ToArray();
        }
    }

    /// <summary>Goes up by one at every change of a binding.</summary>
    public int Version { get; private set; }

    /// <summary>The actions a player can rebind (and that the settings list), in their order.</summary>
    public static bool IsRebindable(InputAction action) => action >= 0 && action < InputAction.Back;

    public static int SlotCount(InputAction action) => InputMapDefaults.Keys(action).Length;

    public ReadOnlySpan<Key> KeysOf(InputAction action) => _keys[(int)action];

    public Key KeyAt(InputAction action, int slot) => _keys[(int)action][slot];

    /// <summary>Gamepad controls are not rebound; these are the defaults.</summary>
    public static ReadOnlySpan<GamepadControl> PadOf(InputAction action) => InputMapDefaults.Pad(action);

    /// <summary>Puts a key in one slot of a rebindable action; false (and no change) otherwise.</summary>
    public bool Bind(InputAction action, int slot, Key key)
    {
        if (!IsRebindable(action) || slot < 0 || slot >= SlotCount(action) || !IsKey(key))
        {
            return false;
        }

        var keys = _keys[(int)action];
        if (keys[slot] != key)
        {
            keys[slot] = key;
            Version++;
        }

        return true;
    }

    public bool IsDefault(InputAction action) => KeysOf(action).SequenceEqual(InputMapDefaults.Keys(action));

    public void Reset(InputAction action)
    {
        if (!IsDefault(action))
        {
            InputMapDefaults.Keys(action).CopyTo(_keys[(int)action]);
            Version++;
        }
    }

    public void ResetAll()
    {
        for (var a = InputAction.Throttle; a < InputAction.Count; a++)
        {
            Reset(a);
        }
    }

    /// <summary>
    /// Another rebindable action that uses the key in this slot (the first such, in action order),
    /// or <see cref="InputAction.Count"/> when there is none.
    /// </summary>
    public InputAction ConflictOf(InputAction action, int slot)
    {
        if (!IsRebindable(action))
        {
            return InputAction.Count;
        }

        var key = KeyAt(action, slot);
        for (var other = InputAction.Throttle; IsRebindable(other); other++)
        {
            if (other != action && KeysOf(other).Contains(key))
            {
                return other;
            }
        }

        return InputAction.Count;
    }

    public bool HasConflict(InputAction action)
    {
        for (var slot = 0; slot < SlotCount(action); slot++)
        {
            if (ConflictOf(action, slot) != InputAction.Count)
            {
                return true;
            }
        }

        return false;
    }

    // ---- reading the frame ----

    /// <summary>How hard the action is asked for, 0..1: a key or button gives 1, a stick its travel past the dead zone.</summary>
    public float Value(InputState input, InputAction action)
    {
        foreach (var key in KeysOf(action))
        {
            if (input.IsDown(key))
            {
                return 1f;
            }
        }

        if (!input.GamepadConnected)
        {
            return 0f;
        }

        var best = 0f;
        foreach (var control in PadOf(action))
        {
            best = MathF.Max(best, PadValue(input, control, previous: false));
        }

        return best;
    }

    public bool IsDown(InputState input, InputAction action) => Value(input, action) > 0f;

    /// <summary>True in the frame a key or control of the action went down.</summary>
    public bool WasPressed(InputState input, InputAction action)
    {
        // The desktop's own full-screen chord stays whatever key the action is bound to; a quick
        // chord may have let Alt go again before the frame looked, so Alt pressed this frame counts.
        if (action == InputAction.FullScreen && input.WasPressed(Key.Enter) && (AltHeld(input, Key.LeftAlt) || AltHeld(input, Key.RightAlt)))
        {
            return true;
        }

        foreach (var key in KeysOf(action))
        {
            if (input.WasPressed(key))
            {
                return true;
            }
        }

        if (!input.GamepadConnected)
        {
            return false;
        }

        foreach (var control in PadOf(action))
        {
            if (control <= GamepadControl.Start)
            {
                if (input.WasPressed((GamepadButton)control))
                {
                    return true;
                }
            }
            else if (PadValue(input, control, previous: false) > 0f && PadValue(input, control, previous: true) <= 0f)
            {
                return true;
            }
        }

        return false;
    }

    private static bool AltHeld(InputState input, Key alt) => input.IsDown(alt) || input.WasPressed(alt);

    private static float PadValue(InputState input, GamepadControl control, bool previous)
    {
        if (control <= GamepadControl.Start)
        {
            return input.IsDown((GamepadButton)control) ? 1f : 0f;
        }

        var stick = previous ? input.PreviousGamepadLeftStick : input.GamepadLeftStick;
        return control switch
        {
            GamepadControl.LeftTrigger => Trigger(previous ? input.PreviousGamepadLeftTrigger : input.GamepadLeftTrigger),
            GamepadControl.RightTrigger => Trigger(previous ? input.PreviousGamepadRightTrigger : input.GamepadRightTrigger),
            GamepadControl.LeftStickLeft => Stick(-stick.X),
            GamepadControl.LeftStickRight => Stick(stick.X),
            GamepadControl.LeftStickUp => Stick(stick.Y),
            GamepadControl.LeftStickDown => Stick(-stick.Y),
            _ => 0f,
        };
    }

    private static float Trigger(float pull) => pull > TriggerThreshold ? 1f : 0f;

    private static float Stick(float travel) =>
        travel <= StickDeadZone ? 0f : Math.Min(1f, (travel - StickDeadZone) / (1f - StickDeadZone));

    // ---- as text (the preferences store keeps these) ----

    /// <summary>The action's keys as stored: names joined by commas, "W,Up".</summary>
    public string Describe(InputAction action) => string.Join(',', _keys[(int)action]);

    /// <summary>
    /// Takes the keys from their stored form. Anything but exactly one known key name per slot is
    /// refused and leaves the binding as it was.
    /// </summary>
    public bool TryLoad(InputAction action, string? stored)
    {
        if (Parse(action, stored) is not { } keys)
        {
            return false;
        }

        if (!keys.AsSpan().SequenceEqual(_keys[(int)action]))
        {
            keys.CopyTo(_keys[(int)action], 0);
            Version++;
        }

        return true;
    }

    /// <summary>The keys of a stored binding, or null when it is not one this action can take.</summary>
    public static Key[]? Parse(InputAction action, string? stored)
    {
        if (!IsRebindable(action) || string.IsNullOrEmpty(stored))
        {
            return null;
        }

        var parts = stored.Split(',');
        if (parts.Length != SlotCount(action))
        {
            return null;
        }

        var keys = new Key[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            // Enum parsing takes numbers and loose case too; only the exact name counts here.
            if (!Enum.TryParse<Key>(parts[i], out var key) || !IsKey(key)
                || !string.Equals(key.ToString(), parts[i], StringComparison.Ordinal))
            {
                return null;
            }

            keys[i] = key;
        }

        return keys;
    }

    private static bool IsKey(Key key) => key > Key.None && key < Key.Count;
}
