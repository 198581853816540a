namespace BusGame.Engine.Storage;

/// <summary>
/// Keeps one writer per preferences folder. The lock file is held open with
/// <see cref="FileShare.None"/>: Windows enforces that as a share lock, and .NET on Unix takes an
/// exclusive <c>flock</c>, which other processes (and other handles in this process) cannot get.
/// The kernel drops either kind when the process dies, so a crashed game never leaves the folder
/// stuck. The in-process registry gives a clear answer without relying on the file system for the
/// common mistake of opening the same folder twice.
/// </summary>
internal sealed class StoreFolderLock : IDisposable
{
    public const string FileName = "prefs.lock";

    private static readonly HashSet<string> _held = new(
        OperatingSystem.IsLinux() ? StringComparer.Ordinal : StringComparer.OrdinalIgnoreCase);

    private readonly string _folder;
    private readonly IStoreFileSystem _files;
    private Stream? _stream;

    private bool _released;

    private StoreFolderLock(string folder, IStoreFileSystem files, Stream? stream, string? problem)
    {
        _folder = folder;
        _files = files;
        _stream = stream;
        Problem = problem;
    }

    /// <summary>
    /// Why the lock file could not be held, when it could not. The folder is then only guarded
    /// within this process, so the store must not write: another copy could be writing too.
    /// </summary>
    public string? Problem { get; private set; }

    /// <summary>Takes the folder, which must exist and be a full path.</summary>
    /// <exception cref="StoreLockedException">Another store, here or in another process, has it.</exception>
    public static StoreFolderLock Acquire(string folder) => Acquire(folder, DiskFileSystem.Instance);

    /// <inheritdoc cref="Acquire(string)"/>
    public static StoreFolderLock Acquire(string folder, IStoreFileSystem files)
    {
        lock (_held)
        {
            if (!_held.Add(folder))
            {
                throw new StoreLockedException(folder);
            }
        }

        var folderLock = new StoreFolderLock(folder, files, null, null);
        try
        {
            folderLock.TryOpen();
            return folderLock;
        }
        catch
        {
            Release(folder);
            throw;
        }
    }

    /// <summary>When the lock file could not be held, tries again; <see cref="Problem"/> says how it went.</summary>
    /// <exception cref="StoreLockedException">Another process has it now.</exception>
    public void TryOpen()
    {
        ObjectDisposedException.ThrowIf(_released, this);
        if (_stream is not null)
        {
            return;
        }

        try
        {
            var stream = _files.OpenLock(Path.Combine(_folder, FileName));
            try
            {
                // Only for people looking at the folder: who has it. Unbuffered, so that a full
                // disk fails here and not again when the lock is let go.
                stream.SetLength(0);
                _files.Write(stream, System.Text.Encoding.ASCII.GetBytes($"pid {Environment.ProcessId}\n"));
            }
            catch (IOException)
            {
                // The lock is what matters, not the note.
            }

            _stream = stream;
            Problem = null;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new StoreLockedException(_folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Refusing to start over a permission problem would be worse than running; the store
            // runs without writing instead, says so, and tries again.
            Problem = e.Message;
        }
    }

    public void Dispose()
    {
        if (_released)
        {
            return;
        }

        _released = true;
        try
        {
            if (_stream is not null)
            {
                _files.Close(_stream);
            }
        }
        catch (IOException)
        {
            // Closing can still report a full disk; the kernel drops the lock either way.
        }
        finally
        {
            _stream = null;
            Release(_folder);
        }
    }

    private static void Release(string folder)
    {
        lock (_held)
        {
            _held.Remove(folder);
        }
    }

    private static bool IsHeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows())
        {
            // ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION.
            int code = e.HResult & 0xFFFF;
            return code is 32 or 33;
        }

        // .NET on Unix reports a refused flock as IOException carrying errno EWOULDBLOCK.
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }
}
