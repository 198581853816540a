using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Kits.Cameras;
using BusGame.Kits.Controls;

namespace BusGame.Game.Driving;

/// <summary>
/// Keyboard and gamepad driving for the desktop: presses the same handlers as the on-screen
/// pedals, reverse and camera buttons, and turns the on-screen steering wheel (or works the arrow
/// buttons' handler when the wheel is not in use). W/Up throttle, S/Down/Space brake, R reverse,
/// A/D/Left/Right steer, C camera; on a gamepad the right trigger or South button throttles, the
/// left trigger or East button brakes, North reverses, the right shoulder changes camera and the
/// left stick or the d-pad steers.
/// </summary>
public sealed class DesktopDriveControls : Component
{
    private const float TriggerOn = 0.35f;
    private const float StickDeadZone = 0.15f;

    private bool _throttleHeld;
    private bool _brakeHeld;
    private bool _steering;
    private bool _arrowSteering;

    public InputSystem? Inputs { get; set; }

    public SteeringWheel? Wheel { get; set; }

    public CameraRig? Rig { get; set; }

    protected override void OnFirstFrame()
    {
        Inputs ??= World.FindFirst<InputSystem>();
        Wheel ??= World.FindFirst<SteeringWheel>();
        Rig ??= World.FindFirst<CameraRig>();
    }

    protected override void OnDisabled() => LetGo();

    protected override void OnFrame()
    {
        var inputs = Inputs;
        if (inputs == null || inputs.IsDestroyed)
        {
            return;
        }

        if (World.TextInputFocused)
        {
            LetGo();
            return;
        }

        var input = Input;
        var pad = input.GamepadConnected;

        var throttle = input.IsDown(Key.W) || input.IsDown(Key.Up)
            || (pad && (input.GamepadRightTrigger > TriggerOn || input.IsDown(GamepadButton.FaceSouth)));
        if (throttle != _throttleHeld)
        {
            _throttleHeld = throttle;
            if (throttle)
            {
                inputs.Throttle();
            }
            else
            {
                inputs.ThrottleRelease();
            }
        }

        var brake = input.IsDown(Key.S) || input.IsDown(Key.Down) || input.IsDown(Key.Space)
            || (pad && (input.GamepadLeftTrigger > TriggerOn || input.IsDown(GamepadButton.FaceEast)));
        if (brake != _brakeHeld)
        {
            _brakeHeld = brake;
            inputs.Brake(brake);
        }

        if (input.WasPressed(Key.R) || (pad && input.WasPressed(GamepadButton.FaceNorth)))
        {
            inputs.ToggleReversing();
        }

        if (input.WasPressed(Key.C) || (pad && input.WasPressed(GamepadButton.RightShoulder)))
        {
            Rig?.NextCamera();
        }

        Steer(inputs, SteerAxis(input, pad));
    }

    private static float SteerAxis(InputState input, bool pad)
    {
        var keys = 0f;
        if (input.IsDown(Key.D) || input.IsDown(Key.Right) || (pad && input.IsDown(GamepadButton.DpadRight)))
        {
            keys += 1f;
        }

        if (input.IsDown(Key.A) || input.IsDown(Key.Left) || (pad && input.IsDown(GamepadButton.DpadLeft)))
        {
            keys -= 1f;
        }

        if (keys != 0f || !pad)
        {
            return keys;
        }

        // Past the dead zone the stick's travel maps onto the whole range.
        var stick = input.GamepadLeftStick.X;
        var magnitude = MathF.Abs(stick);
        return magnitude <= StickDeadZone ? 0f : MathF.Sign(stick) * Math.Min(1f, (magnitude - StickDeadZone) / (1f - StickDeadZone));
    }

    private void Steer(InputSystem inputs, float axis)
    {
        var wheel = Wheel;
        if (inputs.sWheelControl && wheel != null && !wheel.IsDestroyed)
        {
            // Only let go of what the keys held, so a finger on the wheel is left alone.
            if (axis != 0f || _steering)
            {
                wheel.SetHeld(axis);
            }

            _steering = axis != 0f;
            return;
        }

        if (axis != 0f)
        {
            inputs.Steer(axis > 0f);
            _arrowSteering = true;
        }
        else if (_arrowSteering)
        {
            inputs.SteerRelease();
            _arrowSteering = false;
        }
    }

    private void LetGo()
    {
        if (Inputs is { IsDestroyed: false } inputs)
        {
            if (_throttleHeld)
            {
                inputs.ThrottleRelease();
            }

            if (_brakeHeld)
            {
                inputs.Brake(false);
            }

            if (_arrowSteering)
            {
                inputs.SteerRelease();
            }
        }

        if (_steering && Wheel is { IsDestroyed: false } wheel)
        {
            wheel.SetHeld(0f);
        }

        _throttleHeld = false;
        _brakeHeld = false;
        _steering = false;
        _arrowSteering = false;
    }
}
