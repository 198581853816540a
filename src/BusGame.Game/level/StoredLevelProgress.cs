using BusGame.Engine.Storage;
using BusGame.Game.State;
using BusGame.Kits.Level;

namespace BusGame.Game.Level;

/// <summary>The level progress of the kit's screens, read from and written to the game's keys.</summary>
public sealed class StoredLevelProgress : ILevelProgress
{
    private readonly PreferencesStore _store;

    public StoredLevelProgress(PreferencesStore store)
    {
        _store = store;
    }

    public int UnlockedLevel => _store.GetInt(StoreKeys.TruckLevelNum);

    public void ChooseLevel(int level) => _store.SetInt(StoreKeys.TruckLevelID, level);

    public int Stars(int level) => _store.GetInt(StoreKeys.Star(level));

    public string BestTime(int level) =>
        LevelTimeText.Format(_store.GetFloat(StoreKeys.TruckMinutes(level)), _store.GetFloat(StoreKeys.TruckSeconds(level)));
}
