using BusGame.Engine.Core;
using BusGame.Engine.Timing;
using BusGame.Game.Platform;
using BusGame.Kits.Level;

namespace BusGame.Game.Rewards;

/// <summary>
/// An interstitial kept loaded and shown on request, waiting for it to load when it has not yet:
/// the level selection asks for it when a level is chosen. It also passes the watch-for-coins
/// button on to the ad manager.
/// </summary>
// The scenes and the level selection know it and its handlers by these names.
#pragma warning disable IDE1006
public sealed class ReklamInterstitial : Component, IInterstitialAd
{
    public const string ShownLine = "Çalıştı";

    /// <summary>The interstitial unit, the same as the ad manager's, as a value of its own.</summary>
    public string unitId = string.Empty;

    public InterstitialAd? reklamObjesi;

    [ThreadStatic]
    private static ReklamInterstitial? _instance;

    public static ReklamInterstitial? instance
    {
        get => _instance is { IsAlive: true } i ? i : null;
        set => _instance = value;
    }

    protected override void OnFirstFrame()
    {
        YeniReklamAl(null, EventArgs.Empty);
        instance = this;
        InterstitialAds.Current = this;
    }

    protected override void OnDestroyed()
    {
        reklamObjesi?.Destroy();
        if (ReferenceEquals(InterstitialAds.Current, this))
        {
            InterstitialAds.Current = null;
        }
    }

    /// <summary>Replaces the interstitial with a fresh one and loads it; every close comes here.</summary>
    public void YeniReklamAl(object? sender, EventArgs args)
    {
        reklamObjesi?.Destroy();
        reklamObjesi = new InterstitialAd(AdNetwork.Of(World), unitId);
        reklamObjesi.OnAdClosed += YeniReklamAl;
        reklamObjesi.Load(new AdRequest());
    }

    public void ReklamAc(bool goster)
    {
        if (!goster)
        {
            return;
        }

        Log.Info(ShownLine);
        StartSequence(ReklamiGoster());
    }

    public void calistir() => StartSequence(ReklamiGoster());

    /// <summary>The watch-for-coins button.</summary>
    public void odulluizle() => AdManager.In(World)?.ShowRewardedAd();

    private IEnumerable<Wait> ReklamiGoster()
    {
        while (true)
        {
            if (reklamObjesi != null && reklamObjesi.IsLoaded())
            {
                reklamObjesi.Show();
                yield break;
            }

            yield return Wait.ForNextFrame;
        }
    }
}
#pragma warning restore IDE1006
