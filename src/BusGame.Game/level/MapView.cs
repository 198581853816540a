using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Game.Level;

/// <summary>Opens and closes the map: its panel and its camera together, on the map key or a button.</summary>
public sealed class MapView : Component
{
    public SceneObject? Panel { get; set; }

    public Camera? MapCamera { get; set; }

    /// <summary>The HUD element the map's picture fills.</summary>
    public UiRect? Frame { get; set; }

    /// <summary>Hidden while the map covers the screen (the minimap, the driving controls).</summary>
    public List<SceneObject> HiddenWhileOpen { get; } = new();

    public bool IsOpen => Panel is { ActiveSelf: true };

    public void Toggle() => SetOpen(!IsOpen);

    public void Close() => SetOpen(false);

    public void SetOpen(bool open)
    {
        Panel?.SetActive(open);
        if (MapCamera != null)
        {
            MapCamera.Enabled = open;
        }

        foreach (var o in HiddenWhileOpen)
        {
            o.SetActive(!open);
        }
    }

    protected override void OnFirstFrame() => SetOpen(false);

    protected override void OnFrame()
    {
        if (!World.TextInputFocused && Input.WasPressed(InputAction.Map))
        {
            Toggle();
        }
    }

    protected override void OnLateFrame()
    {
        if (IsOpen && MapCamera != null && Frame != null)
        {
            UiViewport.Fit(MapCamera, Frame, World);
        }
    }
}
