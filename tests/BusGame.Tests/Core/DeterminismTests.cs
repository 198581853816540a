using BusGame.Content.Hosting;
using BusGame.Game.Level;
using BusGame.Game.Platform;
using BusGame.Game.State;

namespace BusGame.Tests.Core;

/// <summary>
/// A whole level driven twice from the same seed is the same run, frame for frame; a changed draw
/// or a replay of the recorded controls under other draws is not; a replay under the same seed is.
/// </summary>
public class DeterminismTests(ReferenceRun reference) : IClassFixture<ReferenceRun>
{
    public enum Change
    {
        AnotherSeed,
        OneDrawMoreBeforeTheLevel,
        SameControlsUnderAnotherSeed,
    }

    [Fact]
    public void The_same_seed_plays_the_whole_level_to_the_same_hashes()
    {
        var first = reference.Run;
        var second = LevelTraceRun.Play(ReferenceRun.Seed);

        // A real drive: the level is won, after many hashed stretches.
        Assert.Equal(LevelOutcome.Won, first.Outcome);
        Assert.True(first.Trace.Hashes.Count > 10, $"only {first.Trace.Hashes.Count} hashes");
        Assert.Equal(-1, first.Trace.FirstDifference(second.Trace));
        Assert.Equal(first.Frames, second.Frames);
    }

    [Fact]
    public void A_replay_of_the_recorded_controls_without_the_autopilot_gives_the_same_hashes()
    {
        var original = reference.Run;
        var replay = LevelTraceRun.Play(ReferenceRun.Seed, replay: original.Recording);

        Assert.Equal(LevelOutcome.Won, replay.Outcome);
        Assert.Equal(-1, original.Trace.FirstDifference(replay.Trace));

        // The replay worked the controls exactly as the autopilot had, change for change.
        Assert.Equal(original.Recording.Count, replay.Recording.Count);
        for (var i = 0; i < original.Recording.Count; i++)
        {
            Assert.Equal(original.Recording.FrameAt(i), replay.Recording.FrameAt(i));
            Assert.True(original.Recording.StateAt(i).SameAs(replay.Recording.StateAt(i)), $"entry {i}: {original.Recording.StateAt(i)} then {replay.Recording.StateAt(i)}");
        }
    }

    [Theory]
    [InlineData(Change.AnotherSeed)]
    [InlineData(Change.OneDrawMoreBeforeTheLevel)]
    [InlineData(Change.SameControlsUnderAnotherSeed)]
    public void A_changed_random_draw_shows_in_the_first_hash(Change change)
    {
        var original = reference.Run;
        var changed = change switch
        {
            Change.AnotherSeed => LevelTraceRun.Play(ReferenceRun.Seed + 1),
            Change.OneDrawMoreBeforeTheLevel => LevelTraceRun.Play(ReferenceRun.Seed, beforeStart: w => w.Random.Range(0, 1000)),
            _ => LevelTraceRun.Play(ReferenceRun.Seed + 1, replay: original.Recording),
        };

        // The draws place the bus and the stop: the runs part before the first hash.
        Assert.Equal(0, original.Trace.FirstDifference(changed.Trace));
    }

    [Fact]
    public void The_menu_wallet_grant_is_drawn_from_the_seed()
    {
        Assert.Equal(Grant(11), Grant(11));
        Assert.NotEqual(Grant(11), Grant(12));
    }

    private static int Grant(int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        host.Load(SceneNames.MainMenu);
        host.Step(2);
        return host.World.FindFirst<T_Money>()!.paraverla;
    }
}
