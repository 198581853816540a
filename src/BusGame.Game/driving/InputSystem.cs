using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Timing;
using BusGame.Engine.Ui;
using BusGame.Game.State;
using BusGame.Kits.Controls;
using BusGame.Kits.Vehicles;

namespace BusGame.Game.Driving;

/// <summary>
/// Turns the touch controls into the bus's throttle, steering and hand brake. The layout (steering
/// wheel, arrow buttons or tilt) comes from "ControlType" when the level starts; from the end of
/// the first frame the three values are copied into the vehicle controller every frame. Keys,
/// arrow buttons and sticks steer through the same easing in every layout (the wheel's in the
/// wheel layout, this one's otherwise), at the player's stored steering sensitivity.
/// </summary>
[RunsAfter(typeof(SteeringWheel))]
[RunsBefore(typeof(VehicleController))]
public sealed class InputSystem : Component
{
    public InputType controllType;
    public VehicleController? controller;
    public float motorInput;
    public float steerInput;
    public bool handBrake;
    public bool reversing;
    public UiImage? reverseImage;
    public Sprite? reverseOffSprite;
    public Sprite? reverseOnSprite;
    public SteeringWheel? steeringWheel;
    public bool sWheelControl;
    public SceneObject? sWheel;
    public SceneObject? arrowKeys;
    public float accelSensibility = 10f;
    public float accelSmooth = 0.5f;
    public Vector3 curAc;
    public bool accelInput;

    private readonly KeySteering _keySteering = new();
    private float _steerHeld;

    /// <summary>The steering sensitivity read from the store when the level starts (1 when never set).</summary>
    public float SteerSensitivity => _keySteering.Sensitivity;

    /// <summary>Throttle pedal pressed: forward, or backward when reverse is selected.</summary>
    public void Throttle() => motorInput = reversing ? -1f : 1f;

    public void ThrottleRelease()
    {
        if (controllType == InputType.Mobile)
        {
            motorInput = 0f;
        }
    }

    /// <summary>Holds the steering toward full right (true) or full left (false) until released; called while an arrow is held.</summary>
    public void Steer(bool state) => _steerHeld = state ? 1f : -1f;

    /// <summary>Lets go of the arrows: the steering returns to centre.</summary>
    public void SteerRelease()
    {
        if (controllType == InputType.Mobile)
        {
            _steerHeld = 0f;
        }
    }

    /// <summary>
    /// Holds the steering toward a share of full lock (-1..1, 0 lets go) in whichever layout is in
    /// use: the wheel is turned in the wheel layout, the arrows' steering otherwise.
    /// </summary>
    public void HoldSteering(float direction)
    {
        if (sWheelControl && steeringWheel is { IsDestroyed: false } wheel)
        {
            wheel.SetHeld(direction);
            return;
        }

        _steerHeld = Math.Clamp(direction, -1f, 1f);
    }

    public void Brake(bool state) => handBrake = state;

    /// <summary>Flips reverse; a throttle already held keeps its sign until the next press.</summary>
    public void ToggleReversing()
    {
        reversing = !reversing;
        if (reverseImage != null)
        {
            reverseImage.Sprite = reversing ? reverseOnSprite : reverseOffSprite;
        }
    }

    protected override void OnFirstFrame() => StartSequence(StartUp());

    private IEnumerable<Wait> StartUp()
    {
        var sensitivity = SteeringSensitivity.Read(Store);
        _keySteering.Sensitivity = sensitivity;
        if (steeringWheel != null)
        {
            steeringWheel.Sensitivity = sensitivity;
        }

        var layout = StoredIndex.ControlLayout(Store, Log);
        if (layout == 0)
        {
            sWheel?.SetActive(true);
            arrowKeys?.SetActive(false);
            sWheelControl = true;
        }

        if (layout == 1)
        {
            sWheel?.SetActive(false);
            arrowKeys?.SetActive(true);
        }

        if (layout == 3)
        {
            sWheel?.SetActive(false);
            arrowKeys?.SetActive(false);
            accelInput = true;
        }

        yield return Wait.ForEndOfFrame;
        controller = World.FindFirst<VehicleController>();
        controllType = InputType.Mobile;
    }

    protected override void OnFrame()
    {
        var vehicle = controller is { IsDestroyed: false } c ? c : null;
        var speed = vehicle?.SpeedKmh ?? 0f;
        var dt = Clock.DeltaTime;
        if (steeringWheel != null)
        {
            steeringWheel.SpeedKmh = speed;
        }

        if (accelInput)
        {
            var t = accelSmooth > 0f ? MathX.Clamp01(dt / accelSmooth) : 1f;
            curAc += (Input.Acceleration - curAc) * t;
            steerInput = Math.Clamp(accelSensibility * curAc.X, -1f, 1f);
        }
        else if (sWheelControl && steeringWheel != null && steeringWheel.MaxAngle > 0f)
        {
            steerInput = steeringWheel.Angle / steeringWheel.MaxAngle;
        }
        else
        {
            // Picks up from any value set from outside, so the arrows carry on from there.
            _keySteering.Value = steerInput;
            steerInput = _keySteering.Step(_steerHeld, speed, dt);
        }

        if (vehicle == null)
        {
            return;
        }

        vehicle.ThrottleInput = motorInput;
        vehicle.SteerInput = steerInput;
        vehicle.HandBrake = handBrake;
    }
}
