/*
 * Plays the prize wheel in a headless host, with a fresh rig per test or seed. TurnWheel takes the
 * 300 fee at once and draws a stopping angle; a test that needs a known sector then overwrites
 * _finalAngle, steps frames past the four-second spin and reads back the stored coins, the texts
 * and the button. Angles run negative, so sector 90 rests at -90, and CarkManager.WholeTurns is
 * added on top for the spin itself. The overwrite has to follow TurnWheel, which sets the field
 * itself.
 */
using BusGame.Game.Rewards;
using BusGame.Game.Texts;

namespace BusGame.Tests.Rewards;

public class CarkManagerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The coins column is what the stop adds after the fee has gone. For row 30 a wallet of 1400
    /// drops to 1100 on the spin and ends at 1200; for row 270 it ends at 850.
    /// </summary>
    public static TheoryData<int, int, string> Sectors => new()
    {
        // drawn sector angle, coins paid, message (English)
        { 30, 100, "YOU WIN 100 GOLD" },
        { 60, 300, "YOU WIN 300 GOLD" },
        { 90, 0, "PASS" },
        { 120, 100, "YOU WIN 100 GOLD" },
        { 150, 200, "YOU WIN 200 GOLD" },
        { 180, 900, "YOU WIN 900 GOLD" },
        { 210, 100, "YOU WIN 100 GOLD" },
        { 240, 300, "YOU WIN 300 GOLD" },
        { 270, -250, "BANKRUPTCY :( YOU LOSE 250 GOLD" },
        { 300, 100, "YOU WIN 100 GOLD" },
        { 330, 200, "YOU WIN 200 GOLD" },
        { 360, 1000, "JACKPOT! EXCELLENT, YOU WIN 1000 GOLD" },
    };

    [Theory]
    [MemberData(nameof(Sectors))]
    public void A_spin_stops_on_its_sector_after_four_seconds_and_pays_its_prize(int angle, int prize, string message)
    {
        using var rig = WheelRig.Start(1400);
        rig.Wheel.TurnWheel();
        // Replaces the angle just drawn, so the row decides the sector and the seed has no say.
        rig.Wheel._finalAngle = -(angle + CarkManager.WholeTurns);

        // Still turning at four seconds; the first frame past them pays.
        rig.Host.Step(239);
        // 239 frames of 1/60 s make 3.98 s, and two more make 4.02 s, so the payment is pinned to
        // the frames around the four-second mark.
        Assert.True(rig.Wheel._isStarted);
        Assert.Equal(1100, rig.Coins);
        rig.Host.Step(2);

        Assert.False(rig.Wheel._isStarted);
        Assert.Equal(1100 + prize, rig.Coins);
        Assert.Equal(message, rig.Wheel.tebriktxt!.Text);
        // The disc's angle reads back within one turn.
        Assert.Equal((360 - (angle % 360)) % 360, rig.Disc.LocalEulerAngles.Z % 360f, 2);
        // A full turn is stored as 0, not -360, which is also the angle the jackpot is looked up
        // by.
        Assert.Equal(angle == 360 ? 0f : -angle, rig.Wheel._startAngle);
        Assert.Equal(angle == 360 ? 1 : 0, rig.Jackpot.PlayCount);
    }

    [Fact]
    public void With_less_than_the_cost_the_button_is_half_lit_and_a_spin_changes_nothing()
    {
        // One coin short of the 300 fee, the nearest balance that must be refused.
        using var rig = WheelRig.Start(299);
        Assert.False(rig.Button.Interactable);
        Assert.Equal(0.5f, rig.Button.TargetGraphic!.Color.A);

        rig.Wheel.TurnWheel();
        rig.Host.Step();
        Assert.False(rig.Wheel._isStarted);
        Assert.Equal(299, rig.Coins);
        Assert.Equal("299", rig.Wheel.CurrentCoinsText!.Text);
        Assert.False(rig.Wheel.CoinsDeltaText!.Owner.ActiveSelf);
        Assert.Equal(string.Empty, rig.Wheel.tebriktxt!.Text);
    }

    [Fact]
    public void Exactly_the_cost_spins_down_to_nothing_and_a_bankruptcy_goes_below_it()
    {
        using var rig = WheelRig.Start(300);
        Assert.True(rig.Button.Interactable);
        Assert.Equal(1f, rig.Button.TargetGraphic!.Color.A);
        rig.Wheel.TurnWheel();
        rig.Wheel._finalAngle = -(270 + CarkManager.WholeTurns);
        // The fee has left the wallet before any frame of the spin is stepped.
        Assert.Equal(0, rig.Coins);

        // Locked while turning, and still locked after: the balance is below the cost.
        rig.Host.Step();
        Assert.False(rig.Button.Interactable);
        rig.Host.Step(250);
        // The loss is taken in full from an empty wallet, 0 - 250, with no floor at zero.
        Assert.Equal(-250, rig.Coins);
        Assert.False(rig.Button.Interactable);
    }

    [Fact]
    public void The_badge_shows_the_fee_for_a_second_and_the_counter_eases_to_the_balance_after_the_fee_only()
    {
        using var rig = WheelRig.Start(1400);
        Assert.Equal("1400", rig.Wheel.CurrentCoinsText!.Text);
        rig.Wheel.TurnWheel();
        rig.Wheel._finalAngle = -(180 + CarkManager.WholeTurns);
        Assert.True(rig.Wheel.CoinsDeltaText!.Owner.ActiveSelf);
        Assert.Equal("-300", rig.Wheel.CoinsDeltaText.Text);

        // A quarter of a second in, half way down.
        rig.Host.Step(15);
        // 15 of the 30 easing frames have passed, so half of the 300 fee is off the counter: 1400
        // - 150 = 1250.
        Assert.Equal("1250", rig.Wheel.CurrentCoinsText.Text);
        rig.Host.Step(20);
        Assert.Equal("1100", rig.Wheel.CurrentCoinsText.Text);
        rig.Host.Step(30);
        // 15 + 20 + 30 = 65 frames, or 1.08 s, just past the badge's second.
        Assert.False(rig.Wheel.CoinsDeltaText.Owner.ActiveSelf);

        // The prize reaches the wallet, not the counter.
        rig.Host.Step(200);
        Assert.Equal(2000, rig.Coins);
        Assert.Equal("1100", rig.Wheel.CurrentCoinsText.Text);
    }

    [Fact]
    public void The_next_spin_turns_from_where_the_last_one_rested()
    {
        using var rig = WheelRig.Start(5000);
        rig.Wheel.TurnWheel();
        rig.Wheel._finalAngle = -(90 + CarkManager.WholeTurns);
        rig.Host.Step(250);
        Assert.Equal(-90f, rig.Wheel._startAngle);

        rig.Wheel.TurnWheel();
        rig.Wheel._finalAngle = -(30 + CarkManager.WholeTurns);
        rig.Host.Step();
        var z = rig.Disc.LocalEulerAngles.Z;
        // The disc rested at -90, which reads as 270. One frame moves it by less than a degree; a
        // spin restarted from zero would read near 0 or 360 instead.
        Assert.InRange(z, 269f, 270f);
        rig.Host.Step(250);
        Assert.Equal(-30f, rig.Wheel._startAngle);
        Assert.Equal(5000 - 300 + 0 - 300 + 100, rig.Coins);
    }

    [Fact]
    public void Every_sector_comes_up_and_the_pointer_shows_the_sector_paid()
    {
        // Over many seeded spins every drawn angle occurs; the resting angle always matches a sector.
        var seen = new HashSet<int>();
        // The seeds are fixed, so the outcome repeats from run to run; the loop ends early once
        // the twelve sectors have been seen.
        for (var seed = 1; seed <= 60 && seen.Count < 12; seed++)
        {
            using var rig = WheelRig.Start(1000, seed);
            rig.Wheel.TurnWheel();
            var drawn = (int)(-rig.Wheel._finalAngle - CarkManager.WholeTurns);
            Assert.Contains(drawn, new[] { 30, 60, 90, 120, 150, 180, 210, 240, 270, 300, 330, 360 });
            seen.Add(drawn);
            rig.Host.Step(250);
            // Sectors are numbered from zero: a drawn 30 gives 0 and a drawn 360 gives 11. A
            // resting angle without a prize would throw at Value and fail the test too.
            Assert.Equal(WheelPrize.At(rig.Wheel._startAngle, rig.Wheel.settings)!.Value.Sector, (drawn / 30) - 1);
        }

        Assert.Equal(12, seen.Count);
    }

    /// <summary>
    /// A positive angle, one halfway between two sectors, and -360, which a finished spin stores as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-15f)]
    [InlineData(-360f)]
    public void An_angle_no_spin_stops_at_pays_nothing(float angle)
    {
        Assert.Null(WheelPrize.At(angle, new WheelSettings()));
    }

    [Fact]
    public void The_result_line_reads_in_turkish()
    {
        var settings = new WheelSettings();
        // The amount is printed without its sign, since the wording already says the coins are
        // lost.
        Assert.Equal("İFLAS :( 250 ALTIN KAYBETTİN", WheelPrize.At(-270f, settings)!.Value.Message(Languages.Turkish));
        Assert.Equal("PAS", WheelPrize.At(-90f, settings)!.Value.Message(Languages.Turkish));
    }
}
