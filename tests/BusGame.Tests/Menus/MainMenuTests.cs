/*
 * Drives the main menu as a player would, clicking buttons through MenuHost, and checks the effect
 * on screens, store, sounds and platform. Most tests start from MainUtilityTests.RegisteredPlayer,
 * whose balance is 1400, and add their own stored values after it. Panels are checked both for
 * what they show and for what they write back, as with the wallet paying into the stored coins
 * that the menu displays.
 */
using BusGame.Content.Data;
using BusGame.Content.Menus;
using BusGame.Engine.Audio;
using BusGame.Engine.Ui;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Tests.Menus;

public sealed class MainMenuTests
{
    [Theory]
    [InlineData(MenuNames.LevelsButton, "LevelSelection")]
    [InlineData(MenuNames.StatisticsButton, MenuNames.StatisticsPanel)]
    [InlineData(MenuNames.SettingsButton, MenuNames.SettingsPanel)]
    [InlineData(MenuNames.ExitButton, MenuNames.ExitMenu)]
    [InlineData(MenuNames.WalletButton, MenuNames.WalletPanel)]
    public void Each_menu_button_opens_its_screen(string button, string screen)
    {
        using var menu = MenuHost.Start(MainUtilityTests.RegisteredPlayer);
        // Makes sure the click is what opens the screen, and not that it was showing from the
        // start.
        Assert.False(menu.Shows(screen));
        menu.Click(button);
        Assert.True(menu.Shows(screen));
    }

    [Fact]
    public void Play_leads_to_the_garage()
    {
        using var menu = MenuHost.Start(MainUtilityTests.RegisteredPlayer);
        menu.Click(MenuNames.PlayButton);
        // The scene change is given up to a second to take effect; StepUntil returns false if the
        // garage is not active by then.
        Assert.True(menu.Host.StepUntil(() => menu.World.ActiveScene?.Name == "garaj", 1f));
    }

    [Fact]
    public void The_exit_question_quits_on_yes_and_goes_away_on_no()
    {
        using var menu = MenuHost.Start(MainUtilityTests.RegisteredPlayer);
        menu.Click(MenuNames.ExitButton);
        menu.Click(MenuNames.ExitNo);
        Assert.False(menu.Shows(MenuNames.ExitMenu));
        // Checked between the two answers, so that the quit seen at the end can only come from the
        // second visit.
        Assert.False(menu.Host.Platform.QuitRequested);

        menu.Click(MenuNames.ExitButton);
        menu.Click(MenuNames.ExitYes);
        Assert.True(menu.Host.Platform.QuitRequested);
    }

    [Fact]
    public void The_statistics_panel_shows_the_stored_totals_each_time_it_opens()
    {
        using var menu = MenuHost.Start(s =>
        {
            // Runs first, so the values set below replace the ones it stores.
            MainUtilityTests.RegisteredPlayer(s);
            s.SetInt("FirstRun", 3);
            s.SetInt("Coins", 1400);
            s.SetInt("TotalPassed", 4);
            s.SetInt("LevelXP", 9000);
        });
        menu.Click(MenuNames.StatisticsButton);
        var panel = menu.Object(MenuNames.StatisticsPanel).FindChild("Panel")!;
        Assert.Equal("4", panel.FindChild("Passed/Value")!.Get<UiText>()!.Text);
        Assert.Equal("1400 $", panel.FindChild("Coins/Value")!.Get<UiText>()!.Text);
        // The stored 9000 comes out as 5000: the panel does not print the raw experience value.
        Assert.Equal("5000", panel.FindChild("ExperienceValue")!.Get<UiText>()!.Text);

        menu.Click(MenuNames.StatisticsClose);
        // Changed while the panel is closed, so the 5 can only appear if opening it reads the
        // store again.
        menu.Store.SetInt("TotalPassed", 5);
        menu.Click(MenuNames.StatisticsButton);
        Assert.Equal("5", panel.FindChild("Passed/Value")!.Get<UiText>()!.Text);
    }

    [Fact]
    public void The_menu_plays_its_music_and_every_button_clicks()
    {
        using var menu = MenuHost.Start(MainUtilityTests.RegisteredPlayer);
        var music = menu.Component<SoundSource>(MenuNames.MenuMusic);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal(SoundGroup.Music, music.Group);

        var clicks = menu.Component<SoundSource>(MenuNames.UiSounds);
        // The count is taken here because the test compares growth, not a total from the menu's
        // start.
        var before = clicks.PlayCount;
        menu.Click(MenuNames.WalletButton);
        menu.Host.Step(10);
        menu.Click(MenuNames.WalletClose);
        // One click sound for opening the wallet and one for closing it.
        Assert.Equal(before + 2, clicks.PlayCount);
    }

    /// <summary>
    /// The stored value 3 shows that a number other than 1 also counts as switched on.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void The_city_sound_plays_from_the_start_exactly_when_it_is_switched_on(int stored, bool plays)
    {
        using var menu = MenuHost.Start(s =>
        {
            MainUtilityTests.RegisteredPlayer(s);
            s.SetInt("FirstRun", 3);
            s.SetInt("AmbientSound", stored);
        });
        var ambient = menu.Component<SoundSource>(MenuNames.AmbientSound);
        Assert.Equal(plays, ambient.IsPlaying);
        Assert.Equal(SoundGroup.Ambient, ambient.Group);
    }

    [Fact]
    public void The_wallet_panel_pays_into_the_balance_the_menu_shows()
    {
        using var menu = MenuHost.Start(MainUtilityTests.RegisteredPlayer);
        var badge = menu.Object(MenuNames.Balance).FindChild("Amount")!.Get<UiText>()!;
        Assert.Equal(T_Money.FormatBalance(1400), badge.Text);

        menu.Click(MenuNames.WalletButton);
        menu.Click("Daily");
        // The daily bonus adds 500 to the 1400 the player starts with.
        Assert.Equal(1900, menu.Store.GetInt("Coins"));
        Assert.Equal(T_Money.FormatBalance(1900), badge.Text);
    }

    [Fact]
    public void The_wallet_buttons_show_the_amounts_of_the_price_file_in_either_language()
    {
        // Replace leaves the text as it is when the pattern is not found, so if the price file is
        // reworded the new amounts never appear and the label checks below fail. The amounts
        // differ from the built-in ones to show that the buttons read the file.
        var prices = DataDocument.BuiltIn(PriceFile.BuiltInName)
            .Replace("\"grant\": 500", "\"grant\": 725", StringComparison.Ordinal)
            .Replace("\"repaint\": 50", "\"repaint\": 65", StringComparison.Ordinal)
            .Replace("\"wash\": 150", "\"wash\": 240", StringComparison.Ordinal);
        // Swaps the price file alone; the other documents are loaded as built in.
        var data = GameData.Load(name => name == PriceFile.BuiltInName ? prices : DataDocument.BuiltIn(name));
        using var menu = MenuHost.Start(MainUtilityTests.RegisteredPlayer, data: data);
        menu.Click(MenuNames.WalletButton);
        Assert.Equal("Daily bonus  +725", menu.LabelOf("Daily"));
        Assert.Equal("Repaint  -65", menu.LabelOf("Paint"));
        Assert.Equal("Bus wash  -240", menu.LabelOf("Wash"));

        // The amounts have to survive relabelling, since the words change around them.
        menu.Store.SetString("Language", Languages.Turkish);
        menu.Host.Step();
        Assert.Equal("Günlük bonus  +725", menu.LabelOf("Daily"));
        Assert.Equal("Otobüs yıkama  -240", menu.LabelOf("Wash"));

        // The amount on the button is the amount it pays.
        menu.Click("Daily");
        // Ties the label to the payment: 1400 + 725 = 2125 coins.
        Assert.Equal(1400 + 725, menu.Store.GetInt("Coins"));
    }
}
