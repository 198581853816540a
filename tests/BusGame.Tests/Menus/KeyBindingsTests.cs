/*
 * Drives the key bindings page of the settings through a real menu and checks three places that
 * have to agree: the live InputMap, the stored "Keys..." strings and the labels on the slots.
 * OpenKeys brings a registered player to the page; a test then clicks a slot to start the capture,
 * steps, presses a key and steps again before reading the page. The last two tests go the other
 * way and fill the store first, because the map is read from it when the world is made.
 */
using BusGame.Content.Hosting;
using BusGame.Content.Menus;
using BusGame.Content.Ui;
using BusGame.Engine.Input;
using BusGame.Engine.Storage;
using BusGame.Engine.Ui;
using BusGame.Game.Menus;

namespace BusGame.Tests.Menus;

public sealed class KeyBindingsTests
{
    /// <summary>
    /// The object name of a slot is the prefix, the action's name and the slot index, so the first
    /// throttle slot ends in "Throttle 0".
    /// </summary>
    private static string Slot(InputAction action, int slot) => MenuNames.KeySlotPrefix + action + " " + slot;

    /// <summary>
    /// The preparation runs after the registered player is written, so a test can override those
    /// values. Pass a store instead when keys have to be present before the world exists. The
    /// caller disposes the returned menu.
    /// </summary>
    private static MenuHost OpenKeys(Action<PreferencesStore>? prepare = null, PreferencesStore? store = null)
    {
        var menu = MenuHost.Start(
            s =>
            {
                MainUtilityTests.RegisteredPlayer(s);
                prepare?.Invoke(s);
            },
            store: store);
        menu.Click(MenuNames.SettingsButton);
        menu.Host.Step();
        menu.Click(MenuNames.KeyBindingsButton);
        menu.Host.Step();
        return menu;
    }

    private static InputMap Map(MenuHost menu) => menu.World.Input.Map;

    private static string Message(MenuHost menu) => menu.Component<UiText>(MenuNames.KeyBindingsMessage).Text;

    private static Engine.Rendering.Rgba SlotColour(MenuHost menu, InputAction action, int slot) =>
        menu.Component<UiImage>(Slot(action, slot)).Color;

    [Fact]
    public void A_clicked_slot_takes_the_next_key_stores_it_and_the_map_uses_it_at_once()
    {
        using var menu = OpenKeys();
        Assert.Equal("W", menu.LabelOf(Slot(InputAction.Throttle, 0)));

        menu.Click(Slot(InputAction.Throttle, 0));
        // The capture is started by the click; this frame lets the page show its prompt before the
        // key arrives.
        menu.Host.Step();
        Assert.Contains("Throttle", Message(menu));

        menu.Press(Key.K);
        menu.Host.Step();

        Assert.Equal(Key.K, Map(menu).KeyAt(InputAction.Throttle, 0));
        // The whole action is stored, slots in order and parted by a comma: slot 0 changed from W
        // to K while slot 1 kept Up.
        Assert.Equal("K,Up", menu.Store.GetString("KeysThrottle"));
        Assert.Equal("K", menu.LabelOf(Slot(InputAction.Throttle, 0)));
        Assert.Equal(string.Empty, Message(menu));
    }

    [Fact]
    public void F11_pressed_to_bind_it_is_taken_as_the_key_and_does_not_switch_full_screen()
    {
        using var menu = OpenKeys();
        // Adds a second listener for F11, so the test shows that the waiting capture gets the key
        // ahead of it.
        menu.World.AddInputConsumer(new FullScreenKeys());
        menu.Click(Slot(InputAction.NextCamera, 0));
        menu.Host.Step();

        menu.Press(Key.F11);
        menu.Host.Step();
        // One press, two checks: the key has landed in the slot and the platform has not seen a
        // full screen switch.
        Assert.Equal(Key.F11, Map(menu).KeyAt(InputAction.NextCamera, 0));
        Assert.False(menu.Host.Platform.FullScreen);

        // Not waiting any more: F11 switches again.
        menu.Press(Key.F11);
        Assert.True(menu.Host.Platform.FullScreen);
    }

    [Fact]
    public void Escape_while_waiting_cancels_the_capture_and_leaves_the_panel_open()
    {
        using var menu = OpenKeys();
        menu.Click(Slot(InputAction.Reverse, 0));
        menu.Host.Step();

        menu.Press(Key.Escape);
        menu.Host.Step(2);

        Assert.False(menu.Menus<SettingsPanel>().keys!.IsCapturing);
        Assert.Equal(Key.R, Map(menu).KeyAt(InputAction.Reverse, 0));
        // A cancelled capture writes nothing, not even the unchanged default.
        Assert.False(menu.Store.HasKey("KeysReverse"));
        Assert.True(menu.Shows(MenuNames.KeyBindingsPage));
        // Escape must be used up by the capture; otherwise the same press could also bring up the
        // exit question.
        Assert.False(menu.Shows(MenuNames.ExitMenu));

        // Not waiting any more: the next key binds nothing.
        menu.Press(Key.K);
        Assert.Equal(Key.R, Map(menu).KeyAt(InputAction.Reverse, 0));
    }

    [Fact]
    public void A_key_already_in_use_marks_both_rows_and_says_so_and_reset_clears_it()
    {
        using var menu = OpenKeys();
        menu.Click(Slot(InputAction.Reverse, 0));
        menu.Host.Step();
        // D is already the first key for steering right, so this makes a clash on purpose.
        menu.Press(Key.D);
        menu.Host.Step();

        // The new binding does not take the key away from its earlier owner; both actions keep it
        // and the page reports the clash.
        Assert.Equal(Key.D, Map(menu).KeyAt(InputAction.SteerRight, 0));
        Assert.Equal(UiStyle.Danger, SlotColour(menu, InputAction.Reverse, 0));
        Assert.Equal(UiStyle.Danger, SlotColour(menu, InputAction.SteerRight, 0));
        // Marking goes by slot, not by action: the other key for steering right is not in the
        // clash and stays neutral.
        Assert.Equal(UiStyle.Neutral, SlotColour(menu, InputAction.SteerRight, 1));
        Assert.Equal("D is bound to both \"Steer right\" and \"Reverse gear\"", Message(menu));

        menu.Click(MenuNames.KeyBindingsReset);
        menu.Host.Step();

        Assert.True(Map(menu).IsDefault(InputAction.Reverse));
        // Reset writes the default key out as a value rather than leaving the clashing "D" in the
        // store.
        Assert.Equal("R", menu.Store.GetString("KeysReverse"));
        Assert.Equal(UiStyle.Neutral, SlotColour(menu, InputAction.SteerRight, 0));
        Assert.Equal(string.Empty, Message(menu));
    }

    [Fact]
    public void The_page_speaks_the_chosen_language_and_switches_with_it()
    {
        // The language is stored before the page is opened, so its first labels are already
        // Turkish.
        using var menu = OpenKeys(s => s.SetString("Language", "Turkce"));

        Assert.Equal("Boşluk", menu.LabelOf(Slot(InputAction.Brake, 2)));
        Assert.Equal("Gaz", menu.Object("Action Throttle").Get<UiText>()!.Text);

        // Changed directly in the store with the page open, which shows that the labels follow the
        // store and not a button.
        menu.Store.SetString("Language", "English");
        menu.Host.Step();

        Assert.Equal("Space", menu.LabelOf(Slot(InputAction.Brake, 2)));
    }

    [Fact]
    public void Cancel_on_the_settings_puts_back_the_keys_it_opened_with()
    {
        using var menu = OpenKeys();
        menu.Click(Slot(InputAction.NextCamera, 0));
        menu.Host.Step();
        menu.Press(Key.V);
        // Leaving the page keeps V for now; only the cancel on the settings panel undoes it.
        menu.Click(MenuNames.KeyBindingsBack);
        menu.Host.Step();

        menu.Click(MenuNames.SettingsCancel);
        menu.Host.Step(2);

        Assert.Equal(Key.C, Map(menu).KeyAt(InputAction.NextCamera, 0));
        // The store has to go back along with the live map, or V would return with the next world
        // that reads it.
        Assert.Equal("C", menu.Store.GetString("KeysNextCamera"));
    }

    [Fact]
    public void Stored_keys_are_in_use_from_the_start_and_an_unreadable_one_falls_back_with_a_message()
    {
        // The keys are read when the world is made, so they are in the store before that.
        using var store = PreferencesStore.InMemory(new Engine.Logging.GameLog());
        store.SetString("KeysThrottle", "K,Up");
        // Names no key, so only the brake falls back to its default while the throttle's stored K
        // stays in use.
        store.SetString("KeysBrake", "Banana");
        using var menu = OpenKeys(store: store);

        Assert.Equal(Key.K, Map(menu).KeyAt(InputAction.Throttle, 0));
        Assert.True(Map(menu).IsDefault(InputAction.Brake));
        Assert.Equal("The saved keys could not be read; the defaults are in use", Message(menu));
        // The message on the page is general; the log line is where the action concerned is named.
        Assert.Contains(menu.Host.Log.Lines, l => l.Text.Contains("Brake", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_world_reads_the_stored_keys()
    {
        using var store = PreferencesStore.InMemory(new Engine.Logging.GameLog());
        store.SetString("KeysSteerLeft", "J,Left");
        // The host is built on a store that already holds the keys, without any menu, so it is the
        // world itself that reads them.
        using var host = new HeadlessHost(store: store);

        Assert.Equal(Key.J, host.World.Input.Map.KeyAt(InputAction.SteerLeft, 0));
    }
}
