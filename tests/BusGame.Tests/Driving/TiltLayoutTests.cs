/*
 * Steers a test rig by keys, stick or mouse and reads the outcome from the controller's
 * SteerInput, where right is positive. Desk builds and starts the rig for one control layout; a
 * test then sets input, steps the rig and checks the value it settles at. The last test needs no
 * rig and checks the conversion from mouse position to tilt by itself.
 */
using System.Numerics;
using BusGame.Engine.Input;
using BusGame.Game.Driving;

namespace BusGame.Tests.Driving;

/// <summary>Every layout steers on the desktop, the tilt one through the keys, the stick and the mouse standing in for the accelerometer.</summary>
public class TiltLayoutTests
{
    /// <summary>
    /// Mouse positions are worked out from this width, so the middle is x = 640.
    /// </summary>
    private const float Width = 1280f;

    /// <summary>
    /// The pad wraps the host's own input, so keys and mouse set on that input still reach the
    /// world through it. It becomes the InputSource before Started, so the rig starts with it in
    /// place, and it stays disconnected until a stick case turns it on. The caller disposes the
    /// rig.
    /// </summary>
    private static InputRig Desk(int controlType, out PadInput pad)
    {
        var rig = InputRig.Create(controlType, more: (s, _) => s.CreateObject("Desktop").Add(new DesktopDriveControls()));
        pad = new PadInput(rig.Host.Input) { Connected = false };
        rig.Host.World.InputSource = pad;
        rig.Started();
        return rig;
    }

    public static TheoryData<int, string> LayoutsAndSources => new()
    {
        // ControlType, what the player steers with
        { 0, "key" }, { 0, "stick" },
        { 1, "key" }, { 1, "stick" },
        { 2, "key" },
        { 3, "key" }, { 3, "stick" }, { 3, "mouse" },
    };

    [Theory]
    [MemberData(nameof(LayoutsAndSources))]
    public void Every_layout_steers_right_and_then_left(int controlType, string source)
    {
        using var rig = Desk(controlType, out var pad);
        var input = rig.Host.Input;

        // Clears both keys and the stick first, so a second call with the other direction leaves
        // nothing held from the first.
        void Hold(float direction)
        {
            input.Release(Key.D);
            input.Release(Key.A);
            pad.LeftStick = Vector2.Zero;
            switch (source)
            {
                case "key" when direction > 0f:
                    input.Hold(Key.D);
                    break;
                case "key" when direction < 0f:
                    input.Hold(Key.A);
                    break;
                case "stick":
                    pad.Connected = true;
                    pad.LeftStick = new Vector2(direction, 0f);
                    break;
                case "mouse":
                    // A non-zero MouseX axis is what marks the mouse as moved; without it the
                    // hover position gives no tilt.
                    input.SetAxis(InputState.MouseX, 1f);
                    // Direction 1 gives x = 1280 and -1 gives x = 0, the two edges.
                    input.MouseHover = new Vector2((Width * 0.5f) + (direction * Width * 0.5f), 300f);
                    break;
            }
        }

        Hold(1f);
        rig.Step(180);
        Assert.True(rig.Controller.SteerInput > 0.9f, $"layout {controlType} by {source}: right gave {rig.Controller.SteerInput}");

        Hold(-1f);
        rig.Step(180);
        Assert.True(rig.Controller.SteerInput < -0.9f, $"layout {controlType} by {source}: left gave {rig.Controller.SteerInput}");
    }

    [Fact]
    public void In_the_tilt_layout_a_mouse_in_the_middle_holds_the_bus_straight_and_a_pressed_button_keeps_the_tilt()
    {
        using var rig = Desk(3, out _);
        var input = rig.Host.Input;
        input.SetAxis(InputState.MouseX, 1f);
        // x = 665.6 is 25.6 off the middle, inside the dead zone.
        input.MouseHover = new Vector2(Width * 0.52f, 300f);
        rig.Step(120);
        Assert.Equal(0f, rig.Controller.SteerInput, 3);

        input.MouseHover = new Vector2(Width * 0.8f, 300f);
        rig.Step(240);
        var tilted = rig.Controller.SteerInput;
        Assert.True(tilted > 0.5f, $"a mouse far right gave {tilted}");

        // Pressing a pedal at the far left with the mouse does not swing the bus left.
        input.PointerDown(0, new Vector2(60f, 650f));
        rig.Step(120);
        // Only the pointer went down at the left; the hover position was left at 0.8 of the width,
        // so the steering must match the value read before the press.
        Assert.Equal(tilted, rig.Controller.SteerInput, 2);
        input.PointerUp(0);
    }

    [Fact]
    public void A_mouse_that_never_moved_does_not_tilt_and_a_real_accelerometer_is_left_alone()
    {
        using var rig = Desk(3, out _);
        var input = rig.Host.Input;

        // The position a window starts with (its corner) is not a tilt.
        input.MouseHover = Vector2.Zero;
        rig.Step(120);
        Assert.Equal(0f, rig.Controller.SteerInput, 3);

        // A device that reports its own tilt is not overwritten by the keys.
        input.Acceleration = new Vector3(-0.05f, -1f, 0f);
        // D alone would steer right, so a negative result shows the reported acceleration won.
        input.Hold(Key.D);
        rig.Step(600);
        Assert.Equal(-0.5f, rig.Controller.SteerInput, 2);
    }

    /// <summary>
    /// The rows fit a ramp from zero at 64 off the middle to 0.1 at 448 off it: x = 320 is 320 to
    /// the left, and (320 - 64) / (448 - 64) * 0.1 = 0.0667. Beyond 448 the tilt stays at 0.1.
    /// </summary>
    [Theory]
    [InlineData(640f, 0f)]
    [InlineData(672f, 0f)]
    [InlineData(1088f, 0.1f)]
    [InlineData(1280f, 0.1f)]
    [InlineData(0f, -0.1f)]
    [InlineData(320f, -0.0667f)]
    public void The_mouse_tilts_by_its_distance_from_the_middle_past_a_dead_zone(float x, float tilt)
    {
        // The held value of 0.5 matches no expected tilt, so a result that used it with the button
        // up would fail.
        Assert.Equal(tilt, TiltStandIn.FromMouse(x, Width, buttonDown: false, held: 0.5f), 4);
    }
}
