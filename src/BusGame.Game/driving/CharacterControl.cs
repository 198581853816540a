using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Physics;

namespace BusGame.Game.Driving;

/// <summary>
/// A walker seen through its own eyes: the pointer turns the body and tilts the child camera, the
/// movement keys walk it along the ground, the hurry key makes it faster. The head's tilt is kept
/// unlimited and shown limited, so after looking hard up or down the view turns back only once the
/// pointer has come back as far.
/// </summary>
public sealed class CharacterControl : Component
{
    public float speed = 6f;

    public float xRotation;

    public SceneObject? cam;

    public CharacterMover? charController;

    /// <summary>The walking velocity for these axes: diagonals no faster than straight on, slow steps kept slow.</summary>
    public static Vector3 WalkVelocity(Vector3 right, Vector3 forward, float horizontal, float vertical, float speed, bool hurry)
    {
        var direction = (right * horizontal) + (forward * vertical);
        if (direction.LengthSquared() > 1f)
        {
            direction = Vector3.Normalize(direction);
        }

        return direction * (speed * (hurry ? 1.4f : 1f));
    }

    protected override void OnFirstFrame()
    {
        World.Platform.SetCursorLocked(true);
        charController = Owner.Get<CharacterMover>();
        cam = Owner.FindChild("Camera");
    }

    protected override void OnEnabled()
    {
        if (charController != null)
        {
            World.Platform.SetCursorLocked(true);
        }
    }

    protected override void OnDisabled()
    {
        if (Owner.World is { } world)
        {
            world.Platform.SetCursorLocked(false);
        }
    }

    protected override void OnFrame()
    {
        var input = Input;
        var mx = input.GetAxis(InputState.MouseX);
        var my = input.GetAxis(InputState.MouseY);
        xRotation -= my;
        if (cam != null)
        {
            cam.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Math.Clamp(xRotation, -70f, 70f) * MathF.PI / 180f);
        }

        Owner.LocalRotation = Quaternion.Concatenate(Owner.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, mx * MathF.PI / 180f));
        var (h, v) = FlyCamera.Axes(input);
        charController?.Move(WalkVelocity(Owner.Right, Owner.Forward, h, v, speed, input.IsDown(InputAction.Hurry)));
    }
}
