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
    private FileStream? _stream;

    private bool _released;

    private StoreFolderLock(string folder, FileStream? stream, string? problem)
    {
        _folder = folder;
        _stream = stream;
        Problem = problem;
    }

    /// <summary>
    /// Why the lock file could not be held, when it could not; the folder is then only guarded
    /// within this process. Happens in folders we may not write to, where saving fails anyway.
    /// </summary>
    public string? Problem { get; }

    /// <summary>Takes the folder, which must exist and be a full path.</summary>
    /// <exception cref="StoreLockedException">Another store, here or in another process, has it.</exception>
    public static StoreFolderLock Acquire(string folder)
    {
        lock (_held)
        {
            if (!_held.Add(folder))
            {
                throw new StoreLockedException(folder);
            }
        }

        try
        {
            var stream = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                // Only for people looking at the folder: who has it.
                stream.SetLength(0);
                stream.Write(System.Text.Encoding.ASCII.GetBytes($"pid {Environment.ProcessId}\n"));
                stream.Flush();
            }
            catch (IOException)
            {
                // The lock is what matters, not the note.
            }

            return new StoreFolderLock(folder, stream, null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            Release(folder);
            throw new StoreLockedException(folder, e);
        }
        catch (UnauthorizedAccessException e)
        {
            // Refusing to start over a permission problem would be worse than running unguarded.
            return new StoreFolderLock(folder, null, e.Message);
        }
        catch
        {
            Release(folder);
            throw;
        }
    }

    public void Dispose()
    {
        if (_released)
        {
            return;
        }

        _released = true;
        _stream?.Dispose();
        _stream = null;
        Release(_folder);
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
