using BusGame.Engine.Core;
using BusGame.Game.Platform;

namespace BusGame.Game.Level;

/// <summary>
/// The player's bus for components that follow it: looked up by its tag once, and again only
/// after it went away (the level reloaded, another model was loaded).
/// </summary>
public sealed class PlayerBusRef
{
    private SceneObject? _bus;

    public SceneObject? Find(GameWorld world)
    {
        if (_bus is not { IsDestroyed: false, ActiveInHierarchy: true })
        {
            _bus = world.FindWithTag(Tags.Player);
        }

        return _bus;
    }
}
