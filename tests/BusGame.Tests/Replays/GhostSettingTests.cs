/*
 * Opens the main menu's settings panel in a test host and checks that the ghost toggle and the
 * preference store agree in both directions. A click must write the store, and a store prepared
 * beforehand must decide how the toggle first appears.
 */
using BusGame.Content.Menus;
using BusGame.Engine.Ui;
using BusGame.Game.Replays;
using BusGame.Game.State;
using BusGame.Tests.Menus;

namespace BusGame.Tests.Replays;

/// <summary>The settings panel's switch of the best run's ghost.</summary>
public class GhostSettingTests
{
    [Fact]
    public void The_switch_starts_on_stores_off_then_on_and_shows_what_is_stored()
    {
        // No preparation, so the toggle shows the default for a player who never touched the
        // setting.
        using (var menu = Open(null))
        {
            var toggle = menu.Component<UiToggle>(MenuNames.GhostToggle);
            Assert.True(toggle.IsOn);
            Assert.True(GhostSetting.IsOn(menu.Store));

            menu.Click(MenuNames.GhostToggle);
            Assert.Equal(StoreKeys.No, menu.Store.GetInt(StoreKeys.GhostRun));
            Assert.False(GhostSetting.IsOn(menu.Store));

            menu.Click(MenuNames.GhostToggle);
            Assert.Equal(StoreKeys.Yes, menu.Store.GetInt(StoreKeys.GhostRun));
        }

        // A second menu, prepared before it opens, shows that the toggle reads the store rather
        // than starting on.
        using var off = Open(s => GhostSetting.Set(s, false));
        Assert.False(off.Component<UiToggle>(MenuNames.GhostToggle).IsOn);
    }

    /// <summary>
    /// The preparation runs after the player is registered, inside the start callback. One step
    /// after the click lets the panel settle before a test reads it.
    /// </summary>
    private static MenuHost Open(Action<BusGame.Engine.Storage.PreferencesStore>? prepare)
    {
        var menu = MenuHost.Start(s =>
        {
            MainUtilityTests.RegisteredPlayer(s);
            prepare?.Invoke(s);
        });
        menu.Click(MenuNames.SettingsButton);
        menu.Host.Step();
        return menu;
    }
}
