using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Game.Level;

/// <summary>
/// The minimap: the map's camera setup over the bus, drawn into the screen corner that its HUD
/// frame marks. It sees only the map's own plane and markers, a handful of draws.
/// </summary>
[RunsAfter(typeof(MapMarkers))]
public sealed class MinimapView : Component
{
    private readonly PlayerBusRef _bus = new();

    public Camera? Camera { get; set; }

    /// <summary>The HUD element the picture fills.</summary>
    public UiRect? Frame { get; set; }

    /// <summary>Height of the camera over the map's plane.</summary>
    public float CameraHeight { get; set; } = 100f;

    public float MapHeight { get; set; }

    protected override void OnLateFrame()
    {
        if (Camera == null)
        {
            return;
        }

        var bus = _bus.Find(World);
        var show = bus != null && Frame != null && Frame.Owner.ActiveInHierarchy;
        Camera.Enabled = show;
        if (!show)
        {
            return;
        }

        Camera.Owner.Position = new Vector3(bus!.Position.X, MapHeight + CameraHeight, bus.Position.Z);
        UiViewport.Fit(Camera, Frame!, World);
    }
}
