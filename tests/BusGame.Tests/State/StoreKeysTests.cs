/*
 * Pins down the exact text of the keys under which progress is stored and the values written on a
 * first run. Saved data is found again only by these strings, so a changed spelling or order of
 * parts would cut it off from the game. The composed keys are compared one by one, and the
 * first-run list is walked in order as a fixed head followed by the accessories.
 */
using BusGame.Game.State;

namespace BusGame.Tests.State;

public class StoreKeysTests
{
    /// <summary>
    /// Each row pairs a built key with its literal text. Numbers go in unchecked, so -1 gives
    /// "Star-1", and parts join without a separator: vehicle 9, Roof, item 0 gives "9Roof0".
    /// </summary>
    public static TheoryData<string, string> ComposedKeys => new()
    {
        { StoreKeys.Star(0), "Star0" },
        { StoreKeys.Star(12), "Star12" },
        { StoreKeys.Star(-1), "Star-1" },
        { StoreKeys.TruckMinutes(3), "TruckMinutes3" },
        { StoreKeys.TruckSeconds(3), "TruckSeconds3" },
        { StoreKeys.BestDrive(5), "BestDrive5" },
        { StoreKeys.TruckOwned(0), "Truck0" },
        { StoreKeys.Engine(2), "Engine2" },
        { StoreKeys.Speed(2), "Speed2" },
        { StoreKeys.Brake(10), "Brake10" },
        { StoreKeys.TruckColor(1), "TruckColor1" },
        { StoreKeys.Fitted(0, StoreKeys.Exhaust), "0ExhaustID" },
        { StoreKeys.Fitted(11, StoreKeys.Horn), "11HornID" },
        { StoreKeys.Owned(0, StoreKeys.Exhaust, 2), "0Exhaust2" },
        { StoreKeys.Owned(9, StoreKeys.Roof, 0), "9Roof0" },
        { StoreKeys.Owned(3, StoreKeys.Guard, 10), "3Guard10" },
    };

    [Theory]
    [MemberData(nameof(ComposedKeys))]
    public void Composed_keys_are_plain_concatenations(string built, string expected) => Assert.Equal(expected, built);

    [Fact]
    public void First_run_values_come_in_their_fixed_order()
    {
        var values = StoreKeys.FirstRunValues(1400);
        var head = new[]
        {
            ("FirstRun", 3), ("CarLevelNum", 1), ("BusLevelNum", 1), ("TruckLevelNum", 0), ("TruckColor0", 0),
            ("TruckColor1", 1), ("AmbientSound", 3), ("Sea", 3), ("Car0", 3), ("Bus0", 3), ("Truck0", 3),
            ("Coins", 1400), ("LevelXP", 1),
        };
        for (var i = 0; i < head.Length; i++)
        {
            Assert.Equal(head[i], (values[i].Key, values[i].Value));
        }

        var accessories = new List<string>();
        // Continues where the head ended, so an extra or missing head entry would shift the
        // accessories and fail the checks below.
        for (var i = head.Length; i < values.Count; i++)
        {
            Assert.Equal(3, values[i].Value);
            accessories.Add(values[i].Key);
        }

        // Ten vehicles, 0 to 9, times five accessory kinds, each with item 0 only.
        Assert.Equal(50, accessories.Count);
        Assert.Equal(new[] { "0Ring0", "0Exhaust0", "0Guard0", "0Horn0", "0Roof0", "1Ring0" }, accessories.GetRange(0, 6));
        Assert.Equal("9Roof0", accessories[^1]);
        Assert.DoesNotContain(accessories, k => k.StartsWith("10", StringComparison.Ordinal));
    }

    [Fact]
    public void The_starting_score_is_the_coins_value()
    {
        Assert.Contains(StoreKeys.FirstRunValues(77), kv => kv.Key == "Coins" && kv.Value == 77);
    }
}
