/*
 * Covers reading stored bus, level and control layout numbers that lie outside what the game has.
 * A theory feeds single values through the matching StoredIndex reader, and a played level then
 * shows that a whole run works on such a store. In both cases the corrected number is only used,
 * never written back, so the stored one must survive.
 */
using BusGame.Content.Data;
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Game.Platform;
using BusGame.Game.State;
using BusGame.Tests.Levels;

namespace BusGame.Tests.State;

public sealed class StoredIndexTests
{
    /// <summary>
    /// Taken from the shipped data, so the upper bounds in the rows below follow when buses or
    /// levels are added.
    /// </summary>
    private static readonly int Buses = GameData.Shipped.Buses.Models.Count;
    private static readonly int Levels = GameData.Shipped.Levels.Count;

    /// <summary>
    /// Each row holds the key, the stored number and the number to be used. Bus and level are
    /// clamped to the first or last index, while for the control layout 2 reads as 1 and anything
    /// above 3 as 3.
    /// </summary>
    public static TheoryData<string, int, int> OutOfRange() => new()
    {
        { StoreKeys.TruckID, -1, 0 },
        { StoreKeys.TruckID, 99999, Buses - 1 },
        { StoreKeys.TruckID, int.MinValue, 0 },
        { StoreKeys.TruckLevelID, -1, 0 },
        { StoreKeys.TruckLevelID, Levels, Levels - 1 },
        { StoreKeys.TruckLevelID, 99999, Levels - 1 },
        { StoreKeys.ControlType, -1, 0 },
        { StoreKeys.ControlType, 2, 1 },
        { StoreKeys.ControlType, 99, 3 },
        { StoreKeys.ControlType, int.MaxValue, 3 },
    };

    /// <summary>
    /// Picks the reader that belongs to the key; every key other than the two named here is read as
    /// a control layout.
    /// </summary>
    private static int Read(PreferencesStore store, GameLog log, string key) => key switch
    {
        StoreKeys.TruckID => StoredIndex.Bus(store, log, Buses),
        StoreKeys.TruckLevelID => StoredIndex.Level(store, log, Levels),
        _ => StoredIndex.ControlLayout(store, log),
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    [InlineData(StoreKeys.TruckID, 1, 1)]
    [InlineData(StoreKeys.TruckLevelID, 5, 5)]
    [InlineData(StoreKeys.ControlType, 3, 3)]
    public void A_stored_index_reads_as_the_nearest_sound_value_logged_once_and_stays_stored(string key, int stored, int used)
    {
        var log = new GameLog();
        var store = PreferencesStore.InMemory(log);
        store.SetInt(key, stored);

        Assert.Equal(used, Read(store, log, key));
        // The second read must give the same result without adding another log line, which the
        // count below checks.
        Assert.Equal(used, Read(store, log, key));

        Assert.Equal(stored, store.GetInt(key));
        var lines = log.Lines.Count(l => l.Text.Contains(key, StringComparison.Ordinal));
        // A sound value is used as it is and leaves no line naming its key.
        Assert.Equal(stored == used ? 0 : 1, lines);
    }

    [Fact]
    public void A_level_from_a_foreign_store_starts_with_a_bus_its_controls_and_its_level_and_a_win_counts_for_that_level()
    {
        using var play = LevelPlay.Start(
            -1,
            autopilot: true,
            store: w =>
            {
                w.Store.SetInt(StoreKeys.TruckID, 99999);
                w.Store.SetInt(StoreKeys.ControlType, -1);
            });
        play.Host.Step(2);

        var loader = play.World.FindFirst<VehicleLoader>()!;
        Assert.NotNull(loader.Spawned);
        // The bus put on the road must also be the object the rest of the game finds by the player
        // tag.
        Assert.Same(loader.Spawned, play.World.FindWithTag(Tags.Player));
        var levels = play.World.FindFirst<LevelLoader>()!.Levels;
        Assert.True(levels[0]!.ActiveSelf, "the first level is not on");
        Assert.True(play.World.FindFirst<InputSystem>()!.sWheelControl, "the steering wheel layout is not in use");

        Assert.True(play.PlayUntilDecided(360f), "the level was not decided");
        Assert.Equal(LevelOutcome.Won, play.Outcome.Outcome);
        Assert.InRange(play.Host.Store.GetInt(StoreKeys.Star(0)), 1, 3);
        // The stars must be filed under the level really played; the raw stored index would have
        // produced this key instead.
        Assert.False(play.Host.Store.HasKey(StoreKeys.Star(-1)));

        // What the player did not change stays as it was stored.
        Assert.Equal(99999, play.Host.Store.GetInt(StoreKeys.TruckID));
        Assert.Equal(-1, play.Host.Store.GetInt(StoreKeys.ControlType));
        Assert.Equal(-1, play.Host.Store.GetInt(StoreKeys.TruckLevelID));
    }
}
