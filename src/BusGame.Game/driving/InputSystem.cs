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
/// the first frame the three values are copied into the vehicle controller every frame.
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

    /// <summary>Throttle pedal pressed: forward, or backward when reverse is selected.</summary>
    public void Throttle() => motorInput = reversing ? -1f : 1f;

    public void ThrottleRelease()
    {
        if (controllType == InputType.Mobile)
        {
            motorInput = 0f;
        }
    }

    /// <summary>One easing step of the steering toward full right (true) or full left (false); called while an arrow is held.</summary>
    public void Steer(bool state)
    {
        var target = state ? 1f : -1f;
        var k = MathX.Clamp01(10f * Clock.DeltaTime);
        steerInput += (target - steerInput) * k;
    }

    public void SteerRelease()
    {
        if (controllType == InputType.Mobile)
        {
            steerInput = 0f;
        }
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
        var vehicle = controller;
        if (vehicle == null || vehicle.IsDestroyed)
        {
            return;
        }

        if (accelInput)
        {
            var t = accelSmooth > 0f ? MathX.Clamp01(Clock.DeltaTime / accelSmooth) : 1f;
            curAc += (Input.Acceleration - curAc) * t;
            steerInput = Math.Clamp(accelSensibility * curAc.X, -1f, 1f);
        }

        if (sWheelControl && steeringWheel != null && steeringWheel.MaxAngle > 0f)
        {
            steerInput = steeringWheel.Angle / steeringWheel.MaxAngle;
        }

        vehicle.ThrottleInput = motorInput;
        vehicle.SteerInput = steerInput;
        vehicle.HandBrake = handBrake;
    }
}
