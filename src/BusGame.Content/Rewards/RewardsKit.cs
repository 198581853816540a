using System.Numerics;
using BusGame.Content.Data;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Platform;
using BusGame.Game.Rewards;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Content.Rewards;

/// <summary>
/// Puts the coin rewards into a menu scene: the ad manager with its banner, interstitial and
/// rewarded ad, the interstitial the level selection asks for, the ads' screen, the push hook and
/// (optionally) the wheel of fortune's panel. The scene must hold the wallet ("T_Money"). Use
/// <see cref="Wheel"/>.Open() and <see cref="Offer"/>.Watch() from any button, or make the
/// buttons with <see cref="WheelButton"/> and <see cref="VideoButton"/>.
/// </summary>
public sealed class RewardsKit
{
    public const string ObjectName = "Rewards";
    public const string NoticeName = "AdNotReady";

    private readonly Scene _scene;
    private readonly string? _language;
    private readonly int _reward;
    private readonly Action<UiText, TextId, object[]>? _relabel;

    private RewardsKit(Scene scene, string? language, int reward, Action<UiText, TextId, object[]>? relabel)
    {
        _scene = scene;
        _language = language;
        _reward = reward;
        _relabel = relabel;
    }

    public AdManager Ads { get; private set; } = null!;

    public ReklamInterstitial Interstitial { get; private set; } = null!;

    public AdOverlay Overlay { get; private set; } = null!;

    public RewardedOffer Offer { get; private set; } = null!;

    /// <summary>The wheel of fortune's panel; null when the scene has none.</summary>
    public WheelPanel? Wheel { get; private set; }

    /// <summary>
    /// Adds the rewards to <paramref name="scene"/>, the wheel's panel (when <paramref name="wheel"/>)
    /// under <paramref name="canvas"/>; <paramref name="relabel"/> registers texts that follow a language change;
    /// the banner hangs from the top edge's middle, moved by <paramref name="bannerOffset"/> where the scene has something there.
    /// </summary>
    public static RewardsKit Add(Scene scene, SceneObject canvas, GameData data, string? language, bool wheel = true, bool banner = true, Action<UiText, TextId, object[]>? relabel = null, Vector2 bannerOffset = default)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(data);
        var settings = data.Rewards;
        var network = AdNetwork.Of(scene.World);
        var store = scene.World.Store;
        network.Inventory = new AdCards(data, () => store.GetString(StoreKeys.Language));
        network.LoadSeconds = settings.Ads.LoadSeconds;

        var kit = new RewardsKit(scene, language, settings.Ads.Reward, relabel);
        var obj = scene.CreateObject(ObjectName);
        obj.Add(new AdNetworkPump());
        kit.Ads = obj.Add(new AdManager());
        kit.Ads.Configure(settings.Ads);
        kit.Interstitial = obj.Add(new ReklamInterstitial { unitId = settings.Ads.InterstitialUnitId });
        obj.Add(new bildirim());
        kit.Overlay = AdOverlayBuilder.Build(scene, settings.Ads, language, bannerOffset);
        if (!banner)
        {
            kit.Overlay.Banner?.SetActive(false);
            kit.Overlay.Banner = null;
        }

        kit.Offer = obj.Add(new RewardedOffer { Notice = BuildNotice(scene, canvas, language, relabel) });
        if (wheel)
        {
            kit.Wheel = WheelPanelBuilder.Build(scene, canvas, settings.Wheel, language, relabel);
        }

        return kit;
    }

    /// <summary>A button that opens the wheel's panel (placed by the caller through its rectangle).</summary>
    public UiButton WheelButton(SceneObject parent, Vector2 size, float fontSize = 26f)
    {
        var button = IconLabelButton(parent, "WheelButton", RewardSprites.WheelIcon(), TextIds.MenuWheel.In(_language), ButtonKind.Secondary, size, fontSize);
        _relabel?.Invoke(button.Label!, TextIds.MenuWheel, Array.Empty<object>());
        var wheel = Wheel;
        button.OnClick.Add(() => wheel?.Open());
        return button;
    }

    /// <summary>A button that starts a rewarded view for coins (placed by the caller).</summary>
    public UiButton VideoButton(SceneObject parent, Vector2 size, float fontSize = 26f)
    {
        var button = IconLabelButton(parent, "VideoButton", RewardSprites.Video(), TextIds.MenuWatchVideo.Format(_language, _reward), ButtonKind.Primary, size, fontSize);
        _relabel?.Invoke(button.Label!, TextIds.MenuWatchVideo, new object[] { _reward });
        Offer.Button = button;
        return button;
    }

    private UiButton IconLabelButton(SceneObject parent, string name, Engine.Ui.Sprite icon, string label, ButtonKind kind, Vector2 size, float fontSize)
    {
        var button = UiKit.Button(_scene, parent, name, label, kind, size, fontSize);
        var iconSize = MathF.Round(size.Y * 0.5f);
        var pad = MathF.Round(size.Y * 0.3f);
        button.Label!.Alignment = TextAlignment.MiddleLeft;
        button.Label.Rect!.Stretch(left: pad + iconSize + 14f, right: 14f);
        var image = UiKit.Icon(_scene, button.Owner, "Icon", icon, iconSize);
        image.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(iconSize), new Vector2(pad, 0f), new Vector2(0f, 0.5f));
        return button;
    }

    private static SceneObject BuildNotice(Scene scene, SceneObject canvas, string? language, Action<UiText, TextId, object[]>? relabel)
    {
        var notice = scene.CreateObject(NoticeName, canvas);
        notice.Add<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(620f, 60f), new Vector2(0f, 40f), new Vector2(0.5f, 0f));
        notice.Add(new UiImage { Color = UiStyle.PanelSolid, CornerRadius = 30f, ShadowSize = 10f, RaycastTarget = false });
        var text = UiKit.Text(scene, notice, "Text", TextIds.AdNotReady.In(language), UiStyle.BodySize - 2f, TextAlignment.MiddleCenter);
        text.Rect!.Stretch(left: 20f, right: 20f);
        relabel?.Invoke(text, TextIds.AdNotReady, Array.Empty<object>());
        notice.SetActive(false);
        return notice;
    }
}
