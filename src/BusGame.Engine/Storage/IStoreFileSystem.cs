namespace BusGame.Engine.Storage;

/// <summary>
/// Every file operation the store and its folder lock make, one call each, so that tests can
/// fail any single one of them and check that nothing stored is lost.
/// </summary>
internal interface IStoreFileSystem
{
    void CreateFolder(string path);

    StoreEntryKind KindOf(string path);

    /// <summary>Opens a regular file for reading without blocking (a FIFO must not hang the start).</summary>
    /// <exception cref="NotARegularFileException">The path holds something else.</exception>
    Stream OpenRead(string path);

    int Read(Stream stream, Span<byte> buffer);

    /// <summary>Creates or truncates a file for writing, unbuffered so that errors surface in <see cref="Write"/>.</summary>
    Stream Create(string path);

    /// <summary>Opens the lock file and takes it for this process.</summary>
    Stream OpenLock(string path);

    void Write(Stream stream, ReadOnlySpan<byte> bytes);

    void FlushToDisk(Stream stream);

    void Close(Stream stream);

    /// <summary>Renames a file or folder.</summary>
    void Move(string from, string to, bool overwrite);

    void Delete(string path);

    /// <summary>Makes the folder's entries (renames) durable, where the platform allows it.</summary>
    void FlushFolder(string path);
}
