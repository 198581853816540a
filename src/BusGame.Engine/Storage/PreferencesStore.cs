using System.Diagnostics;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;

namespace BusGame.Engine.Storage;

/// <summary>
/// The game's persistent preferences: a flat map from case-sensitive keys to one int, float or text
/// value each. Changes are visible at once and reach disk within about a second through
/// <see cref="Tick"/>, or immediately through <see cref="Save"/> / <see cref="Flush"/>.
/// Use from the game thread only.
/// </summary>
/// <remarks>
/// On disk the folder holds <c>prefs.dat</c> (the store), <c>prefs.bak</c> (the copy it replaced)
/// and <c>prefs.lock</c>. Every write goes to <c>prefs.tmp</c>, is flushed to the device, and then
/// takes the place of <c>prefs.dat</c> by rename, so a crash leaves either the new or the previous
/// store whole. A file that fails validation on open is never overwritten: it is renamed to
/// <c>prefs.damaged-&lt;UTC time&gt;.dat</c> (or <c>.bak</c>) and reported in the log.
/// </remarks>
public sealed class PreferencesStore : IDisposable
{
    internal const string StoreFileName = "prefs.dat";
    internal const string BackupFileName = "prefs.bak";
    internal const string TempFileName = "prefs.tmp";

    /// <summary>How long after the first unsaved change <see cref="Tick"/> writes.</summary>
    internal const double FlushDelaySeconds = 1.0;

    /// <summary>The longest wait between retries of a failing save; the wait doubles up to it.</summary>
    internal const double MaxRetrySeconds = 30.0;

    /// <summary>Store files larger than this are damaged, not read: a real store is a few kilobytes.</summary>
    internal const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private readonly Func<double> _clock;
    private readonly string? _storePath;
    private readonly string? _backupPath;
    private readonly string? _tempPath;
    private readonly IStoreFileSystem _files;
    private StoreFolderLock? _lock;
    private bool _dirty;
    private double _dirtySince;
    private double _retryDelay = FlushDelaySeconds;
    private bool _lastWriteFailed;
    private bool _disposed;

    // Set when a file we could not read or move aside is still in the store's place: writing would
    // replace it, so this session keeps its changes in memory only.
    private bool _writesBlocked;

    // What prefs.dat held when it was loaded, so a lock taken late can tell whether another copy
    // wrote meanwhile (writing then would throw that copy's progress away).
    private uint _loadedCrc;
    private int _loadedLength = -1;

    private PreferencesStore(string? directory, GameLog log, Func<double> clock, StoreFolderLock? folderLock, IStoreFileSystem files)
    {
        Directory = directory;
        _log = log;
        _clock = clock;
        _lock = folderLock;
        _files = files;
        if (directory is not null)
        {
            _storePath = Path.Combine(directory, StoreFileName);
            _backupPath = Path.Combine(directory, BackupFileName);
            _tempPath = Path.Combine(directory, TempFileName);
        }
    }

    /// <summary>The full path of the folder, or null for an in-memory store.</summary>
    public string? Directory { get; }

    /// <summary>True when there are changes not yet written to disk.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Why saving is not working, or <see cref="SaveProblem.None"/>; stays set until a save succeeds.</summary>
    public SaveProblem SaveProblem { get; private set; }

    /// <summary>What went wrong, in the system's words (empty when nothing did).</summary>
    public string SaveProblemDetail { get; private set; } = "";

    /// <summary>Goes up whenever <see cref="SaveProblem"/> or its detail changes, so a banner can redraw only then.</summary>
    public int SaveProblemVersion { get; private set; }

    /// <summary>True when there are changes that a failed or refused save has left only in memory.</summary>
    public bool HasUnsavedProgress => _dirty && SaveProblem != SaveProblem.None;

    /// <summary>The number of keys stored, of any type.</summary>
    public int Count => _values.Count;

    /// <summary>A store that never touches disk; saving it succeeds and does nothing.</summary>
    public static PreferencesStore InMemory(GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new PreferencesStore(null, log, MonotonicSeconds, null, DiskFileSystem.Instance);
    }

    /// <inheritdoc cref="Open(string, GameLog, Func{double})"/>
    public static PreferencesStore Open(string directory, GameLog log) => Open(directory, log, MonotonicSeconds);

    /// <summary>
    /// Opens the store in <paramref name="directory"/> (created if needed), takes the folder for
    /// this process and loads it. A damaged store is set aside and reported in
    /// <paramref name="log"/>, never thrown.
    /// </summary>
    /// <param name="directory">The folder; relative paths are taken from the current directory.</param>
    /// <param name="log">Receives the one-line reports of damaged files and failed saves.</param>
    /// <param name="monotonicSeconds">The clock <see cref="Tick"/> measures the flush delay with.</param>
    /// <exception cref="StoreLockedException">Another running game, or another store in this process, uses the folder.</exception>
    /// <exception cref="IOException">The folder does not exist and cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not exist and cannot be created.</exception>
    public static PreferencesStore Open(string directory, GameLog log, Func<double> monotonicSeconds) =>
        Open(directory, log, monotonicSeconds, DiskFileSystem.Instance);

    internal static PreferencesStore Open(string directory, GameLog log, Func<double> monotonicSeconds, IStoreFileSystem files)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(monotonicSeconds);
        ArgumentNullException.ThrowIfNull(files);

        string folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory));
        files.CreateFolder(folder);
        var folderLock = StoreFolderLock.Acquire(folder, files);
        try
        {
            var store = new PreferencesStore(folder, log, monotonicSeconds, folderLock, files);
            store.Load();
            if (folderLock.Problem is not null)
            {
                // Without the lock another copy could be writing the same folder: read, never write.
                store.Report(SaveProblem.NotLocked, folderLock.Problem);
                log.Error($"Could not lock {Path.Combine(folder, StoreFolderLock.FileName)} ({folderLock.Problem}); not saving until it can be locked, so that two copies of the game never overwrite each other.");
            }

            return store;
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The per-user folder for <paramref name="gameFolderName"/>: <c>$XDG_DATA_HOME/name</c> (when set to
    /// an absolute path) or <c>~/.local/share/name</c> on Linux, <c>%APPDATA%\name</c> on Windows,
    /// <c>~/Library/Application Support/name</c> on macOS. Not created here.
    /// </summary>
    public static string DefaultDirectory(string gameFolderName)
    {
        var platform = OperatingSystem.IsWindows() ? StorePlatform.Windows
            : OperatingSystem.IsMacOS() ? StorePlatform.MacOS
            : StorePlatform.Linux;
        return DefaultDirectory(
            gameFolderName,
            platform,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
    }

    internal static string DefaultDirectory(
        string gameFolderName,
        StorePlatform platform,
        string? xdgDataHome,
        string home,
        string applicationData)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(gameFolderName);
        if (gameFolderName.AsSpan().IndexOfAny(['/', '\\']) >= 0 || gameFolderName is "." or "..")
        {
            throw new ArgumentException("The game folder name must be a single folder name.", nameof(gameFolderName));
        }

        return platform switch
        {
            StorePlatform.Windows => Path.Combine(applicationData, gameFolderName),
            StorePlatform.MacOS => Path.Combine(home, "Library", "Application Support", gameFolderName),
            _ when !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome) =>
                Path.Combine(xdgDataHome, gameFolderName),
            _ => Path.Combine(home, ".local", "share", gameFolderName),
        };
    }

    /// <summary>The int stored under <paramref name="key"/>; 0 when the key is missing or holds a float or text.</summary>
    public int GetInt(string key) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Bits : 0;

    /// <summary>The float stored under <paramref name="key"/>, bit for bit; 0 when the key is missing or holds an int or text.</summary>
    public float GetFloat(string key) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.AsFloat() : 0f;

    /// <summary>The text stored under <paramref name="key"/>; "" when the key is missing or holds an int or float.</summary>
    public string GetString(string key) => GetString(key, "");

    /// <summary>The text stored under <paramref name="key"/>; <paramref name="fallback"/> when the key is missing or holds an int or float.</summary>
    public string GetString(string key, string fallback) =>
        TryGet(key, PreferenceKind.Text, out var value) ? value.Text! : fallback;

    /// <summary>True when any value, of any type, is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    /// <inheritdoc cref="SetInt"/>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    /// <inheritdoc cref="SetInt"/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.FromText(value));
    }

    /// <summary>
    /// Folds every entry into <paramref name="hash"/> in ordinal key order, values bit for bit, so
    /// stores with the same contents hash alike whatever order their keys were written in.
    /// </summary>
    public void AddTo(ref HashBuilder hash)
    {
        var keys = new string[_values.Count];
        _values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        hash.Add(keys.Length);
        foreach (var key in keys)
        {
            var value = _values[key];
            hash.Add(key);
            hash.Add((int)value.Kind);
            if (value.Kind == PreferenceKind.Text)
            {
                hash.Add(value.Text!);
            }
            else
            {
                hash.Add(value.Bits);
            }
        }
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        if (_values.Count == 0)
        {
            return;
        }

        _values.Clear();
        MarkDirty();
    }

    /// <summary>Writes the store now, changed or not. A failure is logged, not thrown, and leaves the store dirty.</summary>
    public void Save()
    {
        ThrowIfDisposed();
        Write();
    }

    /// <summary>Writes the store now if it has unsaved changes (scene loads, quitting).</summary>
    public void Flush()
    {
        ThrowIfDisposed();
        if (_dirty)
        {
            Write();
        }
    }

    /// <summary>
    /// Call once per frame. Writes once a second has passed since the first unsaved change; later
    /// changes do not push that back, so nothing waits much longer than a second to reach disk.
    /// After a failed save the wait doubles, up to half a minute, until a save succeeds.
    /// </summary>
    public void Tick()
    {
        if (!_dirty || _disposed || _writesBlocked || _clock() - _dirtySince < _retryDelay)
        {
            return;
        }

        Write();
    }

    /// <summary>Flushes unsaved changes and lets another game open the folder.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        try
        {
            if (_dirty)
            {
                Write();
            }
        }
        finally
        {
            _disposed = true;
            _lock?.Dispose();
            _lock = null;
        }
    }

    private static double MonotonicSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();

        // Games often write the same value every frame; that must not keep the disk busy.
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!_dirty)
        {
            _dirty = true;
            _dirtySince = _clock();
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private void Write()
    {
        if (_storePath is null)
        {
            _dirty = false;
            return;
        }

        if (_writesBlocked)
        {
            return;
        }

        try
        {
            TakeLockLate();
            byte[] bytes = PreferencesFileFormat.Encode(_values);
            var stream = _files.Create(_tempPath!);
            try
            {
                _files.Write(stream, bytes);
                _files.FlushToDisk(stream);
            }
            finally
            {
                _files.Close(stream);
            }

            // Between these two renames there is no store file; Load then takes the backup, which
            // is exactly the store as it was before this write.
            if (_files.KindOf(_storePath) != StoreEntryKind.Missing)
            {
                _files.Move(_storePath, _backupPath!, overwrite: true);
            }

            _files.Move(_tempPath!, _storePath, overwrite: true);
            _loadedCrc = Crc32.Compute(bytes);
            _loadedLength = bytes.Length;

            // The renames are only durable once the folder itself is; a failure here is not a
            // failed save (the new store is in place), so it is only logged.
            try
            {
                _files.FlushFolder(Directory!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Info($"Could not flush the folder {Directory} after saving: {e.Message}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or StoreLockedException)
        {
            TryDelete(_tempPath!);

            // Try again later rather than every frame: a second, then twice as long each time.
            _dirtySince = _clock();
            _retryDelay = _lastWriteFailed ? Math.Min(_retryDelay * 2, MaxRetrySeconds) : FlushDelaySeconds;
            if (!_writesBlocked)
            {
                Report(_lock!.Problem is not null ? SaveProblem.NotLocked : SaveProblem.WriteFailed, e.Message);
            }

            if (!_lastWriteFailed)
            {
                _log.Error($"Could not save preferences to {_storePath}: {e.Message} The changes are kept in memory and saving will be retried.");
                _lastWriteFailed = true;
            }

            return;
        }

        _dirty = false;
        _retryDelay = FlushDelaySeconds;
        Report(SaveProblem.None, "");
        if (_lastWriteFailed)
        {
            _lastWriteFailed = false;
            _log.Info($"Preferences saved to {_storePath} again.");
        }
    }

    /// <summary>
    /// Takes the folder's lock when opening could not. Throws (a failed save) while it still cannot,
    /// and blocks writing for good when prefs.dat changed since it was loaded: another copy wrote it.
    /// </summary>
    private void TakeLockLate()
    {
        if (_lock!.Problem is null)
        {
            return;
        }

        _lock.TryOpen();
        if (_lock.Problem is not null)
        {
            throw new IOException(_lock.Problem);
        }

        var now = ReadFile(_storePath!, out uint crc, out int length);
        bool unchanged = now.Status == StoreFileStatus.Missing
            ? _loadedLength < 0
            : now.Status == StoreFileStatus.Good && length == _loadedLength && crc == _loadedCrc;
        if (!unchanged)
        {
            _writesBlocked = true;
            Report(SaveProblem.Blocked, $"{_storePath} was changed by another copy of the game");
            _log.Error($"Preferences file {_storePath} changed while it could not be locked; not saving this session, so that the other copy's progress is kept.");
            throw new IOException("the preferences were changed by another copy of the game");
        }

        _log.Info($"Locked {Path.Combine(Directory!, StoreFolderLock.FileName)} at last; saving again.");
    }

    private void Report(SaveProblem problem, string detail)
    {
        if (problem == SaveProblem && string.Equals(detail, SaveProblemDetail, StringComparison.Ordinal))
        {
            return;
        }

        SaveProblem = problem;
        SaveProblemDetail = detail;
        SaveProblemVersion++;
    }

    private void Load()
    {
        var store = ReadFile(_storePath!, out _loadedCrc, out _loadedLength);
        if (store.Status == StoreFileStatus.Good)
        {
            Adopt(store.Values!);
            return;
        }

        _loadedLength = -1;

        if (store.Status == StoreFileStatus.Unreadable)
        {
            // Cannot tell what is in it, so it must not be replaced; run on the backup, unsaved.
            _writesBlocked = true;
            Report(SaveProblem.Blocked, $"{_storePath}: {store.Problem}");
            var fallback = ReadFile(_backupPath!, out _, out _);
            if (fallback.Status == StoreFileStatus.Good)
            {
                Adopt(fallback.Values!);
            }

            _log.Error($"Could not read preferences file {_storePath} ({store.Problem}); "
                + (fallback.Status == StoreFileStatus.Good ? $"using the backup {_backupPath}" : "starting with empty preferences")
                + " and not saving changes this session.");
            return;
        }

        string? storeAside = store.Status == StoreFileStatus.Damaged ? SetAside(_storePath!, ".dat") : null;
        var backup = ReadFile(_backupPath!, out _, out _);
        string? backupAside = backup.Status == StoreFileStatus.Damaged ? SetAside(_backupPath!, ".bak") : null;
        string outcome;
        if (backup.Status == StoreFileStatus.Good)
        {
            Adopt(backup.Values!);
            outcome = $"loaded the backup {_backupPath}.";
        }
        else if (backup.Status == StoreFileStatus.Damaged)
        {
            outcome = $"the backup {_backupPath} is damaged ({backup.Problem}), {Kept(backupAside)}; starting with empty preferences.";
        }
        else if (backup.Status == StoreFileStatus.Unreadable)
        {
            outcome = $"the backup {_backupPath} could not be read ({backup.Problem}); starting with empty preferences.";
        }
        else
        {
            outcome = "there is no backup; starting with empty preferences.";
        }

        if (store.Status == StoreFileStatus.Damaged)
        {
            _log.Error($"Preferences file {_storePath} is damaged ({store.Problem}), {Kept(storeAside)}; {outcome}");
        }
        else if (backup.Status == StoreFileStatus.Good)
        {
            // Normal after a crash between the two renames of a save.
            _log.Info($"Preferences file {_storePath} is missing; {outcome}");
        }
        else if (backup.Status != StoreFileStatus.Missing)
        {
            _log.Error($"Preferences file {_storePath} is missing and {outcome}");
        }

        if (store.Status == StoreFileStatus.Damaged && storeAside is null)
        {
            _writesBlocked = true;
            Report(SaveProblem.Blocked, $"{_storePath}: {store.Problem}");
        }
        else if (backup.Status == StoreFileStatus.Damaged && backupAside is null)
        {
            _writesBlocked = true;
            Report(SaveProblem.Blocked, $"{_backupPath}: {backup.Problem}");
        }
    }

    private void Adopt(Dictionary<string, PreferenceValue> values)
    {
        foreach (var (key, value) in values)
        {
            _values.Add(key, value);
        }
    }

    private static string Kept(string? asidePath) =>
        asidePath is null
            ? "could not be moved aside, so changes will not be saved this session"
            : $"kept as {asidePath}";

    /// <summary>Renames a damaged file to a name no save will ever use; null if that fails.</summary>
    private string? SetAside(string path, string extension)
    {
        string folder = Path.GetDirectoryName(path)!;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt < 1000; attempt++)
        {
            string suffix = attempt == 1 ? "" : $"-{attempt}";
            string aside = Path.Combine(folder, $"prefs.damaged-{stamp}{suffix}{extension}");
            try
            {
                if (_files.KindOf(aside) != StoreEntryKind.Missing)
                {
                    continue;
                }

                _files.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) || System.IO.Directory.Exists(aside))
            {
                // Lost a race for the name; take the next.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>
    /// Reads one store file: only a regular file, only up to <see cref="MaxFileBytes"/>. Anything
    /// else in its place (a folder, a FIFO, a device, a link to nowhere) is damaged, never opened.
    /// </summary>
    private StoreFile ReadFile(string path, out uint crc, out int length)
    {
        crc = 0;
        length = -1;
        byte[] bytes;
        try
        {
            switch (_files.KindOf(path))
            {
                case StoreEntryKind.Missing:
                    return new StoreFile(StoreFileStatus.Missing, null, "");
                case StoreEntryKind.Folder:
                    return new StoreFile(StoreFileStatus.Damaged, null, "it is a folder, not a file");
                case StoreEntryKind.Other:
                    return new StoreFile(StoreFileStatus.Damaged, null, "it is not a regular file (a device, a FIFO or a broken link)");
            }

            bytes = ReadBounded(path);
            if (bytes.Length > MaxFileBytes)
            {
                return new StoreFile(StoreFileStatus.Damaged, null, $"it is larger than {MaxFileBytes / (1024 * 1024)} MB");
            }
        }
        catch (NotARegularFileException e)
        {
            return new StoreFile(StoreFileStatus.Damaged, null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new StoreFile(StoreFileStatus.Unreadable, null, e.Message);
        }

        crc = Crc32.Compute(bytes);
        length = bytes.Length;
        return PreferencesFileFormat.TryDecode(bytes, out var values, out string problem)
            ? new StoreFile(StoreFileStatus.Good, values, "")
            : new StoreFile(StoreFileStatus.Damaged, null, problem);
    }

    /// <summary>The file's bytes, or <see cref="MaxFileBytes"/> + 1 of them when it is longer.</summary>
    private byte[] ReadBounded(string path)
    {
        var stream = _files.OpenRead(path);
        try
        {
            var buffer = new byte[16 * 1024];
            int used = 0;
            while (true)
            {
                if (used == buffer.Length)
                {
                    if (used > MaxFileBytes)
                    {
                        break;
                    }

                    Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MaxFileBytes + 1));
                }

                int read = _files.Read(stream, buffer.AsSpan(used));
                if (read == 0)
                {
                    break;
                }

                used += read;
            }

            Array.Resize(ref buffer, used);
            return buffer;
        }
        finally
        {
            _files.Close(stream);
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left over; the next write truncates it.
        }
    }
}
