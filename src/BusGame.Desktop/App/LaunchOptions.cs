/*
 * Turns the argument list into one options object that the start, the headless runner and LevelRun
 * read. Parse walks the list once; flags with a value go through TryText or TryInt, which move the
 * shared index past the value they take. The first bad argument ends the parse with an error, and
 * conflicts between flags are checked after the walk. Limits that depend on the game's data, such
 * as the number of levels or buses, are left to LevelRun.Prepare.
 */
using System.Globalization;
using BusGame.Game.Platform;

namespace BusGame.Desktop.App;

/// <summary>The command line of the game.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Null when not given, which sets no frame limit; Parse accepts 1 or more.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Needs a window: HeadlessRunner logs an error and ignores it.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    public bool Hidden { get; private set; }

    /// <summary>
    /// Set by --headless and also by --soak.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>
    /// Null lets DataLoad choose: the city when a level is given, else the main menu. A named scene
    /// wins over the one --level implies.
    /// </summary>
    public string? Scene { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>
    /// Null when not given, so that 0 and negative numbers remain usable seeds.
    /// </summary>
    public int? Seed { get; private set; }

    public bool Dev { get; private set; }

    /// <summary>Frame-rate cap of the window; 0 runs uncapped.</summary>
    public int TargetFps { get; private set; } = 60;

    public bool ShowHelp { get; private set; }

    /// <summary>Level to start in the level scene.</summary>
    public int? Level { get; private set; }

    /// <summary>Bus model to drive: stored as owned and selected before the run starts.</summary>
    public int? Bus { get; private set; }

    /// <summary>Engine, top-speed and brake level of that bus, stored before the run starts.</summary>
    public int? Upgrades { get; private set; }

    /// <summary>The autopilot drives every level the run plays.</summary>
    public bool Autopilot { get; private set; }

    /// <summary>End the run once the level is decided, printing how it went.</summary>
    public bool UntilResult { get; private set; }

    /// <summary>Write the bus's controls, frame by frame, to this file when the run ends.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>Drive the level from the controls recorded in this file instead of by hand or autopilot.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>Print the state hash every this many frames (0: never).</summary>
    public int TraceInterval { get; private set; }

    /// <summary>Print frame-time and memory figures when the window closes.</summary>
    public bool Stats { get; private set; }

    /// <summary>The town's cars, cyclists and pedestrians are out in "city".</summary>
    public bool Traffic { get; private set; }

    /// <summary>Minutes of game time of the headless traffic soak.</summary>
    public int? SoakMinutes { get; private set; }

    /// <summary>
    /// The braces are filled in from SceneNames.City, so the help follows that constant. The
    /// indentation of the closing quotes is cut from each line; text placed to the left of them
    /// does not compile.
    /// </summary>
    public const string Usage = $"""
        Usage: BusGame [options]
          --frames N         run N frames, then exit 0
          --screenshot PATH  save a PNG of the last frame
          --hidden           keep the window hidden
          --headless         no window and no graphics at all; fixed 1/60 s frames, as fast as possible
          --scene NAME       start in the named scene
          --data-dir DIR     keep progress in DIR instead of the per-user folder
          --seed N           seed of the random draws, to replay a run
          --fps N            frame-rate cap of the window (0: uncapped; default 60)
          --dev              enable the developer keys (H clears all progress, E adds coins)
          --level N          play level N (0 is the first): stores it as the chosen level and starts in "{SceneNames.City}"
          --bus N            drive bus model N (0 is the first): stores it as owned and chosen
          --upgrades N       store engine, top speed and brakes of the chosen bus at level N (0..10)
          --autopilot        the autopilot drives (a demo; also what the level tests use)
          --until-result     exit once the level is won or failed, printing one line:
                             "level N: won stars=S coins=+C collisions=K time=MM:SS",
                             "level N: failed (collisions)" or "level N: failed (time)"
          --record FILE      write the level's run (controls, frame times, recoveries) to FILE when it ends
          --replay FILE      drive the level from the run recorded in FILE, frame for frame
                             (with the recording's --seed); a run of other game data is refused
          --trace N          print "hash F H" every N frames: F the frame, H the state hash
                             (bodies, progress, result); a replay of a headless run prints the same
          --stats            print frame-time and memory figures when the window closes
          --traffic          the town's cars, cyclists and crossing pedestrians are out in "{SceneNames.City}"
          --soak MINUTES     headless: "{SceneNames.City}" with its full traffic, nobody driving, for MINUTES of
                             game time; prints one line of figures and exits 1 if anybody got stuck,
                             ran a red or collided
          --help             this text
        """;

    /// <summary>Parses the arguments; returns null and sets <paramref name="error"/> for a bad command line.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Filled in step by step and returned only when the whole line is good, so a caller never
        // gets half-read options. A flag given twice keeps its last value.
        var o = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--frames":
                    if (!TryInt(args, ref i, a, 1, out var frames, out error))
                    {
                        return null;
                    }

                    o.Frames = frames;
                    break;
                case "--screenshot":
                    if (!TryText(args, ref i, a, out var shot, out error))
                    {
                        return null;
                    }

                    o.ScreenshotPath = shot;
                    break;
                case "--hidden":
                    o.Hidden = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--scene":
                    if (!TryText(args, ref i, a, out var scene, out error))
                    {
                        return null;
                    }

                    o.Scene = scene;
                    break;
                case "--data-dir":
                    if (!TryText(args, ref i, a, out var dir, out error))
                    {
                        return null;
                    }

                    // TryText lets an empty argument through, as from --data-dir "", so a blank
                    // name is turned down here; DataFolder.Problem throws on an empty one.
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder name, not an empty one";
                        return null;
                    }

                    o.DataDir = dir;
                    break;
                case "--seed":
                    if (!TryInt(args, ref i, a, int.MinValue, out var seed, out error))
                    {
                        return null;
                    }

                    o.Seed = seed;
                    break;
                case "--fps":
                    if (!TryInt(args, ref i, a, 0, out var fps, out error))
                    {
                        return null;
                    }

                    o.TargetFps = fps;
                    break;
                case "--dev":
                    o.Dev = true;
                    break;
                case "--level":
                    // Negative numbers pass here on purpose of the minimum: LevelRun.Prepare looks
                    // the level up and prints "no such level" for one the data lacks.
                    if (!TryInt(args, ref i, a, int.MinValue, out var level, out error))
                    {
                        return null;
                    }

                    o.Level = level;
                    break;
                case "--bus":
                    // Only the lower bound is checked; LevelRun.PresetBus compares the number with
                    // the models in the data.
                    if (!TryInt(args, ref i, a, 0, out var bus, out error))
                    {
                        return null;
                    }

                    o.Bus = bus;
                    break;
                case "--upgrades":
                    // The top level comes from the data as well, so PresetBus refuses a number
                    // above it.
                    if (!TryInt(args, ref i, a, 0, out var upgrades, out error))
                    {
                        return null;
                    }

                    o.Upgrades = upgrades;
                    break;
                case "--autopilot":
                    o.Autopilot = true;
                    break;
                case "--until-result":
                    o.UntilResult = true;
                    break;
                case "--record":
                    if (!TryText(args, ref i, a, out var record, out error))
                    {
                        return null;
                    }

                    o.RecordPath = record;
                    break;
                case "--replay":
                    if (!TryText(args, ref i, a, out var replay, out error))
                    {
                        return null;
                    }

                    o.ReplayPath = replay;
                    break;
                case "--trace":
                    // The minimum is 1, so "--trace 0" is an error; a TraceInterval of 0 only ever
                    // means that the flag was not given.
                    if (!TryInt(args, ref i, a, 1, out var trace, out error))
                    {
                        return null;
                    }

                    o.TraceInterval = trace;
                    break;
                case "--stats":
                    o.Stats = true;
                    break;
                case "--traffic":
                    o.Traffic = true;
                    break;
                case "--soak":
                    if (!TryInt(args, ref i, a, 1, out var soak, out error))
                    {
                        return null;
                    }

                    o.SoakMinutes = soak;
                    // A soak implies these two. ??= keeps a level given earlier, and a later
                    // --level overwrites the 0, so the order of the two flags does not matter. A
                    // non-null level also makes DataLoad start in the city when no scene is named.
                    o.Headless = true;
                    o.Level ??= 0;
                    break;
                case "--help":
                case "-h":
                    // Parsing goes on after --help, so a bad argument behind it still gives an
                    // error instead of the options.
                    o.ShowHelp = true;
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }

        // Checked after the loop, when all flags are known, so the conflict is found in whichever
        // order they were given.
        if (o.SoakMinutes != null && (o.Autopilot || o.ReplayPath != null || o.UntilResult))
        {
            error = "--soak runs the town with nobody driving; it takes no --autopilot, --replay or --until-result";
            return null;
        }

        // LevelRun puts either a replay or an autopilot into the scene, so a line asking for both
        // is refused.
        if (o.Autopilot && o.ReplayPath != null)
        {
            error = "--autopilot and --replay both drive; give one";
            return null;
        }

        return o;
    }

    /// <summary>
    /// Takes the argument after the flag and leaves i on it; the loop's own i++ then reaches the
    /// next flag. With "--scene X --dev", i goes from 0 to 1 here and to 2 in the loop.
    /// </summary>
    private static bool TryText(IReadOnlyList<string> args, ref int i, string flag, out string value, out string? error)
    {
        // A following "--" argument counts as a forgotten value: "--record --dev" is an error, not
        // a file named --dev. A single dash is accepted, so "--record -h" records to a file named
        // -h.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = string.Empty;
            error = $"{flag} needs a value";
            return false;
        }

        value = args[++i];
        error = null;
        return true;
    }

    /// <summary>
    /// Reads the next argument as a number no lower than min and, like TryText, moves i only on
    /// success. It needs no test for a leading "--", since such text does not parse as a number.
    /// </summary>
    private static bool TryInt(IReadOnlyList<string> args, ref int i, string flag, int min, out int value, out string? error)
    {
        value = 0;
        if (i + 1 >= args.Count)
        {
            error = $"{flag} needs a number";
            return false;
        }

        // The invariant culture reads the number alike on each machine. Integer style allows a
        // sign and outer spaces but no decimals or thousands marks, so "2.5" fails, as does a
        // number too large for an int. With a min of 0, "-1" parses but is then refused by the
        // range test.
        if (!int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min)
        {
            error = $"{flag} needs a whole number of at least {min}, not '{args[i + 1]}'";
            return false;
        }

        i++;
        error = null;
        return true;
    }
}
