using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Kits.Cameras;
using BusGame.Kits.Controls;

namespace BusGame.Game.Driving;

/// <summary>
/// Keyboard and gamepad driving for the desktop: presses the same handlers as the on-screen
/// pedals, reverse and camera buttons, and turns the on-screen steering wheel (or works the arrow
/// buttons' handler when the wheel is not in use). Which keys and gamepad controls do what is
/// the input map's business (throttle, brake, reverse, steer left / right, next camera). In the
/// tilt layout, with no accelerometer reporting, the keys and the mouse tilt the bus instead
/// (<see cref="TiltStandIn"/>).
/// </summary>
// Keys reach the wheel and the input system in the frame they are pressed.
[RunsBefore(typeof(SteeringWheel), typeof(InputSystem))]
public sealed class DesktopDriveControls : Component
{
    private bool _throttleHeld;
    private bool _brakeHeld;
    private bool _steering;
    private bool _arrowSteering;
    private float _mouseTilt;
    private bool _mouseMoved;
    private Vector3 _tiltWritten;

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
        var throttle = input.IsDown(InputAction.Throttle);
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

        var brake = input.IsDown(InputAction.Brake);
        if (brake != _brakeHeld)
        {
            _brakeHeld = brake;
            inputs.Brake(brake);
        }

        if (input.WasPressed(InputAction.Reverse))
        {
            inputs.ToggleReversing();
        }

        if (input.WasPressed(InputAction.NextCamera))
        {
            Rig?.NextCamera();
        }

        var axis = input.Value(InputAction.SteerRight) - input.Value(InputAction.SteerLeft);
        if (inputs.accelInput)
        {
            Tilt(input, axis);
        }

        Steer(inputs, axis);
    }

    /// <summary>
    /// Feeds the tilt layout where no accelerometer does: a device that reports leaves its value
    /// alone (a real one always reads about 1 g), and the value written last frame counts as none.
    /// </summary>
    private void Tilt(InputState input, float axis)
    {
        var reported = input.Acceleration;
        if (reported != Vector3.Zero && reported != _tiltWritten)
        {
            return;
        }

        // Until the mouse has moved, its position is only where the window put it.
        _mouseMoved |= input.GetAxis(InputState.MouseX) != 0f;
        _mouseTilt = !_mouseMoved ? 0f : TiltStandIn.FromMouse(input.MousePosition.X, World.Platform.ScreenWidth, input.PointerCount > 0, _mouseTilt);
        _tiltWritten = new Vector3(TiltStandIn.Sideways(axis, _mouseTilt), -1f, 0f);
        input.Acceleration = _tiltWritten;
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

        // A stick's share of the axis is kept: a half push holds half lock.
        if (axis != 0f)
        {
            inputs.HoldSteering(axis);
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
