/*
 * Loads the game's JSON data through GameData and checks it from two sides: the built-in files
 * must yield known values, and a built-in file with one piece of text replaced must be refused.
 * BrokenFiles is the table of replacements. The theory takes each row, edits the built-in text in
 * memory and hands it back through the loader delegate, so nothing is written to disk. Renaming a
 * key or retuning a value in a data file can therefore break rows here as well as the first test.
 */
using BusGame.Content.Data;
using BusGame.Game.Town;

namespace BusGame.Tests.Data;

/// <summary>The game's data files load, and each kind of broken file is refused with one line naming the file, the entry and the fault.</summary>
public sealed class DataFileTests
{
    /// <summary>
    /// Pins a sample of tuned values from the level, bus, price and town data, so an intended
    /// change to one of them must be made here too.
    /// </summary>
    [Fact]
    public void The_shipped_files_load_with_the_values_the_game_was_tuned_with()
    {
        var data = GameData.Load();
        Assert.Equal(12, data.Levels.Count);
        Assert.Equal(3, data.Buses.Models.Count);
        // The 11 upgrade levels include level 0, which has no price, so the price list needs 10
        // entries; the BrokenFiles row that removes one is told it has 9.
        Assert.Equal(11, data.Buses.UpgradeLevels);
        Assert.Equal(1400, data.Prices.StartingCoins);
        Assert.Equal(300, data.Prices.Wallet.SpinFee);
        Assert.Equal(8, data.Town.Signalled.Count);
        Assert.Equal(GridSide.South, data.Town.SignalPlanAt(3, 4)!.OneWayArm);
        // The plan must exist while its arm is null: were the plan itself missing, reading
        // OneWayArm would throw instead of letting the null check pass.
        Assert.Null(data.Town.SignalPlanAt(3, 3)!.OneWayArm);
        // NumberOf counts from zero, so the 3 expected below is the fourth level, the same "level
        // 3" that the time limit row in BrokenFiles names. The order is that of the level list.
        var timed = data.Levels.Levels.Where(l => l.TimeLimit).Select(l => data.Levels.NumberOf(l)).ToArray();
        Assert.Equal(new[] { 3, 6, 9, 11 }, timed);
        // Level 0 has its own tolerance of 1.8. A fresh ParkingLayout has 1.4, as the next line
        // shows, so this value cannot be that default.
        Assert.Equal(1.8f, data.Levels.Get(0)!.Bay.LengthTolerance);
        Assert.Equal(1.4f, new Content.Levels.ParkingLayout().LengthTolerance);
        // Table(3) gives three entries that start at 1 and grow by 0.06. They are compared without
        // a tolerance, so even a different order of float arithmetic could fail here.
        Assert.Equal(new[] { 1f, 1.06f, 1.12f }, data.Buses.Models[0].Engine.Table(3));
    }

    /// <summary>
    /// A load ends at one exception, so each row expects the fault that is reported first. Renaming
    /// "reward" to "rewrd" makes both a missing and an unknown field, and the missing one is told.
    /// Signal 7 has "oneWay" and refuses "firstWay" as unknown, while signal 5 accepts it. The
    /// search text with "pitchZ" spans a line break, so it matches only while town.json keeps a
    /// plain line feed and a two-space indent there.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        // file, text to find, its replacement, the one line expected (a town too tight for any bay leaves every level's bay out of reach)
        { "levels.json", "\"id\": \"market-run\"", "\"id\": \"centre-line\"", "levels.json: level 1 \"centre-line\": id \"centre-line\" is already used by level 0 (levels.json)" },
        { "levels.json", "\"timeLimitMinutes\": 2", "\"timeLimitMinutes\": 0", "levels.json: level 3 \"train-connection\": \"timeLimitMinutes\" 0 is out of range 1..30" },
        { "levels.json", "\"reward\": 100", "\"rewrd\": 100", "levels.json: level 0 \"centre-line\": missing field \"reward\"" },
        { "levels.json", "\"passengers\": 3,", "\"passengers\": 3, \"colour\": 1,", "levels.json: level 0 \"centre-line\": unknown field \"colour\"" },
        { "levels.json", "\"toStop\": 140", "\"toStop\": 601", "levels.json: level 0 \"centre-line\": drives: \"toStop\" 601 is out of range 60..600" },
        { "levels.json", "\"endCones\": 2}", "\"endCones\": \"two\"}", "levels.json: level 0 \"centre-line\": bay: \"endCones\" must be a whole number" },
        { "levels.json", "\"title\": {\"tr\": \"Merkez Hattı\", ", "\"title\": {", "levels.json: level 0 \"centre-line\": \"title\": missing field \"tr\"" },
        { "levels.json", "\"passengers\": 3,", "\"passengers\": 3", "levels.json: not valid JSON at line" },
        { "levels.json", "\"stop\": {\"tr\": \"DURAK\", \"en\": \"FIRST STOP\"}", "\"stop\": \"DURAK\"", "levels.json: level 0 \"centre-line\": \"stop\": must be an object" },
        { "levels.json", "\"en\": \"CENTRE\"", "\"en\": \"THE CENTRE OF TOWN\"", "levels.json: level 0 \"centre-line\": \"destination\": \"en\" is 18 letters long; a sign holds at most 16" },
        { "levels.json", "hold still for {0} seconds.", "hold still for {2} seconds.", "levels.json: level 0 \"centre-line\": \"help\": \"en\": a brace that is not {0} (the seconds to hold still in the bay) or {1} (the collision that ends the level)" },
        { "town.json", "[74, 86, 78, 82, 86, 74],\n  \"pitchZ\": [76, 82, 84, 88, 80, 78]", "[66, 66, 66, 66, 66, 66],\n  \"pitchZ\": [66, 66, 66, 66, 66, 66]", "levels.json: level 0 \"centre-line\": no bay can be reached: no street of the town is long enough for a bus bay" },
        { "town.json", "\"use\": \"park\"", "\"use\": \"zoo\"", "town.json: block 0 \"park\": \"use\" is \"zoo\", not one of park, carPark, sports" },
        { "town.json", "\"id\": \"car-park-north\"", "\"id\": \"park\"", "town.json: block 3 \"park\": id \"park\" is already used by block 0" },
        { "town.json", "{ \"x\": 3, \"z\": 1,", "{ \"x\": 0, \"z\": 0,", "town.json: signal 5: junction (0, 0) is not a crossing of four roads" },
        { "town.json", "\"timing\": \"quiet\"", "\"timing\": \"night\"", "town.json: signal 6: timing \"night\" is not one of signalTimings" },
        { "town.json", "\"oneWay\": \"south\"", "\"oneWay\": \"north\"", "town.json: signal 7: junction (3, 4) has no road on its north side" },
        { "town.json", "\"oneWay\": \"south\"", "\"oneWay\": \"up\"", "town.json: signal 7: \"oneWay\" is \"up\", not one of south, north, west, east" },
        { "town.json", "\"oneWay\": \"south\"", "\"oneWay\": \"south\", \"firstWay\": \"x\"", "town.json: signal 7: unknown field \"firstWay\"" },
        { "town.json", "\"timing\": \"street\", \"firstWay\": \"x\"", "\"timing\": \"street\", \"firstWay\": \"y\"", "town.json: signal 5: \"firstWay\" is \"y\", not one of x, z" },
        { "town.json", "\"id\": \"street\", \"greenTime\": 12", "\"id\": \"street\", \"greenTime\": 90", "town.json: signal timing 1 \"street\": \"greenTime\"" },
        { "town.json", "\"flickRate\": 0.4, \"maxFlickCount\": 4", "\"flickRate\": 0.4, \"maxFlickCount\": 0", "town.json: signal timing 2 \"quiet\": \"maxFlickCount\"" },
        { "town.json", "\"beaconBlink\": 0.6", "\"beaconBlink\": 0", "town.json: town: lights: \"beaconBlink\"" },
        { "town.json", "\"halo\": true", "\"halo\": 1", "town.json: town: lights: streetLamp: \"halo\" must be true or false" },
        { "town.json", "\"id\": \"quiet\"", "\"id\": \"avenue\"", "town.json: signal timing 2 \"avenue\": id \"avenue\" is already used" },
        { "town.json", "\"roadsX\": [\"street\", ", "\"roadsX\": [", "town.json: town: \"roadsX\" must have 7 entries, not 6" },
        { "town.json", "\"x\": 4, \"z\": 1, \"spanX\": 1", "\"x\": 3, \"z\": 4, \"spanX\": 1", "town.json: block 1 \"car-park-east\": overlaps block \"park\"" },
        { "buses.json", "\"paint\": 4", "\"paint\": 10", "buses.json: model 1 \"midibus\": \"paint\" 10 is out of range 0..9" },
        { "buses.json", "\"id\": \"coach\"", "\"id\": \"midibus\"", "buses.json: model 2 \"midibus\": id or mesh name already used by model 1" },
        { "buses.json", "\"mass\": 12000,", "", "buses.json: model 0 \"city-bus\": missing field \"mass\"" },
        { "buses.json", "\"name\": {\"tr\": \"Midibüs\", \"en\": \"Midibus\"}", "\"name\": {\"tr\": \"Midibüs\"}", "buses.json: model 1 \"midibus\": \"name\": missing field \"en\"" },
        { "buses.json", "\"name\": {\"tr\": \"Şehirlerarası\",", "\"name\": {\"tr\": \" \",", "buses.json: model 2 \"coach\": \"name\": \"tr\" must be a text that is not empty" },
        { "buses.json", "\"name\": {\"tr\": \"Şehir otobüsü\", \"en\": \"City bus\"},", "\"name\": \"City bus\",", "buses.json: model 0 \"city-bus\": \"name\": must be an object" },
        { "buses.json", "\"name\": {\"tr\": \"Şehir otobüsü\", \"en\": \"City bus\"},", "", "buses.json: model 0 \"city-bus\": missing field \"name\"" },
        { "prices.json", "\"wash\": 150", "\"wash\": -150", "prices.json: prices: wallet: \"wash\" -150 is out of range 0..10000000" },
        { "prices.json", "\"randomBonus\": {\"min\": 1000, \"max\": 1999}", "\"randomBonus\": {\"min\": 1000, \"max\": 999}", "prices.json: prices: wallet: \"randomBonus\": \"max\" 999 is out of range 1000..9999999" },
        { "prices.json", "\"upgrades\": [120, ", "\"upgrades\": [", "prices.json: garage: \"upgrades\" has 9 prices; buses.json has 11 upgrade levels, so it needs one per level above 0: 10" },
        { "prices.json", "\"exhaust\": [0, 150, 250, 400]", "\"exhaust\": [0, 150, 250]", "prices.json: prices: garage: \"accessories\": \"exhaust\" must have 4 entries, not 3" },
        { "prices.json", "\"roof\": [0, ", "\"roof\": [10, ", "prices.json: prices: garage: \"accessories\": \"roof\"[0]: variant 0 is every bus's own and costs 0" },
        { "prices.json", "\"horn\": [0, 100, 200, 350]", "\"horn\": [0, 100, -200, 350]", "prices.json: prices: garage: \"accessories\": \"horn[2]\" -200 is out of range 0..10000000" },
        { "buses.json", "\"price\": 0,", "\"price\": 500,", "buses.json: model 0 \"city-bus\": \"price\": the first bus is every player's own and costs 0" },
        { "buses.json", "\"seats\": 25", "\"seats\": 2", "buses.json: model 1 \"midibus\": \"seats\" 2 is out of range 8..90" },
        { "rewards.json", "\"bannerUnit\": \"pub-7301846259301742/8823150946\"", "\"bannerUnit\": \"pub-7301846259301742~8823150946\"", "rewards.json: rewards: ads: bannerUnit: \"pub-7301846259301742~8823150946\" is not an ad unit" },
        { "rewards.json", "\"appId\": \"pub-7301846259301742~4180266735\"", "\"appId\": \"7301846259301742~4180266735\"", "rewards.json: rewards: ads: appId: \"7301846259301742~4180266735\" is not an application" },
        { "rewards.json", "200, 1000]", "200]", "rewards.json: rewards: wheel: \"prizes\"" },
        { "rewards.json", "\"prizes\": [100,", "\"prizes\": [100.5,", "rewards.json: rewards: wheel: prizes: entry 0 is not a whole number of coins" },
    };

    /// <summary>
    /// The file named in the message need not be the one edited. Setting every pitch to 66 changes
    /// town.json, yet the error names level 0 of levels.json, because the short streets only matter
    /// once a bay is looked for.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_gives_one_clear_line(string file, string find, string replace, string expected)
    {
        var text = DataDocument.BuiltIn(file);
        // Guards the row itself: if the data file no longer held the search text, Replace would
        // change nothing, the load would succeed and the failure would seem to lie in the loader.
        Assert.Contains(find, text, StringComparison.Ordinal);
        // Replaces every match, not just the first, so a common search text can alter several
        // entries; the expected message then names the first fault met.
        var broken = text.Replace(find, replace, StringComparison.Ordinal);
        // Only the named file is swapped, so checks that span files run against intact partners.
        // Throws accepts exactly DataException, so another exception type escaping the loader
        // fails the row.
        var ex = Assert.Throws<DataException>(() => GameData.Load(name => name == file ? broken : DataDocument.BuiltIn(name)));
        // Only the start is compared, which lets a row leave out the tail, such as the position
        // after "not valid JSON at line".
        Assert.StartsWith(expected, ex.Message, StringComparison.Ordinal);
        // Covers the whole message, including the tail that the prefix check ignores.
        Assert.DoesNotContain('\n', ex.Message);
    }
}
