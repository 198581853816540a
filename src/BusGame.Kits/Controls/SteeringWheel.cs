using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Kits.Controls;

/// <summary>
/// The on-screen steering wheel: an element that turns with a finger dragged around its centre and
/// springs back to centre when let go. Keys and gamepads turn it through <see cref="SetHeld"/>
/// with the same easing as the arrow layout (<see cref="KeySteering"/>), so every way of steering
/// goes through the same angle. The element rotates
/// about its pivot, which should be its centre.
/// </summary>
public sealed class SteeringWheel : UiElementComponent, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    // A finger this close to the centre gives no usable direction.
    private const float DeadRadius = 8f;

    private readonly KeySteering _keys = new();
    private float _angle;
    private float _held;
    private int _pointerId = -1;
    private float _lastPointerAngle;
    private bool _hasPointerAngle;

    /// <summary>The wheel turns at most this many degrees either way (450: a bus wheel's 1.25 turns).</summary>
    public float MaxAngle { get; set; } = 450f;

    /// <summary>Speed of the return to centre once let go at a standstill, degrees per second; faster with speed.</summary>
    public float ReturnRate { get; set; } = 990f;

    /// <summary>The player's steering sensitivity for keys and sticks (1 is the default).</summary>
    public float Sensitivity
    {
        get => _keys.Sensitivity;
        set => _keys.Sensitivity = value;
    }

    /// <summary>The bus's speed, km/h: keys turn the wheel more slowly the faster it goes.</summary>
    public float SpeedKmh { get; set; }

    /// <summary>Current angle in degrees, positive clockwise (to the right), within +/- <see cref="MaxAngle"/>.</summary>
    public float Angle
    {
        get => _angle;
        private set
        {
            _angle = Math.Clamp(value, -MaxAngle, MaxAngle);
            ApplyRotation();
        }
    }

    /// <summary>A finger (or the mouse) holds the wheel.</summary>
    public bool IsGrabbed => _pointerId >= 0;

    /// <summary>The key or stick input being held, -1 (full left) .. 1 (full right); 0 lets go.</summary>
    public float HeldInput => _held;

    /// <summary>
    /// Holds the wheel toward a share of full lock (-1 left .. 1 right, a stick may give values in
    /// between) until changed; 0 releases it to return to centre. A finger on the wheel wins.
    /// </summary>
    public void SetHeld(float direction) => _held = Math.Clamp(direction, -1f, 1f);

    /// <summary>Turns the wheel at once by some degrees (positive clockwise), within its limits.</summary>
    public void SteerBy(float delta) => Angle = _angle + delta;

    public void OnPointerDown(UiPointerEvent e)
    {
        if (IsGrabbed || !IsActiveAndEnabled)
        {
            return;
        }

        _pointerId = e.PointerId;
        _hasPointerAngle = TryPointerAngle(e.Position, out _lastPointerAngle);
    }

    public void OnPointerDrag(UiPointerEvent e)
    {
        if (e.PointerId != _pointerId || !TryPointerAngle(e.Position, out var a))
        {
            return;
        }

        if (_hasPointerAngle)
        {
            // The shortest way round, so crossing the +/-180 line is not a full turn.
            var delta = a - _lastPointerAngle;
            if (delta > 180f)
            {
                delta -= 360f;
            }
            else if (delta < -180f)
            {
                delta += 360f;
            }

            Angle = _angle + delta;
        }

        _lastPointerAngle = a;
        _hasPointerAngle = true;
    }

    public void OnPointerUp(UiPointerEvent e)
    {
        if (e.PointerId == _pointerId)
        {
            _pointerId = -1;
            _hasPointerAngle = false;
        }
    }

    protected override void OnDisabled()
    {
        _pointerId = -1;
        _hasPointerAngle = false;
        _held = 0f;
        _keys.Reset();
        Angle = 0f;
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        if (IsGrabbed || dt <= 0f || MaxAngle <= 0f)
        {
            return;
        }

        // Carries on from wherever a finger or SteerBy left the wheel.
        _keys.Value = _angle / MaxAngle;
        _keys.CentreRate = ReturnRate / MaxAngle;
        Angle = _keys.Step(_held, SpeedKmh, dt) * MaxAngle;
    }

    private bool TryPointerAngle(Vector2 screen, out float degrees)
    {
        // Pixels grow downward, so the angle from atan2 grows clockwise on screen, like the wheel's.
        var d = screen - Rect.ScreenPivot;
        if (d.LengthSquared() < DeadRadius * DeadRadius)
        {
            degrees = 0f;
            return false;
        }

        degrees = MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
        return true;
    }

    private void ApplyRotation()
    {
        // The element's own rotation about Z is counter-clockwise positive.
        Owner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_angle * MathX.Deg2Rad);
    }
}
