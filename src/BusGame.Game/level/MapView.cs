using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Game.Level;

/// <summary>
/// Opens and closes the map: its panel and its camera together, on the map key or a button. The
/// level goes on meanwhile (the clock runs and the bus still answers its keys). The map's picture
/// is a camera drawn before the whole HUD, so HUD buttons standing over its frame are put away
/// while it is open, and a panel that covers the screen (pause, help, the result) closes it.
/// </summary>
public sealed class MapView : Component
{
    private readonly List<SceneObject> _putAway = new();

    public SceneObject? Panel { get; set; }

    public Camera? MapCamera { get; set; }

    /// <summary>The HUD element the map's picture fills.</summary>
    public UiRect? Frame { get; set; }

    /// <summary>Hidden while the map covers the screen, wherever they stand (the minimap).</summary>
    public List<SceneObject> HiddenWhileOpen { get; } = new();

    /// <summary>HUD elements hidden while the map is open if they stand over its frame or touch it.</summary>
    public List<UiRect> Covered { get; } = new();

    /// <summary>Panels that close the map when they show and keep it shut while they are up.</summary>
    public List<SceneObject> ClosedBy { get; } = new();

    /// <summary>How close to the frame, as a share of the window's height, an element counts as covered.</summary>
    public float CoverMargin { get; set; } = 0.008f;

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>True while one of <see cref="ClosedBy"/> is up: the map stays shut.</summary>
    public bool Blocked
    {
        get
        {
            for (var i = 0; i < ClosedBy.Count; i++)
            {
                if (ClosedBy[i] is { ActiveInHierarchy: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Toggle() => SetOpen(!IsOpen);

    public void Close() => SetOpen(false);

    public void SetOpen(bool open)
    {
        if (open && Blocked)
        {
            return;
        }

        Panel?.SetActive(open);
        if (MapCamera != null)
        {
            MapCamera.Enabled = open;
        }

        foreach (var o in HiddenWhileOpen)
        {
            o.SetActive(!open);
        }

        if (open)
        {
            PutAwayCovered();
        }
        else
        {
            // Only what the map put away comes back; whatever its owner hid meanwhile stays hidden under its parent.
            for (var i = 0; i < _putAway.Count; i++)
            {
                _putAway[i].SetActive(true);
            }

            _putAway.Clear();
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
        if (!IsOpen)
        {
            return;
        }

        if (Blocked)
        {
            Close();
            return;
        }

        // Again every frame: the window may have been resized, or a control shown, under the open map.
        PutAwayCovered();
        if (MapCamera != null && Frame != null)
        {
            UiViewport.Fit(MapCamera, Frame, World);
        }
    }

    private void PutAwayCovered()
    {
        if (Frame == null)
        {
            return;
        }

        var margin = CoverMargin * World.Platform.ScreenHeight;
        var f = Frame.ScreenRect;
        for (var i = 0; i < Covered.Count; i++)
        {
            var rect = Covered[i];
            var o = rect.Owner;
            if (!o.ActiveSelf)
            {
                continue;
            }

            var r = rect.ScreenRect;
            var touches = r.Left < f.Right + margin && r.Right > f.Left - margin && r.Top < f.Bottom + margin && r.Bottom > f.Top - margin;
            if (touches)
            {
                o.SetActive(false);
                _putAway.Add(o);
            }
        }
    }
}
