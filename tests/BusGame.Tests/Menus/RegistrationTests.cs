/*
 * Checks how the player's name is asked for, limited, stored and shown, and what the link buttons
 * open. With only a language stored, MenuHost opens the menu with the registration panel showing;
 * tests that need to be past it use MainUtilityTests.RegisteredPlayer. MenuHost.Register clicks
 * the field, types and saves, after which the tests compare "playername" and "ilkpanelkapa" in the
 * store with the name label. The same panel serves renaming from the statistics, so its text and
 * its reaction to Escape depend on how it was opened.
 */
using BusGame.Content.Hosting;
using BusGame.Content.Menus;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;
using BusGame.Engine.Ui;
using BusGame.Game.Menus;
using BusGame.Game.Texts;
using BusGame.Tests.Storage;
using BusGame.Tests.Ui;

namespace BusGame.Tests.Menus;

public sealed class RegistrationTests
{
    /// <summary>
    /// 0 opens a hidden panel and 1 closes a visible one. The value 2 takes two rows, one visible
    /// and one hidden, to show that neither state is changed. In the null row the key is absent.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(2, false, false)]
    public void The_registration_panel_opens_until_registration_is_done_and_other_values_leave_it_as_the_scene_has_it(int? flag, bool sceneShows, bool shown)
    {
        SceneObject panel = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            panel = s.CreateObject("Panel");
            panel.SetActive(sceneShows);
            s.CreateObject("Menu").Add(new oyuncuismikayit { ilkpanel = panel });
        });
        // Written after the scene is built but before its first frame, early enough for the
        // component to act on it. Null writes nothing, which differs from storing 0.
        if (flag is { } value)
        {
            host.Store.SetInt("ilkpanelkapa", value);
        }

        host.Step(2);
        Assert.Equal(shown, panel.ActiveSelf);
    }

    [Fact]
    public void A_saved_name_with_turkish_letters_is_stored_unchanged_written_to_disk_and_shown_on_every_later_start()
    {
        using var folder = new TempFolder();
        var log = new GameLog();
        // The menu is disposed before the store, and both before the folder is opened again, so
        // the second start has to read the name from disk.
        using (var store = PreferencesStore.Open(folder.Path, log))
        using (var menu = MenuHost.Start(s => s.SetString("Language", "Turkce"), store: store))
        {
            Assert.True(menu.Shows(MenuNames.RegistrationPanel));
            Assert.Equal(string.Empty, menu.Component<UiText>(MenuNames.UserName).Text);

            menu.Register("Şükrü Öğüt");
            // Saving the name must flush it at once, not wait until the store is closed.
            Assert.False(store.IsDirty);
            Assert.Equal("Şükrü Öğüt", store.GetString("playername"));
            Assert.Equal(1, store.GetInt("ilkpanelkapa"));
            Assert.False(menu.Shows(MenuNames.RegistrationPanel));
            Assert.Equal("Şükrü Öğüt", menu.Component<UiText>(MenuNames.UserName).Text);
        }

        using (var store = PreferencesStore.Open(folder.Path, log))
        using (var menu = MenuHost.Start(store: store))
        {
            Assert.False(menu.Shows(MenuNames.RegistrationPanel));
            Assert.Equal("Şükrü Öğüt", menu.Component<UiText>(MenuNames.UserName).Text);
        }
    }

    [Fact]
    public void An_empty_name_is_accepted_and_a_name_changed_elsewhere_shows_on_the_next_frame()
    {
        using var menu = MenuHost.Start(s => s.SetString("Language", "English"));
        menu.Click(MenuNames.SaveNameButton);
        // HasKey tells a stored empty name from one that was never saved. The panel counts as done
        // either way.
        Assert.True(menu.Store.HasKey("playername"));
        Assert.Equal(string.Empty, menu.Store.GetString("playername"));
        Assert.Equal(1, menu.Store.GetInt("ilkpanelkapa"));

        // Goes around the panel and writes to the store directly, so the label can only be right
        // if it follows the store while the menu runs.
        menu.Store.SetString("playername", "Deniz");
        menu.Host.Step();
        Assert.Equal("Deniz", menu.Component<UiText>(MenuNames.UserName).Text);
    }

    [Fact]
    public void Letters_the_font_cannot_draw_are_left_out_of_the_name_and_the_panel_says_so_until_the_next_letter()
    {
        using var menu = MenuHost.Start(s => s.SetString("Language", "English"));
        // Has to be in place before the typing. With it the bus symbol and the Hebrew letters
        // count as undrawable, while "Ali" is accepted.
        UiSystem.Of(menu.World)!.Measurer = new LatinOnlyMeasurer();
        var notice = menu.Object(MenuNames.UndrawableNotice);
        Assert.False(notice.ActiveInHierarchy);

        menu.Click(MenuNames.NameField);
        menu.Host.Type("Ali🚌שלום");
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(TextIds.RegistrationUndrawable.In("English"), notice.Get<UiText>()!.Text);

        // Accepted letters hide the notice and join those kept before: "Ali" + "ye" is stored as
        // "Aliye".
        menu.Host.Type("ye");
        Assert.False(notice.ActiveInHierarchy);
        menu.Click(MenuNames.SaveNameButton);
        Assert.Equal("Aliye", menu.Store.GetString("playername"));
    }

    /// <summary>
    /// Sixteen letters fit; longer names show sixteen and three dots. The last row counts a thumb
    /// with its skin tone, four UTF-16 units, as one letter, so 17 of them are cut to 16 whole ones
    /// and no symbol loses its tone.
    /// </summary>
    [Theory]
    [InlineData("Ada", 1, "Ada")]
    [InlineData("x", 16, "xxxxxxxxxxxxxxxx")]
    [InlineData("x", 1000000, "xxxxxxxxxxxxxxxx...")]
    [InlineData("👍🏽", 17, "👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽...")]
    public void A_long_stored_name_is_shown_cut_between_letters_and_stays_whole_in_the_store(string part, int times, string shown)
    {
        var name = string.Concat(Enumerable.Repeat(part, times));
        using var menu = MenuHost.Start(s =>
        {
            MainUtilityTests.RegisteredPlayer(s);
            // Must follow RegisteredPlayer, which would otherwise overwrite the long name with its
            // own.
            s.SetString("playername", name);
        });
        menu.Host.Step(3);

        Assert.Equal(shown, menu.Component<UiText>(MenuNames.UserName).Text);
        // The cut belongs to the label alone; nothing may write the shortened form back.
        Assert.Equal(name, menu.Store.GetString("playername"));
    }

    [Fact]
    public void The_name_field_stops_at_its_limit()
    {
        using var menu = MenuHost.Start(s => s.SetString("Language", "English"));
        menu.Register("Abcdefghijklmnopqrstuvwxyz");
        // Of the 26 letters typed the first 16, up to "p", are kept; the rest are dropped without
        // an error.
        Assert.Equal("Abcdefghijklmnop", menu.Store.GetString("playername"));
    }

    [Fact]
    public void A_letter_key_puts_its_letter_at_the_caret_and_gives_the_keyboard_back_to_the_field()
    {
        using var menu = MenuHost.Start(s => s.SetString("Language", "English"));
        var field = menu.Component<UiInputField>(MenuNames.NameField);
        menu.Click(MenuNames.NameField);
        menu.Host.Type("ule");
        menu.Press(Key.Home);

        // Home moved the caret to the front, so the letter lands before "ule". The "m" typed next
        // follows it, giving "Ümule", which needs both the focus and the caret position to survive
        // the click on the key.
        menu.Click(MenuNames.LetterKeyPrefix + "Ü");
        Assert.True(field.IsFocused);
        menu.Host.Type("m");
        Assert.Equal("Ümule", field.Text);

        menu.Press(Key.End);
        menu.Click(MenuNames.LetterKeyPrefix + "ş");
        Assert.Equal("Ümuleş", field.Text);
    }

    [Theory]
    [InlineData(MenuNames.RateButton, true, "https://play.google.com/store/apps/details?id=com.busgame.citybus")]
    [InlineData(MenuNames.RateEntryButton, false, "https://play.google.com/store/apps/details?id=com.busgame.citybus")]
    [InlineData(MenuNames.MoreGamesButton, false, "")]
    public void The_link_buttons_hand_the_system_exactly_their_address(string button, bool registered, string url)
    {
        // MenuHost.Click fails for an element that is not on screen, so the flag picks the start
        // on which the row's button is visible.
        using var menu = MenuHost.Start(registered ? MainUtilityTests.RegisteredPlayer : null);
        menu.Click(button);
        // Comparing the whole list also shows that one click opens one address.
        Assert.Equal(new[] { url }, menu.Host.Platform.OpenedUrls);
    }

    [Fact]
    public void The_store_link_escapes_the_package_identifier_so_it_cannot_add_to_the_address()
    {
        // Left as it is, the "&" would end the id and begin a second parameter named b.
        Assert.Equal("https://store.example/store/apps/details?id=a%26b%3Dc%20d", StoreLink.For("store.example", "a&b=c d"));
    }

    /// <summary>
    /// The rows replace an empty name, replace a name with an empty one, and cut a 22-letter name
    /// to its first 16, the same limit as at registration.
    /// </summary>
    [Theory]
    [InlineData("", "Ada", "Ada")]
    [InlineData("Ada", "", "")]
    [InlineData("Ada", "Şükrü Öğüt Kaptan Paşa", "Şükrü Öğüt Kapta")]
    public void A_name_saved_by_mistake_is_changed_from_the_statistics_panel_by_the_registration_rules(string first, string typed, string stored)
    {
        using var menu = MenuHost.Start(s => s.SetString("Language", "English"));
        menu.Register(first);
        Assert.False(menu.Shows(MenuNames.RegistrationPanel));

        menu.Click(MenuNames.StatisticsButton);
        menu.Click(MenuNames.StatisticsRename);
        Assert.True(menu.Shows(MenuNames.RegistrationPanel));
        var field = menu.Component<UiInputField>(MenuNames.NameField);
        Assert.Equal(first, field.Text);
        Assert.Equal(BusGame.Game.Texts.TextIds.RegistrationRename.In("English"), menu.Object(MenuNames.RegistrationPanel).FindChild("Panel/Welcome")!.Get<UiText>()!.Text);

        // The field opens with the current name and Register types into whatever is there, so it
        // is emptied first; otherwise the old name would mix with the new one.
        field.Text = string.Empty;
        menu.Register(typed);

        Assert.Equal(stored, menu.Store.GetString("playername"));
        Assert.Equal(stored, menu.Component<UiText>(MenuNames.UserName).Text);
        Assert.False(menu.Shows(MenuNames.RegistrationPanel));
        // Saving a rename returns to the statistics panel it was started from.
        Assert.True(menu.Shows(MenuNames.StatisticsPanel));
    }

    [Fact]
    public void Escape_leaves_a_rename_unchanged_and_then_closes_the_statistics_but_never_skips_the_first_registration()
    {
        using var menu = MenuHost.Start(s => s.SetString("Language", "English"));
        menu.Press(Key.Escape);
        Assert.True(menu.Shows(MenuNames.RegistrationPanel));
        Assert.True(menu.Shows(MenuNames.ExitMenu));
        // Hides the exit question, so the registration under it can be completed.
        menu.Press(Key.Escape);
        menu.Register("Ada");

        menu.Click(MenuNames.StatisticsButton);
        menu.Click(MenuNames.StatisticsRename);
        // Changes the field without saving; Escape must drop "Bob" and leave "Ada" stored.
        menu.Component<UiInputField>(MenuNames.NameField).Text = "Bob";
        menu.Press(Key.Escape);

        Assert.False(menu.Shows(MenuNames.RegistrationPanel));
        Assert.True(menu.Shows(MenuNames.StatisticsPanel));
        Assert.Equal("Ada", menu.Store.GetString("playername"));
        menu.Press(Key.Escape);
        Assert.False(menu.Shows(MenuNames.StatisticsPanel));
        Assert.False(menu.Shows(MenuNames.ExitMenu));

        // Opened again, it greets as a first visit would.
        menu.Click(MenuNames.StatisticsButton);
        menu.Click(MenuNames.StatisticsRename);
        menu.Click(MenuNames.SaveNameButton);
        // Object also finds inactive objects, so the text can still be read after saving has
        // closed the panel.
        Assert.Equal(BusGame.Game.Texts.TextIds.RegistrationWelcome.In("English"), menu.Object(MenuNames.RegistrationPanel).FindChild("Panel/Welcome")!.Get<UiText>()!.Text);
    }
}
