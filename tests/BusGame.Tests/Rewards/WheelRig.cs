/*
 * Builds the small scene that the wheel tests play in and exposes its parts. Start creates the
 * objects with the panel closed, stores the coins, steps a frame for the wallet, then opens the
 * panel and steps once more so that the wheel has set up its button and counter before a test
 * looks. That order matters, because the wheel's first display comes from the balance already in
 * place.
 */
using BusGame.Content.Hosting;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Rewards;
using BusGame.Game.State;

namespace BusGame.Tests.Rewards;

/// <summary>A wallet and a wheel with its button, disc, counter, badge, result line and jackpot sound; the panel opens after the wallet's first frame.</summary>
internal sealed class WheelRig : IDisposable
{
    public HeadlessHost Host { get; private set; } = null!;

    public CarkManager Wheel { get; private set; } = null!;

    public T_Money Wallet { get; private set; } = null!;

    public UiButton Button { get; private set; } = null!;

    public SceneObject Disc { get; private set; } = null!;

    public SceneObject Panel { get; private set; } = null!;

    public SoundSource Jackpot { get; private set; } = null!;

    /// <summary>
    /// Reads the stored balance, not a text, so a test can tell the wallet from the counter that
    /// eases after it.
    /// </summary>
    public int Coins => Host.Store.GetInt(StoreKeys.Coins);

    /// <summary>
    /// The seed fixes the wheel's draws, so a run can be repeated. The caller disposes the rig.
    /// </summary>
    public static WheelRig Start(int coins, int seed = 1)
    {
        var rig = new WheelRig();
        rig.Host = HeadlessHost.ForScene(
            s =>
            {
                // The fee is set here, not taken from shipped data, because the tests' sums count
                // on 300.
                rig.Wallet = s.CreateObject(T_Money.ObjectName).Add(new T_Money { prices = new WalletPrices { SpinFee = 300 } });
                rig.Panel = s.CreateObject("Panel");
                rig.Panel.Add(new UiRect());
                var button = s.CreateObject("Spin", rig.Panel);
                button.Add(new UiRect());
                var image = button.Add(new UiImage());
                rig.Button = button.Add(new UiButton());
                // Gives the button an image to tint; its alpha is how a test sees the half-lit
                // state.
                rig.Button.TargetGraphic = image;
                rig.Disc = s.CreateObject("Disc", rig.Panel);
                var badge = s.CreateObject("Badge", rig.Panel);
                badge.SetActive(false);
                var jackpot = s.CreateObject("Jackpot", rig.Panel);
                // Silent samples will do, since the tests read PlayCount and not the sound.
                rig.Jackpot = jackpot.Add(new SoundSource { Clip = new SoundClip("jingle", new float[800]) });
                // The wheel sits on the panel itself, so opening the panel is what starts it.
                rig.Wheel = rig.Panel.Add(new CarkManager
                {
                    TurnButton = rig.Button,
                    Circle = rig.Disc,
                    CoinsDeltaText = badge.Add(new UiText()),
                    CurrentCoinsText = s.CreateObject("Counter", rig.Panel).Add(new UiText()),
                    tebriktxt = s.CreateObject("Result", rig.Panel).Add(new UiText()),
                    jackpotsound = jackpot,
                });
                rig.Panel.SetActive(false);
            },
            seed);
        rig.Host.Store.SetInt(StoreKeys.Coins, coins);
        rig.Host.Step();
        rig.Panel.SetActive(true);
        rig.Host.Step();
        return rig;
    }

    public void Dispose() => Host.Dispose();
}
