/*
 * Builds the wheel of fortune's whole panel once, hidden, and returns the component that opens and
 * closes it. Build lays the disc out in the left part of a fixed-size panel and stacks the texts
 * and buttons in a column to its right, calling SectorLabel for each sector. It then hands the
 * finished pieces to a CarkManager, which gets the spin button's clicks, and wraps panel and wheel
 * in a WheelPanel. One WheelSettings object feeds the disc's picture, the labels, the prices shown
 * and the CarkManager, so what the player sees and what the wheel works with come from the same
 * values.
 */
using System.Globalization;
using System.Numerics;
using BusGame.Content.Audio;
using BusGame.Content.Ui;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Rewards;
using BusGame.Game.Texts;

namespace BusGame.Content.Rewards;

/// <summary>
/// The wheel of fortune's panel: the disc with its twelve labelled sectors under a fixed pointer
/// on the left; the title, the rule, the coin counter with the fee's badge, the result line and
/// the spin button on the right. It starts hidden; opening it the first time creates the wheel,
/// which then reads the wallet.
/// </summary>
public static class WheelPanelBuilder
{
    public const string PanelName = "WheelPanel";
    public const string SpinName = "WheelSpin";
    public const string CloseName = "WheelClose";
    public const string DiscName = "WheelDisc";
    public const string ResultName = "WheelResult";
    public const string FeeName = "WheelFee";
    public const string CounterName = "WheelCoins";

    private static readonly Vector2 PanelSize = new(1000f, 540f);
    /// <summary>
    /// The disc's width and height. The label radius and the right-hand column's left edge are
    /// computed from it, so a larger disc pushes the column right and narrows it.
    /// </summary>
    private const float Disc = 440f;

    /// <summary>
    /// Creates the panel under the canvas and returns its opener with the panel inactive. Each text
    /// given to the relabel callback goes with the id and values it was formatted with, so it can
    /// be rebuilt in another language; with no callback those texts keep the language passed here.
    /// </summary>
    public static WheelPanel Build(Scene scene, SceneObject canvas, WheelSettings settings, string? language, Action<UiText, TextId, object[]>? relabel = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(settings);
        var root = scene.CreateObject(PanelName, canvas);
        root.Add<UiRect>().Stretch();
        UiKit.Backdrop(scene, root, "Dim", 0.5f);
        var panel = UiKit.Panel(scene, root, "Panel", PanelSize, solid: true);
        panel.Rect!.AnchoredPosition = new Vector2(0f, -40f);
        var p = panel.Owner;

        // The disc turns under the pointer; its labels turn with it.
        var holder = scene.CreateObject("Wheel", p);
        // The holder stays still and only carries the disc and the pointer. Its centre lies 6
        // below the panel's middle, which leaves 56 of the 540 height above the disc, and the
        // pointer takes 18 of that.
        holder.Add<UiRect>().Place(new Vector2(0f, 0.5f), new Vector2(Disc), new Vector2(40f, -6f), new Vector2(0f, 0.5f));
        var disc = scene.CreateObject(DiscName, holder);
        disc.Add<UiRect>().Stretch();
        disc.Add(new UiImage { Sprite = RewardSprites.WheelDisc(settings), RaycastTarget = false });
        for (var k = 0; k < WheelSettings.SectorCount; k++)
        {
            SectorLabel(scene, disc, settings, k, language);
        }

        // A child of the holder and not of the disc, or it would turn with the sectors. It is
        // created after the disc because children draw in order, so its tip shows over the rim.
        var pointer = scene.CreateObject("Pointer", holder);
        pointer.Add<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(56f), new Vector2(0f, 18f), new Vector2(0.5f, 1f));
        pointer.Add(new UiImage { Sprite = RewardSprites.WheelPointer(), RaycastTarget = false });

        // The right column starts after the disc and a margin of 40 on both its sides: 40 + 440 +
        // 40 = 520. With 36 kept free at the right edge, its width is 1000 - 520 - 36 = 444.
        var x = 40f + Disc + 40f;
        var width = PanelSize.X - x - 36f;
        var title = UiKit.Text(scene, p, "Title", TextIds.WheelTitle.In(language), UiStyle.HeadingSize + 4f, TextAlignment.MiddleLeft);
        title.Bold = true;
        // Offsets count from the panel's top edge with y growing upward, so they are negative. The
        // title gives up 60 of the column's width and ends at 904, clear of the close button,
        // which starts at 928.
        title.Rect!.Place(new Vector2(0f, 1f), new Vector2(width - 60f, 56f), new Vector2(x, -28f), new Vector2(0f, 1f));
        relabel?.Invoke(title, TextIds.WheelTitle, Array.Empty<object>());

        var hint = UiKit.Text(scene, p, "Hint", TextIds.WheelHint.Format(language, settings.TurnCost), UiStyle.BodySize - 2f, TextAlignment.UpperLeft, UiStyle.TextMuted);
        hint.Rect!.Place(new Vector2(0f, 1f), new Vector2(width, 84f), new Vector2(x, -96f), new Vector2(0f, 1f));
        relabel?.Invoke(hint, TextIds.WheelHint, new object[] { settings.TurnCost });

        var counterLabel = UiKit.Text(scene, p, "CounterLabel", TextIds.WheelCounter.In(language), UiStyle.SmallSize, TextAlignment.MiddleLeft, UiStyle.TextMuted);
        counterLabel.Rect!.Place(new Vector2(0f, 1f), new Vector2(200f, 28f), new Vector2(x, -194f), new Vector2(0f, 1f));
        relabel?.Invoke(counterLabel, TextIds.WheelCounter, Array.Empty<object>());
        var counter = UiKit.CoinBadge(scene, p, CounterName, 0, 60f);
        // CoinBadge returns the number's text, while the badge around it is the text's parent, so
        // the parent is what gets placed.
        counter.Owner.Parent!.Get<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(250f, 60f), new Vector2(x, -226f), new Vector2(0f, 1f));

        // The fee's badge, a red pill beside the counter.
        var fee = scene.CreateObject(FeeName, p);
        // Starts 16 past the counter's right edge (250 + 16 = 266). Being 12 lower in height than
        // the counter, it sits 6 further down, so both share one middle line.
        fee.Add<UiRect>().Place(new Vector2(0f, 1f), new Vector2(120f, 48f), new Vector2(x + 266f, -232f), new Vector2(0f, 1f));
        fee.Add(new UiImage { Color = UiStyle.Danger, CornerRadius = 24f, ShadowSize = 6f, RaycastTarget = false });

        // The text sits on the badge itself, so showing and hiding its object shows and hides the badge.
        var feeText = fee.Add(new UiText
        {
            Text = "-" + settings.TurnCost.ToString(CultureInfo.InvariantCulture),
            FontSize = 28f,
            Bold = true,
            Color = UiStyle.Text,
            Alignment = TextAlignment.MiddleCenter,
            BestFit = true,
            MinFontSize = 16f,
            RaycastTarget = false,
        });
        fee.SetActive(false);

        var result = UiKit.Text(scene, p, ResultName, string.Empty, 30f, TextAlignment.MiddleLeft, UiStyle.Gold);
        result.Bold = true;
        result.Shadow = true;
        result.Rect!.Place(new Vector2(0f, 1f), new Vector2(width, 96f), new Vector2(x, -300f), new Vector2(0f, 1f));

        var spinSize = new Vector2(width, 76f);
        var spin = UiKit.Button(scene, p, SpinName, TextIds.WheelSpin.Format(language, settings.TurnCost), ButtonKind.Primary, spinSize, 32f);
        spin.Rect.Place(new Vector2(0f, 0f), spinSize, new Vector2(x, 36f), new Vector2(0f, 0f));
        relabel?.Invoke(spin.Label!, TextIds.WheelSpin, new object[] { settings.TurnCost });
        var coin = UiKit.Icon(scene, spin.Owner, "Coin", SpriteFactory.Coin(), 40f, Rgba.White);
        coin.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(40f), new Vector2(22f, 0f), new Vector2(0f, 0.5f));

        var close = UiKit.IconButton(scene, p, CloseName, CloseIcon(), ButtonKind.Neutral, 52f);
        close.Rect.Place(new Vector2(1f, 1f), new Vector2(52f), new Vector2(-20f, -20f), new Vector2(1f, 1f));

        var jackpot = scene.CreateObject("Jackpot", p);
        jackpot.Add(new SoundSource { Clip = ClipSynth.WinJingle(), Group = SoundGroup.Effects });
        var sounds = p.Add(new SoundSource { Group = SoundGroup.Effects });

        // Created only now because it takes the button, disc, texts and jackpot object built
        // above. The counter was made with 0 and the result line empty; both are handed over here
        // to be filled.
        var wheel = p.Add(new CarkManager
        {
            TurnButton = spin,
            Circle = disc,
            CoinsDeltaText = feeText,
            CurrentCoinsText = counter,
            TurnCost = settings.TurnCost,
            tebriktxt = result,
            jackpotsound = jackpot,
            settings = settings,
        });
        spin.OnClick.Add(wheel.TurnWheel);
        p.Add(new WheelSounds { Wheel = wheel, Source = sounds, Tick = ClipSynth.WheelTick(), Win = ClipSynth.BuyChime(), Loss = ClipSynth.ErrorBuzz() });

        // The opener sits on the root's parent, the canvas, and not on the root: the root is
        // switched off below, and a component on it would be switched off too.
        var opener = root.Parent!.Add(new WheelPanel { Panel = root, Wheel = wheel });
        close.OnClick.Add(opener.Close);
        root.SetActive(false);
        return opener;
    }

    /// <summary>
    /// Writes one sector's prize on the disc, or the pass text when the prize is 0. The settings
    /// need a prize for each index from 0 to SectorCount - 1, since Build asks for them all.
    /// </summary>
    private static void SectorLabel(Scene scene, SceneObject disc, WheelSettings settings, int sector, string? language)
    {
        // Sector k sits k + 1 steps counter-clockwise from the top; its label reads outward.
        var angle = WheelSettings.SectorAngle * (sector + 1);
        var rad = angle * MathF.PI / 180f;
        // Labels sit at 64% of the disc's radius: 220 * 0.64 = 140.8 from the centre.
        var radius = Disc * 0.5f * 0.64f;
        var prize = settings.Prizes[sector];
        var jackpot = sector == settings.JackpotSector;
        var text = prize == 0 ? TextIds.WheelSectorPass.In(language) : prize.ToString(CultureInfo.InvariantCulture);
        var obj = scene.CreateObject($"Sector{sector}", disc);
        // Zero degrees is the top and angles grow counter-clockwise, hence the minus on the sine:
        // 90 degrees gives (-140.8, 0), the left side. The object is then turned by the same
        // angle, so the text's top faces the rim.
        obj.Add<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 40f), new Vector2(-MathF.Sin(rad) * radius, MathF.Cos(rad) * radius));
        obj.LocalEulerAngles = new Vector3(0f, 0f, angle);
        var c = RewardSprites.SectorColor(sector, prize, jackpot);
        // True when the sector's colour is bright, so the text must be dark. White weighs 1.0 and
        // gets brown text without a shadow; pure red weighs 0.3 and gets white text with one.
        var dark = (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B) > 0.62f;
        var label = obj.Add(new UiText
        {
            Text = text,
            FontSize = jackpot ? 30f : 27f,
            Bold = true,
            Color = dark ? Rgba.FromHex(0x3A2A05) : Rgba.White,
            Shadow = !dark,
            Alignment = TextAlignment.MiddleCenter,
            BestFit = true,
            MinFontSize = 16f,
        });
        label.RaycastTarget = false;
    }

    private static Sprite CloseIcon() => Menus.MenuIcons.Close();
}
