/*
 * Carries out the store's file operations through one stateless shared instance. The streams from
 * OpenRead, Create and OpenLock are unbuffered and are passed back to Read, Write, FlushToDisk and
 * Close. Where PosixFiles is available, KindOf and OpenRead judge a file by its opened handle;
 * elsewhere they rely on .NET's own file calls.
 */
namespace BusGame.Engine.Storage;

/// <summary>The store's file operations on the real disk.</summary>
internal sealed class DiskFileSystem : IStoreFileSystem
{
    public static readonly DiskFileSystem Instance = new();

    private DiskFileSystem()
    {
    }

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    public StoreEntryKind KindOf(string path)
    {
        var info = new FileInfo(path);
        // Comes before the Exists test because FileInfo.Exists is false for a folder, which would
        // then count as Missing.
        if (Directory.Exists(path))
        {
            return StoreEntryKind.Folder;
        }

        if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
        {
            // A link whose target is gone is still in the store's place.
            return StoreEntryKind.Other;
        }

        if (!info.Exists)
        {
            return StoreEntryKind.Missing;
        }

        if (!PosixFiles.Available)
        {
            return (info.Attributes & FileAttributes.Device) != 0 ? StoreEntryKind.Other : StoreEntryKind.File;
        }

        // FileInfo cannot tell a FIFO or a device from a file; ask the open file instead.
        using var handle = PosixFiles.OpenReadNonBlocking(path);
        return PosixFiles.KindOf(handle);
    }

    public Stream OpenRead(string path)
    {
        if (!PosixFiles.Available)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        }

        var handle = PosixFiles.OpenReadNonBlocking(path);
        try
        {
            // Asks the handle already open, so an entry swapped in after an earlier KindOf call is
            // still caught.
            if (PosixFiles.KindOf(handle) != StoreEntryKind.File)
            {
                throw new NotARegularFileException();
            }

            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            // No stream is returned on this path, so the descriptor must be closed here.
            handle.Dispose();
            throw;
        }
    }

    public int Read(Stream stream, Span<byte> buffer) => stream.Read(buffer);

    public Stream Create(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);

    /// <summary>
    /// FileShare.None makes a second open fail while this stream is open, so the lock lasts until
    /// Close.
    /// </summary>
    public Stream OpenLock(string path) =>
        new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);

    public void Write(Stream stream, ReadOnlySpan<byte> bytes) => stream.Write(bytes);

    public void FlushToDisk(Stream stream) => ((FileStream)stream).Flush(flushToDisk: true);

    public void Close(Stream stream) => stream.Dispose();

    public void Move(string from, string to, bool overwrite)
    {
        // A link to a folder also passes Directory.Exists, but goes to File.Move so that the link
        // itself is renamed. The overwrite flag has no effect on real folders: Directory.Move
        // throws if the destination exists.
        if (Directory.Exists(from) && new FileInfo(from).LinkTarget is null)
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to, overwrite);
        }
    }

    public void Delete(string path) => File.Delete(path);

    public void FlushFolder(string path)
    {
        // Windows has no folder handle to flush; NTFS journals the renames itself.
        if (PosixFiles.Available)
        {
            PosixFiles.FlushFolder(path);
        }
    }
}
