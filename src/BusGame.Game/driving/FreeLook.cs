using System.Numerics;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Rendering;
using BusGame.Kits.Cameras;

namespace BusGame.Game.Driving;

/// <summary>
/// Looking round the town away from the bus: the free-look key (or the pause panel's button) hands
/// the view to a flying camera where the bus's camera stood, and the same key gives it back. The bus
/// lets go of its controls meanwhile; the level and its clock go on as ever.
/// </summary>
public sealed class FreeLook : Component
{
    private CameraRig? _rig;
    private Camera? _busCamera;

    public SceneObject? Fly { get; set; }

    /// <summary>The driving keys, off while looking round so the movement keys fly the camera.</summary>
    public Component? DriveKeys { get; set; }

    /// <summary>Shown while looking round: how to get back.</summary>
    public SceneObject? Hint { get; set; }

    public bool IsOn { get; private set; }

    protected override void OnFirstFrame()
    {
        DriveKeys ??= World.FindFirst<DesktopDriveControls>();
        Fly?.SetActive(false);
        Hint?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Input.WasPressed(InputAction.FreeLook) && !World.TextInputFocused && Clock.TimeScale > 0f)
        {
            Toggle();
        }
    }

    public void Toggle()
    {
        if (IsOn)
        {
            Off();
        }
        else
        {
            On();
        }
    }

    public void On()
    {
        _rig = World.FindFirst<CameraRig>();
        _busCamera = _rig?.CurrentCamera;
        if (IsOn || Fly == null || _busCamera == null)
        {
            return;
        }

        IsOn = true;
        var pose = _busCamera.Owner;
        var camera = Fly.Get<Camera>();
        if (camera != null)
        {
            camera.FieldOfView = _busCamera.FieldOfView;
            camera.Near = _busCamera.Near;
            camera.Far = _busCamera.Far;
        }

        Fly.SetPositionAndRotation(pose.Position, Quaternion.Identity);
        if (Fly.Get<FlyCamera>() is { } fly)
        {
            var f = pose.Forward;
            fly.rotationX = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
            fly.rotationY = MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * 180f / MathF.PI;
        }

        SetBusCamera(false);
        Fly.SetActive(true);
        if (DriveKeys != null)
        {
            DriveKeys.Enabled = false;
        }

        Hint?.SetActive(true);
    }

    public void Off()
    {
        if (!IsOn)
        {
            return;
        }

        IsOn = false;
        Fly?.SetActive(false);
        SetBusCamera(true);
        if (DriveKeys != null)
        {
            DriveKeys.Enabled = true;
        }

        Hint?.SetActive(false);
    }

    private void SetBusCamera(bool on)
    {
        if (_busCamera is not { IsDestroyed: false } cam)
        {
            return;
        }

        cam.Enabled = on;
        if (cam.Owner.Get<SoundListener>() is { } listener)
        {
            listener.Enabled = on;
        }
    }
}
