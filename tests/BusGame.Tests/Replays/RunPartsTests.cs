/*
 * Tests the pieces a replay depends on one at a time, without a running level. GameRandom and
 * PreferencesStore are each put back to an earlier state and must carry on from it, RunFile must
 * return what it encoded or say why not, RunRecord ranks two runs, and PoseTrack gives positions
 * between samples. Draws and Sample supply the input: a mixed series of random numbers, and a
 * record with something in every track.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;
using BusGame.Game.Driving;
using BusGame.Game.Replays;
using BusGame.Tests.Storage;

namespace BusGame.Tests.Replays;

/// <summary>The parts a replay stands on: the random draws put back, the store's scratch copy, the run's file and which win is better.</summary>
public class RunPartsTests
{
    [Fact]
    public void Restored_draws_go_on_exactly_as_they_did_wide_ranges_and_floats_included()
    {
        // The draws before the mark mix the awkward cases: an empty range (5 to 5), a float, and
        // the full int range, whose width of 4294967295 does not fit in an int.
        var random = new GameRandom(41);
        random.Range(0, 10);
        random.Range(int.MinValue, int.MaxValue);
        _ = random.Value;
        random.Range(5, 5);
        // The state is taken before Draws, which moves the generator on.
        var mark = random.State;
        var ahead = Draws(random);

        // Another seed and a draw of its own put this generator elsewhere, so only Restore can
        // make the two series agree.
        var again = new GameRandom(99);
        again.Range(0, 3);
        again.Restore(mark);
        Assert.Equal(mark, again.State);
        Assert.Equal(ahead, Draws(again));
    }

    [Fact]
    public void A_scratch_copy_is_read_and_written_in_memory_only_and_the_real_values_come_back()
    {
        using var folder = new TempFolder();
        var clock = new FakeClock();
        var log = new GameLog();
        using (var store = PreferencesStore.Open(folder.Path, log, clock.Read))
        {
            store.SetInt("Coins", 100);
            // The snapshot holds 100 coins and no name. The store then moves on to 250 and a name,
            // so scratch and real values differ both in a value and in which keys exist.
            var start = store.Snapshot();
            store.SetInt("Coins", 250);
            store.SetString("Name", "after");
            store.Flush();

            store.BeginScratch(start);
            Assert.True(store.InScratch);
            Assert.Equal(100, store.GetInt("Coins"));
            Assert.False(store.HasKey("Name"));
            store.SetInt("Coins", 999);
            // Time is moved on before Tick so that anything the store does after a delay gets its
            // chance while the scratch copy holds 999.
            clock.Now += 10;
            store.Tick();
            store.Flush();
            store.EndScratch();

            Assert.False(store.InScratch);
            Assert.Equal(250, store.GetInt("Coins"));
            Assert.Equal("after", store.GetString("Name"));
        }

        // Nothing of the scratch copy reached the file, not even when it was flushed.
        using var reopened = PreferencesStore.Open(folder.Path, log);
        // The first store is disposed by now, so this value comes from the file: the 250 flushed
        // before the scratch copy began.
        Assert.Equal(250, reopened.GetInt("Coins"));
    }

    [Fact]
    public void A_run_file_keeps_every_track_and_is_refused_for_other_data()
    {
        var run = Sample();
        var bytes = RunFile.Encode(run);
        var back = RunFile.Decode(bytes, run.DataVersion, out var problem);

        Assert.Null(problem);
        Assert.NotNull(back);
        Assert.Equal((run.Level, run.BusModel, run.Upgrades, run.Start, run.Won, run.Collisions, run.DriveSeconds), (back!.Level, back.BusModel, back.Upgrades, back.Start, back.Won, back.Collisions, back.DriveSeconds));
        Assert.Equal(run.Controls.LastFrame, back.Controls.LastFrame);
        Assert.Equal(run.Controls.Count, back.Controls.Count);
        Assert.True(run.Controls.StateAt(1).SameAs(back.Controls.StateAt(1)));
        Assert.Equal((run.Frames.FirstFrame, run.Frames.Count, run.Frames.DurationAt(2), run.Frames.ScaleAt(3)), (back.Frames.FirstFrame, back.Frames.Count, back.Frames.DurationAt(2), back.Frames.ScaleAt(3)));
        Assert.Equal(run.Poses[1], back.Poses[1]);

        // The same bytes read with a version one higher are refused, and IsOtherVersion tells that
        // refusal from a damaged file.
        Assert.Null(RunFile.Decode(bytes, run.DataVersion + 1, out problem));
        Assert.True(RunFile.IsOtherVersion(problem));
        // Cutting off the last three bytes must give null with a problem of the other kind, not a
        // half-filled record.
        Assert.Null(RunFile.Decode(bytes[..^3], run.DataVersion, out problem));
        Assert.False(RunFile.IsOtherVersion(problem));
    }

    /// <summary>
    /// The rows follow the order of the rules. A win beats no best at all, and beats a lost run
    /// even with 2 collisions against 0. Between wins, 1 collision in 90 seconds beats 2 in 10; at
    /// equal collisions 50 seconds beats 60, and an exact tie is not better, so the older best
    /// stays. A loss is not better even when there is no best.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 60f, null, 0, 0f, true)]
    [InlineData(true, 2, 90f, false, 0, 10f, true)]
    [InlineData(true, 1, 90f, true, 2, 10f, true)]
    [InlineData(true, 1, 50f, true, 1, 60f, true)]
    [InlineData(true, 1, 60f, true, 1, 60f, false)]
    [InlineData(true, 2, 10f, true, 1, 90f, false)]
    [InlineData(false, 0, 10f, null, 0, 0f, false)]
    public void A_win_is_better_with_fewer_collisions_then_in_less_time(bool won, int collisions, float seconds, bool? bestWon, int bestCollisions, float bestSeconds, bool better)
    {
        var run = new RunRecord { Won = won, Collisions = collisions, DriveSeconds = seconds };
        // A null bestWon stands for having no best run yet; the other best values are then
        // ignored.
        var best = bestWon is { } w ? new RunRecord { Won = w, Collisions = bestCollisions, DriveSeconds = bestSeconds } : null;
        Assert.Equal(better, run.IsBetterThan(best));
    }

    [Fact]
    public void The_pose_track_eases_between_samples_and_holds_its_ends()
    {
        var track = new PoseTrack();
        track.Add(new PoseSample(1f, Vector3.Zero, Quaternion.Identity));
        track.Add(new PoseSample(2f, new Vector3(10f, 0f, 0f), Quaternion.Identity));
        var cursor = 0;

        // 1.25 is a quarter of the way from time 1 to time 2, so X is a quarter of 10.
        Assert.True(track.TryAt(1.25f, ref cursor, out var position, out _));
        Assert.Equal(2.5f, position.X, 4);
        // Outside the samples the nearest end is held: time 0 gives the first pose and time 5 the
        // last. The same cursor serves all three calls, although the time first goes back and then
        // jumps ahead.
        Assert.True(track.TryAt(0f, ref cursor, out position, out _));
        Assert.Equal(0f, position.X);
        Assert.True(track.TryAt(5f, ref cursor, out position, out _));
        Assert.Equal(10f, position.X);
        // The track already ends at time 2, and a second sample at that same time is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => track.Add(new PoseSample(2f, Vector3.Zero, Quaternion.Identity)));
    }

    /// <summary>
    /// Draws 150 numbers in a fixed order of three kinds, moving the given generator on. Two
    /// generators give equal lists only if they agree at each step, since one draw too many or too
    /// few shifts the rest.
    /// </summary>
    private static List<float> Draws(GameRandom random)
    {
        var list = new List<float>();
        for (var i = 0; i < 50; i++)
        {
            list.Add(random.Range(0, 1000));
            list.Add(random.Range(-3f, 3f));
            list.Add(random.Range(int.MinValue, int.MaxValue));
        }

        return list;
    }

    private static RunRecord Sample()
    {
        var run = new RunRecord { Level = 3, BusModel = 1, Upgrades = new BusUpgrades(3, 7, 10), DataVersion = 0xfeedbeef12345678UL, Start = new RandomState(7, 12), Won = true, Collisions = 1, DriveSeconds = 83.25f };
        run.Controls.Record(10, new DriveControlState(1f, 0f, false, false, 0f));
        run.Controls.Record(12, new DriveControlState(1f, -0.3f, true, true, 0.5f));
        // Repeats the controls of frame 12 unchanged, so the track's last frame is later than its
        // last change.
        run.Controls.Record(40, new DriveControlState(1f, -0.3f, true, true, 0.5f));
        for (var f = 10; f < 20; f++)
        {
            // Each duration differs by 0.0001 from the one before, and only frame 13 has scale 0,
            // so a value read back from the wrong frame does not match.
            run.Frames.Record(f, 1f / 60f + (f * 1e-4f), f == 13 ? 0f : 1f);
        }

        run.Poses.Add(new PoseSample(0.01f, new Vector3(1f, 2f, 3f), Quaternion.Identity));
        run.Poses.Add(new PoseSample(0.11f, new Vector3(1.5f, 2f, 3.25f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f)));
        return run;
    }
}
