using BusGame.Content.Data;
using BusGame.Content.Menus;
using BusGame.Content.Rewards;
using BusGame.Desktop.Tests.Menus;
using BusGame.Engine.Input;
using BusGame.Engine.Ui;
using BusGame.Game.Platform;
using BusGame.Game.Rewards;
using BusGame.Game.State;

namespace BusGame.Desktop.Tests.Rewards;

/// <summary>
/// The wheel of fortune and the game's own ads in the real window, in both languages: the banner
/// on the menu, a spin that pays, a rewarded video that pays its coins, and the interstitial that
/// comes when a level is chosen, closed with its button before the level starts. Every step is
/// saved as a PNG (under /work/shots/rewards when that folder can be made, else the temp folder).
/// </summary>
[Collection(MenuWindowCollection.Name)]
public sealed class RewardsWindowTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("busgame-rewards-data-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("English")]
    [InlineData("Turkce")]
    public void The_wheel_pays_a_rewarded_video_pays_its_coins_and_a_chosen_level_waits_behind_its_interstitial(string language)
    {
        var shots = ShotFolder(language);
        var ads = GameData.Shipped.Rewards.Ads;
        using var w = new MenuWindow(_data);
        w.Store.SetString(StoreKeys.Language, language);
        w.Store.SetString(StoreKeys.PlayerName, "Şoför Ayşe");
        w.Store.SetInt(StoreKeys.RegistrationDone, 1);
        w.World.LoadScene(Game.Platform.SceneNames.MainMenu);
        w.Step(5);
        w.Store.SetInt(StoreKeys.Coins, 1400);

        // The banner shows itself once loaded.
        w.Step(Frames(ads.LoadSeconds) + 5);
        Assert.True(w.Find(AdOverlayBuilder.BannerName).ActiveInHierarchy);
        w.Shot(Path.Combine(shots, "01-menu-banner.png"));

        w.Click("WheelButton");
        w.Shot(Path.Combine(shots, "02-wheel.png"));
        w.Click(WheelPanelBuilder.SpinName);
        var wheel = w.World.FindFirst<CarkManager>()!;
        Assert.True(wheel._isStarted);
        Assert.Equal(1100, w.Store.GetInt(StoreKeys.Coins));
        Assert.True(w.Find(WheelPanelBuilder.FeeName).ActiveInHierarchy);
        w.Step(40);
        w.Shot(Path.Combine(shots, "03-wheel-spinning.png"));
        w.Step(Frames(CarkManager.SpinSeconds));
        Assert.False(wheel._isStarted);
        var prize = wheel.LastPrize!.Value;
        Assert.Equal(1100 + prize.Amount, w.Store.GetInt(StoreKeys.Coins));
        Assert.Equal(prize.Message(language), w.Find(WheelPanelBuilder.ResultName).Get<UiText>()!.Text);
        w.Shot(Path.Combine(shots, "04-wheel-paid.png"));
        w.Press(Key.Escape);
        Assert.Null(w.World.FindObject(WheelPanelBuilder.PanelName));

        // A rewarded video: the countdown, then the close button and the coins.
        var before = w.Store.GetInt(StoreKeys.Coins);
        w.Click("VideoButton");
        var overlay = w.World.FindFirst<AdOverlay>()!;
        Assert.IsType<RewardedAd>(overlay.Showing);
        w.Step(60);
        w.Shot(Path.Combine(shots, "05-rewarded-countdown.png"));
        w.Step(Frames(ads.RewardedSeconds));
        Assert.True(w.Find(AdOverlayBuilder.CloseName).ActiveInHierarchy);
        w.Shot(Path.Combine(shots, "06-rewarded-earned.png"));
        Assert.Equal(before + ads.Reward, w.Store.GetInt(StoreKeys.Coins));
        w.Click(AdOverlayBuilder.CloseName);
        Assert.Null(overlay.Showing);
        Assert.Equal(before + ads.Reward, w.Store.GetInt(StoreKeys.Coins));
        w.Shot(Path.Combine(shots, "07-after-reward.png"));

        // Choosing a level: the interstitial comes over the loading panel and the level waits for it.
        w.Click(MenuNames.LevelsButton);
        w.Click("Level1");
        Assert.IsType<InterstitialAd>(overlay.Showing);
        w.Step(60);
        w.Shot(Path.Combine(shots, "08-interstitial-countdown.png"));
        Assert.Equal(Game.Platform.SceneNames.MainMenu, w.World.ActiveScene!.Name);
        w.Step(Frames(ads.InterstitialSeconds));
        Assert.True(w.Find(AdOverlayBuilder.CloseName).ActiveInHierarchy);
        w.Shot(Path.Combine(shots, "09-interstitial-close.png"));
        Assert.Equal(Game.Platform.SceneNames.MainMenu, w.World.ActiveScene!.Name);
        w.Click(AdOverlayBuilder.CloseName);
        w.Step(10);
        Assert.Equal(Game.Platform.SceneNames.City, w.World.ActiveScene!.Name);

        // Back to the menu while the window still draws, so the level lets go of what it put on the GPU.
        w.World.LoadScene(Game.Platform.SceneNames.MainMenu);
        w.Step(3);
    }

    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds * 60f) + 2;

    private static string ShotFolder(string language)
    {
        string folder;
        try
        {
            folder = Path.Combine("/work/shots/rewards", language);
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folder = Path.Combine(Path.GetTempPath(), "busgame-rewards-shots", language);
            Directory.CreateDirectory(folder);
        }

        return folder;
    }
}
