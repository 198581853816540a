/*
 * Drives the ads through the real main menu: a test clicks buttons by name, steps time past the
 * load and play lengths, then checks which cards are visible, what the log holds and how many
 * coins are stored. Loading comes first, so Menu waits for it before handing the menu over, and
 * after a card closes the next video needs the same wait again. The last test covers the wheel
 * panel, which shares the Escape key with the ad cards and the quit question.
 */
using BusGame.Content.Data;
using BusGame.Content.Menus;
using BusGame.Content.Rewards;
using BusGame.Engine.Input;
using BusGame.Game.Platform;
using BusGame.Game.Rewards;
using BusGame.Game.State;
using BusGame.Tests.Menus;

namespace BusGame.Tests.Rewards;

/// <summary>The ads as the main menu has them: the banner, the rewarded video button, the interstitial of a chosen level.</summary>
public class MenuAdsTests
{
    /// <summary>
    /// Lengths and the reward come from the shipped data, so the waits below follow a change of
    /// those values.
    /// </summary>
    private static readonly AdSettings Ads = GameData.Shipped.Rewards.Ads;

    /// <summary>
    /// Returns a menu whose ads have had time to load; the extra 0.1 s carries the clock clear of
    /// the exact load moment. The caller owns the menu and disposes it.
    /// </summary>
    private static MenuHost Menu(int coins = 1400)
    {
        var menu = MenuHost.Start(MainUtilityTests.RegisteredPlayer);
        menu.Store.SetInt(StoreKeys.Coins, coins);
        menu.Host.StepSeconds(Ads.LoadSeconds + 0.1f);
        return menu;
    }

    [Fact]
    public void The_banner_shows_once_loaded_and_the_menu_logs_its_scene_for_the_push_hook()
    {
        using var menu = Menu();
        Assert.True(menu.Shows(AdOverlayBuilder.BannerName));
        // Single fails on a second matching line as well as on none, so the scene name must be
        // logged exactly once, at error level.
        Assert.Single(menu.World.Log.Lines, l => l.Text == bildirim.ScenePrefix + "MainMenu" && l.Level == Engine.Logging.LogLevel.Error);
        Assert.Contains(menu.World.Log.Lines, l => l.Text == AdManager.LoadedLine);
    }

    [Fact]
    public void A_video_watched_to_its_end_pays_once_and_one_closed_early_pays_nothing()
    {
        using var menu = Menu();
        menu.Click("VideoButton");
        Assert.True(menu.Shows(AdOverlayBuilder.ScreenName));
        // While the video plays the card offers skip; the close button appears once it has run to
        // its end.
        Assert.False(menu.Shows(AdOverlayBuilder.CloseName));

        // Closed early (the skip button) pays nothing; a new video loads on close.
        menu.Host.StepSeconds(Ads.RewardedSeconds * 0.5f);
        menu.Click(AdOverlayBuilder.SkipName);
        menu.Host.Step(2);
        Assert.False(menu.Shows(AdOverlayBuilder.ScreenName));
        Assert.Equal(1400, menu.Store.GetInt(StoreKeys.Coins));
        Assert.Contains(menu.World.Log.Lines, l => l.Text == AdManager.ClosedLine);

        // Without this wait the click would find no video ready, and would bring up the notice
        // instead of the card.
        menu.Host.StepSeconds(Ads.LoadSeconds + 0.1f);
        menu.Click("VideoButton");
        menu.Host.StepSeconds(Ads.RewardedSeconds + 0.1f);
        Assert.True(menu.Shows(AdOverlayBuilder.CloseName));
        // The reward is in the store while the finished card is still open, so payment does not
        // depend on the close click.
        Assert.Equal(1400 + Ads.Reward, menu.Store.GetInt(StoreKeys.Coins));

        // Waiting on the finished card pays no more, and neither does closing it.
        menu.Host.StepSeconds(3f);
        menu.Click(AdOverlayBuilder.CloseName);
        menu.Host.Step(3);
        Assert.Equal(1400 + Ads.Reward, menu.Store.GetInt(StoreKeys.Coins));
        // Two videos were opened, but the skipped one must leave no completion line.
        Assert.Single(menu.World.Log.Lines, l => l.Text == AdManager.CompletedLine);
    }

    [Fact]
    public void Escape_closes_a_card_and_leaves_the_menu_under_it_alone()
    {
        using var menu = Menu();
        menu.Click("VideoButton");
        // One key press must be used up by the card; if it also reached the menu, the quit
        // question would open.
        menu.Press(Key.Escape);
        Assert.False(menu.Shows(AdOverlayBuilder.ScreenName));
        Assert.False(menu.Shows(MenuNames.ExitMenu));
        Assert.Equal(1400, menu.Store.GetInt(StoreKeys.Coins));
    }

    [Fact]
    public void A_video_asked_for_before_one_has_loaded_shows_nothing_says_so_and_loads_one()
    {
        // Starts the host directly, because the Menu helper would wait until a video had loaded.
        var menu = MenuHost.Start(MainUtilityTests.RegisteredPlayer);
        using (menu)
        {
            menu.Click("VideoButton");
            Assert.False(menu.Shows(AdOverlayBuilder.ScreenName));
            Assert.True(menu.Shows(RewardsKit.NoticeName));

            menu.Host.StepSeconds(Ads.LoadSeconds + 0.1f);
            Assert.True(menu.World.FindFirst<RewardedOffer>()!.Ready);
            // The load wait has already used part of the notice's time, so a full NoticeSeconds
            // more is sure to outlast it.
            menu.Host.StepSeconds(RewardedOffer.NoticeSeconds);
            Assert.False(menu.Shows(RewardsKit.NoticeName));
        }
    }

    [Fact]
    public void A_chosen_level_waits_behind_its_interstitial_until_the_player_closes_it()
    {
        using var menu = Menu();
        menu.Click(MenuNames.LevelsButton);
        menu.Click("Level1");
        Assert.IsType<InterstitialAd>(menu.World.FindFirst<AdOverlay>()!.Showing);

        // The level has loaded its frames but does not come live over the card.
        menu.Host.StepSeconds(1f);
        Assert.Equal(SceneNames.MainMenu, menu.World.ActiveScene!.Name);
        Assert.False(menu.Shows(AdOverlayBuilder.CloseName));

        menu.Host.StepSeconds(Ads.InterstitialSeconds);
        menu.Click(AdOverlayBuilder.CloseName);
        // The scene changes in the frames after the close, not within the click itself.
        menu.Host.Step(3);
        Assert.Equal(SceneNames.City, menu.World.ActiveScene!.Name);
    }

    [Fact]
    public void Escape_closes_the_wheel_but_not_mid_spin_and_never_asks_to_quit_on_the_way()
    {
        using var menu = Menu();
        menu.Click("WheelButton");
        Assert.True(menu.Shows(WheelPanelBuilder.PanelName));
        menu.Click(WheelPanelBuilder.SpinName);
        // With the wheel turning, Escape is swallowed: the panel stays and the quit question does
        // not open behind it.
        menu.Press(Key.Escape);
        Assert.True(menu.Shows(WheelPanelBuilder.PanelName));
        Assert.False(menu.Shows(MenuNames.ExitMenu));

        // Once the spin has run out the same key closes the panel, and again stops there.
        menu.Host.StepSeconds(CarkManager.SpinSeconds + 0.1f);
        menu.Press(Key.Escape);
        Assert.False(menu.Shows(WheelPanelBuilder.PanelName));
        Assert.False(menu.Shows(MenuNames.ExitMenu));
    }
}
