/*
 * Starts the built game and checks its outermost behaviour: a window run that leaves a screenshot,
 * a headless run, and refusals that say why. Exit codes tell the cases apart: 0 for a finished
 * run, 2 for a bad command line and 4 for a data folder already in use. Runs that need a data
 * folder keep it under a temp folder that belongs to the test instance and goes in Dispose.
 */
namespace BusGame.Desktop.Tests.App;

public sealed class SmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-smoke-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_window_runs_120_frames_and_writes_a_screenshot_that_is_not_blank()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var r = AppProcess.Run(new[] { "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--seed", "3" });

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        Assert.True(File.Exists(shot), "no screenshot written\n" + r.StdErr);
        var image = new ImageProbe(shot);
        // The command line gives no size, so this pins the default picture at 1280x720.
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);

        // A lit scene with UI has many colours; a cleared or failed frame has one or two.
        Assert.True(image.DistinctColours() > 40, $"only {image.DistinctColours()} colours");
    }

    [Fact]
    public void Without_a_display_it_says_how_to_run_and_exits_non_zero()
    {
        var r = AppProcess.Run(new[] { "--frames", "5", "--data-dir", Path.Combine(_dir, "data") }, withDisplay: false);

        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains("xvfb-run -a", r.StdErr, StringComparison.Ordinal);
        // The advice must be the whole of standard error: a stack trace or a second log line fails
        // here.
        Assert.Single(r.StdErr.Trim().Split('\n'));
    }

    [Fact]
    public void Headless_needs_no_display_and_exits_zero()
    {
        var r = AppProcess.Run(new[] { "--headless", "--frames", "300", "--data-dir", Path.Combine(_dir, "data") }, withDisplay: false);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
    }

    /// <summary>
    /// The cases are a missing value, a negative count, an unknown flag and an unknown scene.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "-3")]
    [InlineData("--bogus")]
    [InlineData("--scene", "NoSuchScene", "--headless")]
    public void A_bad_command_line_is_refused(params string[] args)
    {
        var r = AppProcess.Run(args, withDisplay: false);
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("BusGame:", r.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_told_so()
    {
        var data = Path.Combine(_dir, "shared");
        using var first = new System.Diagnostics.Process();
        // Started by hand because AppProcess.Run hands back an exit code, while this copy has to
        // stay alive during the second run. It gets no --frames, so no frame count ends it.
        first.StartInfo = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "BusGame.dll"), "--headless", "--data-dir", data },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        first.Start();
        try
        {
            // Wait until the first copy holds the folder.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // Directory.Exists comes first because GetFiles throws on a missing folder. The first
            // file to appear is taken as the sign that the folder is held.
            while (!Directory.Exists(data) || Directory.GetFiles(data).Length == 0)
            {
                Assert.True(DateTime.UtcNow < deadline, "the first copy never opened its folder");
                Thread.Sleep(50);
            }

            var r = AppProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", data }, withDisplay: false);
            Assert.Equal(4, r.ExitCode);
            Assert.Contains(data, r.StdErr, StringComparison.Ordinal);
        }
        finally
        {
            // Disposing a Process does not end it, so the kill sits in finally, where a failed
            // assertion cannot leave the copy running.
            first.Kill(entireProcessTree: true);
        }
    }
}
