using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Game.Platform;

namespace BusGame.Game.Menus;

/// <summary>
/// Escape closes the topmost open panel of a screen that has no main menu to do it (the garage's
/// shop and offer windows); an ad or the wheel that took the press this frame goes first.
/// </summary>
public sealed class BackClosesPanels : Component
{
    // The Escape that ends an edit belongs to the text field, not to the panel round it.
    private bool _typedLastFrame;

    /// <summary>In drawing order: the last open one is on top and closes first.</summary>
    public List<MenuPanel> Panels { get; } = new();

    protected override void OnFrame()
    {
        var network = AdNetwork.Of(World);
        if (!Input.WasPressed(InputAction.Back) || World.TextInputFocused || _typedLastFrame || network.TookBackThisFrame)
        {
            return;
        }

        if (OpenLists.CloseAny(World))
        {
            network.BackTakenFrame = Clock.FrameCount;
            return;
        }

        for (var i = Panels.Count - 1; i >= 0; i--)
        {
            if (Panels[i].IsOpen)
            {
                network.BackTakenFrame = Clock.FrameCount;
                Panels[i].Close();
                return;
            }
        }
    }

    protected override void OnLateFrame() => _typedLastFrame = World.TextInputFocused;
}
