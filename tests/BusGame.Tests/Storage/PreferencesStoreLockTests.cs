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

        string sameFolderSpelledDifferently = Path.Combine(_folder.Path, ".") + Path.DirectorySeparatorChar;
        var refused = Assert.Throws<StoreLockedException>(() => PreferencesStore.Open(sameFolderSpelledDifferently, new GameLog()));
        Assert.Contains("Another copy of the game is using", refused.Message, StringComparison.Ordinal);
        Assert.Contains(_folder.Path, refused.Message, StringComparison.Ordinal);

        // The refused attempt must not have released the holder's claim.
        Assert.Throws<StoreLockedException>(() => PreferencesStore.Open(_folder.Path, new GameLog()));
        Assert.Equal(1, first.GetInt("a"));

        first.Dispose();
        using var second = PreferencesStore.Open(_folder.Path, new GameLog());
        Assert.Equal(1, second.GetInt("a"));
    }

    [Fact]
    public void Another_process_holding_the_folder_blocks_open_until_it_dies()
    {
        using (var holder = StoreProbeProcess.Start(_folder.Path, hold: true))
        {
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
    public void A_lock_file_that_cannot_be_opened_is_reported_but_does_not_stop_the_game()
    {
        Directory.CreateDirectory(_folder.File("prefs.lock"));
        var log = new GameLog();

        using (var store = PreferencesStore.Open(_folder.Path, log))
        {
            var error = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains(_folder.File("prefs.lock"), error.Text, StringComparison.Ordinal);
            Assert.Throws<StoreLockedException>(() => PreferencesStore.Open(_folder.Path, new GameLog()));

            store.SetInt("a", 1);
        }

        using var reopened = PreferencesStore.Open(_folder.Path, new GameLog());
        Assert.Equal(1, reopened.GetInt("a"));
    }
}
