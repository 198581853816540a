using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Input;

namespace BusGame.Game.Driving;

/// <summary>
/// A camera that flies freely: the pointer's "Mouse X" and "Mouse Y" turn it, the movement keys push
/// it along its own forward and right. The distance per frame is fixed, so it flies faster at a
/// higher frame rate.
/// </summary>
public sealed class FlyCamera : Component
{
    public float lookSpeed = 15f;

    public float moveSpeed = 15f;

    public float rotationX;

    public float rotationY;

    /// <summary>The movement axes from the input map: throttle and brake forward and back, steering right and left.</summary>
    public static (float Horizontal, float Vertical) Axes(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var h = (input.IsDown(InputAction.SteerRight) ? 1f : 0f) - (input.IsDown(InputAction.SteerLeft) ? 1f : 0f);
        var v = (input.IsDown(InputAction.Throttle) ? 1f : 0f) - (input.IsDown(InputAction.Brake) ? 1f : 0f);
        return (h, v);
    }

    protected override void OnFrame()
    {
        var input = Input;
        rotationX += input.GetAxis(InputState.MouseX) * lookSpeed;
        rotationY = Math.Clamp(rotationY + (input.GetAxis(InputState.MouseY) * lookSpeed), -90f, 90f);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationX * MathF.PI / 180f);
        Owner.LocalRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(-Vector3.UnitX, rotationY * MathF.PI / 180f), yaw);
        var (h, v) = Axes(input);
        Owner.LocalPosition += Owner.Forward * (moveSpeed * v);
        Owner.LocalPosition += Owner.Right * (moveSpeed * h);
    }
}
