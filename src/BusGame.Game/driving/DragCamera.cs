using BusGame.Engine.Core;
using BusGame.Engine.Timing;

namespace BusGame.Game.Driving;

/// <summary>Lets the orbit camera be dragged: bound to a drag area's press (true) and release (false).</summary>
public sealed class DragCamera : Component
{
    public const string OrbitCameraName = "Camera-4-Orbit";

    public CameraMove? cm;

    public void EnableDrag(bool state)
    {
        if (cm != null)
        {
            cm.canDrag = state;
        }
    }

    protected override void OnFirstFrame() => StartSequence(StartUp());

    private IEnumerable<Wait> StartUp()
    {
        yield return Wait.ForEndOfFrame;
        cm ??= World.FindObject(OrbitCameraName)?.Get<CameraMove>();
        if (cm == null)
        {
            Enabled = false;
        }
    }
}
