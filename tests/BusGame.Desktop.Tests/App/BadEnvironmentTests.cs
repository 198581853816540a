/*
 * Starts the game as a child process under a broken environment and judges it from outside, by
 * exit code, standard error and what is left on disk. The theory covers displays, data folders and
 * homes that stop the run, while the two facts cover a missing HOME, where the run still succeeds
 * with exit 0, and a data folder that cannot be written. Variables and arguments go through
 * AppProcess.Run, so the test process's own environment is never changed. Files the tests create
 * stay under one temporary folder, which Dispose removes.
 */
namespace BusGame.Desktop.Tests.App;

/// <summary>
/// The real executable in environments it cannot work in: each ends with one clear line on standard
/// error and a non-zero exit, before any window or store is opened, never with a crash or a trace.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class BadEnvironmentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row starts with its own
    /// empty folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-env-").FullName;

    public void Dispose()
    {
        // Deleting an entry needs write permission on the folder holding it, so the owner's rights
        // come back before the recursive delete.
        foreach (var d in Directory.GetDirectories(_dir, "*", SearchOption.AllDirectories))
        {
            File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Each value needs both an InlineData row and a switch arm in the theory; a value without an
    /// arm throws ArgumentOutOfRangeException.
    /// </summary>
    public enum Setting
    {
        NoDisplay,
        DisplayWithoutServer,
        MalformedDisplay,
        WaylandOnly,
        EmptyDataDir,
        DataDirIsAFile,
        DataDirCannotBeCreated,
        MissingHome,
        RelativeHome,
    }

    [Theory]
    [InlineData(Setting.NoDisplay, 3, "xvfb-run -a")]
    [InlineData(Setting.DisplayWithoutServer, 3, "can't connect to the X display ':4711'")]
    [InlineData(Setting.MalformedDisplay, 3, "DISPLAY 'no-colon-here' is not an X display name")]
    [InlineData(Setting.WaylandOnly, 3, "has only a Wayland one")]
    [InlineData(Setting.EmptyDataDir, 2, "--data-dir needs a folder name")]
    [InlineData(Setting.DataDirIsAFile, 4, "is a file, not a folder")]
    [InlineData(Setting.DataDirCannotBeCreated, 4, "can't create the data folder")]
    [InlineData(Setting.MissingHome, 4, "does not exist, so there is no folder to keep progress in")]
    [InlineData(Setting.RelativeHome, 4, "HOME 'relative/home' is not an absolute path")]
    public void A_bad_environment_gives_one_clear_line_and_its_exit_code(Setting setting, int exitCode, string message)
    {
        // Serves two rows: as the data folder itself, and as the parent in "a-file/data", which
        // cannot be created because a regular file has no children.
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "not a folder");
        var data = Path.Combine(_dir, "data");
        var window = new[] { "--frames", "5", "--data-dir", data };
        var headless = new[] { "--headless", "--frames", "5" };
        // Null makes Run remove the variable, so an inherited XDG_DATA_HOME cannot supply a folder
        // and HOME alone decides.
        var noHome = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = null };
        // With withDisplay false, Run skips xvfb-run and removes DISPLAY and WAYLAND_DISPLAY
        // before applying env, so a row sees only the display it sets, such as ":4711".
        var r = setting switch
        {
            Setting.NoDisplay => AppProcess.Run(window, withDisplay: false),
            Setting.DisplayWithoutServer => AppProcess.Run(window, withDisplay: false, env: new Dictionary<string, string?> { ["DISPLAY"] = ":4711" }),
            Setting.MalformedDisplay => AppProcess.Run(window, withDisplay: false, env: new Dictionary<string, string?> { ["DISPLAY"] = "no-colon-here" }),
            Setting.WaylandOnly => AppProcess.Run(window, withDisplay: false, env: new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = "wayland-0" }),
            Setting.EmptyDataDir => AppProcess.Run([.. headless, "--data-dir", ""], withDisplay: false),
            Setting.DataDirIsAFile => AppProcess.Run([.. headless, "--data-dir", file], withDisplay: false),
            Setting.DataDirCannotBeCreated => AppProcess.Run([.. headless, "--data-dir", Path.Combine(file, "data")], withDisplay: false),
            Setting.MissingHome => AppProcess.Run(headless, withDisplay: false, env: new Dictionary<string, string?>(noHome) { ["HOME"] = Path.Combine(_dir, "gone") }),
            Setting.RelativeHome => AppProcess.Run(headless, withDisplay: false, env: new Dictionary<string, string?>(noHome) { ["HOME"] = "relative/home" }),
            _ => throw new ArgumentOutOfRangeException(nameof(setting)),
        };

        Assert.True(r.ExitCode == exitCode, $"exit {r.ExitCode}, expected {exitCode}\n{r.StdErr}");
        Assert.Contains(message, r.StdErr, StringComparison.Ordinal);
        // A .NET stack trace line starts with these spaces and "at".
        Assert.DoesNotContain("   at ", r.StdErr, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", r.StdErr, StringComparison.Ordinal);

        // Nothing was stored anywhere: the check came before the store.
        Assert.False(Directory.Exists(data), "a data folder was made");
        Assert.False(Directory.Exists(Path.Combine(_dir, "gone")), "the missing home was made");
    }

    [Fact]
    public void Without_HOME_the_account_home_is_used_and_named()
    {
        // The same folder the game would pick by the platform's rules, under the account's home.
        var account = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // GetFolderPath gives an empty string for a folder that does not exist, which would make
        // the expected path below relative.
        Assert.False(string.IsNullOrEmpty(account), "the test account has no home folder");
        var r = AppProcess.Run(new[] { "--headless", "--frames", "5" }, withDisplay: false, env: new Dictionary<string, string?> { ["HOME"] = null, ["XDG_DATA_HOME"] = "relative" });

        // The relative XDG_DATA_HOME is ignored by the XDG rules; with HOME unset, both are said.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        Assert.Contains($"HOME is not set; progress is kept in {Path.Combine(account, ".local", "share", "BusGame")}", r.StdErr, StringComparison.Ordinal);
        // Run sets no working directory, so the child inherits this one and a relative folder
        // would appear here.
        Assert.False(Directory.Exists(Path.Combine(Environment.CurrentDirectory, "relative")), "the relative XDG_DATA_HOME was used");
    }

    [NonRootFact]
    public void A_read_only_data_folder_is_told_and_the_run_fails()
    {
        var data = Path.Combine(_dir, "read-only");
        Directory.CreateDirectory(data);
        // The temporary folder starts open to its owner only; another user must be able to pass
        // through it to reach the data folder.
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        // Root ignores permission bits, so a privileged test run starts the game as the
        // unprivileged user instead.
        var r = AppProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", data }, withDisplay: false, asNobody: Environment.IsPrivilegedProcess);

        Assert.True(r.ExitCode == 8, $"exit {r.ExitCode}, expected 8\n{r.StdErr}");
        Assert.Contains($"progress not saved to '{data}'", r.StdErr, StringComparison.Ordinal);
        // Listing still works because the folder kept its read and execute bits.
        Assert.Empty(Directory.GetFiles(data));
    }
}
