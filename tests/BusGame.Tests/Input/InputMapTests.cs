/*
 * Pins down how InputMap ties actions to keys, trigger and stick. Keys sit in numbered slots per
 * action; Bind and TryLoad change them, while KeysOf, KeyAt, Describe and ConflictOf read them
 * back. IsDown, WasPressed and Value combine a map with an InputState, which carries the device
 * state of one frame and is advanced by BeginFrame. Each test builds its own map, so a rebind in
 * one cannot leak into another.
 */
using System.Numerics;
using BusGame.Engine.Input;

namespace BusGame.Tests.Input;

public sealed class InputMapTests
{
    /// <summary>
    /// Builds a fresh state for each call, so keys from an earlier check are not still down.
    /// BeginFrame comes first, and the keys then go down inside that frame.
    /// </summary>
    private static InputState Held(params Key[] keys)
    {
        var input = new InputState();
        input.BeginFrame();
        foreach (var key in keys)
        {
            input.SetKey(key, true);
        }

        return input;
    }

    /// <summary>
    /// Key order matters here: the position in the array is the slot number that Bind, KeyAt and
    /// ConflictOf take, so Space is slot 2 of Brake. Escape is listed under both Pause and Back.
    /// </summary>
    public static TheoryData<InputAction, Key[]> Defaults => new()
    {
        { InputAction.Throttle, new[] { Key.W, Key.Up } },
        { InputAction.Brake, new[] { Key.S, Key.Down, Key.Space } },
        { InputAction.SteerLeft, new[] { Key.A, Key.Left } },
        { InputAction.SteerRight, new[] { Key.D, Key.Right } },
        { InputAction.Reverse, new[] { Key.R } },
        { InputAction.NextCamera, new[] { Key.C } },
        { InputAction.Pause, new[] { Key.Escape, Key.P } },
        { InputAction.FullScreen, new[] { Key.F11 } },
        { InputAction.Back, new[] { Key.Escape } },
        { InputAction.DeveloperClearProgress, new[] { Key.H } },
        { InputAction.DeveloperAddCoins, new[] { Key.E } },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_new_map_binds_the_keys_the_controls_table_names_and_each_of_them_works(InputAction action, Key[] keys)
    {
        var map = new InputMap();

        Assert.Equal(keys, map.KeysOf(action).ToArray());
        foreach (var key in keys)
        {
            Assert.True(map.IsDown(Held(key), action));
        }

        // F5 is in none of the rows above, so this catches a map that reports an action as down
        // for whatever key is held.
        Assert.False(map.IsDown(Held(Key.F5), action));
    }

    [Fact]
    public void A_rebound_slot_answers_to_the_new_key_only_and_the_other_slots_stay()
    {
        var map = new InputMap();
        // Version is read before the change because only the fact that it differs matters, not its
        // value.
        var version = map.Version;

        Assert.True(map.Bind(InputAction.Throttle, 0, Key.K));

        Assert.True(map.IsDown(Held(Key.K), InputAction.Throttle));
        Assert.False(map.IsDown(Held(Key.W), InputAction.Throttle));
        // Up sits in slot 1, so replacing W in slot 0 must leave it working.
        Assert.True(map.IsDown(Held(Key.Up), InputAction.Throttle));
        Assert.NotEqual(version, map.Version);
    }

    /// <summary>
    /// The rows cover three grounds for refusal: an action that cannot be rebound (Back,
    /// DeveloperAddCoins), a slot outside the action's range (Reverse has only slot 0, and -1 is
    /// below it), and the enum values None and Count, which are not bindable keys. A refusal must
    /// also leave Version alone, since a changed Version signals a changed binding.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Back, 0, Key.K)]
    [InlineData(InputAction.DeveloperAddCoins, 0, Key.K)]
    [InlineData(InputAction.Reverse, 1, Key.K)]
    [InlineData(InputAction.Throttle, -1, Key.K)]
    [InlineData(InputAction.Throttle, 0, Key.None)]
    [InlineData(InputAction.Throttle, 0, Key.Count)]
    public void A_binding_that_is_not_allowed_is_refused_and_changes_nothing(InputAction action, int slot, Key key)
    {
        var map = new InputMap();
        var version = map.Version;

        Assert.False(map.Bind(action, slot, key));
        Assert.Equal(version, map.Version);
        Assert.True(map.IsDefault(action));
    }

    [Fact]
    public void A_key_bound_to_two_actions_is_a_conflict_seen_from_both_and_not_taken_from_either()
    {
        var map = new InputMap();
        // Walks the enum upward from Throttle and stops at the first action that cannot be
        // rebound, so it relies on the rebindable actions standing next to each other in
        // InputAction.
        for (var a = InputAction.Throttle; InputMap.IsRebindable(a); a++)
        {
            Assert.False(map.HasConflict(a));
        }

        // D is already slot 0 of SteerRight, and Bind accepts the duplicate: the clash is
        // reported, not prevented.
        map.Bind(InputAction.Reverse, 0, Key.D);

        Assert.Equal(InputAction.SteerRight, map.ConflictOf(InputAction.Reverse, 0));
        Assert.Equal(InputAction.Reverse, map.ConflictOf(InputAction.SteerRight, 0));
        // Count stands for no conflict. Slot 1 holds Right, which no other action uses, so the
        // clash is tracked per slot and not per action.
        Assert.Equal(InputAction.Count, map.ConflictOf(InputAction.SteerRight, 1));
        Assert.Equal(Key.D, map.KeyAt(InputAction.SteerRight, 0));
        Assert.False(map.HasConflict(InputAction.Throttle));
    }

    [Fact]
    public void Reset_puts_every_action_back_and_clears_the_conflicts()
    {
        var map = new InputMap();
        map.Bind(InputAction.Reverse, 0, Key.D);
        // Changes the last of three slots, so the reset is checked beyond slot 0 and on an action
        // that has no conflict.
        map.Bind(InputAction.Brake, 2, Key.B);

        map.ResetAll();

        Assert.Equal(new[] { Key.R }, map.KeysOf(InputAction.Reverse).ToArray());
        Assert.Equal(new[] { Key.S, Key.Down, Key.Space }, map.KeysOf(InputAction.Brake).ToArray());
        Assert.False(map.HasConflict(InputAction.Reverse));
    }

    [Fact]
    public void The_stored_form_loads_back_into_a_new_map()
    {
        var map = new InputMap();
        // Replaces the middle key, so the stored text shows both that slot order is kept and that
        // unchanged keys are written too.
        map.Bind(InputAction.Brake, 1, Key.LeftShift);
        var stored = map.Describe(InputAction.Brake);

        var other = new InputMap();
        Assert.True(other.TryLoad(InputAction.Brake, stored));

        Assert.Equal("S,LeftShift,Space", stored);
        Assert.Equal(map.KeysOf(InputAction.Brake).ToArray(), other.KeysOf(InputAction.Brake).ToArray());
    }

    /// <summary>
    /// Throttle has two slots, so one name or three are refused. Names must match exactly: lower
    /// case, a number, a space after the comma and an empty part fail, as do None and Count. Back
    /// is refused even with a plausible key because it cannot be rebound. The map must still be at
    /// its defaults afterwards, so a half-valid text may not be applied in part.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Throttle, "")]
    [InlineData(InputAction.Throttle, "W")]
    [InlineData(InputAction.Throttle, "W,Up,S")]
    [InlineData(InputAction.Throttle, "w,Up")]
    [InlineData(InputAction.Throttle, "5,Up")]
    [InlineData(InputAction.Throttle, "None,Up")]
    [InlineData(InputAction.Throttle, "Count,Up")]
    [InlineData(InputAction.Throttle, "W,")]
    [InlineData(InputAction.Throttle, "W, Up")]
    [InlineData(InputAction.Reverse, "Numpad7")]
    [InlineData(InputAction.Back, "K")]
    public void A_stored_value_that_is_not_exactly_one_key_name_per_slot_is_refused(InputAction action, string stored)
    {
        var map = new InputMap();

        Assert.False(map.TryLoad(action, stored));
        Assert.True(map.IsDefault(action));
    }

    /// <summary>
    /// The throttle is all or nothing: a pull of 0.4 gives a full 1, not 0.4, and the threshold
    /// lies between the two rows.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0.4f, 1f)]
    public void A_trigger_counts_only_past_its_threshold(float pull, float expected)
    {
        var map = new InputMap();
        var input = new InputState { GamepadConnected = true, GamepadRightTrigger = pull };

        Assert.Equal(expected, map.Value(input, InputAction.Throttle));
    }

    [Fact]
    public void The_stick_maps_its_travel_past_the_dead_zone_and_a_disconnected_pad_counts_for_nothing()
    {
        var map = new InputMap();
        // Travel is rescaled past the dead zone. The expected half fits a dead zone of 0.15:
        // (0.575 - 0.15) / (1 - 0.15) = 0.5. Negative x steers left, so SteerRight must stay at 0.
        var input = new InputState { GamepadConnected = true, GamepadLeftStick = new Vector2(-0.575f, 0f) };

        Assert.Equal(0.5f, map.Value(input, InputAction.SteerLeft), 3);
        Assert.Equal(0f, map.Value(input, InputAction.SteerRight));

        input.GamepadLeftStick = new Vector2(-0.1f, 0f);
        Assert.Equal(0f, map.Value(input, InputAction.SteerLeft));

        input.GamepadLeftStick = new Vector2(-1f, 0f);
        // The stick is left at full deflection, so only the disconnect can bring the value to 0.
        input.GamepadConnected = false;
        Assert.Equal(0f, map.Value(input, InputAction.SteerLeft));
    }

    [Fact]
    public void A_pulled_trigger_is_pressed_in_its_first_frame_only()
    {
        var map = new InputMap();
        var input = new InputState { GamepadConnected = true };
        input.BeginFrame();
        // Pulled after BeginFrame, so the frame began with the trigger released and the change
        // counts as a press.
        input.GamepadLeftTrigger = 1f;
        Assert.True(map.WasPressed(input, InputAction.Brake));

        // The trigger keeps its value across frames; with no new change it is held but no longer
        // freshly pressed.
        input.BeginFrame();
        Assert.False(map.WasPressed(input, InputAction.Brake));
        Assert.True(map.IsDown(input, InputAction.Brake));
    }
}
