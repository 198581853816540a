using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Platform;

namespace BusGame.Game.Level;

/// <summary>What both road triggers do when the bus drives through: one street closed, the other opened.</summary>
internal static class RoadTriggerSwitch
{
    /// <summary>Switches the closure and the far traffic to <paramref name="closedOn"/> and the opening to its opposite, for the bus only.</summary>
    public static void Apply(Collider other, SceneObject? closure, SceneObject? opening, SceneObject? traffic, bool closedOn)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }

        closure?.SetActive(closedOn);
        opening?.SetActive(!closedOn);
        traffic?.SetActive(closedOn);
    }
}
