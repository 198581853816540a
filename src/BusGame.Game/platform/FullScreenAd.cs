namespace BusGame.Game.Platform;

/// <summary>
/// An ad that covers the screen until the player closes it: loaded, shown once, closed. Its
/// events reach the main thread through the network.
/// </summary>
public abstract class FullScreenAd : NetworkAd
{
    private bool _loaded;

    protected FullScreenAd(AdNetwork network, string unitId, AdFormat format)
        : base(network, unitId, format)
    {
    }

    public event EventHandler? OnAdLoaded;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    public event EventHandler? OnAdOpening;

    public event EventHandler? OnAdClosed;

    public bool IsShowing { get; private set; }

    public bool IsLoaded() => _loaded && !IsDestroyed;

    /// <summary>Shows a loaded ad; one not loaded, or in a level, or with nothing to show it on, is not shown.</summary>
    public void Show()
    {
        if (!IsLoaded() || IsShowing || Network.RefusesShow || Network.Presenter is not { } presenter)
        {
            return;
        }

        _loaded = false;
        IsShowing = true;
        OnShowing();
        if (!presenter.Present(this))
        {
            IsShowing = false;
            _loaded = true;
            return;
        }

        Network.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>The player closed the ad (the presenter says so).</summary>
    public void ReportClosed()
    {
        if (!IsShowing)
        {
            return;
        }

        IsShowing = false;
        Network.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    protected virtual void OnShowing()
    {
    }

    protected override void OnLoaded()
    {
        _loaded = true;
        Network.Post(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
    }

    protected override void OnFailed(AdErrorEventArgs error)
    {
        _loaded = false;
        Network.Post(() => OnAdFailedToLoad?.Invoke(this, error));
    }

    protected override void OnDestroyed()
    {
        _loaded = false;
        if (IsShowing)
        {
            IsShowing = false;
            Network.Presenter?.Dismiss(this);
        }
    }
}
