using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Platform;

namespace BusGame.Game.Level;

/// <summary>
/// The front or back sensor of the parking spot: the bus's matching end collider ("Front" or
/// "Back") inside it sets the manager's flag; the bus body entering shows the finish hint.
/// </summary>
public sealed class TriggerFrontBack : Component
{

    /// <summary>The scene's level result manager, found when the sensor starts.</summary>
    public ParkingManager? manager;

    public TriggerType triggerType;

    protected override void OnFirstFrame() => manager = World.FindFirst<ParkingManager>();

    protected override void OnTriggerEntered(Collider other)
    {
        var tag = other.Tag;
        if (tag == Tags.Player && Success.instance is { IsAlive: true } panel)
        {
            panel.finishler?.SetActive(true);
        }

        SetFlag(tag, true);
    }

    protected override void OnTriggerExited(Collider other) => SetFlag(other.Tag, false);

    private void SetFlag(string tag, bool present)
    {
        if (manager == null)
        {
            return;
        }

        if (triggerType == TriggerType.Back && tag == Tags.Back)
        {
            manager.tBack = present;
        }
        else if (triggerType == TriggerType.Front && tag == Tags.Front)
        {
            manager.tFront = present;
        }
    }
}
