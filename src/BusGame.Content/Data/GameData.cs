using BusGame.Content.Levels;
using BusGame.Content.Models;
using BusGame.Engine.Logging;
using BusGame.Game.Town;

namespace BusGame.Content.Data;

/// <summary>
/// The game's content as checked data: the levels, the town's street plan, the bus models with
/// their tuning, and the prices. The game's own files are built in and must load (a fault there
/// is the game's bug, reported as one line); the player's level files are added after them, and a
/// bad one is skipped with a notice.
/// </summary>
public sealed class GameData
{
    private static readonly Lazy<GameData> ShippedData = new(LoadBuiltIn);

    public GameData(LevelCatalog levels, TownPlan town, BusCatalog buses, PriceList prices)
    {
        Levels = levels;
        Town = town;
        Buses = buses;
        Prices = prices;
    }

    /// <summary>The game's own data, loaded and checked once.</summary>
    public static GameData Shipped => ShippedData.Value;

    public LevelCatalog Levels { get; }

    public TownPlan Town { get; }

    public BusCatalog Buses { get; }

    public PriceList Prices { get; }

    /// <summary>The wheel of fortune's table and the ad settings.</summary>
    public RewardSettings Rewards { get; init; } = new(new(), new());

    /// <summary>Loads and checks a full set of data files by name (the built-in ones unless <paramref name="read"/> says otherwise).</summary>
    public static GameData Load(Func<string, string>? read = null)
    {
        read ??= DataDocument.BuiltIn;
        var town = TownFile.Read(TownFile.BuiltInName, read(TownFile.BuiltInName));
        var buses = BusFile.Read(BusFile.BuiltInName, read(BusFile.BuiltInName), PaletteColors.VehiclePaints.Length);
        var prices = PriceFile.Read(PriceFile.BuiltInName, read(PriceFile.BuiltInName));
        if (prices.Garage.Upgrades.Count != buses.UpgradeLevels - 1)
        {
            throw new DataException($"{PriceFile.BuiltInName}: garage: \"upgrades\" has {prices.Garage.Upgrades.Count} prices; {BusFile.BuiltInName} has {buses.UpgradeLevels} upgrade levels, so it needs one per level above 0: {buses.UpgradeLevels - 1}");
        }

        var levels = LevelFile.ReadList(LevelFile.BuiltInName, read(LevelFile.BuiltInName));
        var rewards = RewardFile.Read(RewardFile.BuiltInName, read(RewardFile.BuiltInName));
        var reach = new StreetReach(town);
        var checkedLevels = new List<LevelDefinition>();
        foreach (var level in levels)
        {
            var fault = PlayerLevels.Fault(level, checkedLevels, reach);
            if (fault != null)
            {
                throw new DataException($"{LevelFile.BuiltInName}: level {checkedLevels.Count} \"{level.Id}\": {fault}");
            }

            checkedLevels.Add(level);
        }

        return new GameData(new LevelCatalog(checkedLevels), town, buses, prices) { Rewards = rewards };
    }

    /// <summary>
    /// This data with the player's level files of <paramref name="dataDir"/>/levels added after the
    /// levels it has; each file that is skipped leaves a notice in the catalog and a line in the log.
    /// </summary>
    public GameData WithPlayerLevels(string? dataDir, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrEmpty(dataDir))
        {
            return this;
        }

        var (levels, notices) = PlayerLevels.Load(Path.Combine(dataDir, PlayerLevels.FolderName), Levels.Levels, new StreetReach(Town));
        foreach (var notice in notices)
        {
            log.Error(notice);
        }

        return levels.Count == Levels.Count && notices.Count == 0 ? this : new GameData(new LevelCatalog(levels, notices), Town, Buses, Prices) { Rewards = Rewards };
    }

    private static GameData LoadBuiltIn() => Load();
}
