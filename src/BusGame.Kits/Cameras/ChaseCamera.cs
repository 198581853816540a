using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Kits.Cameras;

/// <summary>
/// A high view from behind the vehicle that swings round after it smoothly: the heading eases
/// toward the vehicle's, the position eases toward the point behind it, and it looks a little ahead.
/// </summary>
public sealed class ChaseCamera : Component
{
    private float _yaw;
    private Vector3 _position;
    private bool _placed;

    public SceneObject? Target { get; set; }

    /// <summary>How far behind the target's centre, in metres along the ground.</summary>
    public float Distance { get; set; } = 15f;

    /// <summary>Height above the target's origin.</summary>
    public float Height { get; set; } = 6.5f;

    /// <summary>The point looked at: this high above the target's origin ...</summary>
    public float LookHeight { get; set; } = 1.6f;

    /// <summary>... and this far ahead of it.</summary>
    public float LookAhead { get; set; } = 5f;

    /// <summary>How quickly the heading follows the target's, per second (higher is stiffer).</summary>
    public float HeadingSharpness { get; set; } = 3f;

    /// <summary>How quickly the position follows, per second.</summary>
    public float PositionSharpness { get; set; } = 8f;

    /// <summary>Puts the camera behind the target at once, without easing (after a teleport).</summary>
    public void Snap()
    {
        _placed = false;
        Follow(0f);
    }

    protected override void OnEnabled() => _placed = false;

    protected override void OnLateFrame() => Follow(Clock.DeltaTime);

    private void Follow(float dt)
    {
        var target = Target;
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        var forward = target.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        var targetYaw = flat.LengthSquared() > 1e-6f ? MathF.Atan2(flat.X, flat.Y) : _yaw;
        if (!_placed)
        {
            _yaw = targetYaw;
        }
        else
        {
            _yaw += WrapPi(targetYaw - _yaw) * (1f - MathF.Exp(-HeadingSharpness * dt));
        }

        var heading = new Vector3(MathF.Sin(_yaw), 0f, MathF.Cos(_yaw));
        var origin = target.Position;
        var desired = origin - (heading * Distance) + new Vector3(0f, Height, 0f);
        _position = _placed ? Vector3.Lerp(_position, desired, 1f - MathF.Exp(-PositionSharpness * dt)) : desired;
        _placed = true;

        Owner.Position = _position;
        Owner.LookAt(origin + new Vector3(0f, LookHeight, 0f) + (heading * LookAhead));
    }

    private static float WrapPi(float a)
    {
        while (a > MathF.PI)
        {
            a -= 2f * MathF.PI;
        }

        while (a < -MathF.PI)
        {
            a += 2f * MathF.PI;
        }

        return a;
    }
}
