namespace BusGame.Game.Platform;

/// <summary>The kinds of ad the game's ad network serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
