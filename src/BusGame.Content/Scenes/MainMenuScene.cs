using System.Numerics;
using BusGame.Content.Audio;
using BusGame.Content.Data;
using BusGame.Content.Hosting;
using BusGame.Content.Level;
using BusGame.Content.Levels;
using BusGame.Content.Menus;
using BusGame.Content.Rewards;
using BusGame.Content.Ui;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Level;
using BusGame.Game.Menus;
using BusGame.Game.Platform;
using BusGame.Game.State;

namespace BusGame.Content.Scenes;

/// <summary>
/// The menus, in the garage showroom: the language screen on a first start, the registration panel
/// over the main menu until a name is saved, then the main menu with play, levels, statistics,
/// settings, rate and exit, and the exit question that Escape brings up.
/// </summary>
public static class MainMenuScene
{
    private static readonly Vector2 RewardButton = new(300f, 64f);

    // The banner between the title and the wallet's buttons.
    private static readonly Vector2 BannerOffset = new(56f, 0f);
    private static readonly Vector2 RewardRow = new((RewardButton.X * 2f) + 16f, RewardButton.Y);

    public static void Build(Scene scene) => Build(scene, GameData.Shipped);

    public static void Build(Scene scene, GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The player's own bus turns in the hall, as bought, painted and fitted.
        var store = scene.World.Store;
        var model = StoredIndex.Bus(store, scene.World.Log, data.Buses.Models.Count);
        var backdrop = ShowroomBackdrop.Build(scene, model, BusTemplates.PaintFor(store, model));
        Garage.BusOutfit.Fit(backdrop.Bus, data.Buses.Models[model].Dimensions, model);
        backdrop.UseMenuView();
        var sounds = MenuSounds.Build(scene, backdrop.Camera);

        var walletObject = scene.CreateObject(T_Money.ObjectName);
        var walletSound = walletObject.Add(new SoundSource { Group = SoundGroup.Effects });
        // The menu's developer keys are MainUtility's.
        var wallet = walletObject.Add(new T_Money { buyClip = ClipSynth.BuyChime(), errorClip = ClipSynth.ErrorBuzz(), prices = data.Prices.Wallet, developerKeys = false });
        scene.FindIncludingInactive(MenuNames.UiSounds)!.Add(new sesradyo { AudioSrc = sounds.Interface, AudioSrc1 = walletSound });

        var menus = scene.CreateObject(MenuNames.Menus);
        var utility = menus.Add(new MainUtility { startingScore = data.Prices.StartingCoins, developerCoins = data.Prices.DeveloperMenuGrant });
        var leave = menus.Add(new MainMenu());
        menus.Add(new editdil());
        menus.Add(new garagecevr());
        menus.Add(new MenuLabels());
        menus.Add(new oyuncuismikayit { storeHost = GameInfo.StoreWebHost });

        var canvas = UiKit.Canvas(scene);
        var ctx = new MenuContext(scene, canvas, menus);

        // Children draw in order: the menu, then the panels over it, the entry screen, the exit
        // question, and the loading panel over everything.
        var buttons = MainMenuPanelBuilder.Build(ctx, wallet);
        var walletPanel = WalletPanelBuilder.Build(ctx, wallet);
        var statistics = StatisticsPanelBuilder.Build(ctx);

        var progress = new LevelProgressView(scene.World.Store, data.Levels);
        var levels = LevelSelectionBuilder.Build(scene, canvas, data.Levels.Count, progress, language: ctx.Language, isTimed: data.Levels.IsTimed, labels: ctx.MoreLabels);
        levels.Owner.SetActive(false);

        var settings = SettingsPanelBuilder.Build(ctx, sounds.Music);
        var firstVisit = RegistrationPanelBuilder.Build(ctx);
        LanguageScreenBuilder.Build(ctx, GameInfo.StoreWebHost, firstVisit);
        ExitMenuBuilder.Build(ctx, leave);

        // The wheel of fortune and the ads; the wheel's panel sits over the menu and under the entry screens.
        var rewards = RewardsKit.Add(scene, canvas, data, ctx.Language, relabel: (text, id, values) => ctx.MoreLabels.Add(text, id, values), bannerOffset: BannerOffset);
        var rewardButtons = scene.CreateObject("RewardButtons", buttons.Root);
        rewardButtons.Add<UiRect>().Place(Vector2.Zero, RewardRow, new Vector2(40f, 36f), Vector2.Zero);
        rewards.WheelButton(rewardButtons, RewardButton).Rect.Place(Vector2.Zero, RewardButton, Vector2.Zero, Vector2.Zero);
        rewards.VideoButton(rewardButtons, RewardButton).Rect.Place(new Vector2(1f, 0f), RewardButton, Vector2.Zero, new Vector2(1f, 0f));

        var loading = LoadingScreenBuilder.Build(scene, canvas, progress, ctx.Language, ctx.MoreLabels);
        levels.Loading = loading;
        utility.Loading = loading.Panel;
        leave.Loading = loading.Panel;

        // Escape closes these from the top down before it asks to quit.
        utility.panels.Add(new MenuPanel(walletPanel, () => walletPanel.SetActive(false)));
        var wheel = rewards.Wheel!;
        utility.panels.Add(new MenuPanel(wheel.Panel!, wheel.Close));
        utility.panels.Add(new MenuPanel(statistics.Owner, () => statistics.Owner.SetActive(false)));
        utility.panels.Add(new MenuPanel(levels.Owner, levels.Close));
        utility.panels.Add(new MenuPanel(settings.panel!, settings.Cancel));
        utility.panels.Add(new MenuPanel(settings.keys!.page!, settings.keys.Close));

        // The registration panel closes on Escape only when it is changing a name: the first visit must register.
        var registration = ctx.Registration;
        utility.panels.Add(new MenuPanel(registration.ilkpanel!, registration.CancelRename, () => registration.IsRenaming));

        buttons.Play.OnClick.Add(() => utility.LoadLevel(SceneNames.Garage));
        buttons.Levels.OnClick.Add(() =>
        {
            utility.SetTrue(levels.Owner);
            levels.Refresh();
        });
        buttons.Statistics.OnClick.Add(() =>
        {
            utility.SetTrue(statistics.Owner);
            statistics.LoadState();
        });
        buttons.Settings.OnClick.Add(settings.Open);
        buttons.Rate.OnClick.Add(ctx.Registration.rate);
        buttons.Exit.OnClick.Add(() => utility.SetTrue(utility.exitMenu));
        buttons.Wallet.OnClick.Add(() => utility.ToggleObject(walletPanel));

        canvas.Add(new ClickSounds { source = sounds.Interface, clip = ClipSynth.ButtonClick() });

        // Skipped level files are told over everything, so the player sees them whatever screen opens first.
        LevelNoticeBuilder.Build(scene, canvas, data.Levels.Notices, scene.World.Store.GetString(StoreKeys.Language));
    }
}
