using BusGame.Engine.Core;
using BusGame.Kits.Cameras;

namespace BusGame.Game.Driving;

/// <summary>The player bus's cameras: the kit's rig, with the orbit camera set up for a 12 m bus.</summary>
public static class BusCameras
{
    public static CameraRig Add(SceneObject bus, CameraRigLayout? layout = null)
    {
        var rig = CameraRigBuilder.Build(bus, layout);
        var orbit = rig.Cameras[CameraRigBuilder.OrbitIndex].Owner;
        orbit.Add(new CameraMove
        {
            distance = 17f,
            minDistance = 10f,
            maxDistance = 34f,
            yOffset = 1.8f,
            yMinLimit = 8,
            yMaxLimit = 70,

            // Per pixel: a mouse moves many more pixels than a thumb does for the same turn.
            xSpeed = 20f,
            ySpeed = 12f,
            pinchSpeed = 2f,
        });

        // Neither following camera may pass into a building, a post or a tree between it and the bus.
        rig.Cameras[CameraRigBuilder.ChaseIndex].Owner.Add(new CameraClearance { Target = bus });
        orbit.Add(new CameraClearance { Target = bus });
        return rig;
    }
}
