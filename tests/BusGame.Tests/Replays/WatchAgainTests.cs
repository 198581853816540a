/*
 * Plays a level with the autopilot through RunPlay, clicks "Watch again" and checks that the
 * replay follows the recording. Most tests compare state hashes or look at the ReplayDirector,
 * which ends a replay at its result or stops it when the bus leaves the recorded poses. While a
 * replay runs, the store works on a scratch copy; the tests check that the real one is back once
 * the replay is decided, stopped or left. A first run must be played to its result before there is
 * anything to watch.
 */
using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Content.Replays;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Ui;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Game.Replays;
using BusGame.Game.State;
using BusGame.Kits.Cameras;
using BusGame.Tests.Storage;
using AutopilotDriver = BusGame.Game.Autopilot.Autopilot;

namespace BusGame.Tests.Replays;

/// <summary>"Watch again" on the finish panel: the level is built from the run's start and driven by its recording.</summary>
public class WatchAgainTests
{
    /// <summary>
    /// False leaves the builder null, for which RunPlay takes its flat town; true plays the full
    /// city level.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Watch_again_replays_the_run_to_the_same_hashes_without_paying_twice(bool town)
    {
        using var folder = new TempFolder();
        using var play = RunPlay.Start(folder.Path, build: town ? CityLevelScene.Build : null);
        var run = play.PlayToResult();
        Assert.Equal(LevelOutcome.Won, play.Outcome!.Outcome);
        // The coins and the store's hash are taken ten frames after the result, as the state that
        // must still be there when the replay is over.
        play.Host.Step(10);
        var coins = play.Store.GetInt(StoreKeys.Coins);
        var stored = StoreHash(play.World);

        play.Host.Click(play.Find(RunViewBuilder.WatchAgainName));
        Assert.True(play.Runs.IsReplaying);
        Assert.True(play.Store.InScratch);
        var replay = play.PlayToResult();

        // Frame for frame the same: bodies, clock, the store as the run had it, the result.
        Assert.True(run.Count > 5, $"only {run.Count} hashes");
        // Each entry pairs a frame number with a hash, and the last one is the deciding frame, so
        // the replay must also end on the very same frame.
        Assert.Equal(run, replay);
        // RunPlay adds an autopilot only when no replay is running, so the recording alone can
        // have driven this level.
        Assert.Null(play.World.FindFirst<AutopilotDriver>());
        Assert.Null(play.World.FindFirst<RunRecorder>());
        Assert.Equal(LevelOutcome.Won, play.Outcome!.Outcome);

        // Decided: the replay hands the real store back, which the replay did not change.
        var director = play.World.FindFirst<ReplayDirector>()!;
        Assert.True(director.Ended);
        Assert.False(director.Stopped);
        Assert.False(play.Runs.IsReplaying);
        Assert.False(play.Store.InScratch);
        Assert.Null(play.World.FrameTimes);
        Assert.Equal(coins, play.Store.GetInt(StoreKeys.Coins));
        Assert.Equal(stored, StoreHash(play.World));
    }

    [Fact]
    public void A_run_with_the_bus_put_back_on_the_road_replays_the_same()
    {
        using var play = RunPlay.Start(null);
        var run = play.PlayToResult(each: () =>
        {
            // The callback runs every frame; the frame number limits it to a single tap, and so to
            // the one recovery expected below.
            if (play.World.Clock.FrameCount == 700)
            {
                play.Host.Input.Tap(BusGame.Engine.Input.Key.Backspace);
            }
        });
        Assert.Equal(1, play.World.FindFirst<BusGame.Game.Driving.BusRecovery>()!.Count);
        Assert.Single(play.Runs.LastRun!.Recoveries);

        play.Host.Click(play.Find(RunViewBuilder.WatchAgainName));
        // Backspace is tapped on every frame of the replay. If the key still worked, the
        // recoveries would pass 1 and the hashes would part.
        var replay = play.PlayToResult(each: () => play.Host.Input.Tap(BusGame.Engine.Input.Key.Backspace));

        // Recovered where the run was, and never by the keys of the replay.
        Assert.Equal(run, replay);
        Assert.Equal(1, play.World.FindFirst<BusGame.Game.Driving.BusRecovery>()!.Count);
        Assert.False(play.World.FindFirst<ReplayDirector>()!.Stopped);
    }

    [Fact]
    public void During_the_replay_the_controls_are_covered_the_banner_shows_skips_to_the_result_and_the_garage_leaves_it()
    {
        using var play = RunPlay.Start(null);
        play.PlayToResult();
        play.Host.Click(play.Find(RunViewBuilder.WatchAgainName));
        play.Host.Step(30);

        var screen = play.World.FindFirst<ReplayScreen>()!;
        Assert.True(screen.Banner!.ActiveSelf);
        Assert.True(screen.ControlsCover!.ActiveInHierarchy);
        Assert.False(play.World.FindFirst<BusGame.Game.Driving.DesktopDriveControls>()!.Enabled);

        // The keys do not drive: throttle held through the replay changes nothing. "To the result"
        // asks the host to hurry; the replay still ends on the run's own finish panel.
        play.Host.Input.Hold(BusGame.Engine.Input.Key.W);
        play.Host.Click(play.Find(RunViewBuilder.SkipName));
        Assert.True(play.World.FastForward);
        // Hurrying does not jump over frames here: the headless host still steps the replay to its
        // result, with W held all the way.
        var hashes = play.PlayToResult();
        play.Host.Input.Release(BusGame.Engine.Input.Key.W);
        Assert.False(play.World.FindFirst<ReplayDirector>()!.Stopped);
        Assert.False(play.World.FastForward);
        Assert.True(play.Find("FinishMenu").ActiveSelf);
        Assert.NotEmpty(hashes);

        // A second replay, started from the panel the first one ended on, is left half-way by the
        // banner's own button.
        play.Host.Click(play.Find(RunViewBuilder.WatchAgainName));
        play.Host.Step(5);
        Assert.True(play.Runs.IsReplaying);
        play.Host.Click(play.Find(RunViewBuilder.BannerName).FindDescendant("Garage")!);
        // The click is followed by one frame before the scene and the store are checked.
        play.Host.Step();
        Assert.False(play.Runs.IsReplaying);
        Assert.False(play.Store.InScratch);
        Assert.Equal("garaj", play.World.ActiveScene!.Name);
    }

    [Fact]
    public void During_the_replay_a_drag_and_the_scroll_wheel_turn_the_orbit_camera_and_the_bus_keeps_to_the_run()
    {
        using var play = RunPlay.Start(null);
        play.PlayToResult();
        play.Host.Click(play.Find(RunViewBuilder.WatchAgainName));
        play.Host.Step(30);
        play.World.FindFirst<CameraRig>()!.ActivateCamera(CameraRigBuilder.OrbitIndex);
        play.Host.Step(30);
        var orbit = play.Find(CameraRigBuilder.OrbitCameraName).Get<CameraMove>()!;
        // The angle and distance from before the input, for comparison afterwards.
        var (yaw, distance) = (orbit.x, orbit.distance);

        // A drag across the covered controls, then a turn of the wheel.
        var centre = UiSystem.ScreenCenterOf(play.World.FindFirst<ReplayScreen>()!.ControlsCover!, play.World);
        // The pointer goes down in the middle of the cover that lies over the drive controls, so
        // the drag has to reach the camera through it.
        play.Host.Input.PointerDown(0, centre);
        play.Host.Step();
        for (var i = 1; i <= 3; i++)
        {
            // The offsets are 80, 160 and 240 from the centre, with a frame after each, so the
            // camera sees a moving pointer and not one jump.
            play.Host.Input.PointerMove(0, centre + new Vector2(80f * i, 0f));
            play.Host.Step();
        }

        play.Host.Input.PointerUp(0);
        play.Host.Step();
        Assert.NotEqual(yaw, orbit.x);
        // Lifting the pointer must end the drag.
        Assert.False(orbit.canDrag);
        play.Host.Input.SetAxis(InputState.MouseScrollWheel, -0.2f);
        play.Host.Step();
        // The axis keeps its value until it is set again, so it goes back to zero after one frame
        // of scrolling.
        play.Host.Input.SetAxis(InputState.MouseScrollWheel, 0f);
        Assert.True(orbit.distance < distance, $"distance {orbit.distance}, was {distance}");

        // Looking around drove nothing: the bus stayed on the recorded poses to the run's result.
        play.PlayToResult();
        Assert.False(play.World.FindFirst<ReplayDirector>()!.Stopped);
        Assert.Equal(LevelOutcome.Won, play.Outcome!.Outcome);
    }

    [Fact]
    public void A_replay_that_leaves_the_recorded_poses_is_stopped_with_a_note()
    {
        using var play = RunPlay.Start(null);
        play.PlayToResult();
        var poses = play.Runs.LastRun!.Poses;

        // A recorded pose moved aside: the replay no longer matches what was recorded there.
        var moved = new PoseTrack();
        for (var i = 0; i < poses.Count; i++)
        {
            var p = poses[i];
            moved.Add(i == 40 ? p with { Position = p.Position + new System.Numerics.Vector3(0.5f, 0f, 0f) } : p);
        }

        play.Host.Click(play.Find(RunViewBuilder.WatchAgainName));
        play.Host.Step();
        var director = play.World.FindFirst<ReplayDirector>()!;
        // The changed track has to be in place before the replay reaches sample 40, hence right
        // after the first frame.
        director.Poses = moved;
        play.Host.StepUntil(() => director.Ended, 60f);

        Assert.True(director.Stopped);
        Assert.False(play.Runs.IsReplaying);
        Assert.False(play.Store.InScratch);
        // The store is out of scratch by now, so the language is read from the player's own
        // settings.
        Assert.Equal(BusGame.Game.Texts.TextIds.ReplayDiffers.In(play.Store.GetString(StoreKeys.Language)), play.World.FindFirst<RunNotice>()!.Shown);
        // The replay was cut short, so the level must not have come to a result.
        Assert.False(play.Outcome!.IsDecided);
    }

    /// <summary>
    /// Hashes the whole store from a fresh builder, so two calls can be compared to see whether
    /// anything in it changed.
    /// </summary>
    private static ulong StoreHash(GameWorld world)
    {
        var hash = default(HashBuilder);
        world.Store.AddTo(ref hash);
        return hash.Value;
    }
}
