using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Kits.Level;

/// <summary>Stops physics from moving the player's bus once a level is decided.</summary>
public static class PlayerBody
{
    /// <summary>Makes the body of the bus (on the object or its nearest ancestor) immovable.</summary>
    public static void MakeImmovable(SceneObject? bus)
    {
        if (bus?.GetInAncestors<PhysicsBody>() is { } body)
        {
            body.IsImmovable = true;
        }
    }
}
