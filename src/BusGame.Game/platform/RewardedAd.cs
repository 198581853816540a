namespace BusGame.Game.Platform;

/// <summary>
/// A full-screen "video" that earns its reward when watched to the end: the reward event comes
/// at most once per showing, and never for one closed early.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    private bool _earned;

    public RewardedAd(AdNetwork network, string unitId, AdReward reward)
        : base(network, unitId, AdFormat.Rewarded) => Reward = reward;

    public event EventHandler<AdReward>? OnUserEarnedReward;

    /// <summary>What watching it earns, as shown on its card.</summary>
    public AdReward Reward { get; }

    /// <summary>The view ran to its end (the presenter says so).</summary>
    public void ReportCompleted()
    {
        if (!IsShowing || _earned)
        {
            return;
        }

        _earned = true;
        Network.Post(() => OnUserEarnedReward?.Invoke(this, Reward));
    }

    protected override void OnShowing() => _earned = false;
}
