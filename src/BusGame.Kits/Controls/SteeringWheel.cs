using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Kits.Controls;

/// <summary>
/// The on-screen steering wheel: an element that turns with a finger dragged around its centre and
/// springs back to centre when let go. Keys and gamepads turn it through <see cref="SetHeld"/>,
/// easing in and out, so every way of steering goes through the same angle. The element rotates
/// about its pivot, which should be its centre.
/// </summary>
public sealed class SteeringWheel : UiElementComponent, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    // A finger this close to the centre gives no usable direction.
    private const float DeadRadius = 8f;

    private float _angle;
    private float _rate;
    private float _held;
    private int _pointerId = -1;
    private float _lastPointerAngle;
    private bool _hasPointerAngle;

    /// <summary>The wheel turns at most this many degrees either way (450: a bus wheel's 1.25 turns).</summary>
    public float MaxAngle { get; set; } = 450f;

    /// <summary>Top turning speed under keys or a stick, degrees per second.</summary>
    public float KeyRate { get; set; } = 600f;

    /// <summary>How fast the turning speed builds up and dies away under keys, degrees per second squared.</summary>
    public float KeyAcceleration { get; set; } = 2400f;

    /// <summary>Top speed of the return to centre once let go, degrees per second.</summary>
    public float ReturnRate { get; set; } = 600f;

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
    public void SteerBy(float delta)
    {
        Angle = _angle + delta;
        _rate = 0f;
    }

    public void OnPointerDown(UiPointerEvent e)
    {
        if (IsGrabbed || !IsActiveAndEnabled)
        {
            return;
        }

        _pointerId = e.PointerId;
        _rate = 0f;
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
        _rate = 0f;
        Angle = 0f;
    }

    protected override void OnFrame()
    {
        if (IsGrabbed)
        {
            _rate = 0f;
            return;
        }

        var dt = Clock.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var target = _held * MaxAngle;
        var topRate = _held != 0f ? KeyRate : ReturnRate;
        Step(target, topRate, dt);
    }

    /// <summary>
    /// Moves toward a target with a speed that builds up and dies away at <see cref="KeyAcceleration"/>
    /// and never exceeds <paramref name="topRate"/>: no jumps, no overshoot.
    /// </summary>
    private void Step(float target, float topRate, float dt)
    {
        var gap = target - _angle;
        if (gap == 0f && _rate == 0f)
        {
            return;
        }

        // The fastest speed from which the wheel can still stop at the target, slowing by one
        // frame's worth of deceleration each frame (n frames cover n(n+1)/2 such units).
        var accel = KeyAcceleration;
        var unit = accel * dt * dt;
        var frames = (MathF.Sqrt(1f + (8f * MathF.Abs(gap) / unit)) - 1f) * 0.5f;
        var stoppable = frames * accel * dt;
        var wanted = MathF.Sign(gap) * MathF.Min(topRate, stoppable);
        _rate = MathX.MoveTowards(_rate, wanted, accel * dt);
        var move = _rate * dt;
        if ((gap >= 0f && move >= gap) || (gap <= 0f && move <= gap) || MathF.Abs(gap) < 1e-3f)
        {
            Angle = target;
            _rate = 0f;
            return;
        }

        Angle = _angle + move;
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
