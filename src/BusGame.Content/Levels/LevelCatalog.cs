namespace BusGame.Content.Levels;

/// <summary>
/// The levels a run offers, in play order: the game's own (easiest first: routes grow longer, the
/// bays tighter and more crowded, and four race the clock), then the player's own level files. A
/// level's number is its index; unlocking and progress keys go by that number.
/// </summary>
public sealed class LevelCatalog
{
    private readonly List<LevelDefinition> _levels;

    public LevelCatalog(IEnumerable<LevelDefinition> levels, IEnumerable<string>? notices = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        _levels = new List<LevelDefinition>(levels);
        Notices = new List<string>(notices ?? Array.Empty<string>());
    }

    public int Count => _levels.Count;

    public IReadOnlyList<LevelDefinition> Levels => _levels;

    /// <summary>One line for each of the player's level files that was skipped, naming the file and the fault.</summary>
    public IReadOnlyList<string> Notices { get; }

    /// <summary>True for a level that races the clock.</summary>
    public bool IsTimed(int number) => Get(number) is { TimeLimit: true };

    /// <summary>The level of that number, or null when there is none.</summary>
    public LevelDefinition? Get(int number) => number >= 0 && number < _levels.Count ? _levels[number] : null;

    /// <summary>The number of a level of this catalog, or -1.</summary>
    public int NumberOf(LevelDefinition level) => _levels.IndexOf(level);
}
