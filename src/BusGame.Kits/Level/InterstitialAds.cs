using BusGame.Engine.Core;

namespace BusGame.Kits.Level;

/// <summary>
/// Where the game's interstitial ad component records itself, so the kit's screens can ask for an
/// ad without knowing the game. Per thread, like the game's other static instances.
/// </summary>
public static class InterstitialAds
{
    [ThreadStatic]
    private static IInterstitialAd? _current;

    /// <summary>The ad recorded last; null when none has started.</summary>
    public static IInterstitialAd? Current
    {
        get => _current;
        set => _current = value;
    }

    /// <summary>Shows an ad when one is recorded and, if it is a component, still alive and active.</summary>
    public static void ShowIfAny()
    {
        var ad = _current;
        if (ad == null || ad is Component { IsActiveAndEnabled: false })
        {
            return;
        }

        ad.calistir();
    }
}
