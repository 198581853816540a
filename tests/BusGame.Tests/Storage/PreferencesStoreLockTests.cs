/*
 * Checks the two guards on a folder: a claim inside the process, and a lock file that also keeps
 * out other processes. A folder already held makes Open throw, while a lock file that can't be
 * opened gives a store that reads but does not write. Such a store tries for the lock again when
 * it saves, and then writes only if the stored file has not changed since it was loaded. Disposing
 * a store writes its pending changes and frees the folder for the next one.
 */
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;

namespace BusGame.Tests.Storage;

/// <summary>Only one running game may write a preferences folder.</summary>
public sealed class PreferencesStoreLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_open_in_the_same_process_is_refused_until_the_first_is_disposed()
    {
        var first = PreferencesStore.Open(_folder.Path, new GameLog());
        first.SetInt("a", 1);

        // Gives the folder with "/./" at its end, so the claim must be matched on the resolved
        // path and not on the text passed in.
        string sameFolderSpelledDifferently = Path.Combine(_folder.Path, ".") + Path.DirectorySeparatorChar;
        var refused = Assert.Throws<StoreLockedException>(() => PreferencesStore.Open(sameFolderSpelledDifferently, new GameLog()));
        Assert.Contains("Another copy of the game is using", refused.Message, StringComparison.Ordinal);
        Assert.Contains(_folder.Path, refused.Message, StringComparison.Ordinal);

        // The refused attempt must not have released the holder's claim.
        Assert.Throws<StoreLockedException>(() => PreferencesStore.Open(_folder.Path, new GameLog()));
        Assert.Equal(1, first.GetInt("a"));

        // The value was never saved explicitly, so reading it back below also shows that Dispose
        // writes before the folder is free.
        first.Dispose();
        using var second = PreferencesStore.Open(_folder.Path, new GameLog());
        Assert.Equal(1, second.GetInt("a"));
    }

    [Fact]
    public void Another_process_holding_the_folder_blocks_open_until_it_dies()
    {
        using (var holder = StoreProbeProcess.Start(_folder.Path, hold: true))
        {
            // Waits until the other process has the lock; without this, Open could get there first
            // and succeed.
            holder.WaitForLine("holding");

            var refused = Assert.Throws<StoreLockedException>(() => PreferencesStore.Open(_folder.Path, new GameLog()));
            Assert.Contains(_folder.Path, refused.Message, StringComparison.Ordinal);

            // A crashed game leaves the lock file behind but not the lock.
            holder.Kill();
        }

        using var store = PreferencesStore.Open(_folder.Path, new GameLog());
        store.SetInt("mine", 1);
        store.Save();
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_lock_file_that_cannot_be_opened_stops_writing_until_it_can_be_taken()
    {
        using (var first = PreferencesStore.Open(_folder.Path, new GameLog()))
        {
            first.SetInt("a", 1);
        }

        byte[] stored = File.ReadAllBytes(_folder.File("prefs.dat"));
        string lockPath = _folder.File("prefs.lock");
        // The file has to go first, because CreateDirectory throws where a file of that name
        // exists. The folder put in its place then makes opening the lock fail.
        File.Delete(lockPath);
        Directory.CreateDirectory(lockPath);
        var log = new GameLog();

        using (var store = PreferencesStore.Open(_folder.Path, log))
        {
            var error = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains(lockPath, error.Text, StringComparison.Ordinal);
            // The problem is reported from opening on, before any save is tried, and the stored
            // values can still be read.
            Assert.Equal(SaveProblem.NotLocked, store.SaveProblem);
            Assert.Equal(1, store.GetInt("a"));

            // Still one store per folder in this process.
            Assert.Throws<StoreLockedException>(() => PreferencesStore.Open(_folder.Path, new GameLog()));

            // Another copy could be writing too: nothing is written, and the player is told.
            store.SetInt("a", 2);
            store.Save();
            Assert.True(store.HasUnsavedProgress);
            Assert.Equal(stored, File.ReadAllBytes(_folder.File("prefs.dat")));

            // Once the lock can be taken, the retry saves.
            Directory.Delete(lockPath);
            store.Save();
            Assert.False(store.IsDirty);
            Assert.Equal(SaveProblem.None, store.SaveProblem);
        }

        using var reopened = PreferencesStore.Open(_folder.Path, new GameLog());
        Assert.Equal(2, reopened.GetInt("a"));
    }

    [Fact]
    public void A_lock_taken_late_never_overwrites_what_another_copy_saved_meanwhile()
    {
        string lockPath = _folder.File("prefs.lock");
        Directory.CreateDirectory(lockPath);
        using var store = PreferencesStore.Open(_folder.Path, new GameLog());
        store.SetInt("mine", 1);
        store.Save();
        Assert.Equal(SaveProblem.NotLocked, store.SaveProblem);

        // The other copy got in first and saved its progress.
        File.WriteAllBytes(_folder.File("prefs.dat"), StoreFileBytes("theirs", 7));
        byte[] theirs = File.ReadAllBytes(_folder.File("prefs.dat"));
        Directory.Delete(lockPath);
        // The lock can be had now, but prefs.dat did not exist when this store opened and now
        // holds the other copy's progress. Saving would replace it with "mine" alone, so the store
        // reports Blocked and keeps its change in memory.
        store.Save();

        Assert.Equal(SaveProblem.Blocked, store.SaveProblem);
        Assert.True(store.HasUnsavedProgress);
        Assert.Equal(theirs, File.ReadAllBytes(_folder.File("prefs.dat")));
    }

    private static byte[] StoreFileBytes(string key, int value)
    {
        // Built in a folder of its own, because the test's folder is already claimed. The inner
        // block must end before the file is read, since disposing the store is what writes it.
        using var other = new TempFolder();
        using (var store = PreferencesStore.Open(other.Path, new GameLog()))
        {
            store.SetInt(key, value);
        }

        return File.ReadAllBytes(other.File("prefs.dat"));
    }
}
