using System.Globalization;
using BusGame.Engine.Input;

namespace BusGame.Game.State;

/// <summary>
/// Every key the game keeps in the preferences store, and the builders of composed keys.
/// No other file spells a key by hand. Numbers inside keys are plain invariant decimals.
/// </summary>
public static class StoreKeys
{
    // Progress and levels
    public const string TruckLevelID = "TruckLevelID";
    public const string TruckLevelNum = "TruckLevelNum";
    private const string StarPrefix = "Star";
    private const string TruckMinutesPrefix = "TruckMinutes";
    private const string TruckSecondsPrefix = "TruckSeconds";
    private const string BestDrivePrefix = "BestDrive";

    // Coins and statistics
    public const string Coins = "Coins";
    public const string LevelXP = "LevelXP";
    public const string TotalPassed = "TotalPassed";
    public const string TotalFailed = "TotalFailed";
    public const string PassedLevels = "PassedLevels";
    public const string TotalCollisions = "TotalCollisions";

    // Bus and garage
    public const string TruckID = "TruckID";
    private const string TruckPrefix = "Truck";
    private const string EnginePrefix = "Engine";
    private const string SpeedPrefix = "Speed";
    private const string BrakePrefix = "Brake";
    private const string TruckColorPrefix = "TruckColor";
    public const string Exhaust = "Exhaust";
    public const string Guard = "Guard";
    public const string Horn = "Horn";
    public const string Ring = "Ring";
    public const string Roof = "Roof";
    private const string IdSuffix = "ID";

    // Player and settings
    public const string PlayerName = "playername";
    public const string RegistrationDone = "ilkpanelkapa";
    public const string UserName = "username";
    public const string Language = "Language";
    public const string AmbientSound = "AmbientSound";
    public const string Shaft = "Shaft";
    public const string AmplifyColor = "amplifyColor";
    public const string Quality = "Quality";
    public const string Resolution = "Resolution";

    /// <summary>Yes: the game fills the screen; missing or No: a window.</summary>
    public const string FullScreen = "FullScreen";
    public const string ControlType = "ControlType";

    /// <summary>The best run's ghost: on unless this holds <see cref="No"/>.</summary>
    public const string GhostRun = "GhostRun";
    private const string KeysPrefix = "Keys";

    // Volume sliders of the settings panel, 0..1 (missing: full volume)
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";

    // Steering sensitivity of keys, arrows and sticks, 0.5..1.5 (missing: 1)
    public const string SteerSensitivity = "SteerSensitivity";

    // First-run bookkeeping
    public const string FirstRun = "FirstRun";
    public const string CarLevelNum = "CarLevelNum";
    public const string BusLevelNum = "BusLevelNum";
    public const string Sea = "Sea";
    public const string Car0 = "Car0";
    public const string Bus0 = "Bus0";

    /// <summary>A stored flag means yes only when it equals this.</summary>
    public const int Yes = 3;

    /// <summary>A stored flag's no.</summary>
    public const int No = 0;

    /// <summary>Bus models 0..9 own variant 0 of every accessory from the first run.</summary>
    public const int FirstRunBusModels = 10;

    /// <summary>The five accessory kinds, in the order the first run writes them.</summary>
    public static readonly string[] FirstRunAccessoryKinds = { Ring, Exhaust, Guard, Horn, Roof };

    public static string Star(int level) => StarPrefix + Num(level);

    public static string TruckMinutes(int level) => TruckMinutesPrefix + Num(level);

    public static string TruckSeconds(int level) => TruckSecondsPrefix + Num(level);

    /// <summary>Shortest winning drive of a level without a time limit, in seconds (0: none yet).</summary>
    public static string BestDrive(int level) => BestDrivePrefix + Num(level);

    /// <summary>"Truck" + c: 3 when bus model c is owned.</summary>
    public static string TruckOwned(int model) => TruckPrefix + Num(model);

    public static string Engine(int model) => EnginePrefix + Num(model);

    public static string Speed(int model) => SpeedPrefix + Num(model);

    public static string Brake(int model) => BrakePrefix + Num(model);

    public static string TruckColor(int model) => TruckColorPrefix + Num(model);

    /// <summary>c + kind + "ID": the fitted variant of an accessory kind on bus c ("0ExhaustID").</summary>
    public static string Fitted(int model, string kind) => Num(model) + kind + IdSuffix;

    /// <summary>c + kind + v: 3 when variant v of that kind is owned on bus c ("0Exhaust2").</summary>
    public static string Owned(int model, string kind, int variant) => Num(model) + kind + Num(variant);

    /// <summary>"Keys" + action: the keys bound to a rebindable action, "W,Up" ("KeysThrottle").</summary>
    public static string KeyBinding(InputAction action) => KeysPrefix + action;

    /// <summary>The first-run values, in the order they are written.</summary>
    public static IReadOnlyList<KeyValuePair<string, int>> FirstRunValues(int startingScore)
    {
        var list = new List<KeyValuePair<string, int>>(63)
        {
            new(FirstRun, Yes),
            new(CarLevelNum, 1),
            new(BusLevelNum, 1),
            new(TruckLevelNum, 0),
            new(TruckColor(0), 0),
            new(TruckColor(1), 1),
            new(AmbientSound, Yes),
            new(Sea, Yes),
            new(Car0, Yes),
            new(Bus0, Yes),
            new(TruckOwned(0), Yes),
            new(Coins, startingScore),
            new(LevelXP, 1),
        };
        for (var model = 0; model < FirstRunBusModels; model++)
        {
            foreach (var kind in FirstRunAccessoryKinds)
            {
                list.Add(new(Owned(model, kind, 0), Yes));
            }
        }

        return list;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
