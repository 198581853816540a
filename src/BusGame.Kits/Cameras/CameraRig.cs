using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Kits.Cameras;

/// <summary>
/// The vehicle's camera switcher: a list of cameras of which exactly one is enabled. The player
/// steps through them with <see cref="NextCamera"/> unless a camera zone has fixed one.
/// </summary>
public sealed class CameraRig : Component
{
    private readonly List<Camera> _cameras = new();
    private readonly List<SceneObject> _freeCameras = new();

    /// <summary>The cameras in switching order; the first is the one a camera zone returns to.</summary>
    public IList<Camera> Cameras => _cameras;

    /// <summary>Camera objects built under the vehicle that must not ride with it; set free at the first frame.</summary>
    public IList<SceneObject> FreeCameras => _freeCameras;

    /// <summary>While false, <see cref="NextCamera"/> does nothing.</summary>
    public bool ChangeAllowed { get; set; } = true;

    /// <summary>The camera enabled when the rig starts.</summary>
    public int StartIndex { get; set; }

    /// <summary>Index of the enabled camera; -1 before the first activation.</summary>
    public int CurrentIndex { get; private set; } = -1;

    public Camera? CurrentCamera => CurrentIndex >= 0 && CurrentIndex < _cameras.Count ? _cameras[CurrentIndex] : null;

    /// <summary>Disables every camera of the list, then enables camera <paramref name="n"/> (from 0); an index outside the list is ignored.</summary>
    public void ActivateCamera(int n)
    {
        if (n < 0 || n >= _cameras.Count)
        {
            return;
        }

        for (var i = 0; i < _cameras.Count; i++)
        {
            SetCameraOn(_cameras[i], false);
        }

        SetCameraOn(_cameras[n], true);
        CurrentIndex = n;
    }

    /// <summary>Advances to the following camera, wrapping to the first; nothing while changes are not allowed.</summary>
    public void NextCamera()
    {
        if (!ChangeAllowed || _cameras.Count == 0)
        {
            return;
        }

        ActivateCamera(CurrentIndex < 0 ? 0 : (CurrentIndex + 1) % _cameras.Count);
    }

    protected override void OnFirstFrame()
    {
        foreach (var obj in _freeCameras)
        {
            if (!obj.IsDestroyed && obj.Parent != null)
            {
                obj.SetParent(null, keepWorldPose: true);
            }
        }

        if (CurrentIndex < 0)
        {
            ActivateCamera(StartIndex);
        }
    }

    protected override void OnDestroyed()
    {
        // Freed cameras are no longer under the vehicle; they go with it all the same. At once:
        // this runs while the world works through its list of pending destructions.
        if (Owner.World is not { } world)
        {
            return;
        }

        foreach (var obj in _freeCameras)
        {
            if (!obj.IsDestroyed && obj.Parent == null)
            {
                world.DestroyImmediate(obj);
            }
        }
    }

    private static void SetCameraOn(Camera camera, bool on)
    {
        if (camera.IsDestroyed)
        {
            return;
        }

        camera.Enabled = on;
        var listener = camera.Owner.Get<SoundListener>();
        if (listener != null)
        {
            listener.Enabled = on;
        }
    }
}
