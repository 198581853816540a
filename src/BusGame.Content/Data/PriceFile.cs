/*
 * Turns the price JSON into a PriceList, stopping with an exception at the first garage price that
 * breaks a rule. Read walks the document section by section through DataEntry, whose calls carry
 * the allowed range of each amount, and hands the garage section to ReadGarage. Each entry gets
 * its Done call only after its last field has been read, so a new field must be read above that
 * call.
 */
using BusGame.Game.Garage;
using BusGame.Game.State;

namespace BusGame.Content.Data;

/// <summary>Reads the coin amounts; every amount is a whole number of coins in range.</summary>
public static class PriceFile
{
    public const string BuiltInName = "prices.json";

    private const int Most = 10_000_000;

    public static PriceList Read(string file, string json)
    {
        using var doc = DataDocument.Parse(file, json);
        var root = new DataEntry(file, "prices", doc.RootElement);
        var starting = root.Whole("startingCoins", 0, Most);
        var w = root.Child("wallet", "wallet");
        var random = w.Child("randomBonus", "\"randomBonus\"");
        var min = random.Whole("min", 0, Most);
        // The lower bound is the min just read, so min has to come first: with min 50, a max of 40
        // is out of range.
        var max = random.Whole("max", min, Most - 1);
        random.Done();
        var wallet = new WalletPrices
        {
            SpinFee = w.Whole("spinFee", 0, Most),
            Grant = w.Whole("grant", 0, Most),
            DailyBonus = w.Whole("dailyBonus", 0, Most),
            RandomMin = min,
            RandomMax = max,
            SmallPack = w.Whole("smallPack", 0, Most),
            BigPack = w.Whole("bigPack", 0, Most),
            Repaint = w.Whole("repaint", 0, Most),
            Wash = w.Whole("wash", 0, Most),
            Toll = w.Whole("toll", 0, Most),
        };
        w.Done();
        var garage = ReadGarage(root.Child("garage", "garage"));
        var dev = root.Child("developer", "developer");
        // This grant sits in the developer section, not the wallet one, so it is added to a copy
        // of the finished wallet record.
        wallet = wallet with { DeveloperGrant = dev.Whole("walletKey", 0, Most) };
        var menu = dev.Whole("menuKey", 0, Most);
        dev.Done();
        root.Done();
        return new PriceList(starting, wallet, menu, garage);
    }

    // The level count of the upgrades is checked against the bus data, which says how many there are.
    private static GaragePrices ReadGarage(DataEntry g)
    {
        // Upgrade prices start at 1, so none can be free, while accessory prices may be 0.
        var upgrades = g.Wholes("upgrades", -1, 1, Most);
        var a = g.Child("accessories", "\"accessories\"");
        var kinds = new Dictionary<AccessoryKind, IReadOnlyList<int>>();
        // Walks the enum by value from Exhaust to Roof; a kind declared outside that span would
        // get no price list.
        for (var kind = AccessoryKind.Exhaust; kind <= AccessoryKind.Roof; kind++)
        {
            var field = GaragePrices.Field(kind);
            var list = a.Wholes(field, GaragePrices.Variants, 0, Most);
            if (list[0] != 0)
            {
                throw a.Fault($"\"{field}\"[0]: variant 0 is every bus's own and costs 0");
            }

            kinds[kind] = list;
        }

        a.Done();
        g.Done();
        return new GaragePrices(upgrades, kinds);
    }
}
