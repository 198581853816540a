using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Game.Signals;

/// <summary>Finds the agent behind a collider: on its object or the nearest ancestor that has one.</summary>
public static class AgentLookup
{
    public static T? Find<T>(Collider other)
        where T : class
    {
        var agent = other.Owner.GetInAncestors<T>();
        return agent != null && Exists(agent) ? agent : null;
    }

    /// <summary>Still in the scene: a component not destroyed, on an active object (agents of other kinds always count).</summary>
    public static bool Exists(object agent) => agent is not Component c || (c.IsAlive && c.Owner.ActiveInHierarchy);
}
