using BusGame.Content.Levels;
using BusGame.Engine.Input;
using BusGame.Engine.Rendering;
using BusGame.Game.Driving;
using BusGame.Kits.Cameras;
using BusGame.Tests.Levels;
using LevelTimer = BusGame.Game.Level.Timer;

namespace BusGame.Tests.Street;

/// <summary>The free-look key in a level: flying, walking, back to the bus, with the clock going on.</summary>
public sealed class FreeLookPlayTests
{
    [Fact]
    public void The_key_goes_from_the_bus_to_flying_to_walking_and_back_while_the_clock_runs()
    {
        using var play = LevelPlay.Start(3, autopilot: false, build: CityLevelScene.Build);
        play.Host.StepSeconds(1f);
        var rig = play.World.FindFirst<CameraRig>()!;
        var busCamera = rig.CurrentCamera!;
        var look = play.World.FindFirst<FreeLook>()!;
        var timer = play.World.FindFirst<LevelTimer>()!;
        var countBefore = timer.timecount;
        var clockBefore = play.World.Clock.Time;

        play.Host.PressKey(Key.F);
        Assert.Equal(FreeLookMode.Fly, look.Mode);
        Assert.False(busCamera.Enabled);
        Assert.True(look.Fly!.Get<Camera>()!.IsActiveAndEnabled);
        Assert.False(play.World.FindFirst<DesktopDriveControls>()!.Enabled);

        // W flies the camera, not the bus.
        var bus = play.World.FindWithTag(Game.Platform.Tags.Player)!;
        var busAt = bus.Position;
        var flyAt = look.Fly.Position;
        play.Host.Input.Hold(Key.W);
        play.Host.StepSeconds(0.5f);
        play.Host.Input.Release(Key.W);
        Assert.True(System.Numerics.Vector3.Distance(flyAt, look.Fly.Position) > 5f);
        Assert.True(System.Numerics.Vector3.Distance(busAt, bus.Position) < 0.5f);

        // The HUD's camera button would switch the bus's cameras behind the flying one: it does nothing.
        var cameraButton = play.World.FindObject("Canvas")!.FindChild("Camera")!;
        var index = rig.CurrentIndex;
        play.Host.Click(cameraButton);
        Assert.Equal(index, rig.CurrentIndex);
        Assert.DoesNotContain(rig.Cameras, c => c.Enabled);

        // Nor do the pedals drive the bus nobody is watching.
        var pedal = play.World.FindObject("Controller")!.FindChild("Throttle")!.Get<Engine.Ui.UiButton>()!;
        Assert.False(pedal.Interactable);

        play.Host.PressKey(Key.F);
        Assert.Equal(FreeLookMode.Walk, look.Mode);
        Assert.False(look.Fly.ActiveSelf);
        Assert.True(look.Walker!.FindChild("Camera")!.Get<Camera>()!.IsActiveAndEnabled);
        play.Host.StepSeconds(1f);
        Assert.True(look.Walker.Get<Engine.Physics.CharacterMover>()!.IsGrounded);

        play.Host.PressKey(Key.F);
        Assert.Equal(FreeLookMode.Off, look.Mode);
        Assert.True(busCamera.Enabled);
        Assert.True(play.World.FindFirst<DesktopDriveControls>()!.Enabled);
        Assert.True(pedal.Interactable);
        play.Host.Click(cameraButton);
        Assert.NotEqual(index, rig.CurrentIndex);

        // The level's clock went on all the while, as fast as ever.
        Assert.True(play.World.Clock.Time - clockBefore > 1.4f);
        Assert.Equal(play.World.Clock.Time - clockBefore, timer.timecount - countBefore, 1);
    }
}
