using BusGame.Engine.Input;
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;
using BusGame.Game.State;

namespace BusGame.Game.Platform;

/// <summary>
/// Keeps the input map's rebindable actions in the preferences store, one string key per action.
/// A missing key means the defaults; a stored value the map cannot take is left in the store
/// (so the settings can say so) and the action keeps its defaults.
/// </summary>
public static class KeyBindings
{
    public static void Load(InputMap map, PreferencesStore store, GameLog log)
    {
        for (var action = InputAction.Throttle; InputMap.IsRebindable(action); action++)
        {
            var key = StoreKeys.KeyBinding(action);
            if (!store.HasKey(key))
            {
                map.Reset(action);
                continue;
            }

            if (!map.TryLoad(action, store.GetString(key)))
            {
                map.Reset(action);
                log.Error($"KeyBindings: the stored keys of {action} (\"{store.GetString(key)}\") are not readable; the defaults are used.");
            }
        }
    }

    public static void Save(InputMap map, PreferencesStore store, InputAction action) =>
        store.SetString(StoreKeys.KeyBinding(action), map.Describe(action));

    public static void SaveAll(InputMap map, PreferencesStore store)
    {
        for (var action = InputAction.Throttle; InputMap.IsRebindable(action); action++)
        {
            Save(map, store, action);
        }
    }

    /// <summary>True when some action's stored keys could not be read (its defaults are in use).</summary>
    public static bool AnyUnreadable(PreferencesStore store)
    {
        for (var action = InputAction.Throttle; InputMap.IsRebindable(action); action++)
        {
            var key = StoreKeys.KeyBinding(action);
            if (store.HasKey(key) && InputMap.Parse(action, store.GetString(key)) == null)
            {
                return true;
            }
        }

        return false;
    }
}
