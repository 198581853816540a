namespace BusGame.Engine.Storage;

/// <summary>What opening found in one of the store's files.</summary>
internal enum StoreFileStatus
{
    Missing,
    Good,

    /// <summary>Read, but not a valid store: cut short, bit rot, or from a newer game.</summary>
    Damaged,

    /// <summary>Present but could not be read at all, so its contents are unknown.</summary>
    Unreadable,
}
