using System.Numerics;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Kits.Cameras;

namespace BusGame.Game.Driving;

/// <summary>
/// Looking round the town away from the bus. The free-look key goes from the bus's camera to a
/// flying camera where that camera stood, then on foot beside the bus, then back to the bus; the
/// pause panel's button starts the flying. The bus lets go of its controls meanwhile (the movement
/// keys fly or walk), and the level and its clock go on as ever.
/// </summary>
public sealed class FreeLook : Component
{
    private CameraRig? _rig;
    private Camera? _busCamera;
    private bool _paused;

    public SceneObject? Fly { get; set; }

    /// <summary>The walker: a character controller with its eyes in a child named "Camera".</summary>
    public SceneObject? Walker { get; set; }

    /// <summary>The driving keys, off while looking round so the movement keys fly the camera.</summary>
    public Component? DriveKeys { get; set; }

    /// <summary>Shown while flying and while walking: which keys do what.</summary>
    public SceneObject? Hint { get; set; }

    public SceneObject? WalkHint { get; set; }

    /// <summary>
    /// HUD buttons off while looking round: the camera button would switch the bus's cameras behind
    /// the free look, and the pedals, reverse and arrows would drive a bus nobody is watching.
    /// </summary>
    public List<UiSelectable> ButtonsOff { get; } = new();

    public FreeLookMode Mode { get; private set; }

    public bool IsOn => Mode != FreeLookMode.Off;

    protected override void OnFirstFrame()
    {
        DriveKeys ??= World.FindFirst<DesktopDriveControls>();
        Fly?.SetActive(false);
        Walker?.SetActive(false);
        Hint?.SetActive(false);
        WalkHint?.SetActive(false);
    }

    protected override void OnFrame()
    {
        // The pointer is let go while the pause panel is up, and held again after.
        var paused = Clock.TimeScale <= 0f;
        if (paused != _paused && Mode == FreeLookMode.Walk)
        {
            World.Platform.SetCursorLocked(!paused);
        }

        _paused = paused;
        if (Input.WasPressed(InputAction.FreeLook) && !World.TextInputFocused && !paused)
        {
            Next();
        }
    }

    /// <summary>Bus, flying, walking, bus again.</summary>
    public void Next()
    {
        switch (Mode)
        {
            case FreeLookMode.Off:
                On();
                break;
            case FreeLookMode.Fly when Walker != null:
                Walk();
                break;
            default:
                Off();
                break;
        }
    }

    public void On()
    {
        if (Mode == FreeLookMode.Fly || !FindBusCamera() || Fly == null)
        {
            return;
        }

        Leave();
        Mode = FreeLookMode.Fly;
        var pose = _busCamera!.Owner;
        CopyLens(Fly);
        Fly.SetPositionAndRotation(pose.Position, Quaternion.Identity);
        if (Fly.Get<FlyCamera>() is { } fly)
        {
            var f = pose.Forward;
            fly.rotationX = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
            fly.rotationY = MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * 180f / MathF.PI;
        }

        Fly.SetActive(true);
        Hint?.SetActive(true);
    }

    /// <summary>On foot at the bus's door side, facing the way the bus faces.</summary>
    public void Walk()
    {
        if (Walker == null || !FindBusCamera())
        {
            return;
        }

        Leave();
        Mode = FreeLookMode.Walk;
        var bus = _rig!.Owner;
        var forward = bus.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var side = Vector3.Cross(Vector3.UnitY, forward);
        var eyes = Walker.FindChild("Camera");
        if (eyes != null)
        {
            CopyLens(eyes);
        }

        Walker.SetPositionAndRotation(bus.Position + (side * 2.4f) + new Vector3(0f, 0.3f, 0f), SceneObject.LookRotation(forward, Vector3.UnitY));
        Walker.SetActive(true);
        WalkHint?.SetActive(true);
    }

    public void Off()
    {
        if (Mode == FreeLookMode.Off)
        {
            return;
        }

        Leave();
        Mode = FreeLookMode.Off;
        SetBusCamera(true);
        if (DriveKeys != null)
        {
            DriveKeys.Enabled = true;
        }

        SetButtons(true);
    }

    private bool FindBusCamera()
    {
        if (Mode != FreeLookMode.Off)
        {
            return _busCamera != null;
        }

        _rig = World.FindFirst<CameraRig>();
        _busCamera = _rig?.CurrentCamera;
        if (_busCamera == null)
        {
            return false;
        }

        SetBusCamera(false);
        if (DriveKeys != null)
        {
            DriveKeys.Enabled = false;
        }

        SetButtons(false);

        return true;
    }

    private void SetButtons(bool on)
    {
        for (var i = 0; i < ButtonsOff.Count; i++)
        {
            ButtonsOff[i].Interactable = on;
        }
    }

    private void Leave()
    {
        Fly?.SetActive(false);
        Walker?.SetActive(false);
        Hint?.SetActive(false);
        WalkHint?.SetActive(false);
    }

    private void CopyLens(SceneObject target)
    {
        if (target.Get<Camera>() is { } camera && _busCamera != null)
        {
            camera.FieldOfView = _busCamera.FieldOfView;
            camera.Near = _busCamera.Near;
            camera.Far = _busCamera.Far;
        }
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
