/*
 * Checks the parking level's time limit: the countdown label, the failure when time runs out, and
 * how a win and a failure shut each other out. Tests build a ParkingLevel, mostly through Start,
 * then advance it by frames or seconds and read its menus, manager and store. The level is kept in
 * a field because xUnit calls Dispose after each test, which frees the host even when an assertion
 * fails.
 */
using BusGame.Game.Level;
using BusGame.Game.State;

namespace BusGame.Tests.Level;

public sealed class ParkingTimeLimitTests : IDisposable
{
    private ParkingLevel? _level;

    public void Dispose() => _level?.Dispose();

    /// <summary>
    /// Seconds default to 59, so minutes 0 means a 59-second limit and minutes 1 means 1:59. The
    /// single step runs the first frame before the test begins, so elapsed time is one frame more
    /// than a test steps itself.
    /// </summary>
    private ParkingLevel Start(float minutes, float seconds = 59f, bool timeLimit = true)
    {
        _level = ParkingLevel.Create(m =>
        {
            m.timeLimit = timeLimit;
            m.minutes = minutes;
            m.seconds = seconds;
        });
        _level.Host.Step();
        return _level;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_time_display_is_shown_exactly_on_levels_with_a_limit(bool timeLimit)
    {
        _level = ParkingLevel.Create(m => m.timeLimit = timeLimit);
        // Starts the display in the opposite state, so the assertion passes only if the level
        // itself sets it.
        _level.TimeMenu.SetActive(!timeLimit);
        _level.Host.Step();

        Assert.Equal(timeLimit, _level.TimeMenu.ActiveSelf);
    }

    [Fact]
    public void The_label_counts_down_and_skips_fifty_nine_when_the_minute_changes()
    {
        var level = Start(minutes: 1f);
        level.Host.Step(59);
        Assert.Equal("01:58", level.TimeLabel.Text);

        var shown = new List<string> { level.TimeLabel.Text };
        // Sixty frames make a second, so this covers 62 seconds, enough to pass from 01:58 through
        // 01:00, which comes 58 seconds later.
        for (var i = 0; i < 62 * 60; i++)
        {
            level.Host.Step();
            if (shown[^1] != level.TimeLabel.Text)
            {
                shown.Add(level.TimeLabel.Text);
            }
        }

        Assert.DoesNotContain(shown, t => t.EndsWith(":59", StringComparison.Ordinal));
        var change = shown.IndexOf("01:00");
        Assert.True(change > 0);
        Assert.Equal("00:58", shown[change + 1]);

        // 01:58 down to 01:00 is one label per second, none skipped.
        Assert.Equal(59, shown.IndexOf("00:58") - shown.IndexOf("01:58"));
    }

    [Fact]
    public void A_limit_of_zero_minutes_fails_the_level_after_fifty_nine_seconds()
    {
        var level = Start(minutes: 0f);
        // One frame plus 58.9 seconds stays just under 59, and the next 0.2 seconds crosses it.
        level.Host.StepSeconds(58.9f);
        Assert.False(level.FailedMenu.ActiveSelf);
        Assert.True(level.Manager.Enabled);

        level.Host.StepSeconds(0.2f);
        Assert.True(level.FailedMenu.ActiveSelf);
        Assert.Equal(1, level.Host.Store.GetInt(StoreKeys.TotalFailed));
        Assert.Equal(ParkingManager.TimeUpText, level.TimeLabel.Text);
        Assert.False(level.Manager.Enabled);
        Assert.False(level.CountPanel.ActiveSelf);
        Assert.Same(level.Lost, level.Manager.As!.Clip);
        Assert.Equal(1, level.Manager.As.PlayCount);

        // The driving controls stay: only a finish or the collision failure takes them away.
        Assert.True(level.Controller.ActiveSelf);

        // Running on after the failure shows that it is counted once, not again on later frames.
        level.Host.StepSeconds(5f);
        Assert.Equal(1, level.Host.Store.GetInt(StoreKeys.TotalFailed));
    }

    [Fact]
    public void A_hold_still_pending_when_the_time_runs_out_does_not_finish_the_level()
    {
        var level = Start(minutes: 0f);
        // About 2.5 seconds remain here, less than the roughly four-second hold needs, so the
        // limit strikes first. The six seconds that follow would cover the whole hold if it were
        // still running.
        level.Host.StepSeconds(56.5f);
        level.Park(true);

        level.Host.StepSeconds(6f);

        Assert.True(level.FailedMenu.ActiveSelf);
        Assert.False(level.Manager.FinisheD);
        Assert.False(level.FinishMenu.ActiveSelf);
        Assert.Equal(0, level.Host.Store.GetInt(StoreKeys.TotalPassed));
        Assert.Equal(0, level.Host.Store.GetInt(StoreKeys.Coins));
    }

    [Fact]
    public void Winning_first_stops_the_clock_and_records_the_time_left()
    {
        var level = Start(minutes: 0f);
        level.Host.Step(60 * 10);
        level.Park(true);
        level.Host.StepSeconds(4.1f);
        Assert.True(level.Manager.FinisheD);
        var left = level.Manager.seconds;

        level.Host.StepSeconds(60f);

        Assert.Equal(left, level.Manager.seconds);
        Assert.False(level.FailedMenu.ActiveSelf);
        Assert.Equal(0, level.Host.Store.GetInt(StoreKeys.TotalFailed));
        // 59 minus 10 seconds of waiting and about 4 of holding leaves just under 45, which the
        // label cuts down to 00:44.
        Assert.InRange(level.Host.Store.GetFloat(StoreKeys.TruckSeconds(0)), 44.8f, 45f);
        Assert.Equal("00:44", level.CurrentLabel.Text);
    }

    [Fact]
    public void Without_a_limit_the_remaining_time_is_left_alone()
    {
        var level = Start(minutes: 0f, timeLimit: false);
        level.Host.StepSeconds(70f);

        Assert.Equal(59f, level.Manager.seconds);
        Assert.False(level.FailedMenu.ActiveSelf);
        Assert.Equal(ParkingLevel.Unset, level.TimeLabel.Text);
    }
}
