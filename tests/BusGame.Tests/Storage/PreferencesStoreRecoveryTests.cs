/*
 * Checks that opening a preferences folder still gives usable values when the store file is
 * corrupt, replaced by a folder, or absent after a half-finished save. Each test starts from
 * WriteTwoGenerations, so the value of "gen" after Open tells which file was loaded: 2 for the
 * store, 1 for its backup. The test then spoils the files, opens the store, changes it, and
 * reopens it to show that the recovery lasts.
 */
using System.Buffers.Binary;
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;

namespace BusGame.Tests.Storage;

/// <summary>Opening a folder whose files are damaged, half-written or in the way.</summary>
public sealed class PreferencesStoreRecoveryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so this log starts empty and Assert.Single
    /// counts the lines of that case alone.
    /// </summary>
    private readonly GameLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("flipped bit in a value", "checksum")]
    [InlineData("flipped bit in the entry count", "checksum")]
    [InlineData("empty", "empty")]
    [InlineData("cut inside the header", "cut short inside its header")]
    [InlineData("cut by one byte", "cut short")]
    [InlineData("cut in half", "cut short")]
    [InlineData("one byte too many", "longer than its header says")]
    [InlineData("some other file", "does not start like a preferences file")]
    [InlineData("newer format version", "format version 2")]
    public void A_damaged_store_is_kept_aside_reported_once_and_the_backup_loaded(string damage, string reported)
    {
        WriteTwoGenerations();
        // Damage may change the array in place or return a new one, so its return value is what
        // gets written and later compared with the file set aside.
        byte[] damaged = Damage(damage, File.ReadAllBytes(StorePath));
        File.WriteAllBytes(StorePath, damaged);

        string aside;
        using (var store = Open())
        {
            Assert.Equal(1, store.GetInt("gen"));
            Assert.Equal("first", store.GetString("name"));

            var error = Assert.Single(_log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            aside = Assert.Single(_folder.Find("prefs.damaged-*.dat"));
            Assert.Contains(StorePath, error.Text, StringComparison.Ordinal);
            Assert.Contains(aside, error.Text, StringComparison.Ordinal);
            Assert.Contains(reported, error.Text, StringComparison.Ordinal);

            // Two saves rotate store and backup twice, so a damaged file still sitting under
            // either name would be overwritten. The byte comparison after the block shows that the
            // set-aside copy is out of their way.
            store.SetInt("gen", 3);
            store.Save();
            store.SetInt("gen", 4);
            store.Save();
        }

        Assert.Equal(damaged, File.ReadAllBytes(aside));
        using var reopened = Open();
        Assert.Equal(4, reopened.GetInt("gen"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void With_both_files_damaged_the_store_starts_empty_and_keeps_both()
    {
        WriteTwoGenerations();
        // The two files are spoiled differently, one cut to 30 bytes and one with a flipped bit,
        // so the comparisons at the end would fail if the set-aside copies were swapped.
        byte[] store = File.ReadAllBytes(StorePath)[..30];
        byte[] backup = Damage("flipped bit in a value", File.ReadAllBytes(BackupPath));
        File.WriteAllBytes(StorePath, store);
        File.WriteAllBytes(BackupPath, backup);

        string storeAside, backupAside;
        using (var opened = Open())
        {
            Assert.Equal(0, opened.Count);
            storeAside = Assert.Single(_folder.Find("prefs.damaged-*.dat"));
            backupAside = Assert.Single(_folder.Find("prefs.damaged-*.bak"));
            var error = Assert.Single(_log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains(storeAside, error.Text, StringComparison.Ordinal);
            Assert.Contains(backupAside, error.Text, StringComparison.Ordinal);

            opened.SetInt("gen", 9);
            opened.Save();
            opened.Save();
        }

        Assert.Equal(store, File.ReadAllBytes(storeAside));
        Assert.Equal(backup, File.ReadAllBytes(backupAside));
        Assert.Equal(2, _folder.Find("prefs.damaged-*").Length);
        using var reopened = Open();
        Assert.Equal(9, reopened.GetInt("gen"));
    }

    [Fact]
    public void A_save_interrupted_between_its_renames_loads_the_store_it_was_replacing()
    {
        WriteTwoGenerations();

        // What a crash leaves after the store became the backup and before the new file took its place.
        File.Move(StorePath, BackupPath, overwrite: true);
        File.WriteAllBytes(_folder.File(PreferencesStore.TempFileName), [1, 2, 3]);

        using (var store = Open())
        {
            // Generation 2 now exists only as the backup, because the move overwrote generation 1
            // there. An absent store is a normal result of an interrupted save, so it must load
            // without an error line.
            Assert.Equal(2, store.GetInt("gen"));
            Assert.DoesNotContain(_log.Lines, line => line.Level == LogLevel.Error);
            // There is no Save call here: the reopened store finds 3 because disposing writes
            // pending changes.
            store.SetInt("gen", 3);
        }

        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("gen"));
        Assert.Empty(_folder.Find("prefs.damaged-*"));
    }

    [Fact]
    public void A_folder_in_the_stores_place_is_set_aside_and_the_backup_loaded()
    {
        WriteTwoGenerations();
        byte[] backup = File.ReadAllBytes(BackupPath);
        File.Delete(StorePath);
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "kept");

        using (var store = Open())
        {
            Assert.Equal(1, store.GetInt("gen"));
            var error = Assert.Single(_log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains("folder", error.Text, StringComparison.Ordinal);

            store.SetInt("gen", 5);
            store.Save();
            Assert.False(store.IsDirty);
            Assert.Equal(SaveProblem.None, store.SaveProblem);
        }

        // TempFolder.Find lists files only, so a folder that was set aside has to be looked up
        // with GetDirectories.
        var aside = Assert.Single(Directory.GetDirectories(_folder.Path, "prefs.damaged-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        // With the folder moved away there was no earlier store file to turn into a backup, so the
        // save must leave generation 1 there untouched.
        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        using var reopened = Open();
        Assert.Equal(5, reopened.GetInt("gen"));
    }

    private string StorePath => _folder.File(PreferencesStore.StoreFileName);

    private string BackupPath => _folder.File(PreferencesStore.BackupFileName);

    private PreferencesStore Open() => PreferencesStore.Open(_folder.Path, _log);

    /// <summary>Leaves generation 2 in the store file and generation 1 in the backup.</summary>
    private void WriteTwoGenerations()
    {
        // The second Save turns the first file into the backup. A separate log keeps lines from
        // this setup out of the counts the tests make.
        using var store = PreferencesStore.Open(_folder.Path, new GameLog());
        store.SetInt("gen", 1);
        store.SetString("name", "first");
        store.SetFloat("volume", 0.75f);
        store.Save();
        store.SetInt("gen", 2);
        store.SetString("name", "second");
        store.Save();
    }

    private static byte[] Damage(string how, byte[] file)
    {
        switch (how)
        {
            case "flipped bit in a value":
                // The length stays right and the change is near the end of the file, far from the
                // header, so the checksum has to reveal it.
                file[^3] ^= 0x10;
                return file;
            case "flipped bit in the entry count":
                file[8] ^= 0x01;
                return file;
            case "empty":
                return [];
            case "cut inside the header":
                return file[..10];
            case "cut by one byte":
                return file[..^1];
            case "cut in half":
                return file[..(file.Length / 2)];
            case "one byte too many":
                return [.. file, 0];
            case "some other file":
                return "[prefs]\ngen=2\nname=second\nvolume=0.75\n"u8.ToArray();
            case "newer format version":
                // Changing the version alone would also break the checksum, and the test could
                // then fail for the wrong reason. The checksum is therefore recomputed over bytes
                // 0 to 15 and then everything from HeaderSize on, which leaves out the checksum
                // field at offset 16.
                BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), 2);
                BinaryPrimitives.WriteUInt32LittleEndian(
                    file.AsSpan(16),
                    Crc32.Append(Crc32.Compute(file.AsSpan(0, 16)), file.AsSpan(PreferencesFileFormat.HeaderSize)));
                return file;
            default:
                throw new ArgumentException(how);
        }
    }
}
