namespace BusGame.Engine.Storage;

/// <summary>
/// Thrown by <see cref="PreferencesStore.Open(string, Logging.GameLog)"/> when another running copy of
/// the game (or another store in this process) already owns the preferences folder.
/// </summary>
public sealed class StoreLockedException : Exception
{
    public StoreLockedException()
        : base("Another copy of the game is using the preferences folder.")
    {
    }

    public StoreLockedException(string folder)
        : this(folder, null)
    {
    }

    public StoreLockedException(string folder, Exception? innerException)
        : base(MessageFor(folder), innerException)
    {
        Folder = folder;
    }

    /// <summary>The preferences folder that is in use.</summary>
    public string? Folder { get; }

    private static string MessageFor(string folder) =>
        $"Another copy of the game is using {folder}. Close it, or start this copy with a different data folder.";
}
