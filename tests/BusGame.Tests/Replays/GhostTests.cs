/*
 * Plays whole levels in a headless host to test the ghost of the best run. A typical test plays
 * once to a result so that a best-run file is written to a temporary folder, then starts a second
 * RunPlay on that folder and looks for a GhostDriver in its world. The file on disk is what links
 * the two plays, so the first is disposed before the second starts, except where Watch again
 * replays within the same session. Other tests damage or rewrite that file between the plays to
 * check refusal, replacement and the messages shown.
 */
using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Content.Replays;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Platform;
using BusGame.Game.Replays;
using BusGame.Game.State;
using BusGame.Game.Texts;
using BusGame.Tests.Storage;

namespace BusGame.Tests.Replays;

/// <summary>The best run's ghost: written by a better win, shown beside the bus, touching nothing, refused when it does not match the game.</summary>
public class GhostTests
{
    /// <summary>
    /// Each value selects one change to the bytes of a valid best-run file. The first two must end
    /// in the refused note, the others in the damaged note.
    /// </summary>
    public enum BadFile
    {
        OtherData,
        OtherFormat,
        CutShort,
        NotARun,
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ghost_changes_nothing_in_the_simulation(bool town)
    {
        Action<BusGame.Engine.Core.Scene>? build = town ? CityLevelScene.Build : null;
        using var first = new TempFolder();
        // The block disposes this play before its folder is copied below.
        using (var play = RunPlay.Start(first.Path, build: build))
        {
            play.PlayToResult();
        }

        // Without this file both later plays would lack a ghost, and comparing them would prove
        // nothing.
        Assert.True(File.Exists(first.Best(0)));
        // Both copies come from the same folder and differ in the recorded runs, so a difference
        // in the results points to the ghost.
        using var withGhost = first.Copy(withRuns: true);
        using var without = first.Copy(withRuns: false);

        List<(long, ulong)> shown;
        using (var play = RunPlay.Start(withGhost.Path, build: build))
        {
            shown = play.PlayToResult();
            // The ghost must exist here: if it does not, this line throws and the comparison is
            // not reached.
            var ghost = play.World.FindFirst<GhostDriver>()!.Owner;

            // Only a model: nothing in its tree the physics could meet.
            Assert.DoesNotContain(Descendants(ghost), o => o.Get<PhysicsBody>() != null || o.Get<Collider>() != null);
        }

        List<(long, ulong)> hidden;
        using (var play = RunPlay.Start(without.Path, build: build))
        {
            hidden = play.PlayToResult();
            // Confirms that this play really is the one without a ghost.
            Assert.Null(play.World.FindFirst<GhostDriver>());
        }

        // The same drive, collisions and all, whether the ghost was there or not.
        Assert.Equal(hidden, shown);
    }

    [Fact]
    public void The_ghost_keeps_beside_the_bus_that_drives_the_same_run()
    {
        using var folder = new TempFolder();
        using (var play = RunPlay.Start(folder.Path))
        {
            play.PlayToResult();
        }

        using var again = RunPlay.Start(folder.Path, seed: 99);
        again.Host.Step();
        // The ghost is looked up after one step, once the level has started.
        var ghost = again.World.FindFirst<GhostDriver>()!.Owner;
        var bus = again.World.FindWithTag(Tags.Player)!;
        float farthest = 0f, travelled = 0f;
        // Starts at the ghost's own position, so the first distance added is not a jump from the
        // origin.
        var last = ghost.Position;

        // Another seed, yet the level starts where the best run started: the ghost is beside the bus.
        Assert.True(Vector3.Distance(ghost.Position, bus.Position) < 0.5f);
        // The condition doubles as the measurement: it runs again and again until the outcome is
        // decided, with 300 as the limit. A missing outcome does not match the pattern and counts
        // as undecided.
        again.Host.StepUntil(
            () =>
            {
                farthest = MathF.Max(farthest, Vector3.Distance(ghost.Position, bus.Position));
                travelled += Vector3.Distance(ghost.Position, last);
                last = ghost.Position;
                return again.Outcome is { IsDecided: true };
            },
            300f);

        // Both checks are needed: if ghost and bus stood still together, the distance between them
        // alone would pass.
        Assert.True(travelled > 50f, $"the ghost moved {travelled} m");
        Assert.True(farthest < 0.5f, $"the ghost was {farthest} m from the bus");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Watch_again_shows_the_ghost_beside_the_replayed_bus_as_the_switch_stands_now(bool on)
    {
        using var folder = new TempFolder();
        using var play = RunPlay.Start(folder.Path);
        // Kept to be compared with the replay at the end, entry by entry.
        var run = play.PlayToResult();

        // Switched off after the run: the replay's copy of the store still has it on, as the run
        // started. (Left as it was when on, since the run's last hash reads the real store.)
        if (!on)
        {
            GhostSetting.Set(play.Store, false);
        }
        play.Host.Click(play.Find(RunViewBuilder.WatchAgainName));
        Assert.True(play.Runs.IsReplaying);
        if (!on)
        {
            // One step lets the replayed level start before the ghost is declared absent. This
            // case ends here, as there is nothing to measure.
            play.Host.Step();
            Assert.Null(play.World.FindFirst<GhostDriver>());
            return;
        }

        // The replayed run is the best one: its ghost drives on the bus, and the replay is unchanged.
        SceneObject? ghost = null;
        SceneObject? bus = null;
        float farthest = 0f, travelled = 0f;
        var last = Vector3.Zero;
        // The ghost is searched for inside the callback because the replay's level may not have
        // one yet on the first calls. The call that finds it stores the starting position and
        // returns, so travelled does not include a jump from the origin.
        var replay = play.PlayToResult(each: () =>
        {
            if (ghost == null)
            {
                ghost = play.World.FindFirst<GhostDriver>()?.Owner;
                bus = play.World.FindWithTag(Tags.Player);
                last = ghost?.Position ?? last;
                return;
            }

            farthest = MathF.Max(farthest, Vector3.Distance(ghost.Position, bus!.Position));
            travelled += Vector3.Distance(ghost.Position, last);
            last = ghost.Position;
        });

        Assert.NotNull(ghost);
        Assert.True(travelled > 50f, $"the ghost moved {travelled} m");
        Assert.True(farthest < 0.5f, $"the ghost was {farthest} m from the bus");
        // Equal lists show that the replayed drive matched the recorded one while the ghost was
        // visible.
        Assert.Equal(run, replay);
        Assert.False(play.World.FindFirst<ReplayDirector>()!.Stopped);
    }

    [Fact]
    public void With_the_switch_off_no_ghost_is_shown()
    {
        using var folder = new TempFolder();
        using (var play = RunPlay.Start(folder.Path))
        {
            play.PlayToResult();
        }

        // The best run exists by now, so the missing ghost is due to the setting, which is stored
        // before the level starts.
        using var off = RunPlay.Start(folder.Path, store: s => GhostSetting.Set(s, false));
        off.Host.Step();
        Assert.Null(off.World.FindFirst<GhostDriver>());
        Assert.Null(off.Runs.Ghost);
        Assert.Equal(StoreKeys.No, off.Store.GetInt(StoreKeys.GhostRun));
    }

    [Theory]
    [InlineData(BadFile.OtherData)]
    [InlineData(BadFile.OtherFormat)]
    [InlineData(BadFile.CutShort)]
    [InlineData(BadFile.NotARun)]
    public void A_best_run_that_does_not_match_the_game_is_refused_with_a_note(BadFile bad)
    {
        using var folder = new TempFolder();
        using (var play = RunPlay.Start(folder.Path))
        {
            play.PlayToResult();
        }

        var bytes = File.ReadAllBytes(folder.Best(0));
        switch (bad)
        {
            case BadFile.OtherData:
                // XOR with a non-zero value changes the byte whatever it held. Bytes 8 to 15 hold
                // the version number that ReadBest reads.
                bytes[8] ^= 0x5a;
                break;
            case BadFile.OtherFormat:
                bytes[4] = 9;
                break;
            case BadFile.CutShort:
                // Drops the end of the file and leaves its first bytes intact, so the header alone
                // does not give the damage away.
                Array.Resize(ref bytes, bytes.Length - 40);
                break;
            default:
                bytes[0] = (byte)'X';
                break;
        }

        File.WriteAllBytes(folder.Best(0), bytes);
        using var next = RunPlay.Start(folder.Path);
        next.Host.Step();

        Assert.Null(next.World.FindFirst<GhostDriver>());
        var note = next.World.FindFirst<RunNotice>()!;
        var language = next.Store.GetString(StoreKeys.Language);
        // A mismatch shows one fixed text and is compared in full. For damage the first 20
        // characters are compared, which leaves room for a varying ending; the slice throws if a
        // translation is shorter than that.
        if (bad is BadFile.OtherData or BadFile.OtherFormat)
        {
            Assert.Equal(TextIds.GhostRefused.In(language), note.Shown);
        }
        else
        {
            Assert.StartsWith(TextIds.GhostDamaged.In(language)[..20], note.Shown);
        }

        // The text could be set on a hidden toast, so its visibility is checked separately.
        Assert.True(note.Toast!.ActiveSelf);
    }

    [Fact]
    public void Only_a_better_win_replaces_the_best_run()
    {
        using var folder = new TempFolder();
        using (var play = RunPlay.Start(folder.Path))
        {
            play.PlayToResult();
        }

        // A file read with a version other than its own gives null. ReadBest therefore takes the
        // version from the file itself.
        var version = RunFile.Read(folder.Best(0), ulong.MaxValue, out _);
        Assert.Null(version);
        var best = ReadBest(folder);
        // Copied out now, because Rewrite overwrites DriveSeconds on this same record.
        var seconds = best.DriveSeconds;
        Assert.True(best.Won);

        // A stored best that was quicker stays; one that was slower is replaced by the same drive.
        Rewrite(folder, best, 1f);
        PlayOnce(folder);
        // No real drive takes one second, so the stored best has to survive.
        Assert.Equal(1f, ReadBest(folder).DriveSeconds);

        Rewrite(folder, best, 9999f);
        PlayOnce(folder);
        // Exact equality is expected: the same drive in the same level takes the same time, so the
        // new file holds the first play's seconds again.
        Assert.Equal(seconds, ReadBest(folder).DriveSeconds);
    }

    [Fact]
    public void A_best_run_that_cannot_be_written_is_told_on_screen()
    {
        using var folder = new TempFolder();

        // A file where the runs folder should be: nothing can be written under it.
        File.WriteAllText(folder.Runs(), "in the way");
        using var play = RunPlay.Start(folder.Path);
        play.PlayToResult();
        play.Host.Step();

        var note = play.World.FindFirst<RunNotice>()!;
        var language = play.Store.GetString(StoreKeys.Language);
        // The beginning of the text is enough, since the message may go on with details of the
        // failure.
        Assert.StartsWith(TextIds.GhostNotSaved.In(language)[..10], note.Shown);
        Assert.True(note.Toast!.ActiveSelf);
        Assert.Contains(play.Host.Log.Lines, l => l.Text.Contains("Best run not saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the version from bytes 8 to 15 of the file and passes it back to Decode, so the
    /// version check cannot fail. Damaged content would still come back as null and make the caller
    /// throw.
    /// </summary>
    private static RunRecord ReadBest(TempFolder folder)
    {
        var bytes = File.ReadAllBytes(folder.Best(0));
        var version = BitConverter.ToUInt64(bytes, 8);
        return RunFile.Decode(bytes, version, out _)!;
    }

    /// <summary>
    /// Changes the record passed in as well as the file, so callers save any value they need
    /// beforehand.
    /// </summary>
    private static void Rewrite(TempFolder folder, RunRecord best, float seconds)
    {
        best.DriveSeconds = seconds;
        Assert.True(RunFile.Write(folder.Best(0), best, out _));
    }

    /// <summary>
    /// The play is disposed when the method returns, so the caller can read or rewrite the folder's
    /// files straight away.
    /// </summary>
    private static void PlayOnce(TempFolder folder)
    {
        using var play = RunPlay.Start(folder.Path);
        play.PlayToResult();
    }

    /// <summary>
    /// Walks the tree depth first and includes the root, so a body or collider on the ghost object
    /// itself is found too.
    /// </summary>
    private static IEnumerable<BusGame.Engine.Core.SceneObject> Descendants(BusGame.Engine.Core.SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children)
        {
            foreach (var d in Descendants(child))
            {
                yield return d;
            }
        }
    }
}
