/*
 * Hands a loaded banner to the network's current presenter and takes it down on destruction; load
 * results go through the network's queue, so handlers run during its pump.
 */
namespace BusGame.Game.Platform;

/// <summary>A strip ad in the standard banner size; it shows itself once loaded, until destroyed.</summary>
public sealed class BannerView : NetworkAd
{
    /// <summary>The standard banner size, in reference units.</summary>
    public const float StandardWidth = 320f;

    public const float StandardHeight = 50f;

    public BannerView(AdNetwork network, string unitId, AdPosition position)
        : base(network, unitId, AdFormat.Banner) => Position = position;

    public event EventHandler? OnBannerAdLoaded;

    public event EventHandler<AdErrorEventArgs>? OnBannerAdLoadFailed;

    public AdPosition Position { get; }

    /// <summary>
    /// True once handed to a presenter, even while the strip waits behind a full-screen card.
    /// </summary>
    public bool IsShown { get; private set; }

    protected override void OnLoaded()
    {
        if (Network.Presenter is { } presenter)
        {
            presenter.ShowBanner(this);
            IsShown = true;
        }

        // Raised without a presenter too, so loaded does not imply shown.
        Network.Post(() => OnBannerAdLoaded?.Invoke(this, EventArgs.Empty));
    }

    protected override void OnFailed(AdErrorEventArgs error) => Network.Post(() => OnBannerAdLoadFailed?.Invoke(this, error));

    protected override void OnDestroyed()
    {
        // AdOverlay.RemoveBanner ignores which banner it gets, so one never shown must not hide
        // another's strip.
        if (IsShown)
        {
            IsShown = false;
            Network.Presenter?.RemoveBanner(this);
        }
    }
}
