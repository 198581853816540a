namespace BusGame.Engine.Storage;

/// <summary>What is at a path of the store's folder, links followed.</summary>
internal enum StoreEntryKind
{
    Missing,

    /// <summary>A regular file, the only kind the store reads.</summary>
    File,

    Folder,

    /// <summary>A device, a FIFO, a socket or a link to nowhere: never opened.</summary>
    Other,
}
