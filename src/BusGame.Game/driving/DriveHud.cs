using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Kits.Cameras;
using BusGame.Kits.Controls;

namespace BusGame.Game.Driving;

/// <summary>
/// Binds a level's driving controls to the input system's handlers: the pedal and brake held,
/// reverse and camera clicked, the arrows held, the view's drag area to the orbit camera. The
/// buttons and panels themselves are the scene's; any of them may be missing.
/// </summary>
public static class DriveHud
{
    public static void Bind(
        InputSystem inputs,
        UiButton? throttle = null,
        UiButton? brake = null,
        UiButton? reverse = null,
        UiButton? nextCamera = null,
        CameraRig? rig = null,
        UiButton? left = null,
        UiButton? right = null,
        DragArea? dragArea = null,
        DragCamera? dragCamera = null)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        if (throttle != null)
        {
            throttle.OnDown.Add(inputs.Throttle);
            throttle.OnUp.Add(inputs.ThrottleRelease);
        }

        if (brake != null)
        {
            brake.OnDown.Add(() => inputs.Brake(true));
            brake.OnUp.Add(() => inputs.Brake(false));
        }

        reverse?.OnClick.Add(inputs.ToggleReversing);
        if (nextCamera != null && rig != null)
        {
            nextCamera.OnClick.Add(rig.NextCamera);
        }

        AddArrow(inputs, left, false);
        AddArrow(inputs, right, true);
        if (dragArea != null && dragCamera != null)
        {
            dragArea.HeldChanged.Add(dragCamera.EnableDrag);
        }
    }

    private static void AddArrow(InputSystem inputs, UiButton? button, bool right)
    {
        if (button != null)
        {
            button.Owner.Add(new ArrowSteerHold { Inputs = inputs, Right = right, Button = button });
        }
    }

    /// <summary>A drag area behind the controls: a full-screen rectangle under <paramref name="canvas"/>, first child so everything else sits on top.</summary>
    public static DragArea AddDragArea(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = scene.CreateObject("DragArea", canvas);
        obj.Add(new UiRect()).Stretch();
        return obj.Add(new DragArea());
    }
}
