/*
 * Tests the level's running clock, the text form of remaining times and the statistics panel. The
 * clock tests step a small headless scene by chosen amounts, so the elapsed time is known, while
 * the format test needs no scene. StartStatistics wires labels and a slider to a Statistics
 * component, lets the test write the store, and then steps the frame in which the panel reads it.
 * Some tests change the current culture to show that the texts do not follow it.
 */
using System.Globalization;
using BusGame.Content.Hosting;
using BusGame.Engine.Ui;
using BusGame.Game.Level;
using BusGame.Game.State;
using LevelTimer = BusGame.Game.Level.Timer;

namespace BusGame.Tests.Level;

public sealed class LevelClockTests : IDisposable
{
    /// <summary>
    /// Read when the test object is created, before a test can change it, and put back in Dispose
    /// so that the change does not reach other tests.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private HeadlessHost? _host;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _host?.Dispose();
    }

    [Theory]
    [InlineData(75.256f, "01 : 15 : 25")]
    [InlineData(0f, "00 : 00 : 00")]
    [InlineData(9.05f, "00 : 09 : 05")]
    [InlineData(600.5f, "10 : 00 : 50")]
    [InlineData(6000.5f, "100 : 00 : 50")]
    public void The_clock_shows_minutes_seconds_and_hundredths_since_its_first_frame(float elapsed, string expected)
    {
        // Worked example: 75.256 s is 1 minute, 15 seconds and 25.6 hundredths, which is cut to
        // 25. Minutes do not roll over into hours, so 6000.5 s shows 100 minutes.
        UiText label = null!;
        LevelTimer timer = null!;
        _host = HeadlessHost.ForScene(s =>
        {
            label = s.CreateObject("Clock").Add(new UiText());
            timer = s.CreateObject("Timer").Add(new LevelTimer { timerLabel = label });
        });

        // The first frame fixes the start; a single long frame then moves the clock.
        _host.World.Step(0.5f);
        _host.World.Step(elapsed);

        // The first step already put the game clock at 0.5 s. Unless that start is subtracted, the
        // row with 0 elapsed would read 50 hundredths.
        Assert.Equal(0.5f, timer.starttime);
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void The_clock_runs_in_scaled_game_time()
    {
        UiText label = null!;
        _host = HeadlessHost.ForScene(s =>
        {
            label = s.CreateObject("Clock").Add(new UiText());
            s.CreateObject("Timer").Add(new LevelTimer { timerLabel = label });
        });
        _host.Step();
        // The scale changes only after the first frame has fixed the start, so the 30 s step adds
        // 30 × 0.5 = 15 game seconds.
        _host.World.Clock.TimeScale = 0.5f;

        _host.World.Step(30f);

        Assert.Equal("00 : 15 : 00", label.Text);
    }

    [Theory]
    [InlineData(0f, 0f, "00:00")]
    [InlineData(2f, 5.7f, "02:05")]
    [InlineData(1.5f, 59f, "01.5:59")]
    [InlineData(12f, 10f, "12:10")]
    [InlineData(0f, 9.99f, "00:09")]
    [InlineData(1f, -0.01f, "01:00")]
    public void Remaining_times_read_as_minutes_and_floored_seconds(float minutes, float seconds, string expected)
    {
        // Turkish writes a decimal comma, so the expected 01.5:59 appears only if formatting
        // ignores the current culture.
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");

        // Seconds lose their fraction, so 9.99 reads 09, while minutes keep theirs: 1.5 becomes
        // 01.5. Seconds of -0.01 must read 00, where flooring alone would give -1.
        Assert.Equal(expected, LevelTimeText.Format(minutes, seconds));
    }

    private sealed class Panel
    {
        public Statistics Stats = null!;
        public UiText Passed = null!, Failed = null!, Levels = null!, Collisions = null!, Coins = null!, XpText = null!;
        public UiSlider Bar = null!;
    }

    private Panel StartStatistics(Action<HeadlessHost> store, float barMax = 500f)
    {
        var p = new Panel();
        _host = HeadlessHost.ForScene(s =>
        {
            UiText Label(string name)
            {
                var o = s.CreateObject(name);
                o.Add<UiRect>();
                // No test expects a dash, so a label that the panel fails to write is noticed.
                return o.Add(new UiText { Text = "-" });
            }

            p.Passed = Label("Passed");
            p.Failed = Label("Failed");
            p.Levels = Label("Levels");
            p.Collisions = Label("Collisions");
            p.Coins = Label("Coins");
            p.XpText = Label("Xp");
            var bar = s.CreateObject("XpBar");
            bar.Add<UiRect>();
            p.Bar = bar.Add(new UiSlider { MaxValue = barMax });
            p.Stats = s.CreateObject("Statistics").Add(new Statistics
            {
                TotalPassed = p.Passed,
                TotalFailed = p.Failed,
                PassedLevels = p.Levels,
                TotalCollisions = p.Collisions,
                TotalScores = p.Coins,
                levelXpTXT = p.XpText,
                levelXP = p.Bar,
            });
        });
        // The store is filled after the scene is set up but before its first step, because the
        // panel loads its values in that frame and does not follow later changes.
        store(_host);
        _host.Step();
        return p;
    }

    // The balance reads as the menu writes it, grouped the language's way whatever the machine's culture.
    [Theory]
    [InlineData("English", "1,234,567 $")]
    [InlineData("Turkce", "1.234.567 $")]
    public void The_panel_shows_the_stored_counters_and_the_balance_grouped_by_the_language(string language, string coins)
    {
        // German groups digits with dots, as the Turkce row does, so the commas of the English row
        // can come only from the stored language.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        var p = StartStatistics(h =>
        {
            h.Store.SetString(StoreKeys.Language, language);
            h.Store.SetInt(StoreKeys.TotalPassed, 12);
            h.Store.SetInt(StoreKeys.TotalFailed, 3);
            h.Store.SetInt(StoreKeys.PassedLevels, 7);
            h.Store.SetInt(StoreKeys.TotalCollisions, 41);
            h.Store.SetInt(StoreKeys.Coins, 1234567);
            h.Store.SetInt(StoreKeys.LevelXP, 250);
        });

        Assert.Equal("12", p.Passed.Text);
        Assert.Equal("3", p.Failed.Text);
        Assert.Equal("7", p.Levels.Text);
        Assert.Equal("41", p.Collisions.Text);
        Assert.Equal(coins, p.Coins.Text);
        Assert.Equal(250f, p.Bar.Value);
        Assert.Equal("250", p.XpText.Text);
    }

    [Theory]
    [InlineData(9000, 500f, 500f)]
    [InlineData(-20, 500f, 0f)]
    [InlineData(37, 100f, 37f)]
    public void The_experience_bar_is_limited_to_its_range_and_the_text_shows_the_bar(int xp, float max, float shown)
    {
        // A stored 9000 on a bar that ends at 500 shows 500 in both places, and -20 shows 0; the
        // text repeats the limited value and not the stored one.
        var p = StartStatistics(h => h.Store.SetInt(StoreKeys.LevelXP, xp), max);

        Assert.Equal(shown, p.Bar.Value);
        Assert.Equal(shown.ToString(CultureInfo.InvariantCulture), p.XpText.Text);
    }

    [Fact]
    public void A_fresh_store_shows_zeros_and_an_empty_bar()
    {
        // With nothing stored, missing counters read as 0 and must still replace the starting
        // dash.
        var p = StartStatistics(_ => { });

        Assert.All(new[] { p.Passed, p.Failed, p.Levels, p.Collisions }, t => Assert.Equal("0", t.Text));
        Assert.Equal("0 $", p.Coins.Text);
        Assert.Equal(0f, p.Bar.Value);
        Assert.Equal("0", p.XpText.Text);
    }

    [Fact]
    public void The_panel_is_a_snapshot_until_it_is_loaded_again()
    {
        var p = StartStatistics(h => h.Store.SetInt(StoreKeys.TotalPassed, 1));
        // The panel has already loaded 1. Another frame must not pick up the 2; LoadState reads
        // the store again on demand.
        _host!.Store.SetInt(StoreKeys.TotalPassed, 2);
        _host.Step();
        Assert.Equal("1", p.Passed.Text);

        p.Stats.LoadState();
        Assert.Equal("2", p.Passed.Text);
    }
}
