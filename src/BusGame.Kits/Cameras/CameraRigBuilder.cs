using System.Numerics;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Kits.Cameras;

/// <summary>
/// Builds a vehicle's camera rig: a high chase view, the orbit camera object and the driver's-seat
/// view, in that switching order. The orbit camera's behaviour is the game's own component; the
/// builder only makes its object, named <see cref="OrbitCameraName"/>.
/// </summary>
public static class CameraRigBuilder
{
    public const string OrbitCameraName = "Camera-4-Orbit";
    public const string ChaseCameraName = "Camera-Chase";
    public const string DriverCameraName = "Camera-Driver";

    public const int ChaseIndex = 0;
    public const int OrbitIndex = 1;
    public const int DriverIndex = 2;

    /// <summary>
    /// Adds the rig to <paramref name="vehicle"/> (attached to a scene or still a template's tree).
    /// The chase and orbit cameras are built under it and set free when the rig starts.
    /// </summary>
    public static CameraRig Build(SceneObject vehicle, CameraRigLayout? layout = null)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        layout ??= new CameraRigLayout();
        var rig = vehicle.Add(new CameraRig());

        var chaseObj = vehicle.AddChild(ChaseCameraName);
        chaseObj.LocalPosition = new Vector3(0f, layout.ChaseHeight, -layout.ChaseDistance);
        chaseObj.Add(new ChaseCamera { Target = vehicle, Distance = layout.ChaseDistance, Height = layout.ChaseHeight });
        rig.Cameras.Add(AddCamera(chaseObj, layout.FieldOfView, layout.Far));
        rig.FreeCameras.Add(chaseObj);

        var orbitObj = vehicle.AddChild(OrbitCameraName);
        orbitObj.LocalPosition = new Vector3(-8f, 6f, -14f);
        orbitObj.LocalRotation = MathX.Euler(20f, 30f, 0f);
        rig.Cameras.Add(AddCamera(orbitObj, layout.FieldOfView, layout.Far));
        rig.FreeCameras.Add(orbitObj);

        var driverObj = vehicle.AddChild(DriverCameraName);
        driverObj.LocalPosition = layout.DriverSeat;
        driverObj.LocalRotation = MathX.Euler(layout.DriverPitch, 0f, 0f);
        var driver = AddCamera(driverObj, layout.DriverFieldOfView, layout.Far);
        driver.Near = 0.1f;
        rig.Cameras.Add(driver);

        rig.StartIndex = ChaseIndex;
        return rig;
    }

    private static Camera AddCamera(SceneObject obj, float fieldOfView, float far)
    {
        var camera = obj.Add(new Camera { FieldOfView = fieldOfView, Far = far, Near = 0.3f, Enabled = false });
        obj.Add(new SoundListener { Enabled = false });
        return camera;
    }
}
