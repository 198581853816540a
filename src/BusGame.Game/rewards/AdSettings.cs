namespace BusGame.Game.Rewards;

/// <summary>
/// The ad settings as the game's data names them: the application and the three ad units in the
/// network's format, what a rewarded view pays, and how long the cards and loads take.
/// </summary>
public sealed record AdSettings
{
    public string AppId { get; init; } = string.Empty;

    public string BannerUnitId { get; init; } = string.Empty;

    public string InterstitialUnitId { get; init; } = string.Empty;

    public string RewardedUnitId { get; init; } = string.Empty;

    /// <summary>Coins a rewarded view watched to its end pays.</summary>
    public int Reward { get; init; } = 500;

    /// <summary>Seconds before an interstitial's close button comes.</summary>
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>Seconds a rewarded view runs before it pays.</summary>
    public float RewardedSeconds { get; init; } = 10f;

    /// <summary>Game seconds an ad takes to load.</summary>
    public float LoadSeconds { get; init; } = 1f;
}
