using BusGame.Content.Levels;
using BusGame.Engine.Core;
using BusGame.Engine.Storage;
using BusGame.Game.Level;
using BusGame.Game.Platform;
using BusGame.Game.State;

namespace BusGame.Desktop.App;

/// <summary>
/// The level flags of the command line: starts a chosen level, hands the bus to the autopilot, and
/// ends the run once the level is decided with one line saying how it went.
/// </summary>
public sealed class LevelRun
{
    /// <summary>Frames the window keeps showing the result panel before it closes.</summary>
    public const int FramesAfterResult = 45;

    private readonly LaunchOptions _options;
    private readonly TextWriter _output;
    private LevelOutcomeWatch? _watch;
    private int _afterResult = -1;

    private LevelRun(LaunchOptions options, TextWriter output)
    {
        _options = options;
        _output = output;
    }

    /// <summary>The run's line once it was printed.</summary>
    public string? ResultLine { get; private set; }

    /// <summary>True when the level is decided and the run should end now.</summary>
    public bool Finished { get; private set; }

    /// <summary>
    /// Applies the level flags before the world starts: stores the chosen level. False, with the
    /// line printed, when there is no such level (the game itself would quietly start none).
    /// </summary>
    public static bool Prepare(LaunchOptions options, LevelCatalog levels, PreferencesStore store, TextWriter output)
    {
        if (options.Level is not { } level)
        {
            return true;
        }

        if (levels.Get(level) == null)
        {
            output.WriteLine($"level {level}: no such level");
            return false;
        }

        store.SetInt(StoreKeys.TruckLevelID, level);
        return true;
    }

    /// <summary>Hooks the run into a world; null when no level flag asks for anything.</summary>
    public static LevelRun? Attach(LaunchOptions options, GameWorld world, TextWriter output)
    {
        if (!options.Autopilot && !options.UntilResult)
        {
            return null;
        }

        var run = new LevelRun(options, output);
        world.SceneLoaded += run.OnSceneLoaded;
        return run;
    }

    /// <summary>Called after every frame; <paramref name="lingers"/> keeps the result on screen a little before ending.</summary>
    public void AfterFrame(GameWorld world, bool lingers)
    {
        if (!_options.UntilResult || Finished)
        {
            return;
        }

        if (ResultLine == null)
        {
            _watch ??= world.FindFirst<LevelOutcomeWatch>();
            if (_watch is not { IsDecided: true } watch)
            {
                return;
            }

            ResultLine = watch.Summary;
            _output.WriteLine(ResultLine);
            _output.Flush();
            _afterResult = 0;
        }

        _afterResult++;
        Finished = !lingers || _afterResult >= FramesAfterResult;
    }

    /// <summary>True on the frame a result screenshot should be taken (the last one the window shows).</summary>
    public bool IsLastFrame => ResultLine != null && _afterResult == FramesAfterResult - 1;

    /// <summary>A run that ended without the result it waited for says so; true then, for a failing exit code.</summary>
    public bool ReportUnfinished(GameWorld world)
    {
        if (!_options.UntilResult || ResultLine != null)
        {
            return false;
        }

        var level = world.Store.GetInt(StoreKeys.TruckLevelID);
        ResultLine = $"level {level}: undecided";
        _output.WriteLine(ResultLine);
        return true;
    }

    private void OnSceneLoaded(Scene scene)
    {
        _watch = null;
        if (_options.Autopilot && scene.Name == SceneNames.City)
        {
            scene.CreateObject("Autopilot").Add(new Game.Autopilot.Autopilot());
        }
    }
}
