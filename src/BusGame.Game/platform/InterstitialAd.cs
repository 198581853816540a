namespace BusGame.Game.Platform;

/// <summary>A full-screen card between screens, closed by the player.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    public InterstitialAd(AdNetwork network, string unitId)
        : base(network, unitId, AdFormat.Interstitial)
    {
    }
}
