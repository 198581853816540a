/*
 * Tests driving by keyboard and gamepad from the device to the vehicle: a key or pad state is set,
 * DesktopDriveControls reads it, and the values appear on the input system, the on-screen wheel,
 * the vehicle controller or the camera rig. Desk assembles the scene on top of InputRig, adding a
 * text field and three cameras; control type 0 steers with the wheel and 1 with the arrows. Keys
 * go through the host's input, while gamepad state is set on Pad. Input has to be set before
 * stepping, and checks on the vehicle controller usually allow a further frame for the value to
 * travel there from the input system.
 */
using BusGame.Engine.Input;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Driving;
using BusGame.Kits.Cameras;

namespace BusGame.Tests.Driving;

public class DesktopDriveControlsTests
{
    private sealed class Desk : IDisposable
    {
        public Desk(int controlType)
        {
            // The callback adds to the scene that InputRig builds and fills Field and Cameras,
            // which tests may read once the constructor is done.
            Rig = InputRig.Create(controlType, more: (s, r) =>
            {
                var field = s.CreateObject("Name field");
                field.Add(new UiRect());
                Field = field.Add(new UiInputField());

                Cameras = s.CreateObject("Bus cameras").Add(new CameraRig());
                for (var i = 0; i < 3; i++)
                {
                    Cameras.Cameras.Add(s.CreateObject($"Cam{i}").Add(new Camera()));
                }

                s.CreateObject("Desktop").Add(new DesktopDriveControls());
            });
            // Pad wraps the host's own input, so keys held on the host still arrive after Pad
            // becomes the world's source. It begins disconnected, which keeps the keyboard tests
            // free of gamepad input.
            Pad = new PadInput(Rig.Host.Input) { Connected = false };
            Rig.Host.World.InputSource = Pad;
            Rig.Started();
            Rig.Step();
        }

        public InputRig Rig { get; }

        public PadInput Pad { get; }

        public CameraRig Cameras { get; private set; } = null!;

        public UiInputField Field { get; private set; } = null!;

        public InputSystem Inputs => Rig.Inputs;

        public void Hold(Key key) => Rig.Host.Input.Hold(key);

        public void Release(Key key) => Rig.Host.Input.Release(key);

        public void Step(int frames = 1) => Rig.Step(frames);

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void A_rebound_throttle_key_drives_and_the_old_one_does_nothing()
    {
        using var desk = new Desk(0);
        // K takes slot 0 of the throttle action, the place W held, so W must stop working without
        // any other change.
        desk.Rig.Host.World.Input.Map.Bind(InputAction.Throttle, 0, Key.K);

        desk.Hold(Key.W);
        desk.Step(2);
        Assert.Equal(0f, desk.Inputs.motorInput);
        desk.Release(Key.W);

        desk.Hold(Key.K);
        desk.Step();
        Assert.Equal(1f, desk.Inputs.motorInput);
    }

    [Fact]
    public void A_rebound_camera_key_switches_the_camera_and_the_old_one_does_not()
    {
        using var desk = new Desk(0);
        desk.Rig.Host.World.Input.Map.Bind(InputAction.NextCamera, 0, Key.V);
        // Remembered instead of written as a number, since only staying on or leaving this camera
        // matters here.
        var first = desk.Cameras.CurrentIndex;

        // Nothing is stepped between this call and the check, because PressKey advances the frames
        // itself, unlike Hold and Tap.
        desk.Rig.Host.PressKey(Key.C);
        Assert.Equal(first, desk.Cameras.CurrentIndex);

        desk.Rig.Host.PressKey(Key.V);
        Assert.NotEqual(first, desk.Cameras.CurrentIndex);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Up)]
    public void Throttle_keys_press_and_release_the_pedal(Key key)
    {
        using var desk = new Desk(0);

        desk.Hold(key);
        desk.Step();
        Assert.Equal(1f, desk.Inputs.motorInput);
        // The input system has the value after one frame; the vehicle controller is checked after
        // a second.
        desk.Step();
        Assert.Equal(1f, desk.Rig.Controller.ThrottleInput);

        desk.Release(key);
        desk.Step(2);
        Assert.Equal(0f, desk.Rig.Controller.ThrottleInput);
    }

    [Theory]
    [InlineData(Key.S)]
    [InlineData(Key.Down)]
    [InlineData(Key.Space)]
    public void Brake_keys_hold_the_brake_only_while_down(Key key)
    {
        using var desk = new Desk(0);

        desk.Hold(key);
        desk.Step(2);
        // S, Down and Space all end in the same HandBrake flag; there is no separate service brake
        // in this path.
        Assert.True(desk.Rig.Controller.HandBrake);

        desk.Release(key);
        desk.Step(2);
        Assert.False(desk.Rig.Controller.HandBrake);
    }

    [Fact]
    public void R_toggles_reverse_so_the_next_throttle_drives_backward()
    {
        using var desk = new Desk(0);

        // A tap is enough: reverse is a toggle and stays on with no key held, unlike the pedals.
        desk.Rig.Host.Input.Tap(Key.R);
        desk.Step(3);
        Assert.True(desk.Inputs.reversing);
        Assert.Same(desk.Rig.ReverseOn, desk.Rig.ReverseImage.Sprite);

        desk.Hold(Key.W);
        desk.Step(2);
        // The throttle key is unchanged; reverse flips the sign on its way to the controller,
        // turning 1 into -1.
        Assert.Equal(-1f, desk.Rig.Controller.ThrottleInput);
    }

    [Fact]
    public void C_steps_through_the_cameras_unless_a_zone_blocks_it()
    {
        using var desk = new Desk(0);

        desk.Rig.Host.Input.Tap(Key.C);
        desk.Step(2);
        Assert.Equal(1, desk.Cameras.CurrentIndex);

        desk.Cameras.ChangeAllowed = false;
        // The same tap that moved the rig from 0 to 1 now leaves it at 1, so the block also covers
        // changes made from the keyboard.
        desk.Rig.Host.Input.Tap(Key.C);
        desk.Step(2);
        Assert.Equal(1, desk.Cameras.CurrentIndex);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.Left, -1f)]
    public void Steering_keys_turn_the_on_screen_wheel_at_once_and_ease_to_full_lock(Key key, float sign)
    {
        using var desk = new Desk(0);

        desk.Hold(key);
        desk.Step();
        // Multiplying by the sign folds left and right into one positive range: with A, a reading
        // of -0.03 becomes 0.03.
        var first = desk.Rig.Controller.SteerInput * sign;
        desk.Step(90);
        // The lower bound proves that steering begins in the first frame, the upper one that it
        // eases in instead of jumping to full lock.
        Assert.InRange(first, 0.01f, 0.05f);
        Assert.Equal(sign, desk.Rig.Controller.SteerInput, 3);

        desk.Release(key);
        desk.Step();
        // Checks the wheel's held input, which must drop within a frame; the steering value itself
        // is not asserted here.
        Assert.Equal(0f, desk.Rig.Wheel.HeldInput);
    }

    [Fact]
    public void In_the_arrow_layout_held_keys_work_the_arrow_handler_and_release_it()
    {
        using var desk = new Desk(1);

        desk.Hold(Key.D);
        desk.Step(2);
        // Arrow steering is read from the input system, not the wheel. It has started after two
        // frames and reaches 1 after 60 more.
        Assert.True(desk.Inputs.steerInput > 0.02f);
        desk.Step(60);
        Assert.Equal(1f, desk.Inputs.steerInput, 3);

        desk.Release(Key.D);
        desk.Step(40);
        // Compared without a tolerance, so the return must end exactly on 0 and not merely
        // approach it.
        Assert.Equal(0f, desk.Inputs.steerInput);
    }

    [Fact]
    public void A_gamepad_drives_with_triggers_buttons_and_the_stick()
    {
        using var desk = new Desk(0);
        desk.Pad.Connected = true;

        // A partly pulled trigger must still give full throttle: 0.8 ends as 1, so the pull is not
        // passed on in proportion.
        desk.Pad.RightTrigger = 0.8f;
        // Stick travel is not passed on unchanged: -0.575 must end as -0.5. A dead zone of 0.15
        // with the remainder rescaled gives that, (0.575 - 0.15) / 0.85 = 0.5.
        desk.Pad.LeftStick = new System.Numerics.Vector2(-0.575f, 0f);
        desk.Step(120);
        Assert.Equal(1f, desk.Rig.Controller.ThrottleInput);
        Assert.Equal(-0.5f, desk.Rig.Controller.SteerInput, 3);

        desk.Pad.RightTrigger = 0f;
        desk.Pad.LeftTrigger = 1f;
        // A small deflection of 0.1 must count as no steering, so a stick resting slightly off
        // centre does not hold the wheel.
        desk.Pad.LeftStick = new System.Numerics.Vector2(0.1f, 0f);
        desk.Pad.Hold(GamepadButton.FaceNorth);
        // Held for two frames, yet the rig moves just from 0 to 1, so the button acts when pressed
        // and does not repeat per frame.
        desk.Pad.Hold(GamepadButton.RightShoulder);
        desk.Step(2);
        Assert.Equal(0f, desk.Rig.Controller.ThrottleInput);
        Assert.True(desk.Rig.Controller.HandBrake);
        Assert.True(desk.Inputs.reversing);
        Assert.Equal(1, desk.Cameras.CurrentIndex);
        Assert.Equal(0f, desk.Rig.Wheel.HeldInput);
    }

    [Fact]
    public void Nothing_is_read_from_a_gamepad_that_is_not_connected()
    {
        using var desk = new Desk(0);

        // The values are set while the pad is still disconnected, so Connected alone must decide
        // whether they count.
        desk.Pad.RightTrigger = 1f;
        desk.Pad.Hold(GamepadButton.FaceNorth);
        desk.Step(3);

        Assert.Equal(0f, desk.Rig.Controller.ThrottleInput);
        Assert.False(desk.Inputs.reversing);
    }

    [Fact]
    public void Keys_do_nothing_while_a_text_field_has_focus_and_what_was_held_is_let_go()
    {
        using var desk = new Desk(0);
        // Both keys stay held to the end of the test, so the later zeros come from the focus
        // change and not from a release.
        desk.Hold(Key.W);
        desk.Hold(Key.Space);
        desk.Step(2);
        Assert.Equal(1f, desk.Rig.Controller.ThrottleInput);

        desk.Field.Focus();
        desk.Step();
        Assert.True(desk.Rig.Host.World.TextInputFocused);
        // Tapped after focus is confirmed; an R typed into a name must not toggle reverse.
        desk.Rig.Host.Input.Tap(Key.R);
        desk.Step(2);

        Assert.Equal(0f, desk.Inputs.motorInput);
        Assert.False(desk.Inputs.handBrake);
        Assert.False(desk.Inputs.reversing);
    }
}
