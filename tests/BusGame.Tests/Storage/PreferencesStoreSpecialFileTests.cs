/*
 * Puts a pipe, link, folder or oversized file where the store belongs and checks that opening
 * finishes, reports the reason and falls back to the backup. Replace creates the odd entry after
 * the good file has been moved to the backup name. The test then saves through the recovered store
 * and reopens it, which shows that the store's name is usable again.
 */
using System.Diagnostics;
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;

namespace BusGame.Tests.Storage;

/// <summary>
/// Things that are not a store file in the store's place: each is set aside as damaged, never read
/// in full or waited on, and the backup is loaded.
/// </summary>
public sealed class PreferencesStoreSpecialFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [LinuxTheory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("link to /dev/zero", "not a regular file")]
    [InlineData("link to /dev/null", "not a regular file")]
    [InlineData("link to nowhere", "not a regular file")]
    [InlineData("folder", "folder")]
    [InlineData("oversized", "larger than 4 MB")]
    public void Is_set_aside_and_the_backup_loaded(string kind, string reported)
    {
        string storePath = _folder.File("prefs.dat");
        using (var first = PreferencesStore.Open(_folder.Path, new GameLog()))
        {
            // Disposing the store writes this value, which gives the move below a file to work on.
            first.SetInt("gen", 1);
        }

        // The good file becomes the backup, then the odd thing takes its place.
        File.Move(storePath, _folder.File("prefs.bak"));
        Replace(storePath, kind);

        var log = new GameLog();
        // Opening a pipe for reading can block until a writer appears, and /dev/zero has no end.
        // Running Open on another thread lets the timed wait turn a hang into a failure.
        var opening = Task.Run(() => PreferencesStore.Open(_folder.Path, log));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(30)), $"opening a store that is a {kind} did not return");
        using (var store = opening.Result)
        {
            Assert.Equal(1, store.GetInt("gen"));
            var error = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains(reported, error.Text, StringComparison.Ordinal);
            Assert.Contains("prefs.damaged-", error.Text, StringComparison.Ordinal);

            store.SetInt("gen", 2);
            store.Save();
            Assert.Equal(SaveProblem.None, store.SaveProblem);
        }

        // GetFileSystemEntries covers files, folders and links alike, so one check serves every
        // kind.
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "prefs.damaged-*"));
        using var reopened = PreferencesStore.Open(_folder.Path, new GameLog());
        Assert.Equal(2, reopened.GetInt("gen"));
    }

    /// <summary>
    /// The path must be free, since neither mkfifo nor CreateSymbolicLink replaces an existing
    /// entry.
    /// </summary>
    private static void Replace(string path, string kind)
    {
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to /dev/null":
                // This reads as zero bytes, so the expected message tells it apart from a store
                // that is merely empty.
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "link to nowhere":
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "oversized":
                // One byte over the limit is the smallest size that must be refused.
                File.WriteAllBytes(path, new byte[PreferencesStore.MaxFileBytes + 1]);
                break;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }
}
