/*
 * Writes level files into a temporary data folder, merges them with the shipped levels through
 * WithPlayerLevels, and checks both the resulting list and the notices about refused files. The
 * good input is the example block cut out of the README, and the bad inputs are that text with one
 * value replaced, so editing the example can break these tests. Two tests go on to run the merged
 * data in a headless host, one driving the new level to a win and one showing and closing the
 * notice.
 */
using System.Text.RegularExpressions;
using BusGame.Content.Data;
using BusGame.Content.Hosting;
using BusGame.Content.Level;
using BusGame.Engine.Logging;
using BusGame.Engine.Ui;
using BusGame.Game.Level;
using BusGame.Game.Platform;
using BusGame.Game.State;
using BusGame.Kits.Level;
using BusGame.Tests.Storage;

namespace BusGame.Tests.Data;

/// <summary>Level files in the data folder's "levels" folder: a good one joins the level lists and plays; a bad one is skipped and told.</summary>
public sealed partial class PlayerLevelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so level
    /// files written by one test are not seen by another.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>The example level file of the README, exactly as it is printed there.</summary>
    private static string ReadmeExample()
    {
        var dir = AppContext.BaseDirectory;
        // Climbs from the test output folder until one folder holds both files; a README.md alone
        // in a nested folder does not end the search. At the drive root GetDirectoryName returns
        // null, which becomes the exception below.
        while (!File.Exists(Path.Combine(dir, "README.md")) || !File.Exists(Path.Combine(dir, "BusGame.sln")))
        {
            dir = Path.GetDirectoryName(dir) ?? throw new InvalidOperationException("README.md not found");
        }

        var match = ExampleBlock().Match(File.ReadAllText(Path.Combine(dir, "README.md")));
        Assert.True(match.Success, "the README has no example level file");
        return match.Groups[1].Value;
    }

    private void Write(string name, string text)
    {
        Directory.CreateDirectory(Path.Combine(_dir.Path, PlayerLevels.FolderName));
        File.WriteAllText(Path.Combine(_dir.Path, PlayerLevels.FolderName, name), text);
    }

    [Fact]
    public void The_readme_example_joins_the_level_list_after_the_game_levels_and_plays_headless_to_a_win()
    {
        Write("my-level.json", ReadmeExample());
        var log = new GameLog();
        // Returns the merged data and leaves the level count of Shipped as it was; the count check
        // below relies on that.
        var data = GameData.Shipped.WithPlayerLevels(_dir.Path, log);
        Assert.Empty(data.Levels.Notices);
        Assert.Equal(GameData.Shipped.Levels.Count + 1, data.Levels.Count);
        var number = data.Levels.Count - 1;
        Assert.Equal("harbour-loop", data.Levels.Get(number)!.Id);

        using var host = new HeadlessHost(GameBootstrap.CreateScenes(data));
        // The two keys differ by one: with 12 shipped levels the new one is number 12, so
        // TruckLevelNum gets 13 here and TruckLevelID gets 12 below.
        host.Store.SetInt(StoreKeys.TruckLevelNum, number + 1);
        host.Load(SceneNames.LevelSelect);
        host.Step(2);
        var screen = host.World.FindFirst<LevelSelectionScreen>()!;
        Assert.Equal(data.Levels.Count, screen.Levels.Count);

        // Chosen on the level list, as a player would: it stores the level and the loading screen opens "city".
        host.World.SceneLoaded += s =>
        {
            // The handler is attached before the city is loaded, or it would miss the event, and
            // it adds the autopilot to that scene only.
            if (s.Name == SceneNames.City)
            {
                s.CreateObject("Autopilot").Add(new Game.Autopilot.Autopilot());
            }
        };
        host.Store.SetInt(StoreKeys.TruckLevelID, number);
        host.Load(SceneNames.City);
        Assert.True(host.StepUntil(() => host.World.FindFirst<LevelOutcomeWatch>() != null, 2f));
        var watch = host.World.FindFirst<LevelOutcomeWatch>()!;
        // The limit turns a drive that never ends into a failed test instead of an endless loop.
        Assert.True(host.StepUntil(() => watch.IsDecided, 420f), "the player's level was not decided");
        Assert.StartsWith($"level {number}: won", watch.Summary, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_file_is_skipped_with_a_notice_on_screen_and_in_the_log_and_the_game_still_starts()
    {
        Write("a-good.json", ReadmeExample());
        // Also repeats the id of a-good.json, yet the reward is the fault that is told. Its number
        // is the shipped count plus one because the good file has already taken the first free
        // number.
        Write("b-bad.json", ReadmeExample().Replace("\"reward\": 150", "\"reward\": -5", StringComparison.Ordinal));
        Write("c-broken.json", "{ \"id\": ");
        var log = new GameLog();
        var data = GameData.Shipped.WithPlayerLevels(_dir.Path, log);
        var expected = new[]
        {
            $"levels/b-bad.json: level {GameData.Shipped.Levels.Count + 1} \"harbour-loop\": \"reward\" -5 is out of range 0..10000",
            "levels/c-broken.json: not valid JSON at line 1",
        };
        Assert.Equal(expected, data.Levels.Notices);
        Assert.Equal(GameData.Shipped.Levels.Count + 1, data.Levels.Count);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("levels/", StringComparison.Ordinal)));

        using var host = new HeadlessHost(GameBootstrap.CreateScenes(data));
        host.Store.SetString(StoreKeys.Language, "English");
        host.Load(SceneNames.MainMenu);
        host.Step(3);
        // Searches inactive objects as well, so a hidden notice fails the visibility check below
        // rather than the lookup.
        var notice = host.World.ActiveScene!.FindIncludingInactive(LevelNoticeBuilder.Name)!;
        Assert.True(notice.ActiveInHierarchy);
        var lines = notice.FindChild("Lines")!.Get<UiText>()!.Text;
        Assert.Contains("b-bad.json", lines, StringComparison.Ordinal);
        Assert.Contains("c-broken.json", lines, StringComparison.Ordinal);

        host.Click(notice.FindChild("Close")!);
        Assert.False(notice.ActiveInHierarchy);
    }

    [Fact]
    public void A_player_level_with_a_taken_id_or_a_drive_out_of_range_is_skipped()
    {
        Write("a.json", ReadmeExample().Replace("\"harbour-loop\"", "\"centre-line\"", StringComparison.Ordinal));
        Write("b.json", ReadmeExample().Replace("\"toBay\": 160", "\"toBay\": 601", StringComparison.Ordinal));
        var data = GameData.Shipped.WithPlayerLevels(_dir.Path, new GameLog());
        // Neither file is added, and a skipped file uses up no number: both notices below say
        // level 12.
        Assert.Equal(GameData.Shipped.Levels.Count, data.Levels.Count);
        Assert.StartsWith("levels/a.json: level 12 \"centre-line\": id \"centre-line\" is already used by level 0", data.Levels.Notices[0], StringComparison.Ordinal);
        Assert.StartsWith("levels/b.json: level 12 \"harbour-loop\": drives: \"toBay\" 601 is out of range 60..600", data.Levels.Notices[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_help_text_names_the_hold_time_and_the_collision_limit_by_placeholder()
    {
        // The braces are plain text here, since the string is not interpolated; HelpText fills
        // them in. No file is written, because ReadOne takes the text directly.
        var json = ReadmeExample().Replace("then park.\"", "then park: hold still {0} s, and hit nothing {1} times.\"", StringComparison.Ordinal);
        var level = LevelFile.ReadOne("levels/help.json", json, 12);
        var expected = $"Pick up at the harbour, drop off at the market, then park: hold still {ParkingManager.HoldTime} s, and hit nothing {CollisionCounter.FailingCollision} times.";
        Assert.Equal(expected, Content.Levels.LevelPanelsBuilder.HelpText(level, "English"));
    }

    /// <summary>
    /// Singleline lets the dot cross line breaks, and the lazy group stops at the first closing
    /// fence. The opening fence must be followed directly by a line feed, so a README with carriage
    /// returns would not match.
    /// </summary>
    [GeneratedRegex("<!-- example level -->\\s*```json\\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex ExampleBlock();
}
