/*
 * Checks that a recorded run brings its own bus and upgrade levels to a replay through
 * RunBus.PutOn, which puts them into the preferences store before the level starts. One test plays
 * a level, sends its record through RunFile and plays the decoded controls twice: after PutOn the
 * traces must agree, with only the chosen bus they must differ. The other passes bus numbers
 * outside the range and expects a message and an untouched store.
 */
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;
using BusGame.Game.Replays;
using BusGame.Game.State;
using BusGame.Tests.Core;
using BusGame.Tests.Storage;

namespace BusGame.Tests.Replays;

/// <summary>A run's file carries its bus and upgrades: replayed where another bus is chosen, it drives the bus it was recorded with.</summary>
public class RunBusTests
{
    private const int Seed = 11;
    private const int Coach = 2;
    private const int Models = 3;

    [Fact]
    public void A_run_file_replays_with_its_own_bus_and_upgrades_whichever_bus_is_chosen_now()
    {
        RunRecord? header = null;
        var original = LevelTraceRun.Play(Seed, beforeStart: w =>
        {
            // PutOn returns null when it accepts the run and a message when it refuses it.
            Assert.Null(RunBus.PutOn(w.Store, new RunRecord { BusModel = Coach, Upgrades = new BusUpgrades(10, 10, 10) }, Models));
            // The upgrades are read back from the store, so the header carries what the level will
            // really be driven with.
            header = new RunRecord { Level = LevelTraceRun.Level, BusModel = Coach, Upgrades = RunBus.UpgradesOf(w.Store, Coach) };
        });
        var recorded = new RunRecord { Level = header!.Level, BusModel = header.BusModel, Upgrades = header.Upgrades, DataVersion = 5, Controls = original.Recording };
        var file = RunFile.Decode(RunFile.Encode(recorded), 5, out var problem);
        Assert.Null(problem);
        Assert.Equal((Coach, new BusUpgrades(10, 10, 10)), (file!.BusModel, file.Upgrades));

        // The player has gone back to the stock city bus since.
        var replay = LevelTraceRun.Play(Seed, file.Controls, w =>
        {
            w.Store.SetInt(StoreKeys.TruckID, 0);
            Assert.Null(RunBus.PutOn(w.Store, file, Models));
        });
        Assert.Equal(-1, original.Trace.FirstDifference(replay.Trace));
        Assert.Equal(original.Outcome, replay.Outcome);

        // Driven with the chosen bus instead, the same controls make another run.
        var wrong = LevelTraceRun.Play(Seed, file.Controls, w => w.Store.SetInt(StoreKeys.TruckID, 0));
        // FirstDifference gives -1 for equal traces. Without this check the match above could come
        // from a level where the bus makes no difference.
        Assert.NotEqual(-1, original.Trace.FirstDifference(wrong.Trace));
    }

    /// <summary>
    /// With three models, -1 and 3 lie just outside the valid numbers on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(Models)]
    public void A_run_of_a_bus_this_game_does_not_have_is_refused_and_the_store_left_alone(int bus)
    {
        using var folder = new TempFolder();
        using var store = PreferencesStore.Open(folder.Path, new GameLog(), new FakeClock().Read);
        // Bus 1 is neither of the refused numbers, so a write by PutOn would show.
        store.SetInt(StoreKeys.TruckID, 1);
        var problem = RunBus.PutOn(store, new RunRecord { BusModel = bus, Upgrades = new BusUpgrades(4, 4, 4) }, Models);
        Assert.Contains($"bus {bus}", problem);
        Assert.Equal(1, store.GetInt(StoreKeys.TruckID));
    }
}
