/*
 * Checks that the "Language" value in the store decides what the labels say. Some tests build
 * small scenes with just the label components editdil, garagecevr and MenuLabels, and compare each
 * label with the tables below. The others run the full menu through MenuHost, change the language
 * by button or directly in the store, and read the labels back. Language names are matched
 * exactly, so a value such as "turkce" counts as no language and leaves the labels as they are.
 */
using BusGame.Content.Hosting;
using BusGame.Content.Menus;
using BusGame.Engine.Ui;
using BusGame.Game.Menus;
using BusGame.Game.Texts;

namespace BusGame.Tests.Menus;

public sealed class LanguageTests
{
    /// <summary>
    /// Marks a label nobody has touched: it is in neither table, so finding it later proves the
    /// label was left alone.
    /// </summary>
    private const string SceneText = "scene text";

    /// <summary>
    /// These are looked up by reflection, so each has to match a public field of editdil letter for
    /// letter; a name that does not match makes GetField return null and the test throw.
    /// </summary>
    private static readonly string[] EditdilFields =
    {
        "dilsecyazi", "devamet", "welcome", "username", "entertext", "saveand", "playgame", "rategame", "setting", "exitgame", "usernames",
    };

    /// <summary>
    /// Names public fields of garagecevr under the same rule; each one also needs an entry in
    /// GaragecevrTurkish.
    /// </summary>
    private static readonly string[] GaragecevrFields =
    {
        "reklamizle", "buscolor", "enterplate", "playgame", "buybus", "price", "gamesetting", "ses", "volume", "kalite", "low", "medium", "high", "save", "cancel",
    };

    /// <summary>
    /// Has no entry for "username", the one field of the list that is expected to keep its scene
    /// text in both languages.
    /// </summary>
    private static readonly Dictionary<string, string> EditdilTurkish = new()
    {
        ["dilsecyazi"] = "Otobüs oyununa hoş geldin patron. Oynamak istediğiniz dili seçin ve başlayın.",
        ["devamet"] = "Devam Et",
        ["welcome"] = "Otobüs oyununa hoş geldin patron. Adını hemen yaz ve kaydını yaptır. Arabanı seç ve duraklardaki yolcuları topla.",
        ["saveand"] = "Kaydet ve İlerle",
        ["entertext"] = "İsim Girin..",
        ["playgame"] = "Oyuna Başla",
        ["rategame"] = "Puan Ver",
        ["setting"] = "Oyun Ayarları",
        ["exitgame"] = "Oyundan Çık",
        ["usernames"] = "Kullanıcı Adı: ",
    };

    /// <summary>
    /// Needs the same keys as the Turkish table, since the test picks one of the two and indexes it
    /// with the same fields.
    /// </summary>
    private static readonly Dictionary<string, string> EditdilEnglish = new()
    {
        ["dilsecyazi"] = "Welcome to the bus game, boss. Choose the language you want to play in and start.",
        ["devamet"] = "Continue",
        ["welcome"] = "Welcome to the bus game, boss. Write your name and register now. Choose your car and collect the passengers at the stops.",
        ["saveand"] = "Save And Next",
        ["entertext"] = "Enter Text",
        ["playgame"] = "Play Game",
        ["rategame"] = "Rate Game",
        ["setting"] = "Game Settings",
        ["exitgame"] = "Exit Game",
        ["usernames"] = "Username: ",
    };

    /// <summary>
    /// There is no English counterpart, because the garage labels are expected to keep their scene
    /// text when English is stored.
    /// </summary>
    private static readonly Dictionary<string, string> GaragecevrTurkish = new()
    {
        ["reklamizle"] = "Otobüs oyununa hoş geldin patron. Oynamak istediğiniz dili seçin ve başlayın.",
        ["buscolor"] = "Renk",
        ["enterplate"] = "Plaka Girin",
        ["playgame"] = "Oyuna Başla",
        ["buybus"] = "Satın Al",
        ["price"] = "Ücret",
        ["gamesetting"] = "Oyun Ayarları",
        ["ses"] = "Ses",
        ["volume"] = "Ses Ayarı",
        ["kalite"] = "Kalite",
        ["low"] = "Düşük",
        ["medium"] = "Orta",
        ["high"] = "Yüksek",
        ["save"] = "Kaydet",
        ["cancel"] = "Vazgeç",
    };

    [Theory]
    [InlineData("Turkce")]
    [InlineData("English")]
    [InlineData(null)]
    [InlineData("turkce")]
    [InlineData("ENGLISH")]
    public void The_stored_language_relabels_the_menus_and_the_garage_by_their_tables(string? language)
    {
        var menu = new Dictionary<string, UiText>();
        var garage = new Dictionary<string, UiText>();
        using var host = HeadlessHost.ForScene(s =>
        {
            var obj = s.CreateObject("Labels");
            var e = obj.Add(new editdil());
            var g = obj.Add(new garagecevr());
            foreach (var f in EditdilFields)
            {
                // The prefix keeps the two sets of objects apart, as "playgame" occurs in both
                // lists.
                menu[f] = Label(s, "e." + f);
                typeof(editdil).GetField(f)!.SetValue(e, menu[f]);
            }

            foreach (var f in GaragecevrFields)
            {
                garage[f] = Label(s, "g." + f);
                typeof(garagecevr).GetField(f)!.SetValue(g, garage[f]);
            }
        });
        // A null case leaves the key out of the store altogether, which is different from storing
        // a value that names no language.
        if (language != null)
        {
            host.Store.SetString("Language", language);
        }

        host.Step();

        // The comparison is case-sensitive, so "turkce" and "ENGLISH" select no column and the
        // scene text is expected.
        var menuColumn = language == "Turkce" ? EditdilTurkish : language == "English" ? EditdilEnglish : null;
        foreach (var (field, label) in menu)
        {
            // The username test has to come before the lookup, because the tables would throw for
            // that key.
            var expected = field != "username" && menuColumn != null ? menuColumn[field] : SceneText;
            // Assert.True is used for the sake of the message, which names the field that went
            // wrong.
            Assert.True(expected == label.Text, $"editdil.{field}: '{label.Text}'");
        }

        foreach (var (field, label) in garage)
        {
            var expected = language == "Turkce" ? GaragecevrTurkish[field] : SceneText;
            Assert.True(expected == label.Text, $"garagecevr.{field}: '{label.Text}'");
        }
    }

    private static UiText Label(BusGame.Engine.Core.Scene s, string name) => s.CreateObject(name).Add(new UiText { Text = SceneText });

    [Theory]
    [InlineData(MenuNames.TurkishButton, "Turkce", "Oyuna Başla", "Kaydet ve İlerle")]
    [InlineData(MenuNames.EnglishButton, "English", "Play Game", "Save And Next")]
    public void A_language_button_stores_its_language_and_the_menus_speak_it_from_the_next_frame(string button, string stored, string play, string save)
    {
        using var menu = MenuHost.Start();
        // With no language stored the button already reads in English, so only the two later
        // labels tell the languages apart.
        Assert.Equal("Continue", menu.LabelOf(MenuNames.ContinueButton));

        menu.Click(button);
        Assert.Equal(stored, menu.Store.GetString("Language"));
        Assert.Equal(play, menu.LabelOf(MenuNames.PlayButton));
        Assert.Equal(save, menu.LabelOf(MenuNames.SaveNameButton));
    }

    [Fact]
    public void Continue_leads_on_only_once_a_language_is_chosen_and_then_the_registration_follows()
    {
        using var menu = MenuHost.Start();
        Assert.False(menu.Shows(MenuNames.RegistrationPanel));

        menu.Click(MenuNames.ContinueButton);
        // The click must change nothing: without a stored language the button is not interactable
        // and the screen stays.
        Assert.True(menu.Shows(MenuNames.LanguageScreen));
        Assert.False(menu.Component<UiButton>(MenuNames.ContinueButton).Interactable);

        menu.ChooseLanguage(MenuNames.EnglishButton);
        Assert.False(menu.Shows(MenuNames.LanguageScreen));
        Assert.True(menu.Shows(MenuNames.RegistrationPanel));
    }

    [Theory]
    [InlineData("Turkce", false)]
    [InlineData("English", false)]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("turkce", true)]
    public void Later_starts_skip_the_language_screen_once_a_language_is_stored(string? stored, bool screenShown)
    {
        using var menu = MenuHost.Start(s =>
        {
            if (stored != null)
            {
                s.SetString("Language", stored);
            }
        });

        Assert.Equal(screenShown, menu.Shows(MenuNames.LanguageScreen));
        // One of the two screens shows, never both: the player is not registered, so passing the
        // language screen leads straight to registration.
        Assert.Equal(!screenShown, menu.Shows(MenuNames.RegistrationPanel));
    }

    [Theory]
    [InlineData("Turkce", "Bölümler", "Evet", "Kalite", "Çözünürlük", "Bölüm Seç")]
    [InlineData("English", "Levels", "Yes", "Quality", "Resolution", "Select Level")]
    public void Every_screen_of_the_menu_speaks_the_stored_language(string language, string levels, string yes, string quality, string resolution, string levelTitle)
    {
        using var menu = MenuHost.Start(s =>
        {
            // A registered player with a stored language gets past both opening screens.
            MainUtilityTests.RegisteredPlayer(s);
            s.SetString("Language", language);
        });

        Assert.Equal(levels, menu.LabelOf(MenuNames.LevelsButton));
        Assert.Equal(yes, menu.LabelOf(MenuNames.ExitYes));
        // Headings are found by their path below the panel, so renaming a node on the way breaks
        // this lookup.
        Assert.Equal(quality, menu.Object(MenuNames.SettingsPanel).FindChild("Panel/QualityHeading")!.Get<UiText>()!.Text);
        Assert.Equal(resolution, menu.Object("ResolutionLabel").Get<UiText>()!.Text);
        Assert.Equal(levelTitle, menu.Object("LevelSelection").FindChild("Panel/Title")!.Get<UiText>()!.Text);
    }

    [Fact]
    public void A_change_of_the_stored_language_relabels_every_menu_table_in_the_next_frame_and_a_value_naming_none_keeps_the_labels()
    {
        using var menu = MenuHost.Start(MainUtilityTests.RegisteredPlayer);
        var heading = menu.Object(MenuNames.SettingsPanel).FindChild("Panel/Heading")!.Get<UiText>()!;
        // Reads the labels afresh on each call, and takes them from several screens so that one
        // forgotten table shows up.
        string[] Shown() => new[] { menu.LabelOf(MenuNames.PlayButton), menu.LabelOf(MenuNames.LevelsButton), menu.LabelOf(MenuNames.ExitYes), heading.Text };

        menu.Store.SetString("Language", "Turkce");
        menu.Host.Step();
        Assert.Equal(new[] { "Oyuna Başla", "Bölümler", "Evet", "Oyun Ayarları" }, Shown());

        // Stored while the labels are Turkish, so a fallback to English or to the scene text would
        // be noticed.
        menu.Store.SetString("Language", "Deutsch");
        menu.Host.Step();
        Assert.Equal(new[] { "Oyuna Başla", "Bölümler", "Evet", "Oyun Ayarları" }, Shown());

        menu.Store.SetString("Language", "English");
        menu.Host.Step();
        Assert.Equal(new[] { "Play Game", "Levels", "Yes", "Game Settings" }, Shown());
    }

    [Fact]
    public void A_label_added_after_the_language_was_applied_is_relabelled_too()
    {
        var late = new UiText { Text = SceneText };
        MenuLabels? labels = null;
        using var host = HeadlessHost.ForScene(s =>
        {
            labels = s.CreateObject("Labels").Add(new MenuLabels());
            s.CreateObject("Late").Add(late);
        });
        host.Store.SetString("Language", "Turkce");
        host.Step();

        // The stored language does not change after this, so a component that reacted to changes
        // alone would leave the label with its scene text.
        labels!.Add(late, TextIds.ExitYes);
        host.Step();

        Assert.Equal("Evet", late.Text);
    }

    [Fact]
    public void Relabelling_allocates_nothing_in_frames_without_a_change_nor_in_the_frame_of_one()
    {
        using var host = HeadlessHost.ForScene(s =>
        {
            var obj = s.CreateObject("Labels");
            obj.Add(new editdil { playgame = Label(s, "play") });
            obj.Add(new garagecevr { save = Label(s, "save") });
            obj.Add(new MenuLabels()).Add(Label(s, "yes"), TextIds.ExitYes);
        });
        host.Store.SetString("Language", Languages.English);
        // The first frames apply the language and run the code for the first time; they are kept
        // out of the measurement because they may allocate.
        host.Step(3);

        // The counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        host.Store.SetString("Language", Languages.Turkish);
        // Taken again after the store was written, so that only the relabelling frame is measured
        // and not the write.
        before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the measured frame did relabel; without this, a frame that did nothing would
        // pass as well.
        Assert.Equal("Evet", host.World.ActiveScene!.Find("yes")!.Get<UiText>()!.Text);
    }

    [Fact]
    public void The_settings_panel_changes_the_language_at_once()
    {
        using var menu = MenuHost.Start(MainUtilityTests.RegisteredPlayer);
        menu.Click(MenuNames.SettingsButton);

        menu.Click(MenuNames.SettingsTurkish);
        Assert.Equal("Turkce", menu.Store.GetString("Language"));
        // The panel stays open during the change, so its own heading has to follow along with the
        // menu behind it.
        Assert.Equal("Oyun Ayarları", menu.Object(MenuNames.SettingsPanel).FindChild("Panel/Heading")!.Get<UiText>()!.Text);
        Assert.Equal("Oyuna Başla", menu.LabelOf(MenuNames.PlayButton));

        menu.Click(MenuNames.SettingsEnglish);
        Assert.Equal("English", menu.Store.GetString("Language"));
        Assert.Equal("Play Game", menu.LabelOf(MenuNames.PlayButton));
    }
}
