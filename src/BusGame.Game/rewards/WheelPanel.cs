using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Game.Platform;

namespace BusGame.Game.Rewards;

/// <summary>
/// Opens and closes the wheel of fortune's panel. A spin carries on while the panel is open; the
/// panel does not close mid-spin, so the prize is always seen. Where no menu closes panels with
/// Escape, the panel does so itself.
/// </summary>
[RunsAfter(typeof(AdOverlay))]
public sealed class WheelPanel : Component
{
    public SceneObject? Panel { get; set; }

    public CarkManager? Wheel { get; set; }

    /// <summary>Whether Escape closes the panel here (off where the scene's menu does it).</summary>
    public bool ClosesOnBack { get; set; }

    public bool IsOpen => Panel is { ActiveSelf: true };

    public void Open() => Panel?.SetActive(true);

    /// <summary>Closes the panel, unless the wheel is still turning.</summary>
    public void Close()
    {
        if (Wheel is { _isStarted: true })
        {
            return;
        }

        Panel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (ClosesOnBack && IsOpen && Input.WasPressed(InputAction.Back) && !World.TextInputFocused && !AdNetwork.Of(World).TookBackThisFrame)
        {
            Close();
        }
    }
}
