using BusGame.Engine.Input;
using BusGame.Kits.Cameras;

namespace BusGame.Tests.Levels;

/// <summary>The HUD's speedometer steps aside in the driver's seat, where the cab's dials and the right mirror are.</summary>
public sealed class DriverSeatHudTests
{
    [Fact]
    public void The_speedometer_hides_in_the_drivers_seat_and_comes_back_outside()
    {
        using var play = LevelPlay.Start(0, autopilot: false);
        play.Host.Step(10);
        var rig = play.World.FindFirst<CameraRig>()!;
        var speedometer = play.World.FindObject("Speedometer")!;
        Assert.True(speedometer.ActiveSelf);

        // C steps chase, orbit, then the driver's seat.
        for (var presses = 0; rig.CurrentIndex != CameraRigBuilder.DriverIndex; presses++)
        {
            Assert.True(presses < rig.Cameras.Count, "C never reached the driver's seat");
            Assert.True(speedometer.ActiveSelf, $"hidden from camera {rig.CurrentIndex}");
            play.Host.PressKey(Key.C);
        }

        play.Host.Step();
        Assert.False(speedometer.ActiveSelf);

        play.Host.PressKey(Key.C);
        play.Host.Step();
        Assert.True(speedometer.ActiveSelf);
    }
}
