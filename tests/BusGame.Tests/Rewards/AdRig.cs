/*
 * Builds the scene the ad tests run on and hands out its parts. Start creates the wallet, the ad
 * components and the overlay inside the scene callback, then sets up the network and runs one
 * frame, so a test begins with the ads still loading. Disposing the rig disposes its host.
 */
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Platform;
using BusGame.Game.Rewards;
using BusGame.Game.State;

namespace BusGame.Tests.Rewards;

/// <summary>
/// The ad components on a small scene: a wallet, the network's pump, an ad manager and the
/// interstitial component, and a presenter that shows cards without drawing them.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public const string App = "pub-1~2";
    public const string Unit = "pub-1/3";

    public HeadlessHost Host { get; private set; } = null!;

    public AdManager Manager { get; private set; } = null!;

    public ReklamInterstitial Interstitial { get; private set; } = null!;

    public AdOverlay Overlay { get; private set; } = null!;

    public AdNetwork Network => AdNetwork.Of(Host.World);

    /// <summary>
    /// Read from the store and not from the wallet object, so it also works in a rig without a
    /// wallet.
    /// </summary>
    public int Coins => Host.Store.GetInt(StoreKeys.Coins);

    public static AdRig Start(bool wallet = true, string unit = Unit, bool cards = true, string scene = "Test", Action<Scene>? more = null)
    {
        var rig = new AdRig();
        rig.Host = HeadlessHost.ForScene(
            s =>
            {
                if (wallet)
                {
                    s.CreateObject(T_Money.ObjectName).Add(new T_Money());
                }

                var obj = s.CreateObject("Ads");
                obj.Add(new AdNetworkPump());
                rig.Manager = obj.Add(new AdManager { AppID = App, BannerUnitID = unit, InterstitialUnitID = unit, RewardedUnitID = unit, reward = 500 });
                rig.Interstitial = obj.Add(new ReklamInterstitial { unitId = unit });
                var screen = s.CreateObject("Screen");
                // Short, fixed viewing times, on which the step lengths in the tests depend.
                rig.Overlay = s.CreateObject("Overlay").Add(new AdOverlay { Screen = screen, InterstitialSeconds = 2f, RewardedSeconds = 3f });
                screen.SetActive(false);
                // Runs last, so that what a test adds comes after the rig's own objects.
                more?.Invoke(s);
            },
            name: scene);
        // The network is looked up through the host's world, so it can be set up only once the
        // host exists. It is done before the first frame so that loading runs with this delay and
        // inventory.
        rig.Network.LoadSeconds = 0.5f;
        // Without an inventory a valid ad unit finds no ad to show.
        rig.Network.Inventory = cards ? new OneCard() : null;
        rig.Host.Step();
        return rig;
    }

    public void Dispose() => Host.Dispose();

    private sealed class OneCard : IAdInventory
    {
        /// <summary>
        /// Gives a new card for every request and format, so the supply does not run out when ads
        /// are loaded again.
        /// </summary>
        public AdCard? Next(AdFormat format) => new("Card", "Body", null, Rgba.White);
    }
}
