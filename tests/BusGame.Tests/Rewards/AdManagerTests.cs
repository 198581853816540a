/*
 * Tests the rewarded video and the interstitial from request to close, on the small scene that
 * AdRig builds. Nothing happens without frames: a test asks for an ad, steps the host past the
 * load time of 0.5 seconds, then past the 3 seconds of a video or the 2 of an interstitial, closes
 * the card and steps again for the close to arrive. The step lengths are chosen just beyond or
 * just short of those limits. Results are read from the coins, the log and what the overlay is
 * showing.
 */
using BusGame.Game.Platform;
using BusGame.Game.Rewards;
using BusGame.Kits.Level;

namespace BusGame.Tests.Rewards;

public class AdManagerTests
{
    [Fact]
    public void Events_come_in_order_on_the_thread_that_runs_the_frames()
    {
        using var rig = AdRig.Start();
        var seen = new List<string>();
        var threads = new HashSet<int>();
        // The rig has run one frame only, so the ad is still loading and the handlers are in time
        // for its loaded event.
        var ad = rig.Manager.rewardedAd!;
        // Keeps the order of the events and the set of threads they came on; a single entry in the
        // set means that all came on one thread.
        void Note(string what)
        {
            seen.Add(what);
            threads.Add(Environment.CurrentManagedThreadId);
        }

        ad.OnAdLoaded += (_, _) => Note("loaded");
        ad.OnAdOpening += (_, _) => Note("opening");
        ad.OnUserEarnedReward += (_, _) => Note("earned");
        ad.OnAdClosed += (_, _) => Note("closed");

        // An event handed to the network from a worker thread is still delivered on the frame's thread.
        var worker = new Thread(() => rig.Network.Post(() => Note("posted")));
        worker.Start();
        // Waiting for the worker makes sure its event is queued before the next frame, which is
        // why "posted" comes first in the list.
        worker.Join();
        rig.Host.StepSeconds(0.6f);
        rig.Manager.ShowRewardedAd();
        // Past the 3 seconds of a video, so the reward is earned before the card is closed.
        rig.Host.StepSeconds(3.1f);
        rig.Overlay.Close();
        rig.Host.Step();

        Assert.Equal(new[] { "posted", "loaded", "opening", "earned", "closed" }, seen);
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, threads);
        Assert.Equal(500, rig.Coins);
    }

    [Fact]
    public void A_video_pays_once_per_completed_view_and_a_new_one_loads_on_every_close()
    {
        using var rig = AdRig.Start();
        rig.Host.StepSeconds(0.6f);
        rig.Manager.ShowRewardedAd();
        rig.Host.StepSeconds(3.1f);
        // The finished card stays open for two more seconds, which must not pay a second time.
        rig.Host.StepSeconds(2f);
        rig.Overlay.Close();
        rig.Host.Step();
        Assert.Equal(500, rig.Coins);
        // The video has been used and its successor needs another 0.5 seconds to load.
        Assert.False(rig.Manager.rewardedAd!.IsLoaded());

        rig.Host.StepSeconds(0.6f);
        Assert.True(rig.Manager.rewardedAd.IsLoaded());
        rig.Manager.ShowRewardedAd();
        rig.Host.StepSeconds(3.1f);
        rig.Overlay.Close();
        rig.Host.Step();
        Assert.Equal(1000, rig.Coins);
        Assert.Equal(2, rig.Host.World.Log.Lines.Count(l => l.Text == AdManager.CompletedLine));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_reports_its_close()
    {
        using var rig = AdRig.Start();
        rig.Host.StepSeconds(0.6f);
        rig.Manager.ShowRewardedAd();
        // A tenth of a second short of a complete view.
        rig.Host.StepSeconds(2.9f);
        rig.Overlay.Close();
        // This second would have carried the view past its 3 seconds, so a timer still running
        // after the close would pay here.
        rig.Host.StepSeconds(1f);
        Assert.Equal(0, rig.Coins);
        Assert.Contains(rig.Host.World.Log.Lines, l => l.Text == AdManager.ClosedLine);
        Assert.DoesNotContain(rig.Host.World.Log.Lines, l => l.Text == AdManager.CompletedLine);
    }

    [Fact]
    public void Asking_before_the_video_has_loaded_shows_nothing_and_starts_another_load()
    {
        using var rig = AdRig.Start();
        rig.Manager.ShowRewardedAd();
        Assert.Null(rig.Overlay.Showing);
        rig.Host.StepSeconds(0.6f);
        Assert.True(rig.Manager.rewardedAd!.IsLoaded());
    }

    /// <summary>
    /// The first two rows have a card to show but a bad unit id; the last has a good id and an
    /// empty inventory. The flag also chooses which message is expected.
    /// </summary>
    [Theory]
    [InlineData("pub-1~3", true)]
    [InlineData("", true)]
    [InlineData(AdRig.Unit, false)]
    public void A_load_that_fails_says_why_and_leaves_the_ad_unloaded(string unit, bool cards)
    {
        var errors = new List<string>();
        using var rig = AdRig.Start(unit: unit, cards: cards);
        rig.Manager.rewardedAd!.OnAdFailedToLoad += (_, e) => errors.Add(e.Message);
        // Asks again now that the handler is attached. The check below looks for the message among
        // the errors and does not count them.
        rig.Manager.RequestRewardedAd();
        rig.Host.StepSeconds(0.6f);

        Assert.False(rig.Manager.rewardedAd.IsLoaded());
        Assert.Contains(errors, e => e == (cards ? $"unknown ad unit '{unit}'" : "no ad to show"));
        rig.Manager.ShowRewardedAd();
        Assert.Null(rig.Overlay.Showing);
        Assert.False(rig.Manager.bannerAd!.IsShown);
    }

    [Fact]
    public void Without_a_wallet_a_completed_view_pays_nothing_and_logs_nothing()
    {
        using var rig = AdRig.Start(wallet: false);
        rig.Host.StepSeconds(0.6f);
        rig.Manager.ShowRewardedAd();
        rig.Host.StepSeconds(3.1f);
        // The view did run its full time, so only the absent wallet can explain the missing line.
        Assert.DoesNotContain(rig.Host.World.Log.Lines, l => l.Text == AdManager.CompletedLine);
        Assert.Equal(0, rig.Coins);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_makes_no_ads()
    {
        AdManager? second = null;
        // The rig calls this after adding its own manager, so the one made here is the second and
        // has to give way.
        using var rig = AdRig.Start(more: s => second = s.CreateObject("More").Add(new AdManager { RewardedUnitID = AdRig.Unit }));
        rig.Host.Step();
        Assert.Same(rig.Manager, AdManager.instance);
        Assert.True(second!.IsDestroyed);
        Assert.Null(second.rewardedAd);
    }

    [Fact]
    public void An_interstitial_asked_for_shows_as_soon_as_it_has_loaded_and_a_fresh_one_loads_after_its_close()
    {
        using var rig = AdRig.Start();
        rig.Interstitial.ReklamAc(false);
        Assert.DoesNotContain(rig.Host.World.Log.Lines, l => l.Text == ReklamInterstitial.ShownLine);

        rig.Interstitial.ReklamAc(true);
        // The line is logged at the moment of asking, although the card appears only after
        // loading, so it does not prove that an ad is on screen.
        Assert.Contains(rig.Host.World.Log.Lines, l => l.Text == ReklamInterstitial.ShownLine);
        Assert.Null(rig.Overlay.Showing);
        rig.Host.StepSeconds(0.6f);
        // Kept so that the ad can be told from its successor after the close.
        var first = rig.Interstitial.reklamObjesi;
        Assert.Same(first, rig.Overlay.Showing);

        // The close button comes after the countdown; the card can be closed before it too.
        Assert.False(rig.Overlay.Completed);
        // Past the 2 seconds that the rig sets for an interstitial.
        rig.Host.StepSeconds(2.1f);
        Assert.True(rig.Overlay.Completed);
        rig.Overlay.Close();
        rig.Host.Step();
        Assert.NotSame(first, rig.Interstitial.reklamObjesi);
        Assert.True(first!.IsDestroyed);
        Assert.Equal(0, rig.Coins);
    }

    [Fact]
    public void The_level_selection_reaches_the_interstitial_through_the_kit()
    {
        using var rig = AdRig.Start();
        rig.Host.StepSeconds(0.6f);
        Assert.Same(rig.Interstitial, InterstitialAds.Current);
        // The ad has already loaded, so the kit's call puts it on the overlay without another
        // frame.
        InterstitialAds.ShowIfAny();
        Assert.IsType<InterstitialAd>(rig.Overlay.Showing);
    }

    [Fact]
    public void No_ad_covers_a_level()
    {
        // The same rig under the city's scene name. The ads get their usual time to load, so an
        // empty overlay is not just a matter of asking too early.
        using var rig = AdRig.Start(scene: Game.Platform.SceneNames.City);
        rig.Host.StepSeconds(0.6f);
        rig.Manager.ShowRewardedAd();
        rig.Interstitial.calistir();
        rig.Host.Step(3);
        Assert.Null(rig.Overlay.Showing);
        // Holds both when the screen object is not found and when it is found inactive.
        Assert.False(rig.Host.World.FindObject("Screen") is { ActiveInHierarchy: true });
    }
}
