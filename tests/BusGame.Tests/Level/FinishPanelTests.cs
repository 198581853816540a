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
        Assert.Equal(0, level.World.ComponentErrorCount);
    }

    [Fact]
    public void Continue_advances_the_level_unlocks_one_more_and_marks_the_next_level_with_three_stars()
    {
        var (level, parts) = Start();
        level.Host.Store.SetInt(StoreKeys.TruckLevelID, 2);
        level.Host.Store.SetInt(StoreKeys.TruckLevelNum, 5);
        var scene = level.World.ActiveScene;

        parts.Panel.Continue();
        level.Host.Step();

        Assert.Equal(3, level.Host.Store.GetInt(StoreKeys.TruckLevelID));
        Assert.Equal(6, level.Host.Store.GetInt(StoreKeys.TruckLevelNum));
        Assert.Equal(3, level.Host.Store.GetInt(StoreKeys.Star(3)));
        Assert.Equal(0, level.Host.Store.GetInt(StoreKeys.Star(2)));
        Assert.True(level.Host.Log.Contains("levelsuan6"));
        Assert.NotSame(scene, level.World.ActiveScene);
        Assert.Equal("city", level.World.ActiveScene!.Name);
    }

    [Theory]
    [InlineData("Retry", "city")]
    [InlineData("Exit", SceneNames.Garage)]
    public void Retry_reloads_the_level_and_exit_goes_to_the_garage(string button, string expected)
    {
        var (level, parts) = Start();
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

        LevelTestKit.Enter(parts.Back, parts.BackEnd);
        Assert.False(parts.Hint.ActiveSelf);

        LevelTestKit.Enter(parts.Back, level.Bus);
        Assert.True(parts.Hint.ActiveSelf);
    }

    [Fact]
    public void Without_a_panel_the_hint_is_skipped_and_the_flags_still_work()
    {
        var (level, parts) = Start(withPanel: false);

        LevelTestKit.Enter(parts.Front, level.Bus);
        LevelTestKit.Enter(parts.Front, parts.FrontEnd);

        Assert.False(parts.Hint.ActiveSelf);
        Assert.True(level.Manager.tFront);
        Assert.Equal(0, level.World.ComponentErrorCount);
    }
}
