/*
 * Drives the main menu on a headless host and checks what reaches the preferences store, the
 * window, the panels and the log. Most tests go through MenuHost.Start, which lets a callback
 * prepare the store, then loads the menu and runs one frame; the test then presses keys or clicks
 * and reads the result. Where the full menu would get in the way, a test builds a small scene
 * holding only MainUtility. Extra steps after a press give later frames the chance to act, so a
 * second, unwanted reaction would be caught.
 */
using BusGame.Content.Data;
using BusGame.Content.Hosting;
using BusGame.Content.Menus;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;
using BusGame.Engine.Ui;
using BusGame.Game.Menus;
using BusGame.Game.Platform;

namespace BusGame.Tests.Menus;

public sealed class MainUtilityTests
{
    /// <summary>
    /// Combined with the bus numbers 0 to 9 to form first-run keys such as "0Ring0" and "9Roof0",
    /// which makes 5 x 10 = 50 keys.
    /// </summary>
    private static readonly string[] AccessoryKinds = { "Ring", "Exhaust", "Guard", "Horn", "Roof" };

    [Fact]
    public void A_fresh_install_gets_exactly_the_first_run_values_and_a_second_start_writes_nothing()
    {
        // One store serves both hosts, so the second start finds what the first one wrote.
        var store = PreferencesStore.InMemory(new GameLog());
        using (var first = MenuHost.Start(store: store))
        {
            var expected = new Dictionary<string, int>
            {
                ["FirstRun"] = 3, ["CarLevelNum"] = 1, ["BusLevelNum"] = 1, ["TruckLevelNum"] = 0,
                ["TruckColor0"] = 0, ["TruckColor1"] = 1, ["AmbientSound"] = 3, ["Sea"] = 3, ["Car0"] = 3,
                ["Bus0"] = 3, ["Truck0"] = 3, ["Coins"] = 1400, ["LevelXP"] = 1,
            };
            for (var bus = 0; bus <= 9; bus++)
            {
                foreach (var kind in AccessoryKinds)
                {
                    expected[$"{bus}{kind}0"] = 3;
                }
            }

            // 13 fixed entries plus 50 accessories make 63. The first check guards the table
            // itself. The second, with the loop below finding each expected key, rules out extra
            // keys in the store.
            Assert.Equal(63, expected.Count);
            Assert.Equal(expected.Count, store.Count);
            foreach (var (key, value) in expected)
            {
                // Presence is asked apart from the value because some expected values are 0. The
                // key doubles as the failure message, so a missing one is named.
                Assert.True(store.HasKey(key), key);
                Assert.Equal(value, store.GetInt(key));
            }

            Assert.False(store.HasKey("10Ring0"));
        }

        // The player spent coins; the next start must leave the store alone.
        store.SetInt("Coins", 5);
        using (var second = MenuHost.Start(store: store))
        {
            // The extra frames would expose a late write. If the first-run values were applied
            // again, Coins would be back at 1400 instead of 5.
            second.Host.Step(3);
            Assert.Equal(5, store.GetInt("Coins"));
            Assert.Equal(63, store.Count);
        }
    }

    [Fact]
    public void A_store_marked_initialised_gets_no_first_run_values_at_all()
    {
        using var menu = MenuHost.Start(s =>
        {
            s.SetInt("FirstRun", 3);
            s.SetInt("Coins", 5);
        });

        Assert.Equal(5, menu.Store.GetInt("Coins"));
        // Keys the first run would fill in, such as LevelXP, must stay absent: the FirstRun mark
        // alone decides, not whether the other values exist.
        Assert.Equal(2, menu.Store.Count);
    }

    [Fact]
    public void The_menu_keeps_the_window_as_the_player_left_it()
    {
        // A scene with nothing but MainUtility, so a changed window could only be its doing. The
        // window is requested at 1024 x 576 and then resized to 1111 x 655 before the scene loads,
        // so falling back to the requested size would fail the test too.
        var scenes = new SceneRegistry().Register("Menu", s => s.CreateObject("M").Add(new MainUtility()));
        using var host = new HeadlessHost(scenes);
        host.Platform.RequestResolution(1024, 576, fullScreen: true);
        host.Platform.Resize(1111, 655);
        host.Load("Menu");
        host.Step();

        Assert.Equal((1111, 655, true), (host.Platform.ScreenWidth, host.Platform.ScreenHeight, host.Platform.FullScreen));
    }

    [Fact]
    public void Escape_shows_the_exit_menu_and_a_second_escape_hides_it()
    {
        using var menu = MenuHost.Start(RegisteredPlayer);
        Assert.False(menu.Shows(MenuNames.ExitMenu));

        menu.Press(Key.Escape);
        Assert.True(menu.Shows(MenuNames.ExitMenu));
        // Escape only raises the question; it must not itself ask the platform to quit.
        Assert.False(menu.Host.Platform.QuitRequested);

        menu.Press(Key.Escape);
        Assert.False(menu.Shows(MenuNames.ExitMenu));
    }

    // Each press closes only the topmost panel; the exit question comes once the menu is bare.
    [Theory]
    [InlineData(MenuNames.WalletButton, MenuNames.WalletPanel, null)]
    [InlineData(MenuNames.StatisticsButton, MenuNames.StatisticsPanel, null)]
    [InlineData(MenuNames.LevelsButton, "LevelSelection", null)]
    [InlineData(MenuNames.SettingsButton, MenuNames.SettingsPanel, null)]
    [InlineData(MenuNames.SettingsButton, MenuNames.SettingsPanel, MenuNames.KeyBindingsButton)]
    public void Escape_closes_the_topmost_panel_first_and_asks_to_quit_only_from_the_bare_menu(string open, string panel, string? inner)
    {
        using var menu = MenuHost.Start(RegisteredPlayer);
        menu.Click(open);
        menu.Host.Step();
        // Only the last row has an inner page. It lies above the settings panel and adds a layer,
        // so that row needs three presses to reach the exit question where the others need two.
        if (inner != null)
        {
            menu.Click(inner);
            menu.Host.Step();
            Assert.True(menu.Shows(MenuNames.KeyBindingsPage));

            menu.Press(Key.Escape);
            menu.Host.Step(2);
            Assert.False(menu.Shows(MenuNames.KeyBindingsPage));
        }

        Assert.True(menu.Shows(panel));
        Assert.False(menu.Shows(MenuNames.ExitMenu));

        menu.Press(Key.Escape);
        menu.Host.Step(2);
        Assert.False(menu.Shows(panel));
        // A press that closed a panel must not also count as a press on the bare menu in the
        // frames that follow.
        Assert.False(menu.Shows(MenuNames.ExitMenu));

        menu.Press(Key.Escape);
        Assert.True(menu.Shows(MenuNames.ExitMenu));
    }

    [Fact]
    public void Escape_over_settings_cancels_the_changes_like_the_cancel_button()
    {
        using var menu = MenuHost.Start(s =>
        {
            RegisteredPlayer(s);
            s.SetInt("Quality", 2);
        });
        menu.Click(MenuNames.SettingsButton);
        menu.Host.Step();
        menu.Click(MenuNames.QualityLow);
        // The level changes on the click, before anything is saved, so Escape has a live change to
        // undo: 2 when opened, 0 after the click, 2 again in both the store and the world.
        Assert.Equal(0, menu.World.QualityLevel);

        menu.Press(Key.Escape);
        menu.Host.Step(2);

        Assert.False(menu.Shows(MenuNames.SettingsPanel));
        Assert.Equal(2, menu.Store.GetInt("Quality"));
        Assert.Equal(2, menu.World.QualityLevel);
    }

    [Fact]
    public void Escape_that_ends_typing_in_the_name_field_belongs_to_the_field()
    {
        // With only a language stored, the registration panel and its name field are on screen.
        // The first Escape takes the focus from the field and goes no further; the second reaches
        // the menu.
        using var menu = MenuHost.Start(s => s.SetString("Language", "English"));
        menu.Click(MenuNames.NameField);
        Assert.True(menu.World.TextInputFocused);

        menu.Press(Key.Escape);
        Assert.False(menu.World.TextInputFocused);
        Assert.False(menu.Shows(MenuNames.ExitMenu));

        menu.Press(Key.Escape);
        Assert.True(menu.Shows(MenuNames.ExitMenu));
    }

    /// <summary>
    /// Shared by the tests for E and H. The keys need a developer run and no focused field; the
    /// last two rows each break one of these conditions.
    /// </summary>
    public static TheoryData<bool, bool, bool> DeveloperCases => new()
    {
        // developer run, typing in a field, keys act
        { true, false, true },
        { false, false, false },
        { true, true, false },
    };

    [Theory]
    [MemberData(nameof(DeveloperCases))]
    public void Developer_key_E_adds_14000_coins_only_in_a_developer_run_and_never_while_typing(bool dev, bool typing, bool acts)
    {
        // Filled in by the scene callback, which has run by the time the field is clicked.
        UiInputField field = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            // The prices come from the shipped data but the totals below are literals: 1400 at the
            // start, and 1400 + 14000 = 15400 after the key. A change to the shipped prices has to
            // be matched there.
            s.CreateObject("Menu").Add(new MainUtility { startingScore = GameData.Shipped.Prices.StartingCoins, developerCoins = GameData.Shipped.Prices.DeveloperMenuGrant });
            field = UiKit.InputField(s, UiKit.Canvas(s), "Field", string.Empty);
        });
        host.World.DeveloperMode = dev;
        // The first frame stores the starting coins, so the grant has a balance to add to.
        host.Step();
        if (typing)
        {
            // The click gives the field the focus, which makes E a typed letter rather than a
            // command.
            host.Click(field.Owner);
        }

        host.PressKey(Key.E);
        Assert.Equal(acts ? 15400 : 1400, host.Store.GetInt("Coins"));
    }

    [Theory]
    [InlineData(SceneNames.MainMenu, 14000)]
    [InlineData(SceneNames.Garage, 1000000)]
    public void One_press_of_developer_key_E_adds_that_scenes_grant_once(string scene, int grant)
    {
        // The menu has both a wallet and its utilities; only one of them may answer the key.
        using var menu = MenuHost.Start(RegisteredPlayer, dev: true);
        // MenuHost.Start opens the main menu first, so another scene is loaded on top of that
        // start, with the same store and developer mode.
        if (scene != SceneNames.MainMenu)
        {
            menu.Host.Load(scene);
            menu.Host.Step(2);
        }

        // RegisteredPlayer does not set FirstRun, so the first-run coins are present here.
        // Comparing with the balance just before the press keeps the test independent of that
        // amount, and the three frames after it would reveal a second grant.
        var before = menu.Store.GetInt("Coins");
        menu.Press(Key.E);
        menu.Host.Step(3);
        Assert.Equal(before + grant, menu.Store.GetInt("Coins"));
    }

    [Theory]
    [MemberData(nameof(DeveloperCases))]
    public void Developer_key_H_clears_the_store_logs_it_and_the_next_menu_start_sets_it_up_again(bool dev, bool typing, bool acts)
    {
        using var menu = MenuHost.Start(s => s.SetString("Language", "English"), dev: dev);
        if (typing)
        {
            menu.Click(MenuNames.NameField);
        }

        menu.Press(Key.H);
        // Checks both directions: the store is empty when the key acts and still filled when it
        // does not.
        Assert.Equal(acts, menu.Store.Count == 0);
        Assert.Equal(acts ? 1 : 0, menu.Host.Log.Lines.Count(l => l.Text == MainUtility.ClearedLogLine));
        if (!acts)
        {
            return;
        }

        // Clearing removed the FirstRun mark as well, so the next load of the menu is treated as a
        // fresh install.
        menu.Host.Load(SceneNames.MainMenu);
        menu.Host.Step(2);
        Assert.Equal(3, menu.Store.GetInt("FirstRun"));
        Assert.Equal(1400, menu.Store.GetInt("Coins"));
    }

    [Fact]
    public void Loading_a_scene_shows_the_loading_panel_until_the_scene_replaces_the_menu()
    {
        using var menu = MenuHost.Start(RegisteredPlayer);
        var utility = menu.Menus<MainUtility>();
        utility.LoadLevel("garaj");
        // Checked without running a frame, because the panel has to cover the menu before the
        // scene is replaced.
        Assert.True(utility.Loading!.ActiveInHierarchy);

        Assert.True(menu.Host.StepUntil(() => menu.World.ActiveScene?.Name == SceneNames.Garage, 1f));
    }

    [Fact]
    public void Loading_a_scene_that_does_not_exist_does_not_leave_the_player_behind_the_loading_panel()
    {
        // Leaving out the garage scene makes the load behind the play button fail. The menu must
        // then be usable again, with the missing scene named in an error line.
        using var menu = MenuHost.Start(RegisteredPlayer, withGarage: false);
        menu.Click(MenuNames.PlayButton);
        menu.Host.Step(5);

        Assert.False(menu.Menus<MainUtility>().Loading!.ActiveInHierarchy);
        Assert.True(menu.Shows(MenuNames.PlayButton));
        Assert.Contains(menu.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("garaj", StringComparison.Ordinal));
    }

    /// <summary>
    /// Stores what a player has after the first visit: a language, a name and the closed
    /// registration panel, so the menu opens bare. FirstRun is left out, so a new store still
    /// receives the first-run values. Other test classes use it as well.
    /// </summary>
    internal static void RegisteredPlayer(PreferencesStore s)
    {
        s.SetString("Language", "English");
        s.SetString("playername", "Ada");
        s.SetInt("ilkpanelkapa", 1);
    }
}
