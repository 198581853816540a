using System.Globalization;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Menus;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Game.Platform;

/// <summary>
/// Shows the ad network's ads in this scene: a full-screen card with a countdown, after which the
/// close button comes (a rewarded one earns its reward there), and a banner strip. The player can
/// always leave a card: the skip button and Escape close it at any moment, a rewarded one then
/// without its reward. While a card shows, a scene loading behind it waits, so the level starts
/// only once the card is closed and is never covered by one.
/// </summary>
// Escape reaches the card before the menus that close panels with it.
[RunsBefore(typeof(MainUtility))]
public sealed class AdOverlay : Component, IAdPresenter
{
    public SceneObject? Screen { get; set; }

    public UiText? Title { get; set; }

    public UiText? Body { get; set; }

    public UiImage? Picture { get; set; }

    public UiImage? Accent { get; set; }

    public UiText? Countdown { get; set; }

    public UiButton? CloseButton { get; set; }

    public UiButton? SkipButton { get; set; }

    public UiText? SkipLabel { get; set; }

    /// <summary>The line under the card: what the rewarded one pays, then that it was earned.</summary>
    public UiText? RewardLine { get; set; }

    public SceneObject? Banner { get; set; }

    public UiText? BannerText { get; set; }

    public UiImage? BannerPicture { get; set; }

    public float InterstitialSeconds { get; set; } = 5f;

    public float RewardedSeconds { get; set; } = 10f;

    /// <summary>The language of the card's own texts; null reads the stored one when a card shows.</summary>
    public string? Language { get; set; }

    /// <summary>The card on screen; null when none.</summary>
    public FullScreenAd? Showing { get; private set; }

    /// <summary>Seconds left until the card can be closed (and a rewarded one pays).</summary>
    public float SecondsLeft { get; private set; }

    public bool Completed { get; private set; }

    private int _shownSecond = -1;
    private string? _language;
    private bool _bannerWasShown;
    private SceneLoadOperation? _held;

    protected override void OnCreate()
    {
        AdNetwork.Of(World).Presenter = this;
        CloseButton?.OnClick.Add(Close);
        SkipButton?.OnClick.Add(Close);
    }

    protected override void OnDestroyed()
    {
        var network = AdNetwork.Of(World);
        if (ReferenceEquals(network.Presenter, this))
        {
            network.Presenter = null;
        }

        Release();
    }

    public bool Present(FullScreenAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        if (Showing != null || Screen == null)
        {
            return false;
        }

        Showing = ad;
        _language = Language ?? Store.GetString(StoreKeys.Language);
        Completed = false;
        SecondsLeft = ad is RewardedAd ? RewardedSeconds : InterstitialSeconds;
        _shownSecond = -1;
        Fill(ad.Card);
        var rewarded = ad as RewardedAd;
        if (SkipLabel != null)
        {
            SkipLabel.Text = (rewarded != null ? TextIds.AdSkipNoReward : TextIds.AdSkip).In(_language);
        }

        if (RewardLine != null)
        {
            RewardLine.Owner.SetActive(rewarded != null);
            RewardLine.Text = rewarded != null ? TextIds.MenuWatchVideo.Format(_language, rewarded.Reward.Amount) : string.Empty;
        }

        if (CloseButton?.Label is { } closeLabel)
        {
            closeLabel.Text = TextIds.AdClose.In(_language);
        }

        SkipButton?.Owner.SetActive(true);
        CloseButton?.Owner.SetActive(false);
        Countdown?.Owner.SetActive(true);
        Screen.SetActive(true);

        // A banner under the card would show through its dim.
        _bannerWasShown = Banner is { ActiveSelf: true };
        Banner?.SetActive(false);
        Hold();
        ShowCountdown();
        return true;
    }

    public void Dismiss(FullScreenAd ad)
    {
        if (ReferenceEquals(Showing, ad))
        {
            Hide();
        }
    }

    public void ShowBanner(BannerView banner)
    {
        ArgumentNullException.ThrowIfNull(banner);
        if (Banner == null)
        {
            return;
        }

        if (BannerText != null)
        {
            BannerText.Text = banner.Card?.Body ?? string.Empty;
        }

        if (BannerPicture != null)
        {
            BannerPicture.Sprite = banner.Card?.Picture;
            BannerPicture.Owner.SetActive(banner.Card?.Picture != null);
        }

        if (Showing != null)
        {
            _bannerWasShown = true;
            return;
        }

        Banner.SetActive(true);
    }

    public void RemoveBanner(BannerView banner)
    {
        _bannerWasShown = false;
        Banner?.SetActive(false);
    }

    /// <summary>The player leaves the card (skip, close or Escape).</summary>
    public void Close()
    {
        if (Showing is not { } ad)
        {
            return;
        }

        Hide();
        ad.ReportClosed();
    }

    protected override void OnFrame()
    {
        if (Showing is not { } ad)
        {
            return;
        }

        Hold();
        if (Input.WasPressed(InputAction.Back) && !World.TextInputFocused)
        {
            AdNetwork.Of(World).BackTakenFrame = Clock.FrameCount;
            Close();
            return;
        }

        if (Completed)
        {
            return;
        }

        SecondsLeft = MathF.Max(0f, SecondsLeft - Clock.UnscaledDeltaTime);
        ShowCountdown();
        if (SecondsLeft > 0f)
        {
            return;
        }

        Completed = true;
        Countdown?.Owner.SetActive(false);
        SkipButton?.Owner.SetActive(false);
        CloseButton?.Owner.SetActive(true);
        if (ad is RewardedAd rewarded)
        {
            rewarded.ReportCompleted();
            if (RewardLine != null)
            {
                RewardLine.Text = TextIds.AdRewardEarned.Format(_language, rewarded.Reward.Amount);
            }
        }
    }

    private void Fill(AdCard? card)
    {
        if (Title != null)
        {
            Title.Text = card?.Title ?? string.Empty;
        }

        if (Body != null)
        {
            Body.Text = card?.Body ?? string.Empty;
        }

        if (Picture != null)
        {
            Picture.Sprite = card?.Picture;
            Picture.Owner.SetActive(card?.Picture != null);
        }

        if (Accent != null)
        {
            Accent.Color = card?.Accent ?? Rgba.White;
        }
    }

    private void ShowCountdown()
    {
        var second = (int)MathF.Ceiling(SecondsLeft);
        if (Countdown == null || second == _shownSecond)
        {
            return;
        }

        _shownSecond = second;
        var text = Showing is RewardedAd ? TextIds.AdRewardCountdown : TextIds.AdCountdown;
        Countdown.Text = text.Format(_language, second.ToString(CultureInfo.InvariantCulture));
    }

    private void Hide()
    {
        Showing = null;
        Screen?.SetActive(false);
        if (_bannerWasShown)
        {
            Banner?.SetActive(true);
            _bannerWasShown = false;
        }

        Release();
    }

    // A scene chosen while the card shows loads behind it and comes live once the card is gone.
    private void Hold()
    {
        if (World.BackgroundLoad is { } op)
        {
            op.AllowActivation = false;
            _held = op;
        }
    }

    private void Release()
    {
        if (_held != null)
        {
            _held.AllowActivation = true;
            _held = null;
        }
    }
}
