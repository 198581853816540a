/*
 * Builds two tables once, when the type is first used, each with a row per action at the index of
 * its enum value. InputMap copies the key rows into its own arrays, changes only those copies, and
 * comes back here to count slots, test for defaults and reset. Gamepad rows are read straight from
 * here each time, as they have no per-player copy.
 */
namespace BusGame.Engine.Input;

/// <summary>
/// The bindings a new player starts with, and the number of key slots each action has (a rebind
/// changes the key in a slot, never the number of slots).
/// </summary>
public static class InputMapDefaults
{
    private static readonly Key[][] KeyTable = BuildKeys();
    private static readonly GamepadControl[][] PadTable = BuildPad();

    /// <summary>
    /// A view of the shared row, not a copy, so a caller that wants to change keys must copy it
    /// first. InputAction.Count is out of range and throws.
    /// </summary>
    public static ReadOnlySpan<Key> Keys(InputAction action) => KeyTable[(int)action];

    public static ReadOnlySpan<GamepadControl> Pad(InputAction action) => PadTable[(int)action];

    private static Key[][] BuildKeys()
    {
        // A new action needs a row here: a row left null reads as an empty span, giving the action
        // no slots and no error.
        var t = new Key[(int)InputAction.Count][];
        t[(int)InputAction.Throttle] = new[] { Key.W, Key.Up };
        // Row length is the slot count, so a stored brake binding must hold exactly three names,
        // such as "S,Down,Space"; changing the length makes InputMap.Parse refuse bindings stored
        // before.
        t[(int)InputAction.Brake] = new[] { Key.S, Key.Down, Key.Space };
        t[(int)InputAction.SteerLeft] = new[] { Key.A, Key.Left };
        t[(int)InputAction.SteerRight] = new[] { Key.D, Key.Right };
        t[(int)InputAction.Reverse] = new[] { Key.R };
        t[(int)InputAction.NextCamera] = new[] { Key.C };
        t[(int)InputAction.Recover] = new[] { Key.Backspace };
        t[(int)InputAction.Map] = new[] { Key.M };
        t[(int)InputAction.Horn] = new[] { Key.H };
        t[(int)InputAction.FreeLook] = new[] { Key.F };
        t[(int)InputAction.Pause] = new[] { Key.Escape, Key.P };
        t[(int)InputAction.FullScreen] = new[] { Key.F11 };
        // Pause holds Escape too, but ConflictOf looks only at actions before Back, so this is not
        // reported.
        t[(int)InputAction.Back] = new[] { Key.Escape };
        t[(int)InputAction.Hurry] = new[] { Key.LeftShift };
        t[(int)InputAction.DeveloperClearProgress] = new[] { Key.H };
        t[(int)InputAction.DeveloperAddCoins] = new[] { Key.E };
        return t;
    }

    private static GamepadControl[][] BuildPad()
    {
        var t = new GamepadControl[(int)InputAction.Count][];
        t[(int)InputAction.Throttle] = new[] { GamepadControl.RightTrigger, GamepadControl.FaceSouth };
        t[(int)InputAction.Brake] = new[] { GamepadControl.LeftTrigger, GamepadControl.FaceEast };
        // The larger value wins: a stick at -0.575 gives (0.575 - 0.15) / 0.85 = 0.5, while the
        // D-pad gives 1.
        t[(int)InputAction.SteerLeft] = new[] { GamepadControl.LeftStickLeft, GamepadControl.DpadLeft };
        t[(int)InputAction.SteerRight] = new[] { GamepadControl.LeftStickRight, GamepadControl.DpadRight };
        t[(int)InputAction.Reverse] = new[] { GamepadControl.FaceNorth };
        t[(int)InputAction.NextCamera] = new[] { GamepadControl.RightShoulder };
        t[(int)InputAction.Recover] = new[] { GamepadControl.Select };
        t[(int)InputAction.Map] = Array.Empty<GamepadControl>();
        t[(int)InputAction.Horn] = new[] { GamepadControl.LeftShoulder };
        t[(int)InputAction.FreeLook] = Array.Empty<GamepadControl>();
        t[(int)InputAction.Pause] = new[] { GamepadControl.Start };
        t[(int)InputAction.FullScreen] = Array.Empty<GamepadControl>();
        t[(int)InputAction.Back] = Array.Empty<GamepadControl>();
        t[(int)InputAction.Hurry] = Array.Empty<GamepadControl>();
        t[(int)InputAction.DeveloperClearProgress] = Array.Empty<GamepadControl>();
        t[(int)InputAction.DeveloperAddCoins] = Array.Empty<GamepadControl>();
        return t;
    }
}
