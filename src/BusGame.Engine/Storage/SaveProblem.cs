namespace BusGame.Engine.Storage;

/// <summary>Why the store is not reaching disk, for the banner that tells the player.</summary>
public enum SaveProblem
{
    /// <summary>The last save worked, or none was needed yet.</summary>
    None,

    /// <summary>The last save failed (full disk, read-only folder, a file in the way); retried with a back-off.</summary>
    WriteFailed,

    /// <summary>The folder's lock could not be taken, so nothing is written (another copy could be writing); retried.</summary>
    NotLocked,

    /// <summary>A store file that could not be read or moved aside is in place; nothing is written this session.</summary>
    Blocked,
}
