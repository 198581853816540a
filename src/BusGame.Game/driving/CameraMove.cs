using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Engine.Timing;
using BusGame.Game.Platform;

namespace BusGame.Game.Driving;

/// <summary>
/// The orbit camera: circles its target at a distance, turned by one dragged finger, zoomed by the
/// scroll wheel or a pinch. In a level it follows the object tagged "Player"; in the garage it keeps
/// the target the scene gives it.
/// </summary>
public sealed class CameraMove : Component
{

    // Drag gains are per pixel, not per second.
    private const float DragFactor = 0.02f;

    public SceneObject? target;
    public float distance = 1.5f;
    public int cameraSpeed = 5;
    public float xSpeed = 175f;
    public float ySpeed = 75f;
    public float pinchSpeed;
    public float lastDist;
    public float curDist;
    public int yMinLimit = 10;
    public int yMaxLimit = 80;
    public float minDistance = 0.5f;
    public float maxDistance = 1.5f;
    public float x;
    public float y;
    public bool canDrag;
    public bool isGarage;
    public float newXValue = -15f;
    public float yOffset;

    /// <summary>Wraps an angle below -360 or above 360 once, then limits it to min..max.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return Math.Clamp(angle, min, max);
    }

    protected override void OnFirstFrame() => StartSequence(StartUp());

    private IEnumerable<Wait> StartUp()
    {
        var angles = Owner.EulerAngles;
        x = angles.Y;
        y = angles.X;
        if (Owner.Get<PhysicsBody>() is { } body)
        {
            body.FreezeRotation = true;
        }

        yield return Wait.ForSeconds(0.3f);
        if (!isGarage)
        {
            target = World.FindWithTag(Tags.Player);
        }

        x = newXValue;
    }

    protected override void OnLateFrame()
    {
        var followed = target;
        if (followed == null || followed.IsDestroyed || Owner.Get<Camera>() is not { Enabled: true })
        {
            return;
        }

        var input = Input;

        // Dragging and pinching need the drag area held, so the camera never turns while a finger
        // works a pedal or the steering wheel. Following the bus and the scroll wheel do not: a
        // camera that froze whenever the view was let go would lose the bus.
        distance += input.GetAxis(InputState.MouseScrollWheel) * distance;
        distance = Math.Clamp(distance, minDistance, maxDistance);

        if (canDrag)
        {
            ReadGestures(input);
        }

        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = MathX.Euler(y, x, 0f);
        var lookAt = followed.Position + new Vector3(0f, yOffset, 0f);
        var orbitPoint = lookAt + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
        var follow = Math.Clamp(cameraSpeed, 0, 1);
        Owner.Position += (orbitPoint - Owner.Position) * follow;
        Owner.Rotation = rotation;
    }

    private void ReadGestures(InputState input)
    {
        var touches = input.PointerCount;
        if (touches == 1 && input.GetPointer(0).Phase == PointerPhase.Moved)
        {
            // Pixels grow downward: a finger moving up has a negative delta and lowers the pitch.
            var d = input.GetPointer(0).Delta;
            x += d.X * xSpeed * DragFactor;
            y += d.Y * ySpeed * DragFactor;
        }

        if (touches >= 2)
        {
            var a = input.GetPointer(0);
            var b = input.GetPointer(1);
            if (a.Phase == PointerPhase.Moved || b.Phase == PointerPhase.Moved)
            {
                curDist = Vector2.Distance(a.Position, b.Position);
                var d = (a.Delta - b.Delta).Length() * pinchSpeed / 10f;
                distance = curDist > lastDist ? distance + d : distance - d;
                lastDist = curDist;
            }
        }

        if (touches == 2)
        {
            x += input.GetAxis(InputState.MouseX) * xSpeed * DragFactor;
            y -= input.GetAxis(InputState.MouseY) * ySpeed * DragFactor;
        }
    }
}
