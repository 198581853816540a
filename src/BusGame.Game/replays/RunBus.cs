using BusGame.Engine.Storage;
using BusGame.Game.State;

namespace BusGame.Game.Replays;

/// <summary>
/// The bus a run was driven with, read from the store as the level is built and put back before a
/// replay builds it, so a recording is never driven with the bus the player has chosen since.
/// </summary>
public static class RunBus
{
    /// <summary>The chosen bus's upgrade levels in <paramref name="store"/>.</summary>
    public static BusUpgrades UpgradesOf(PreferencesStore store, int model)
    {
        ArgumentNullException.ThrowIfNull(store);
        return new BusUpgrades(store.GetInt(StoreKeys.Engine(model)), store.GetInt(StoreKeys.Speed(model)), store.GetInt(StoreKeys.Brake(model)));
    }

    /// <summary>
    /// Chooses the run's bus with the run's upgrades in <paramref name="store"/>; null, or the reason
    /// when the run's bus is not among the <paramref name="models"/> this game has.
    /// </summary>
    public static string? PutOn(PreferencesStore store, RunRecord run, int models)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(run);
        if (run.BusModel < 0 || run.BusModel >= models)
        {
            return $"driven with bus {run.BusModel}, which this game does not have";
        }

        var model = run.BusModel;
        Set(store, StoreKeys.TruckID, model);
        Set(store, StoreKeys.Engine(model), run.Upgrades.Engine);
        Set(store, StoreKeys.Speed(model), run.Upgrades.Speed);
        Set(store, StoreKeys.Brake(model), run.Upgrades.Brake);
        return null;
    }

    // Only what differs: a store that already has the run's bus stays exactly as it is (the state hash reads it).
    private static void Set(PreferencesStore store, string key, int value)
    {
        if (store.GetInt(key) != value)
        {
            store.SetInt(key, value);
        }
    }
}
