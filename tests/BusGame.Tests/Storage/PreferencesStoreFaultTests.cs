using BusGame.Engine.Logging;
using BusGame.Engine.Storage;

namespace BusGame.Tests.Storage;

/// <summary>
/// Fails each file-system call of a save, and of an open, in turn, and checks that what was stored
/// survives and that a save that did not happen is never reported as done.
/// </summary>
public sealed class PreferencesStoreFaultTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly FakeClock _clock = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_fault_in_any_call_of_a_save_loses_nothing_and_is_reported()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int n = 0; ; n++)
        {
            using var folder = new TempFolder();
            WriteState(folder.Path, "old");
            var files = new FaultyFileSystem();
            var log = new GameLog();
            using var store = PreferencesStore.Open(folder.Path, log, _clock.Read, files);
            SetState(store, "new");
            files.FailAt = files.Calls + n;
            store.Save();
            files.FailAt = -1;
            if (files.Failed is null)
            {
                // Past the last call of a save: every one has been failed once.
                Assert.True(n > 4, $"a save made only {n} calls");
                break;
            }

            seen.Add(files.Failed);
            string context = $"fault in {files.Failed} (call {n} of the save)";
            string onDisk = StateOnDisk(folder.Path);
            if (store.SaveProblem == SaveProblem.None)
            {
                // Told it was saved: then it is.
                Assert.True(onDisk == "new", $"{context}: reported saved, but the disk holds '{onDisk}'");
            }
            else
            {
                Assert.True(onDisk is "old" or "new", $"{context}: the disk holds '{onDisk}'");
                Assert.True(store.HasUnsavedProgress, context);
                Assert.NotEmpty(store.SaveProblemDetail);
                Assert.Contains(log.Lines, line => line.Level == LogLevel.Error);
            }

            // The retry (the fault has passed) stores the new state and clears the report.
            store.Save();
            Assert.Equal(SaveProblem.None, store.SaveProblem);
            Assert.Equal("new", StateOnDisk(folder.Path));
            Assert.Empty(folder.Find("prefs.damaged-*"));
        }

        Assert.Superset(new HashSet<string> { "Create", "Write", "FlushToDisk", "Close", "Move", "FlushFolder" }, seen);
    }

    [Fact]
    public void A_fault_in_any_call_of_opening_loses_nothing_and_is_reported()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int n = 0; ; n++)
        {
            using var folder = new TempFolder();
            WriteState(folder.Path, "older");
            WriteState(folder.Path, "old");
            byte[] stored = File.ReadAllBytes(folder.File("prefs.dat"));
            var files = new FaultyFileSystem { FailAt = n };
            PreferencesStore store;
            try
            {
                store = PreferencesStore.Open(folder.Path, new GameLog(), _clock.Read, files);
            }
            catch (IOException)
            {
                // Only the folder itself can stop the start (the game then says so and exits).
                Assert.Equal("CreateFolder", files.Failed);
                Assert.Equal(stored, File.ReadAllBytes(folder.File("prefs.dat")));
                seen.Add(files.Failed!);
                continue;
            }

            if (files.Failed is null)
            {
                store.Dispose();
                Assert.True(n > 4, $"opening made only {n} calls");
                break;
            }

            seen.Add(files.Failed);
            string context = $"fault in {files.Failed} (call {n} of opening)";
            string loaded = StateOf(store);
            using (store)
            {
                store.SetInt("session", 1);
                store.Save();
                if (store.SaveProblem == SaveProblem.None)
                {
                    // Only a store that loaded what was stored may write over it.
                    Assert.True(loaded == "old", $"{context}: loaded '{loaded}' and saved over 'old'");
                }
                else
                {
                    Assert.True(store.HasUnsavedProgress, context);
                }
            }

            if (StateOnDisk(folder.Path) != "old")
            {
                Assert.Fail($"{context}: the disk holds '{StateOnDisk(folder.Path)}' after the session");
            }
        }

        Assert.Superset(new HashSet<string> { "CreateFolder", "OpenLock", "KindOf", "OpenRead", "Read", "Close" }, seen);
    }

    [Fact]
    public void A_full_disk_when_the_lock_is_let_go_does_not_throw()
    {
        var files = new FaultyFileSystem();
        var store = PreferencesStore.Open(_folder.Path, new GameLog(), _clock.Read, files);
        store.SetInt("a", 1);
        store.Save();

        // The store is clean, so closing the lock file is the only call left.
        files.FailAt = files.Calls;
        store.Dispose();
        Assert.Equal("Close", files.Failed);

        // The folder is free again.
        using var reopened = PreferencesStore.Open(_folder.Path, new GameLog());
        Assert.Equal(1, reopened.GetInt("a"));
    }

    private static void WriteState(string folder, string state)
    {
        using var store = PreferencesStore.Open(folder, new GameLog());
        SetState(store, state);
    }

    private static void SetState(PreferencesStore store, string state)
    {
        store.SetString("state", state);
        store.SetInt("coins", state.Length * 100);
    }

    private static string StateOf(PreferencesStore store)
    {
        string state = store.GetString("state", "<empty>");
        Assert.True(state == "<empty>" || store.GetInt("coins") == state.Length * 100, $"state '{state}' is not whole");
        return state;
    }

    /// <summary>What a later start would load: the folder copied aside, so this one's lock does not matter.</summary>
    private static string StateOnDisk(string folder)
    {
        using var copy = new TempFolder();
        foreach (string file in Directory.GetFiles(folder, "prefs.*"))
        {
            if (!file.EndsWith(".lock", StringComparison.Ordinal))
            {
                File.Copy(file, Path.Combine(copy.Path, Path.GetFileName(file)));
            }
        }

        using var store = PreferencesStore.Open(copy.Path, new GameLog());
        return StateOf(store);
    }
}
