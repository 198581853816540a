/*
 * Checks what ParkingManager does from the moment the bus is parked until the level is finished:
 * the four-second hold, the countdown, the payout, stars, jingle, best time and the step to the
 * next level. Each test calls Start, which builds a ParkingLevel, stores the level number and runs
 * one frame. Park then writes the presence flags directly, without sensors, and StepSeconds moves
 * the game clock past the hold. Results are read from the store, the labels and the panels. The
 * level is kept in a field so that Dispose can close its host.
 */
using BusGame.Engine.Rendering;
using BusGame.Game.Level;
using BusGame.Game.State;

namespace BusGame.Tests.Level;

public sealed class ParkingFinishTests : IDisposable
{
    private const int LevelId = 4;
    private ParkingLevel? _level;

    public void Dispose() => _level?.Dispose();

    /// <summary>
    /// Callers' settings reach the manager before it joins its object, and the level number is
    /// stored before the first frame, so both are in place when the manager first runs. Anything a
    /// test stores after this call is seen only by code that reads the store later.
    /// </summary>
    private ParkingLevel Start(Action<ParkingManager>? configure = null, int? truckLevelNum = null)
    {
        _level = ParkingLevel.Create(configure);
        _level.Host.Store.SetInt(StoreKeys.TruckLevelID, LevelId);
        if (truckLevelNum is { } n)
        {
            _level.Host.Store.SetInt(StoreKeys.TruckLevelNum, n);
        }

        _level.Host.Step();
        return _level;
    }

    [Fact]
    public void Holding_the_spot_for_four_seconds_finishes_the_level()
    {
        var level = Start();
        Assert.Equal("3", level.CountDown.Text);
        // The marking is built black, so white here shows that the manager has already coloured
        // it.
        Assert.Equal(Rgba.White, level.Marking.Material!.Color);

        level.Park(true);
        level.Host.Step();
        Assert.True(level.Manager.isFinish);
        Assert.True(level.CountPanel.ActiveSelf);
        Assert.Equal(new Rgba(0f, 1f, 0f, 1f), level.Marking.Material.Color);

        // The single step plus 3.9 seconds stays just short of four; the 0.1 seconds further down
        // carries the hold over the line.
        level.Host.StepSeconds(3.9f);
        Assert.False(level.Manager.FinisheD);
        Assert.False(level.FinishMenu.ActiveSelf);

        level.Host.StepSeconds(0.1f);
        Assert.True(level.Manager.FinisheD);
        Assert.True(level.Manager.Score);
        Assert.True(level.FinishMenu.ActiveSelf);
        Assert.True(level.Passengers.ActiveSelf);
        Assert.False(level.CountPanel.ActiveSelf);
        Assert.False(level.CountDown.Owner.ActiveSelf);
        Assert.False(level.Controller.ActiveSelf);
    }

    [Fact]
    public void Leaving_before_the_hold_ends_restarts_it_from_the_next_parking()
    {
        var level = Start();
        level.Park(true);
        level.Host.StepSeconds(3.9f);
        // With about 0.1 seconds left the label already reads 0, so a 0 on screen does not mean
        // the level is finished.
        Assert.Equal("0", level.CountDown.Text);

        level.Park(false);
        level.Host.Step();
        Assert.Equal("3", level.CountDown.Text);
        Assert.False(level.CountPanel.ActiveSelf);
        Assert.Equal(Rgba.White, level.Marking.Material!.Color);
        Assert.False(level.Manager.isFinish);

        // Had the first 3.9 seconds been kept, the level would finish early in this second hold.
        // It must stay open and count no pass until a full four seconds have run again.
        level.Park(true);
        level.Host.StepSeconds(3.9f);
        Assert.False(level.Manager.FinisheD);
        Assert.Equal(0, level.Host.Store.GetInt(StoreKeys.TotalPassed));

        level.Host.StepSeconds(0.15f);
        Assert.True(level.Manager.FinisheD);
        Assert.Equal(1, level.Host.Store.GetInt(StoreKeys.TotalPassed));
    }

    [Fact]
    public void The_countdown_label_counts_three_two_one_zero_while_parked()
    {
        var level = Start();
        level.Park(true);
        var shown = new List<string>();
        while (!level.Manager.FinisheD)
        {
            level.Host.Step();
            // Only changes of text are recorded, so the many frames showing the same digit give
            // one entry, while a skipped or repeated digit would alter the list.
            if (shown.Count == 0 || shown[^1] != level.CountDown.Text)
            {
                shown.Add(level.CountDown.Text);
            }
        }

        Assert.Equal(new[] { "3", "2", "1", "0" }, shown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Any_missing_presence_flag_means_not_parked(int missing)
    {
        var level = Start();
        // All six flags are set and one is then cleared, so each row proves that this flag alone
        // can block parking.
        level.Park(true);
        switch (missing)
        {
            case 0: level.Manager.t0 = false; break;
            case 1: level.Manager.t1 = false; break;
            case 2: level.Manager.t2 = false; break;
            case 3: level.Manager.t3 = false; break;
            case 4: level.Manager.tFront = false; break;
            default: level.Manager.tBack = false; break;
        }

        // Six seconds is well beyond the four-second hold, so a countdown wrongly begun would have
        // finished by now.
        level.Host.StepSeconds(6f);

        Assert.False(level.Manager.isFinish);
        Assert.False(level.Manager.FinisheD);
        Assert.Equal("3", level.CountDown.Text);
    }

    [Fact]
    public void The_countdown_panel_stays_hidden_when_the_level_does_not_want_it()
    {
        // The switch affects the panel alone: the countdown still runs, and its label reads 2
        // after two seconds.
        var level = Start(m => m.canLoadinnn = false);
        level.Park(true);
        level.Host.StepSeconds(2f);

        Assert.False(level.CountPanel.ActiveSelf);
        Assert.Equal("2", level.CountDown.Text);
    }

    public enum Jingle
    {
        None,
        Win,
        Lost,
    }

    /// <summary>
    /// Zero, one and two collisions pay 3, 2 and 1 and overwrite the stored star, even downwards:
    /// in the third row a 3 becomes 1. Three collisions pay nothing, play the losing clip and leave
    /// the star alone. Four also leave the score label untouched and play no clip. The clean run's
    /// text has a leading space, which the comparison requires.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3, " 3", 3, 3, Jingle.Win)]
    [InlineData(1, 1, 2, "2", 2, 2, Jingle.Win)]
    [InlineData(2, 3, 1, "1", 1, 1, Jingle.Win)]
    [InlineData(3, 2, 0, "0", 0, 2, Jingle.Lost)]
    [InlineData(4, 2, 0, ParkingLevel.Unset, 0, 2, Jingle.None)]
    public void The_payout_stars_and_jingle_follow_the_collision_count(int collisions, int starBefore, int paid, string scoreText, int markShown, int starAfter, Jingle jingle)
    {
        var level = Start(m => m.CollisionCount = collisions);
        // Starting from 100 and 10 shows that the payout is added to the saved totals instead of
        // replacing them.
        level.Host.Store.SetInt(StoreKeys.Coins, 100);
        level.Host.Store.SetInt(StoreKeys.LevelXP, 10);
        level.Host.Store.SetInt(StoreKeys.Star(LevelId), starBefore);

        level.Park(true);
        level.Host.StepSeconds(4.1f);

        Assert.True(level.Manager.FinisheD);
        Assert.Equal(100 + paid, level.Host.Store.GetInt(StoreKeys.Coins));
        Assert.Equal(10 + paid, level.Host.Store.GetInt(StoreKeys.LevelXP));
        Assert.Equal(scoreText, level.ScoreLabel.Text);
        for (var i = 0; i < 3; i++)
        {
            // One mark is shown, not a row of them: a value of 3 lights only the third, and 0
            // matches none.
            Assert.Equal(i + 1 == markShown, level.Stars[i].ActiveSelf);
        }

        Assert.Equal(starAfter, level.Host.Store.GetInt(StoreKeys.Star(LevelId)));
        var source = level.Manager.As!;
        Assert.Equal(jingle == Jingle.None ? 0 : 1, source.PlayCount);
        if (jingle != Jingle.None)
        {
            Assert.Same(jingle == Jingle.Win ? level.Win : level.Lost, source.Clip);
        }

        // Up to three collisions the bus is pinned and the time label is written; from four on
        // neither happens, though the level still counts as passed below.
        Assert.Equal(collisions <= 3, level.BusBody.IsImmovable);
        Assert.Equal(collisions <= 3 ? "00:59" : ParkingLevel.Unset, level.CurrentLabel.Text);

        // Every finish counts as passed and opens the finish panel, whatever it paid.
        Assert.Equal(1, level.Host.Store.GetInt(StoreKeys.TotalPassed));
        Assert.True(level.FinishMenu.ActiveSelf);
        Assert.False(level.Controller.ActiveSelf);
    }

    [Fact]
    public void The_scene_can_set_other_payouts()
    {
        // One collision normally pays 2, so 250 can only come from the changed setting. No coins
        // are stored beforehand, which makes the total equal to the payout.
        var level = Start(m =>
        {
            m.CollisionScore1 = 250;
            m.CollisionCount = 1;
        });

        level.Park(true);
        level.Host.StepSeconds(4.1f);

        Assert.Equal(250, level.Host.Store.GetInt(StoreKeys.Coins));
        Assert.Equal("250", level.ScoreLabel.Text);
    }

    /// <summary>
    /// Minutes are compared before seconds, so a stored 2:05 beats 1:50 although 5 is less than 50.
    /// With nothing stored, the current time becomes the record. In the text, seconds lose their
    /// fraction (45.5 gives 45) but minutes keep theirs, and a minute value below ten gets a
    /// leading zero: 1.5 gives 01.5, while 12 stays 12.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0f, 59f, 0f, 59f, "00:59", "00:59")]
    [InlineData(1f, 30f, 1f, 45.5f, 1f, 45.5f, "01:45", "01:45")]
    [InlineData(1f, 30f, 1f, 20f, 1f, 30f, "01:30", "01:20")]
    [InlineData(1f, 30f, 2f, 5f, 2f, 5f, "02:05", "02:05")]
    [InlineData(2f, 5f, 1f, 50f, 2f, 5f, "02:05", "01:50")]
    [InlineData(1f, 30f, 1.5f, 10f, 1.5f, 10f, "01.5:10", "01.5:10")]
    [InlineData(12f, 3f, 3f, 3f, 12f, 3f, "12:03", "03:03")]
    public void The_best_time_keeps_the_largest_remaining_time(float? storedMinutes, float? storedSeconds, float minutes, float seconds, float bestMinutes, float bestSeconds, string bestText, string currentText)
    {
        var level = Start(m =>
        {
            m.minutes = minutes;
            m.seconds = seconds;
        });
        if (storedMinutes is { } bm)
        {
            // The record is written after the first frame, so the comparison has to read it from
            // the store at the finish.
            level.Host.Store.SetFloat(StoreKeys.TruckMinutes(LevelId), bm);
            level.Host.Store.SetFloat(StoreKeys.TruckSeconds(LevelId), storedSeconds!.Value);
        }

        level.Park(true);
        level.Host.StepSeconds(4.1f);

        Assert.Equal(bestMinutes, level.Host.Store.GetFloat(StoreKeys.TruckMinutes(LevelId)));
        Assert.Equal(bestSeconds, level.Host.Store.GetFloat(StoreKeys.TruckSeconds(LevelId)));
        Assert.Equal(bestText, level.BestLabel.Text);
        Assert.Equal(currentText, level.CurrentLabel.Text);
        Assert.Equal(bestText, level.Manager.ReadBestTime());
    }

    [Fact]
    public void Next_level_from_the_finish_panel_stores_the_following_level_and_reloads()
    {
        var level = Start();
        // The reloaded scene has the same name as the old one, so only the changed reference
        // proves that a reload took place.
        var scene = level.World.ActiveScene;

        level.Manager.levelbasarili();
        level.Host.Step();

        Assert.Equal(LevelId + 1, level.Host.Store.GetInt(StoreKeys.TruckLevelID));
        Assert.NotSame(scene, level.World.ActiveScene);
        Assert.Equal("city", level.World.ActiveScene!.Name);
    }
}
