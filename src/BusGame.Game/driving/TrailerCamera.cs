using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Platform;
using BusGame.Kits.Cameras;

namespace BusGame.Game.Driving;

/// <summary>
/// A camera zone on the route: while the player's bus is inside, the rig shows one fixed camera and
/// cannot be switched. The guide arrow goes at the first entry; the checkpoints show from then on.
/// </summary>
public sealed class TrailerCamera : Component
{

    public CameraRig? manager;
    public int cameraIndex;
    public SceneObject? helpArrow;
    public SceneObject? checkPoints;

    protected override void OnFirstFrame()
    {
        checkPoints?.SetActive(false);
        manager = World.FindFirst<CameraRig>();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }

        if (manager != null)
        {
            manager.ActivateCamera(cameraIndex);
            manager.ChangeAllowed = false;
        }

        checkPoints?.SetActive(true);
        if (helpArrow != null)
        {
            if (!helpArrow.IsDestroyed)
            {
                World.Destroy(helpArrow);
            }

            helpArrow = null;
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Tag != Tags.Player || manager == null)
        {
            return;
        }

        manager.ActivateCamera(0);
        manager.ChangeAllowed = true;
    }
}
