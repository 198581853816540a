using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Game.Platform;

namespace BusGame.Game.Rewards;

/// <summary>
/// Opens and closes the wheel of fortune's panel. A spin carries on while the panel is open; the
/// panel does not close mid-spin, so the prize is always seen. Escape closes it in any scene.
/// </summary>
[RunsAfter(typeof(AdOverlay))]
public sealed class WheelPanel : Component
{
    public SceneObject? Panel { get; set; }

    public CarkManager? Wheel { get; set; }

    /// <summary>Whether Escape closes the panel; the press is then taken, so a menu under it leaves it alone.</summary>
    public bool ClosesOnBack { get; set; } = true;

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
        var network = AdNetwork.Of(World);
        if (ClosesOnBack && IsOpen && Input.WasPressed(InputAction.Back) && !World.TextInputFocused && !network.TookBackThisFrame)
        {
            network.BackTakenFrame = Clock.FrameCount;
            Close();
        }
    }
}
