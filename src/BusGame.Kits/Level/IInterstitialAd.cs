namespace BusGame.Kits.Level;

/// <summary>Whatever shows an interstitial ad once a level has been chosen.</summary>
public interface IInterstitialAd
{
    // Named as the ad component's button handler, which implements this directly.
#pragma warning disable IDE1006
    void calistir();
#pragma warning restore IDE1006
}
