/*
 * Tests the level-complete panel, the Success component, and the front and back sensors that tell
 * the parking manager which end of the bus is in place. Start builds a level with a hidden hint,
 * both sensors, a collider for each end and, if wanted, the panel. It then steps one frame, after
 * which panel and sensors are expected to have found the manager. Tests call the panel's methods
 * directly or feed trigger contacts through LevelTestKit, and read the result from the manager,
 * the store and the active scene.
 */
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Level;
using BusGame.Game.Platform;
using BusGame.Game.State;

namespace BusGame.Tests.Level;

public sealed class FinishPanelTests : IDisposable
{
    private ParkingLevel? _level;

    public void Dispose()
    {
        _level?.Dispose();
        // The instance is static and outlives the level, so a panel left here would still be found
        // by a later test that expects none.
        Success.instance = null;
    }

    private sealed class Parts
    {
        public Success Panel = null!;
        public SceneObject Hint = null!;
        public TriggerFrontBack Front = null!;
        public TriggerFrontBack Back = null!;
        public Collider FrontEnd = null!;
        public Collider BackEnd = null!;
    }

    private (ParkingLevel Level, Parts Parts) Start(bool withPanel = true, bool tagManager = true)
    {
        var parts = new Parts();
        _level = ParkingLevel.Create(more: (s, level) =>
        {
            // The tag is removed while the scene is being built, before the frame in which the
            // panel looks for the manager.
            if (!tagManager)
            {
                level.Manager.Owner.Tag = SceneObject.Untagged;
            }

            parts.Hint = s.CreateObject("FinishHint");
            parts.Hint.SetActive(false);
            if (withPanel)
            {
                parts.Panel = s.CreateObject("LevelComplete").Add(new Success { finishler = parts.Hint });
            }

            parts.Front = s.CreateObject("FrontSensor").Add(new TriggerFrontBack { triggerType = TriggerType.Front });
            parts.Back = s.CreateObject("BackSensor").Add(new TriggerFrontBack { triggerType = TriggerType.Back });
            parts.FrontEnd = LevelTestKit.Body(s, Tags.Front);
            parts.BackEnd = LevelTestKit.Body(s, Tags.Back);
        });
        // Exit loads the garage by name, so the name has to be registered before a test presses
        // the button.
        _level.World.Scenes.Register(SceneNames.Garage, s => s.CreateObject("Garage"));
        _level.Host.Step();
        return (_level, parts);
    }

    [Fact]
    public void The_panel_records_itself_at_once_and_finds_the_manager_by_tag_after_the_frame()
    {
        var (level, parts) = Start();

        Assert.Same(parts.Panel, Success.instance);
        Assert.Same(level.Manager, parts.Panel.manager);

        // Two presses show that the method toggles: the first shows the helper and the second
        // hides it again.
        parts.Panel.ActiveHelper();
        Assert.True(level.Helper.ActiveSelf);
        parts.Panel.ActiveHelper();
        Assert.False(level.Helper.ActiveSelf);
    }

    [Fact]
    public void Without_a_tagged_manager_the_help_button_does_nothing()
    {
        var (level, parts) = Start(tagManager: false);

        Assert.Null(parts.Panel.manager);
        parts.Panel.ActiveHelper();
        Assert.False(level.Helper.ActiveSelf);
        // An exception from the direct call above would fail the test by itself; this count covers
        // the frame in which the lookup found nothing.
        Assert.Equal(0, level.World.ComponentErrorCount);
    }

    /// <summary>
    /// How far the player goes after the win: stays on the panel, presses continue once, or presses
    /// it twice before the next frame.
    /// </summary>
    public enum After
    {
        Finish,
        Continue,
        ContinueTwice,
    }

    // Levels 0 up to the frontier may be chosen. Only a win of the frontier level opens one more;
    // continuing moves on without opening anything, and stars belong to the level just played.
    [Theory]
    [InlineData(0, 0, After.Finish, 1, 0, 1)]
    [InlineData(0, 0, After.Continue, 1, 1, 1)]
    [InlineData(0, 0, After.ContinueTwice, 1, 1, 1)]
    [InlineData(2, 2, After.Continue, 3, 3, 1)]
    [InlineData(0, 3, After.Finish, 3, 0, 0)]
    [InlineData(0, 3, After.ContinueTwice, 3, 1, 0)]
    [InlineData(2, 3, After.Continue, 3, 3, 0)]
    [InlineData(5, 2, After.Continue, 2, 6, 0)]
    public void A_win_opens_the_next_level_only_from_the_frontier_and_continue_never_opens_more(int played, int frontier, After after, int frontierAfter, int levelAfter, int passedLevels)
    {
        // Row (2, 2, Continue): level 2 is the frontier, so the win raises it to 3, counts one
        // passed level, and Continue moves on to 3. Row (2, 3, Continue) replays an older level:
        // the frontier stays 3 and nothing is counted, yet Continue still moves to 3. Row (5, 2,
        // Continue) lies beyond the frontier and opens nothing, but moves on to 6.
        var (level, parts) = Start();
        var store = level.Host.Store;
        // Both values are written after the level's first frame, so the rows hold only if the win
        // and Continue read the store when they run.
        store.SetInt(StoreKeys.TruckLevelID, played);
        store.SetInt(StoreKeys.TruckLevelNum, frontier);

        level.Park(true);
        // The extra 0.1 s carries the hold safely past its end, whatever the rounding of the frame
        // times.
        level.Host.StepSeconds(ParkingManager.HoldTime + 0.1f);
        Assert.True(level.Manager.FinisheD);
        if (after != After.Finish)
        {
            parts.Panel.Continue();
        }

        if (after == After.ContinueTwice)
        {
            // The scene has not changed yet, so the panel is still there to be pressed. The second
            // press must not advance again: from level 0 the stored level is 1, not 2.
            parts.Panel.Continue();
        }

        level.Host.Step();
        Assert.Equal(frontierAfter, store.GetInt(StoreKeys.TruckLevelNum));
        Assert.Equal(levelAfter, store.GetInt(StoreKeys.TruckLevelID));
        Assert.Equal(passedLevels, store.GetInt(StoreKeys.PassedLevels));
        Assert.Equal(3, store.GetInt(StoreKeys.Star(played)));
        Assert.Equal(0, store.GetInt(StoreKeys.Star(played + 1)));
        if (after != After.Finish)
        {
            // The logged number is the frontier and not the level moved on to: row (5, 2,
            // Continue) logs 2 while the stored level becomes 6.
            Assert.True(level.Host.Log.Contains(Success.ContinueLogPrefix + frontierAfter.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            Assert.Equal("city", level.World.ActiveScene!.Name);
        }
    }

    [Theory]
    [InlineData("Retry", "city")]
    [InlineData("Exit", SceneNames.Garage)]
    public void Retry_reloads_the_level_and_exit_goes_to_the_garage(string button, string expected)
    {
        var (level, parts) = Start();
        // Retry loads a scene with the same name, so only a different scene object proves that a
        // reload took place.
        var scene = level.World.ActiveScene;

        if (button == "Retry")
        {
            parts.Panel.Retry();
        }
        else
        {
            parts.Panel.Exit();
        }

        level.Host.Step();
        Assert.NotSame(scene, level.World.ActiveScene);
        Assert.Equal(expected, level.World.ActiveScene!.Name);
    }

    [Theory]
    [InlineData("low", 0)]
    [InlineData("med", 1)]
    [InlineData("highgs", 2)]
    public void The_quality_buttons_set_the_graphics_level(string button, int quality)
    {
        var (level, parts) = Start();
        // None of the buttons sets 7, so a button that did nothing could not pass by matching the
        // starting value.
        level.World.QualityLevel = 7;

        Action press = button switch
        {
            "low" => parts.Panel.low,
            "med" => parts.Panel.med,
            _ => parts.Panel.highgs,
        };
        press();

        Assert.Equal(quality, level.World.QualityLevel);
    }

    /// <summary>
    /// Front and Back pick the tagged bodies for the two ends; Body picks the bus's own collider.
    /// </summary>
    public enum End
    {
        Front,
        Back,
        Body,
    }

    [Theory]
    [InlineData(TriggerType.Front, End.Front, true, false)]
    [InlineData(TriggerType.Front, End.Back, false, false)]
    [InlineData(TriggerType.Back, End.Back, false, true)]
    [InlineData(TriggerType.Back, End.Front, false, false)]
    [InlineData(TriggerType.Front, End.Body, false, false)]
    public void Each_end_sensor_only_answers_to_its_own_end_of_the_bus(TriggerType sensor, End end, bool front, bool back)
    {
        var (level, parts) = Start();
        var trigger = sensor == TriggerType.Front ? parts.Front : parts.Back;
        var other = end switch { End.Front => parts.FrontEnd, End.Back => parts.BackEnd, _ => level.Bus };
        Assert.Same(level.Manager, trigger.manager);

        // A mismatched pair, such as the front sensor with the back end, must set neither flag,
        // not even the one for the end that entered.
        LevelTestKit.Enter(trigger, other);
        Assert.Equal(front, level.Manager.tFront);
        Assert.Equal(back, level.Manager.tBack);

        LevelTestKit.Exit(trigger, other);
        Assert.False(level.Manager.tFront);
        Assert.False(level.Manager.tBack);
    }

    [Fact]
    public void The_bus_body_entering_an_end_sensor_shows_the_finish_hint()
    {
        var (level, parts) = Start();

        // The end collider is tried first, because once the bus body has switched the hint on, a
        // wrong reaction to the end would no longer show.
        LevelTestKit.Enter(parts.Back, parts.BackEnd);
        Assert.False(parts.Hint.ActiveSelf);

        LevelTestKit.Enter(parts.Back, level.Bus);
        Assert.True(parts.Hint.ActiveSelf);
    }

    [Fact]
    public void Without_a_panel_the_hint_is_skipped_and_the_flags_still_work()
    {
        var (level, parts) = Start(withPanel: false);

        // The hint object exists but no panel refers to it. The bus body enters first, so the
        // skipped hint is shown not to stop the sensor from setting its flag afterwards.
        LevelTestKit.Enter(parts.Front, level.Bus);
        LevelTestKit.Enter(parts.Front, parts.FrontEnd);

        Assert.False(parts.Hint.ActiveSelf);
        Assert.True(level.Manager.tFront);
        Assert.Equal(0, level.World.ComponentErrorCount);
    }
}
