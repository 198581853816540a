using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Game.Level;

/// <summary>
/// The overhead map: an orthographic camera the zoom buttons resize and the slide buttons move.
/// Every enabling wires the zoom buttons again (one more pair of listeners each time), so the
/// scene keeps this component enabled and shows or hides only the map's panel.
/// </summary>
// The scenes know this component by its lower-case Turkish name.
#pragma warning disable CS8981
public sealed class mapsistem : Component
#pragma warning restore CS8981
{
    public UiButton? zoomInButton;
    public UiButton? zoomOutButton;
    public UiButton? yukariButton;
    public UiButton? asagiButton;
    public float zoomDelta = 0.1f;
    public float minZoom;
    public float maxZoom;
    public SceneObject? kamera;
    public Camera? cam;
    public float yukar;
    public float asag;

    /// <summary>Where the slides put the camera: its height and its depth (z), whatever it was before.</summary>
    public float slideHeight = 1621f;
    public float slideDepth = 1253f;

    /// <summary>How far one slide click moves the camera.</summary>
    public float slideStep = 10f;

    protected override void OnEnabled()
    {
        zoomInButton?.OnClick.Add(() => Zoom(-zoomDelta));
        zoomOutButton?.OnClick.Add(() => Zoom(zoomDelta));
        Log.Info("calsiiyor muuu");
    }

    public void yukari()
    {
        yukar += slideStep;
        Place(yukar);
    }

    public void asagi()
    {
        asag -= slideStep;
        Place(asag);
    }

    /// <summary>A smaller size shows less of the map: a negative amount zooms in.</summary>
    public void Zoom(float amount)
    {
        if (cam == null)
        {
            return;
        }

        cam.OrthographicSize = Math.Clamp(cam.OrthographicSize + amount, minZoom, maxZoom);
    }

    private void Place(float x)
    {
        if (kamera != null)
        {
            kamera.Position = new Vector3(x, slideHeight, slideDepth);
        }
    }
}
