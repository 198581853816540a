using BusGame.Engine.Core;

namespace BusGame.Kits.Level;

/// <summary>Finds the scene's level result manager by its tag.</summary>
public static class ParkingResultLookup
{
    /// <summary>The manager of the loaded scene, or null.</summary>
    public static IParkingResult? Find(GameWorld world)
    {
        var obj = world.FindWithTag(KitTags.Manager);
        return obj?.Get<IParkingResult>();
    }

    /// <summary>Set and, when it is a component, not removed.</summary>
    public static bool IsLive(IParkingResult? manager) => manager is Component c ? c.IsAlive : manager != null;
}
