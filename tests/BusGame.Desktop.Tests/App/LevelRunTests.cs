/*
 * Starts the game through AppProcess with level flags and judges it from outside, by exit code,
 * printed text and files. Runs that reach a result end with a line that WonLine or an exact string
 * checks; traced runs also print hash lines, which must agree between a recording and its replay.
 * A test instance owns one temp folder: Args points the game's data into its data subfolder, while
 * replays get a sibling folder, so progress stored by the recording cannot reach them. xUnit makes
 * a new instance for each test case and disposes it afterwards.
 */
using System.Text.RegularExpressions;
using BusGame.Content.Data;

namespace BusGame.Desktop.Tests.App;

/// <summary>The level flags of the command line, run as a player would start them.</summary>
public sealed partial class LevelRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-level-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_autopilot_wins_the_first_level_headless_and_says_so_in_one_line()
    {
        var r = AppProcess.Run(Args("--headless", "--level", "0", "--autopilot", "--until-result", "--seed", "5"), withDisplay: false, timeoutSeconds: 600);

        // Assert.True with a message rather than Assert.Equal: a failure then shows what the child
        // process printed, not just two numbers.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        Assert.Matches(WonLine(), r.StdOut.Trim());
        Assert.DoesNotContain("Exception", r.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_timed_level_left_standing_fails_when_its_clock_runs_out()
    {
        // FindIndex gives the position that --level expects, so the test follows the shipped data.
        // With no timed level it gives -1, which the game refuses, and the exit check below fails.
        var timed = GameData.Shipped.Levels.Levels.ToList().FindIndex(l => l.TimeLimit);

        var r = AppProcess.Run(Args("--headless", "--level", timed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--until-result"), withDisplay: false, timeoutSeconds: 600);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        Assert.Equal($"level {timed}: failed (time)", r.StdOut.Trim());
    }

    /// <summary>
    /// 99 lies past the end of the level list and -1 before its start.
    /// </summary>
    [Theory]
    [InlineData("99")]
    [InlineData("-1")]
    public void A_level_that_does_not_exist_is_named_and_the_run_fails(string level)
    {
        var r = AppProcess.Run(Args("--headless", "--level", level, "--until-result"), withDisplay: false);

        Assert.NotEqual(0, r.ExitCode);
        Assert.Equal($"level {level}: no such level", r.StdOut.Trim());
    }

    [Fact]
    public void The_autopilot_wins_with_another_bus_fully_upgraded()
    {
        // Buses count from 0 and there are 3, so 2 is the last one, and 10 is the top upgrade
        // level. The refusal test below takes the next value up for both.
        var r = AppProcess.Run(Args("--headless", "--bus", "2", "--upgrades", "10", "--level", "0", "--autopilot", "--until-result", "--seed", "7"), withDisplay: false, timeoutSeconds: 600);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        Assert.Matches(WonLine(), r.StdOut.Trim());
    }

    [Theory]
    [InlineData("--bus", "3", "bus 3: no such bus (there are 3)")]
    [InlineData("--upgrades", "11", "upgrades 11: the top level is 10")]
    public void A_bus_or_upgrade_level_the_garage_does_not_sell_is_named_and_the_run_fails(string flag, string value, string line)
    {
        var r = AppProcess.Run(Args("--headless", flag, value, "--level", "0", "--until-result"), withDisplay: false);

        Assert.Equal(2, r.ExitCode);
        Assert.Equal(line, r.StdOut.Trim());
    }

    [Fact]
    public void A_recorded_headless_run_replayed_in_another_process_prints_the_same_hashes_and_result()
    {
        var file = Path.Combine(_dir, "drive.bin");
        var recorded = AppProcess.Run(Args("--headless", "--level", "0", "--autopilot", "--until-result", "--seed", "5", "--record", file, "--trace", "600"), withDisplay: false, timeoutSeconds: 600);
        Assert.True(recorded.ExitCode == 0, $"exit {recorded.ExitCode}\n{recorded.StdOut}\n{recorded.StdErr}");
        var lines = recorded.StdOut.Trim().Split('\n');
        // More than five lines means at least five hashes before the result, so the comparisons
        // below cannot pass on an almost empty trace.
        Assert.True(lines.Length > 5, recorded.StdOut);
        Assert.All(lines[..^1], l => Assert.Matches(HashLine(), l));
        Assert.Matches(WonLine(), lines[^1]);

        // A fresh store and no autopilot: only the recorded controls drive.
        var replayed = AppProcess.Run(["--headless", "--level", "0", "--replay", file, "--until-result", "--seed", "5", "--trace", "600", "--data-dir", Path.Combine(_dir, "replay")], withDisplay: false, timeoutSeconds: 600);
        Assert.True(replayed.ExitCode == 0, $"exit {replayed.ExitCode}\n{replayed.StdOut}\n{replayed.StdErr}");
        // The whole outputs are compared, so the hashes, their numbers, the stars, the coins and
        // the time must agree.
        Assert.Equal(recorded.StdOut, replayed.StdOut);

        // Under another seed the bus starts elsewhere: the same controls part from the first hash and reach no result.
        var otherSeed = AppProcess.Run(["--headless", "--level", "0", "--replay", file, "--until-result", "--seed", "6", "--trace", "600", "--data-dir", Path.Combine(_dir, "other")], withDisplay: false, timeoutSeconds: 600);
        // An undecided run exits with 1, whereas a replay file that is refused exits with 2.
        Assert.Equal(1, otherSeed.ExitCode);
        var other = otherSeed.StdOut.Trim().Split('\n');
        Assert.NotEqual(lines[0], other[0]);
        Assert.Equal("level 0: undecided", other[^1]);
    }

    [Theory]
    [InlineData("missing.bin", null)]
    [InlineData("cut.bin", "BGRN")]
    public void A_replay_that_cannot_be_read_is_named_and_the_run_fails(string name, string? content)
    {
        var file = Path.Combine(_dir, name);
        // Null content leaves the file missing; the other case writes four characters, so the file
        // exists but holds no complete recording.
        if (content != null)
        {
            File.WriteAllText(file, content);
        }

        var r = AppProcess.Run(Args("--headless", "--level", "0", "--replay", file, "--until-result"), withDisplay: false);

        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith($"replay {file}: ", r.StdOut.Trim(), StringComparison.Ordinal);
        // StartsWith leaves the reason after the file name open, so this check makes sure that it
        // stays on a single line.
        Assert.Single(r.StdOut.Trim().Split('\n'));
    }

    [Fact]
    public void A_run_recorded_on_one_level_is_refused_for_another_in_one_line()
    {
        var file = Path.Combine(_dir, "short.rec");
        // Thirty frames without --until-result are enough: the file has to be a readable
        // recording, not a finished level.
        var recorded = AppProcess.Run(Args("--headless", "--level", "0", "--autopilot", "--frames", "30", "--seed", "5", "--record", file), withDisplay: false);
        Assert.True(recorded.ExitCode == 0, $"exit {recorded.ExitCode}\n{recorded.StdOut}\n{recorded.StdErr}");

        var r = AppProcess.Run(["--headless", "--level", "1", "--replay", file, "--until-result", "--data-dir", Path.Combine(_dir, "other")], withDisplay: false);

        Assert.Equal(2, r.ExitCode);
        Assert.Equal($"replay {file}: recorded on other game data", r.StdOut.Trim());
    }

    [Fact]
    public void A_window_run_with_uneven_frames_replays_in_the_window_to_the_same_hashes()
    {
        // Uncapped frames in a window vary in length: only the recorded frame times give the same run.
        var file = Path.Combine(_dir, "window.rec");
        var recorded = AppProcess.Run(Args("--level", "0", "--autopilot", "--fps", "0", "--hidden", "--frames", "900", "--seed", "5", "--record", file, "--trace", "150"), timeoutSeconds: 300);
        Assert.True(recorded.ExitCode == 0, $"exit {recorded.ExitCode}\n{recorded.StdOut}\n{recorded.StdErr}");
        var hashes = HashLines(recorded.StdOut);
        // 900 frames traced at 150 make six intervals. Five hash lines are accepted, so the test
        // does not depend on how the first or last interval is counted.
        Assert.True(hashes.Length >= 5, recorded.StdOut);

        var replayed = AppProcess.Run(["--level", "0", "--replay", file, "--fps", "0", "--hidden", "--frames", "900", "--seed", "5", "--trace", "150", "--data-dir", Path.Combine(_dir, "replay")], timeoutSeconds: 300);
        Assert.True(replayed.ExitCode == 0, $"exit {replayed.ExitCode}\n{replayed.StdOut}\n{replayed.StdErr}");
        // HashLines drops whatever else a window run prints, so just the simulation's hashes are
        // compared, in order and in number.
        Assert.Equal(hashes, HashLines(replayed.StdOut));
    }

    [Fact]
    public void In_the_window_the_autopilot_drives_the_first_level_from_the_chase_camera()
    {
        var shot = Path.Combine(_dir, "level.png");

        var r = AppProcess.Run(Args("--level", "0", "--autopilot", "--frames", "240", "--screenshot", shot, "--seed", "5"), timeoutSeconds: 300);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        Assert.DoesNotContain("Exception", r.StdErr, StringComparison.Ordinal);
        var image = new ImageProbe(shot);

        // The town, the bus and the HUD: a lit picture of many colours, neither dark nor washed out.
        Assert.True(image.DistinctColours() > 80, $"only {image.DistinctColours()} colours");
        Assert.InRange(image.MeanLuma(0, 0, image.Width, image.Height), 60, 220);
    }

    [Fact]
    public void A_win_that_could_not_be_stored_says_so_and_the_run_fails()
    {
        // A folder where the temp file goes makes every save fail, even for root.
        var data = Path.Combine(_dir, "data");
        // The blocked path must lie in the folder that Args passes to the game. CreateDirectory
        // makes the data folder and the prefs.tmp folder in one call.
        Directory.CreateDirectory(Path.Combine(data, "prefs.tmp"));

        var r = AppProcess.Run(Args("--headless", "--level", "0", "--autopilot", "--until-result", "--seed", "5"), withDisplay: false, timeoutSeconds: 600);

        Assert.True(r.ExitCode == 8, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        var line = r.StdOut.Trim();
        Assert.EndsWith(" (not saved)", line, StringComparison.Ordinal);
        // With the 12-character suffix cut off, the rest must be an ordinary win line: the result
        // is still reported in full when it was not stored.
        Assert.Matches(WonLine(), line[..^" (not saved)".Length]);
        Assert.Contains($"progress not saved to '{data}'", r.StdErr, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", r.StdErr, StringComparison.Ordinal);
    }

    /// <summary>
    /// TrimEntries strips the carriage return of a Windows line end, which would otherwise keep the
    /// pattern's $ from matching.
    /// </summary>
    private static string[] HashLines(string output) => Array.FindAll(output.Split('\n', StringSplitOptions.TrimEntries), l => HashLine().IsMatch(l));

    /// <summary>
    /// Tests that need another data folder build their argument list themselves, because going
    /// through here would put --data-dir on the command line twice.
    /// </summary>
    private string[] Args(params string[] args) => [.. args, "--data-dir", Path.Combine(_dir, "data")];

    /// <summary>
    /// Matches "hash 600 00ff00ff00ff00ff": a decimal number, then exactly 16 lower-case hex
    /// digits.
    /// </summary>
    [GeneratedRegex(@"^hash \d+ [0-9a-f]{16}$")]
    private static partial Regex HashLine();

    /// <summary>
    /// Matches "level 0: won stars=3 coins=+120 collisions=0 time=01:45". A win on another level,
    /// coins without the plus sign or a fourth collision does not match.
    /// </summary>
    [GeneratedRegex(@"^level 0: won stars=[0-3] coins=\+\d+ collisions=[0-3] time=\d\d:\d\d$")]
    private static partial Regex WonLine();
}
