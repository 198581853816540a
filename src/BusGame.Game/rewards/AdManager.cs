using BusGame.Engine.Core;
using BusGame.Game.Platform;
using BusGame.Game.State;

namespace BusGame.Game.Rewards;

/// <summary>
/// The face of the ad network: one banner, one interstitial and one rewarded ad, made when the
/// first frame begins. A rewarded ad watched to its end pays its coins into the wallet; every
/// close starts loading the next one. One per scene: a second removes itself at creation.
/// </summary>
// The scenes know the handlers by these names.
#pragma warning disable IDE1006
public sealed class AdManager : Component
{
    public const string LoadedLine = "HandleRewardedAdLoaded event received";
    public const string ClosedLine = "HandleRewardedAdClosed event received";
    public const string CompletedLine = "Rewarded completed.";

    public string AppID = string.Empty;
    public string BannerUnitID = string.Empty;
    public string InterstitialUnitID = string.Empty;
    public string RewardedUnitID = string.Empty;
    public BannerView? bannerAd;
    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;

    /// <summary>Coins a completed rewarded view pays.</summary>
    public int reward = 500;

    [ThreadStatic]
    private static AdManager? _instance;

    /// <summary>The recorded instance; one whose scene is gone counts as none.</summary>
    public static AdManager? instance
    {
        get => _instance is { IsAlive: true } i ? i : null;
        set => _instance = value;
    }

    private bool _removed;

    private AdNetwork Network => AdNetwork.Of(World);

    /// <summary>The recorded instance when it belongs to <paramref name="world"/>.</summary>
    public static AdManager? In(GameWorld world) => instance is { } i && ReferenceEquals(i.World, world) ? i : null;

    /// <summary>Takes the identifiers and the reward from the game's data.</summary>
    public void Configure(AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        AppID = settings.AppId;
        BannerUnitID = settings.BannerUnitId;
        InterstitialUnitID = settings.InterstitialUnitId;
        RewardedUnitID = settings.RewardedUnitId;
        reward = settings.Reward;
    }

    protected override void OnCreate()
    {
        // Another world's manager (a test's, or a host not unloaded) is not this scene's.
        if (instance is { } other && !ReferenceEquals(other, this) && ReferenceEquals(other.World, World))
        {
            _removed = true;
            World.Destroy(this);
            return;
        }

        instance = this;
    }

    protected override void OnFirstFrame()
    {
        // Removed at creation; the removal itself waits for the end of the frame.
        if (_removed)
        {
            return;
        }

        var network = Network;
        network.Initialize(static _ => { });
        rewardedAd = new RewardedAd(network, RewardedUnitID, new AdReward("coins", reward));
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        RequestInterstitial();
        RequestRewardedAd();
        RequestBanner();
    }

    protected override void OnDestroyed()
    {
        // The ads belong to this component and go with it.
        bannerAd?.Destroy();
        interstitialAd?.Destroy();
        rewardedAd?.Destroy();
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    public void RequestBanner()
    {
        bannerAd?.Destroy();
        bannerAd = new BannerView(Network, BannerUnitID, AdPosition.Top);
        bannerAd.Load(CreateAdRequest());
    }

    public void RemoveBanner()
    {
        bannerAd?.Destroy();
        bannerAd = null;
    }

    public void RequestInterstitial()
    {
        interstitialAd?.Destroy();
        interstitialAd = new InterstitialAd(Network, InterstitialUnitID);
        interstitialAd.OnAdClosed += HandleOnInterstitialAdClosed;
        interstitialAd.Load(CreateAdRequest());
    }

    public void ShowInterstitialAd()
    {
        if (interstitialAd != null && interstitialAd.IsLoaded())
        {
            interstitialAd.Show();
        }
        else
        {
            RequestInterstitial();
        }
    }

    public void RequestRewardedAd() => rewardedAd?.Load(new AdRequest());

    /// <summary>Shows the rewarded ad if it has loaded; else starts another load and shows nothing.</summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
        }
        else
        {
            RequestRewardedAd();
        }
    }

    public void HandleOnInterstitialAdClosed(object? sender, EventArgs args)
    {
        interstitialAd?.Destroy();
        RequestInterstitial();
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Info(LoadedLine);

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Log.Info(ClosedLine);
        RequestRewardedAd();
    }

    public void HandleUserEarnedReward(object? sender, AdReward args)
    {
        if (World.FindObject(T_Money.ObjectName)?.Get<T_Money>() is not { } wallet)
        {
            return;
        }

        wallet.SetMoney(reward);
        Log.Info(CompletedLine);
    }

    private static AdRequest CreateAdRequest() => new();
}
#pragma warning restore IDE1006
