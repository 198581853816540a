/*
 * Copies the player bus's flasher state onto two HUD objects each late frame, looking the flasher
 * up again only when the bus changes.
 */
using BusGame.Engine.Core;
using BusGame.Game.Level;
using BusGame.Kits.Vehicles;

namespace BusGame.Game.Route;

/// <summary>The HUD's indicator arrows: each lights with the bus's indicator lamps on its side.</summary>
public sealed class IndicatorArrows : Component
{
    private readonly PlayerBusRef _bus = new();
    private TurnSignalFlasher? _flasher;
    private SceneObject? _flasherBus;

    public SceneObject? Left { get; set; }

    public SceneObject? Right { get; set; }

    protected override void OnFirstFrame()
    {
        Left?.SetActive(false);
        Right?.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        var bus = _bus.Find(World);
        // Losing the bus counts as a change too: the flasher becomes null and both arrows go dark.
        if (bus != _flasherBus)
        {
            _flasherBus = bus;
            _flasher = bus?.Get<TurnSignalFlasher>();
        }

        var lit = _flasher is { IsActiveAndEnabled: true, LampsOn: true };
        // A true lit proves the flasher non-null; Direction -1 then lights Left alone, and 0
        // lights neither.
        Set(Left, lit && _flasher!.Direction < 0);
        Set(Right, lit && _flasher!.Direction > 0);
    }

    private static void Set(SceneObject? arrow, bool on)
    {
        if (arrow != null && arrow.ActiveSelf != on)
        {
            arrow.SetActive(on);
        }
    }
}
