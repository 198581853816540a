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

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private readonly Func<double> _clock;
    private readonly string? _storePath;
    private readonly string? _backupPath;
    private readonly string? _tempPath;
    private StoreFolderLock? _lock;
    private bool _dirty;
    private double _dirtySince;
    private bool _lastWriteFailed;
    private bool _disposed;

    // While a scratch copy is in use: the real values, back in place when it ends.
    private Dictionary<string, PreferenceValue>? _kept;

    // Set when a file we could not read or move aside is still in the store's place: writing would
    // replace it, so this session keeps its changes in memory only.
    private bool _writesBlocked;

    private PreferencesStore(string? directory, GameLog log, Func<double> clock, StoreFolderLock? folderLock)
    {
        Directory = directory;
        _log = log;
        _clock = clock;
        _lock = folderLock;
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

    /// <summary>The number of keys stored, of any type.</summary>
    public int Count => _values.Count;

    /// <summary>True while a scratch copy stands in for the real values (<see cref="BeginScratch"/>).</summary>
    public bool InScratch => _kept != null;

    /// <summary>A copy of every value as it is now.</summary>
    public StoreSnapshot Snapshot() => new(new Dictionary<string, PreferenceValue>(_values, StringComparer.Ordinal));

    /// <summary>
    /// Runs on a copy of <paramref name="from"/> until <see cref="EndScratch"/>: reads see it, writes
    /// change only it, and nothing reaches disk. A replay plays its run against the store the run
    /// started with, and what it writes is thrown away.
    /// </summary>
    public void BeginScratch(StoreSnapshot from)
    {
        ArgumentNullException.ThrowIfNull(from);
        ThrowIfDisposed();
        _kept ??= new Dictionary<string, PreferenceValue>(_values, StringComparer.Ordinal);
        _values.Clear();
        foreach (var (key, value) in from.Values)
        {
            _values.Add(key, value);
        }
    }

    /// <summary>Puts the real values back; what the scratch copy took is forgotten. Nothing happens outside a scratch.</summary>
    public void EndScratch()
    {
        if (_kept == null)
        {
            return;
        }

        _values.Clear();
        foreach (var (key, value) in _kept)
        {
            _values.Add(key, value);
        }

        _kept = null;
    }

    /// <summary>A store that never touches disk; saving it succeeds and does nothing.</summary>
    public static PreferencesStore InMemory(GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new PreferencesStore(null, log, MonotonicSeconds, null);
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
    public static PreferencesStore Open(string directory, GameLog log, Func<double> monotonicSeconds)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(monotonicSeconds);

        string folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory));
        System.IO.Directory.CreateDirectory(folder);
        var folderLock = StoreFolderLock.Acquire(folder);
        try
        {
            var store = new PreferencesStore(folder, log, monotonicSeconds, folderLock);
            if (folderLock.Problem is not null)
            {
                log.Error($"Could not lock {Path.Combine(folder, StoreFolderLock.FileName)} ({folderLock.Problem}); another copy of the game could write the same preferences.");
            }

            store.Load();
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
    /// </summary>
    public void Tick()
    {
        if (!_dirty || _disposed || _clock() - _dirtySince < FlushDelaySeconds)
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
            EndScratch();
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

        // A scratch copy never reaches disk; the real values are written once it ends.
        if (_writesBlocked || _kept != null)
        {
            return;
        }

        try
        {
            byte[] bytes = PreferencesFileFormat.Encode(_values);
            using (var stream = new FileStream(_tempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            // Between these two renames there is no store file; Load then takes the backup, which
            // is exactly the store as it was before this write.
            if (File.Exists(_storePath))
            {
                File.Move(_storePath, _backupPath!, overwrite: true);
            }

            File.Move(_tempPath!, _storePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            TryDelete(_tempPath!);

            // Try again a second from now rather than every frame, and say so once per run of failures.
            _dirtySince = _clock();
            if (!_lastWriteFailed)
            {
                _log.Error($"Could not save preferences to {_storePath}: {e.Message} The changes are kept in memory and saving will be retried.");
                _lastWriteFailed = true;
            }

            return;
        }

        _dirty = false;
        if (_lastWriteFailed)
        {
            _lastWriteFailed = false;
            _log.Info($"Preferences saved to {_storePath} again.");
        }
    }

    private void Load()
    {
        var store = ReadFile(_storePath!);
        if (store.Status == StoreFileStatus.Good)
        {
            Adopt(store.Values!);
            return;
        }

        if (store.Status == StoreFileStatus.Unreadable)
        {
            // Cannot tell what is in it, so it must not be replaced; run on the backup, unsaved.
            _writesBlocked = true;
            var fallback = ReadFile(_backupPath!);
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
        var backup = ReadFile(_backupPath!);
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

        if ((store.Status == StoreFileStatus.Damaged && storeAside is null)
            || (backup.Status == StoreFileStatus.Damaged && backupAside is null))
        {
            _writesBlocked = true;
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
    private static string? SetAside(string path, string extension)
    {
        string folder = Path.GetDirectoryName(path)!;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt < 1000; attempt++)
        {
            string suffix = attempt == 1 ? "" : $"-{attempt}";
            string aside = Path.Combine(folder, $"prefs.damaged-{stamp}{suffix}{extension}");
            if (File.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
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

    private static StoreFile ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (System.IO.Directory.Exists(path))
            {
                return new StoreFile(StoreFileStatus.Unreadable, null, "it is a folder, not a file");
            }

            if (!File.Exists(path))
            {
                return new StoreFile(StoreFileStatus.Missing, null, "");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new StoreFile(StoreFileStatus.Unreadable, null, e.Message);
        }

        return PreferencesFileFormat.TryDecode(bytes, out var values, out string problem)
            ? new StoreFile(StoreFileStatus.Good, values, "")
            : new StoreFile(StoreFileStatus.Damaged, null, problem);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left over; the next write truncates it.
        }
    }
}
