/*
 * Opens and closes the town map during level 0 in the town scene and checks what goes on beneath
 * it, which controls give way, where the target marker stands and which panels shut it. The fields
 * and the constructor give each test case its own running level, one second in, with the map and
 * the pause already looked up; Dispose ends it. The tests act through key presses, clicks and
 * window sizes, then read the state after the host has stepped.
 */
using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Game.Level;
using BusGame.Game.Pause;
using BusGame.Game.Platform;
using LevelTimer = BusGame.Game.Level.Timer;

namespace BusGame.Tests.Levels;

/// <summary>The town map in a level: the level goes on under it, and it keeps clear of the HUD and of the modal panels.</summary>
public sealed class MapPlayTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the level is already loaded when the
    /// constructor steps it.
    /// </summary>
    private readonly LevelPlay _play = LevelPlay.Start(0, autopilot: false, build: CityLevelScene.Build);
    private readonly MapView _map;
    private readonly LevelPause _pause;

    public MapPlayTests()
    {
        _play.Host.StepSeconds(1f);
        _map = _play.World.FindFirst<MapView>()!;
        _pause = _play.World.FindFirst<LevelPause>()!;
    }

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// Finds a control under "Controller" even while it is hidden, which the checks for a false
    /// ActiveSelf rely on.
    /// </summary>
    private SceneObject Control(string name) => _play.World.FindObject("Controller")!.FindChild(name)!;

    [Fact]
    public void The_level_runs_on_under_the_map_and_only_the_buttons_under_it_are_put_away()
    {
        var timer = _play.World.FindFirst<LevelTimer>()!;
        var bus = _play.World.FindWithTag(Tags.Player)!;
        _play.Host.PressKey(Key.M);
        Assert.True(_map.IsOpen);

        // The horn stands where the map's picture goes; the pedals and reverse stand beside it.
        Assert.False(Control(HornButton.Name).ActiveSelf);
        Assert.True(Control("Throttle").ActiveSelf);
        Assert.True(Control("Brake").ActiveSelf);
        Assert.True(Control("Reverse").ActiveSelf);

        // Neither the clock nor the bus waits for the map.
        var count = timer.timecount;
        var at = bus.Position;
        _play.Host.Input.Hold(Key.W);
        _play.Host.StepSeconds(2f);
        _play.Host.Input.Release(Key.W);
        Assert.Equal(1f, _play.World.Clock.TimeScale);
        // The throttle was held for 2 s, so 1.9 leaves a tenth of a second for rounding to frames.
        Assert.True(timer.timecount - count > 1.9f, $"the clock went on by {timer.timecount - count} s");
        Assert.True(Vector3.Distance(at, bus.Position) > 2f, "the bus did not answer the throttle under the map");

        // A narrower window brings the right-hand controls under the map: they go too, and all come back.
        _play.Host.Platform.Resize(960, 720);
        _play.Host.Step(2);
        // The map is still open through the resize, so the controls have to be chosen again for
        // the new width and not only when the map opens.
        Assert.False(Control("Reverse").ActiveSelf);
        _play.Host.PressKey(Key.M);
        Assert.False(_map.IsOpen);
        foreach (var name in new[] { HornButton.Name, "Throttle", "Brake", "Reverse" })
        {
            Assert.True(Control(name).ActiveSelf, $"{name} stayed hidden after the map closed");
        }
    }

    [Fact]
    public void A_target_beyond_the_minimap_waits_at_its_edge_and_stands_where_it_is_on_the_map()
    {
        // The target appears only some time into the level, so the test waits up to 10 s for it.
        Assert.True(_play.Host.StepUntil(() => _play.Guide.Target != null, 10f), "no target came out");
        _play.Host.Step(2);
        var markers = _play.World.FindFirst<MapMarkers>()!;
        var marker = _play.World.FindObject("MapTargetMarker")!;
        var bus = _play.World.FindWithTag(Tags.Player)!.Position;
        var target = _play.Guide.TargetPoint;
        // This is how far from the bus the marker may stand on either axis: the camera's half
        // height less the edge margin, so a size of 40 and an edge of 4 would give 36.
        var half = markers.MinimapCamera!.OrthographicSize - markers.MinimapEdge;
        // The test only means something while the target is off the minimap. The larger of the two
        // axis distances is used because the limit is a square: a target 50 east and 10 north
        // counts as 50.
        Assert.True(MathF.Max(MathF.Abs(target.X - bus.X), MathF.Abs(target.Z - bus.Z)) > half, "the target is on the minimap already");

        var held = marker.Position - bus;
        Assert.True(MathF.Abs(held.X) <= half + 0.01f && MathF.Abs(held.Z) <= half + 0.01f, $"the marker at {held} from the bus is off the minimap");
        // A positive dot product means the marker lies within 90 degrees of the target's
        // direction, so being held at the edge has not put it on the opposite side.
        Assert.True(Vector3.Dot(held, target - bus) > 0f, "the marker is not on the target's side");

        _play.Host.PressKey(Key.M);
        _play.Host.Step();
        // On the open map the marker is no longer held at the edge and must match the target to
        // two decimals.
        Assert.Equal(target.X, marker.Position.X, 2);
        Assert.Equal(target.Z, marker.Position.Z, 2);
    }

    [Fact]
    public void Escape_closes_the_map_without_pausing()
    {
        _play.Host.PressKey(Key.M);
        _play.Host.PressKey(Key.Escape);
        // The first Escape may only close the map; the same press must not reach the pause as
        // well.
        Assert.False(_map.IsOpen);
        Assert.False(_pause.IsPaused);

        // With the map shut, Escape pauses as ever.
        _play.Host.PressKey(Key.Escape);
        Assert.True(_pause.IsPaused);
    }

    [Theory]
    [InlineData("pause key")]
    [InlineData("pause button")]
    [InlineData("help button")]
    public void A_panel_over_the_screen_shuts_the_map_and_keeps_it_shut(string how)
    {
        _play.Host.PressKey(Key.M);
        Assert.True(_map.IsOpen);
        switch (how)
        {
            case "pause key":
                _play.Host.PressKey(Key.P);
                break;
            case "pause button":
                _play.Host.Click(_play.World.FindObject("Canvas")!.FindChild("Pause")!);
                break;
            default:
                _play.Host.Click(_play.World.FindObject("Canvas")!.FindChild("Help")!);
                break;
        }

        _play.Host.Step();
        Assert.False(_map.IsOpen);
        // Shutting the map must also switch its camera off, not just change the flag.
        Assert.False(_play.World.FindObject("MapCamera")!.Get<Engine.Rendering.Camera>()!.Enabled);

        // Neither the key nor the minimap's button opens it over the panel.
        _play.Host.PressKey(Key.M);
        _map.Toggle();
        Assert.False(_map.IsOpen);
    }
}
