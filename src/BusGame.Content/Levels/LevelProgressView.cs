using BusGame.Engine.Storage;
using BusGame.Game.Level;
using BusGame.Game.State;
using BusGame.Kits.Level;

namespace BusGame.Content.Levels;

/// <summary>
/// The stored progress as the level lists show it: a timed level shows its best remaining time,
/// a level without a time limit its shortest winning drive ("--:--" before the first win).
/// </summary>
public sealed class LevelProgressView : ILevelProgress
{
    public const string NoTime = "--:--";

    private readonly PreferencesStore _store;
    private readonly StoredLevelProgress _stored;

    private readonly LevelCatalog _levels;

    public LevelProgressView(PreferencesStore store, LevelCatalog levels)
    {
        _store = store;
        _levels = levels;
        _stored = new StoredLevelProgress(store);
    }

    public int UnlockedLevel => _stored.UnlockedLevel;

    public void ChooseLevel(int level) => _stored.ChooseLevel(level);

    public int Stars(int level) => _stored.Stars(level);

    public string BestTime(int level)
    {
        if (_levels.Get(level) is not { TimeLimit: false })
        {
            return _stored.BestTime(level);
        }

        var best = _store.GetFloat(StoreKeys.BestDrive(level));
        return best > 0f ? LevelOutcomeWatch.MinutesAndSeconds(best) : NoTime;
    }
}
