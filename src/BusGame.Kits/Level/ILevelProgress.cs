namespace BusGame.Kits.Level;

/// <summary>
/// The stored progress as the level-selection and loading screens see it. The game implements it
/// over its own keys, so the kit never spells a key.
/// </summary>
public interface ILevelProgress
{
    /// <summary>The unlock frontier: levels 0 up to this number may be chosen.</summary>
    int UnlockedLevel { get; }

    /// <summary>Stores the level that the level scene is to start.</summary>
    void ChooseLevel(int level);

    /// <summary>The stored star count of a level (normally 0..3).</summary>
    int Stars(int level);

    /// <summary>The stored best remaining time of a level as the finish panel writes it ("01:23").</summary>
    string BestTime(int level);
}
