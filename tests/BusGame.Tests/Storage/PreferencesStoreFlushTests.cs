/*
 * Drives a store on a real temporary folder with a hand-moved clock, and checks what reaches the
 * disk and when. The tests open a store through Open, change keys and move the clock, then look at
 * the store's state, the log or the file itself, which ReadStoreFile decodes directly. xUnit
 * builds a new instance per test, so folder, clock and log are shared only by the stores of one
 * test.
 */
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;

namespace BusGame.Tests.Storage;

/// <summary>When the store writes to disk: Tick after a second, Flush and Dispose when dirty, Save always.</summary>
public sealed class PreferencesStoreFlushTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly FakeClock _clock = new();
    private readonly GameLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Tick_writes_one_second_after_the_first_unsaved_change()
    {
        using var store = Open();
        // The clock jumps from 100 to 200 after opening, so a deadline counted from opening would
        // have passed and the first Tick would write.
        _clock.Now = 200.0;
        store.SetInt("first", 1);
        _clock.Now = 200.9;
        store.SetInt("second", 2); // must not push the deadline back
        store.Tick();
        // The deadline is 200.0 + 1 = 201.0, so 200.999 is early and 201.0 is due. Counted from
        // the second change it would be 201.9.
        _clock.Now = 200.999;
        store.Tick();
        Assert.False(File.Exists(StorePath));
        Assert.True(store.IsDirty);

        _clock.Now = 201.0;
        store.Tick();

        Assert.False(store.IsDirty);
        var onDisk = ReadStoreFile();
        Assert.Equal(1, onDisk["first"].Bits);
        Assert.Equal(2, onDisk["second"].Bits);
    }

    [Fact]
    public void Nothing_is_rewritten_while_the_store_is_clean()
    {
        using var store = Open();
        store.SetInt("a", 1);
        store.Save();
        // With both files gone, a write by any of the Tick and Flush calls below would show as a
        // new store file.
        File.Delete(StorePath);
        File.Delete(_folder.File(PreferencesStore.BackupFileName));

        _clock.Now += 60;
        store.Tick();
        store.Flush();
        store.SetInt("a", 1); // same value: not a change
        _clock.Now += 60;
        store.Tick();
        Assert.False(store.IsDirty);
        Assert.False(File.Exists(StorePath));

        store.Save();
        Assert.Equal(1, ReadStoreFile()["a"].Bits);
    }

    [Fact]
    public void Flush_and_dispose_write_pending_changes_at_once()
    {
        using (var store = Open())
        {
            store.SetString("scene", "garage");
            store.Flush();
            Assert.False(store.IsDirty);
            Assert.Equal("garage", ReadStoreFile()["scene"].Text);

            store.SetString("scene", "depot");
        }

        using var reopened = Open();
        Assert.Equal("depot", reopened.GetString("scene"));
    }

    // "int:5", "float:<hex bits>", "text:<value>".
    [Theory]
    [InlineData("int:5", "int:5", false)]
    [InlineData("int:5", "int:6", true)]
    [InlineData("int:0", "float:00000000", true)]
    [InlineData("float:7FC12345", "float:7FC12345", false)]
    [InlineData("float:7FC12345", "float:7FC00000", true)]
    [InlineData("float:00000000", "float:80000000", true)]
    [InlineData("text:a", "text:a", false)]
    [InlineData("text:a", "text:A", true)]
    [InlineData("text:", "int:0", true)]
    public void Rewriting_a_key_dirties_the_store_only_when_the_value_changes(string first, string second, bool dirty)
    {
        using var store = Open();
        Apply(store, first);
        store.Save();

        // What counts is the type and the exact bits, not the numeric value. Int 0 and float 0
        // share their bits but differ in type, and 0 and -0 differ only in the sign bit. NaN never
        // equals itself, yet 7FC12345 written twice is no change, while 7FC00000, another NaN, is
        // one.
        Apply(store, second);

        Assert.Equal(dirty, store.IsDirty);
    }

    [Fact]
    public void Delete_all_dirties_only_a_store_that_had_keys()
    {
        using var store = Open();
        store.DeleteAll();
        Assert.False(store.IsDirty);

        store.SetInt("a", 1);
        store.Save();
        store.DeleteAll();
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Tick_does_not_allocate()
    {
        using var store = Open();
        store.Tick();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            store.Tick();
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        // Dirty, but still inside the second.
        store.SetInt("a", 1);
        // Measured afresh because SetInt may allocate. The clock stands still, so no Tick is due,
        // and the final IsDirty check proves that none wrote.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            store.Tick();
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void A_failed_save_is_logged_once_kept_dirty_and_retried()
    {
        using var store = Open();
        store.SetInt("coins", 250);

        // A folder where the temp file goes makes every write fail, even for root.
        string temp = _folder.File(PreferencesStore.TempFileName);
        Directory.CreateDirectory(temp);
        // Three attempts fail here: Save at 100, Tick at 101.5, past the one-second wait, and
        // Flush, which ignores the retry time. Together they may log one line.
        store.Save();
        _clock.Now += 1.5;
        store.Tick();
        store.Flush();

        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(StorePath, error.Text, StringComparison.Ordinal);
        Assert.True(store.IsDirty);
        Assert.Equal(250, store.GetInt("coins"));
        Assert.False(File.Exists(StorePath));
        Assert.Equal(SaveProblem.WriteFailed, store.SaveProblem);
        Assert.True(store.HasUnsavedProgress);

        // Not every frame: after three failures in a row the wait has doubled twice, to 4 s.
        Directory.Delete(temp);
        store.Tick();
        // The last failure was at 101.5, so the retry is due at 105.5. This brings the clock to
        // 105.0, where Tick must still do nothing.
        _clock.Now += 3.5;
        store.Tick();
        Assert.True(store.IsDirty);
        Assert.Equal(SaveProblem.WriteFailed, store.SaveProblem);
        _clock.Now += 0.5;
        store.Tick();

        Assert.False(store.IsDirty);
        Assert.Equal(SaveProblem.None, store.SaveProblem);
        Assert.False(store.HasUnsavedProgress);
        Assert.Equal(250, ReadStoreFile()["coins"].Bits);
        Assert.Single(_log.Lines, line => line.Level == LogLevel.Error);
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void The_retry_back_off_stops_growing_at_its_cap()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        string temp = _folder.File(PreferencesStore.TempFileName);
        Directory.CreateDirectory(temp);
        // Moving by the cap makes a retry due at each Tick, so twelve writes fail in a row.
        // Doubling from 1 s without a cap would by then ask for a wait of 2048 s.
        for (int i = 0; i < 12; i++)
        {
            _clock.Now += PreferencesStore.MaxRetrySeconds;
            store.Tick();
        }

        Directory.Delete(temp);
        _clock.Now += PreferencesStore.MaxRetrySeconds - 0.5;
        store.Tick();
        Assert.True(store.IsDirty);
        _clock.Now += 0.5;
        store.Tick();
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Dispose_does_not_throw_when_the_final_flush_fails()
    {
        var store = Open();
        store.SetInt("coins", 1);
        Directory.CreateDirectory(_folder.File(PreferencesStore.TempFileName));

        store.Dispose();

        Assert.Single(_log.Lines, line => line.Level == LogLevel.Error);
        using var reopened = Open(); // the folder is free again
    }

    private string StorePath => _folder.File(PreferencesStore.StoreFileName);

    private PreferencesStore Open() => PreferencesStore.Open(_folder.Path, _log, _clock.Read);

    /// <summary>
    /// Decodes the raw file, since a second store on this folder would be refused while the test's
    /// own is open.
    /// </summary>
    private Dictionary<string, PreferenceValue> ReadStoreFile()
    {
        Assert.True(PreferencesFileFormat.TryDecode(File.ReadAllBytes(StorePath), out var values, out string problem), problem);
        return values;
    }

    private static void Apply(PreferencesStore store, string write)
    {
        // Splits at the first colon only, so "text:" gives an empty string and a text may itself
        // contain colons.
        string[] parts = write.Split(':', 2);
        switch (parts[0])
        {
            case "int":
                store.SetInt("k", int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "float":
                // Reinterpreting the parsed bits keeps NaN payloads and the sign of zero: 80000000
                // becomes -0.
                store.SetFloat("k", BitConverter.Int32BitsToSingle(int.Parse(parts[1], System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture)));
                break;
            default:
                store.SetString("k", parts[1]);
                break;
        }
    }
}
