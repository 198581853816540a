using BusGame.Engine.Core;
using BusGame.Engine.Timing;
using BusGame.Engine.Ui;

namespace BusGame.Game.Rewards;

/// <summary>
/// The watch-a-video-for-coins button: it asks for the rewarded ad, and when none has loaded yet
/// (the ad manager then starts another load) says so for a moment instead of doing nothing.
/// </summary>
public sealed class RewardedOffer : Component
{
    public const float NoticeSeconds = 2.5f;

    public SceneObject? Notice { get; set; }

    private Sequence? _hide;

    /// <summary>Whether a rewarded view can start now.</summary>
    public bool Ready => AdManager.In(World)?.rewardedAd is { } ad && ad.IsLoaded();

    public void Watch()
    {
        var ready = Ready;
        AdManager.In(World)?.ShowRewardedAd();

        if (!ready && Notice != null)
        {
            Notice.SetActive(true);
            StopSequence(_hide);
            _hide = StartSequence(HideNotice());
        }
    }

    /// <summary>Binds the button, which reads half-lit while no video has loaded.</summary>
    public UiButton? Button { get; set; }

    protected override void OnCreate() => Button?.OnClick.Add(Watch);

    protected override void OnFrame()
    {
        if (Button?.TargetGraphic is { } image)
        {
            image.Color = image.Color.WithAlpha(Ready ? 1f : 0.7f);
        }
    }

    private IEnumerable<Wait> HideNotice()
    {
        yield return Wait.ForSeconds(NoticeSeconds);
        Notice?.SetActive(false);
    }
}
