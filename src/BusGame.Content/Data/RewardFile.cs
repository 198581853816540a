/*
 * Turns the reward JSON into a RewardSettings: first the wheel, then the ads. Ranges are passed to
 * DataEntry with each read, while whole prizes and well-formed ad identifiers are checked here and
 * reported through Fault. Each entry's Done follows its last read.
 */
using BusGame.Game.Platform;
using BusGame.Game.Rewards;

namespace BusGame.Content.Data;

/// <summary>Reads the wheel of fortune's table and the ad settings, and checks them.</summary>
public static class RewardFile
{
    public const string BuiltInName = "rewards.json";

    private const int Most = 10_000_000;

    public static RewardSettings Read(string file, string json)
    {
        using var doc = DataDocument.Parse(file, json);
        var root = new DataEntry(file, "rewards", doc.RootElement);

        var w = root.Child("wheel", "wheel");
        var cost = w.Whole("turnCost", 0, Most);
        // Prizes may be negative, down to -10,000,000, so a sector can cost the player coins. The
        // list is read as floats, hence the conversion below.
        var prizes = w.Numbers("prizes", WheelSettings.SectorCount, -Most, Most);
        var whole = new int[prizes.Length];
        for (var i = 0; i < prizes.Length; i++)
        {
            // An entry of 2.5 rounds to 2, differs and is refused; 250 passes. The later cast is
            // exact, since a float holds every whole number up to 16,777,216.
            if (prizes[i] != MathF.Round(prizes[i]))
            {
                throw w.Fault($"prizes: entry {i} is not a whole number of coins");
            }

            whole[i] = (int)prizes[i];
        }

        // The jackpot is a zero-based index into Prizes, so its upper limit is one below the
        // sector count.
        var wheel = new WheelSettings { TurnCost = cost, Prizes = whole, JackpotSector = w.Whole("jackpot", 0, WheelSettings.SectorCount - 1) };
        w.Done();

        var a = root.Child("ads", "ads");
        var ads = new AdSettings
        {
            AppId = Identifier(a, "appId", AdUnitId.IsApplication, "an application (pub-PUBLISHER~APP)"),
            BannerUnitId = Identifier(a, "bannerUnit", AdUnitId.IsUnit, "an ad unit (pub-PUBLISHER/UNIT)"),
            InterstitialUnitId = Identifier(a, "interstitialUnit", AdUnitId.IsUnit, "an ad unit (pub-PUBLISHER/UNIT)"),
            RewardedUnitId = Identifier(a, "rewardedUnit", AdUnitId.IsUnit, "an ad unit (pub-PUBLISHER/UNIT)"),
            Reward = a.Whole("reward", 0, Most),
            InterstitialSeconds = a.Number("interstitialSeconds", 1f, 30f),
            RewardedSeconds = a.Number("rewardedSeconds", 1f, 60f),
            LoadSeconds = a.Number("loadSeconds", 0f, 10f),
        };
        a.Done();
        root.Done();
        return new RewardSettings(wheel, ads);
    }

    /// <summary>
    /// Returns the text unchanged once the given predicate accepts it; otherwise the fault names
    /// the field, quotes the text and ends with the expected form from what.
    /// </summary>
    private static string Identifier(DataEntry entry, string field, Func<string, bool> valid, string what)
    {
        var id = entry.Text(field);
        if (!valid(id))
        {
            throw entry.Fault($"{field}: \"{id}\" is not {what}");
        }

        return id;
    }
}
