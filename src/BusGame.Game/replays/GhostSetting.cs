using BusGame.Engine.Storage;
using BusGame.Game.State;

namespace BusGame.Game.Replays;

/// <summary>The settings switch of the best run's ghost: on unless the player turned it off.</summary>
public static class GhostSetting
{
    public static bool IsOn(PreferencesStore store) => !store.HasKey(StoreKeys.GhostRun) || store.GetInt(StoreKeys.GhostRun) == StoreKeys.Yes;

    public static void Set(PreferencesStore store, bool on) => store.SetInt(StoreKeys.GhostRun, on ? StoreKeys.Yes : StoreKeys.No);
}
