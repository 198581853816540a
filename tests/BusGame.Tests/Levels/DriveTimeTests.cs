/*
 * Checks how the best times of levels are kept and shown: untimed levels by their shortest winning
 * drive, timed ones by the time left. The first test runs the clock, outcome watch and record
 * together in a small scene; the others fill the store and ask LevelProgressView for the text.
 */
using BusGame.Content.Data;
using BusGame.Content.Hosting;
using BusGame.Content.Levels;
using BusGame.Engine.Ui;
using BusGame.Game.Level;
using BusGame.Game.State;
using LevelTimer = BusGame.Game.Level.Timer;

namespace BusGame.Tests.Levels;

public sealed class DriveTimeTests
{
    [Theory]
    // Stored best (0: none), this drive's seconds -> kept best, what the two cards read.
    [InlineData(0f, 125.7f, 125.7f, "02:05", "02:05")]
    [InlineData(90f, 125.7f, 90f, "02:05", "01:30")]
    [InlineData(200f, 61.2f, 61.2f, "01:01", "01:01")]
    public void A_won_drive_shows_its_time_and_the_shortest_win_which_is_kept(float stored, float drive, float kept, string shown, string best)
    {
        ParkingManager manager = null!;
        UiText time = null!, bestText = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            var clock = s.CreateObject("Clock").Add(new LevelTimer());
            manager = s.CreateObject("Manager").Add(new ParkingManager());
            var watch = s.CreateObject("Watch").Add(new LevelOutcomeWatch { Manager = manager, LevelClock = clock, LevelNumber = 2 });
            time = s.CreateObject("Time").Add(new UiText());
            bestText = s.CreateObject("Best").Add(new UiText());
            s.CreateObject("Record").Add(new DriveTimeRecord { Outcome = watch, LevelNumber = 2, TimeText = time, BestText = bestText });
        });
        host.Store.SetFloat(StoreKeys.BestDrive(2), stored);
        host.Step();
        // Passes the whole drive in one step. 125.7 seconds is 2 minutes and 5.7 seconds, and the
        // part below a second is dropped, giving 02:05.
        host.World.Step(drive);

        // Sets the win directly on the manager, then gives the watch and the record two frames to
        // pick it up.
        manager.FinisheD = true;
        manager.Score = true;
        host.Step(2);

        // Compared to one decimal, because the ordinary frames around the long step add a little
        // time.
        Assert.Equal(kept, host.Store.GetFloat(StoreKeys.BestDrive(2)), 1);
        Assert.Equal(shown, time.Text);
        Assert.Equal(best, bestText.Text);
    }

    [Theory]
    [InlineData(0, 0f, "--:--")]
    [InlineData(0, 754.9f, "12:34")]
    [InlineData(-1, 754.9f, "00:00")]
    public void The_level_lists_show_an_untimed_level_by_its_shortest_win(int level, float bestDrive, string expected)
    {
        using var host = new HeadlessHost();
        // Level -1 stands for no level, so nothing is stored for it and the view must still
        // answer, with 00:00.
        if (level >= 0)
        {
            host.Store.SetFloat(StoreKeys.BestDrive(level), bestDrive);
        }

        Assert.False(GameData.Shipped.Levels.Levels[0].TimeLimit);
        Assert.Equal(expected, new LevelProgressView(host.Store, GameData.Shipped.Levels).BestTime(level));
    }

    [Fact]
    public void A_timed_level_keeps_showing_its_best_remaining_time()
    {
        var timed = GameData.Shipped.Levels.Levels.ToList().FindIndex(l => l.TimeLimit);
        using var host = new HeadlessHost();
        host.Store.SetFloat(StoreKeys.TruckMinutes(timed), 1f);
        host.Store.SetFloat(StoreKeys.TruckSeconds(timed), 7.6f);
        // This would read 05:00, so the expected 01:07 proves that the remaining time is used and
        // the shortest drive is ignored.
        host.Store.SetFloat(StoreKeys.BestDrive(timed), 300f);

        Assert.Equal("01:07", new LevelProgressView(host.Store, GameData.Shipped.Levels).BestTime(timed));
    }
}
