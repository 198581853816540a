using BusGame.Engine.Logging;
using BusGame.Engine.Storage;

namespace BusGame.Tests.Storage;

/// <summary>
/// Kills a probe process that saves state after state, at random moments, and checks after every
/// kill that the folder opens to one whole state: the last one the probe reported saved, or the one
/// it was saving when it died.
/// </summary>
public sealed class PreferencesStoreCrashTests : IDisposable
{
    // A few hundred kills take some twenty seconds; the seed is fixed so that a failure repeats
    // (BUSGAME_KILL_SEED picks another).
    private const int Rounds = 300;
    private const int DefaultSeed = 14;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_kill_leaves_a_whole_recent_state()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("BUSGAME_KILL_SEED"), out int chosen) ? chosen : DefaultSeed;
        var random = new Random(seed);
        int loaded = -1; // state number in the folder; -1 while it is empty
        int roundsAfterASave = 0;

        for (int round = 0; round < Rounds; round++)
        {
            string context = $"seed {seed}, round {round}";
            using (var probe = StoreProbeProcess.Start(_folder.Path, hold: false))
            {
                // Vary where the kill lands: while the runtime starts or the store opens, just
                // after opening, or well into the save loop.
                switch (round % 3)
                {
                    case 0:
                        Thread.Sleep(random.Next(0, 250));
                        break;
                    case 1:
                        probe.WaitForLine("opened");
                        Thread.Sleep(random.Next(0, 15));
                        break;
                    default:
                        probe.WaitForLine("saved");
                        roundsAfterASave++;
                        Thread.Sleep(random.Next(0, 40));
                        break;
                }

                probe.Kill();

                int reported = loaded;
                foreach (string line in probe.OutputLines)
                {
                    if (line.StartsWith("opened ", StringComparison.Ordinal))
                    {
                        Assert.True(int.Parse(line[7..]) == loaded, $"{context}: the probe opened '{line}', the test last saw {loaded}");
                    }
                    else if (line.StartsWith("saved ", StringComparison.Ordinal))
                    {
                        reported = int.Parse(line[6..]);
                    }
                }

                int now = LoadAndCheck(context);
                Assert.True(
                    now == reported || now == reported + 1,
                    $"{context}: found state {now}, but the probe had reported {reported} saved");
                loaded = now;
            }
        }

        // Each round that waited for a save added at least one state.
        Assert.True(loaded >= roundsAfterASave - 1, $"seed {seed}: only reached state {loaded}");
        Assert.Empty(_folder.Find("prefs.damaged-*"));
    }

    /// <summary>Opens the folder, checks it holds exactly one state, and returns its number (-1 for empty).</summary>
    private int LoadAndCheck(string context)
    {
        var log = new GameLog();
        using var store = PreferencesStore.Open(_folder.Path, log);
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Error);
        if (store.Count == 0)
        {
            return -1;
        }

        // The probe's states, written out independently of its code.
        int state = store.GetInt("seq");
        int last = state % 40;
        Assert.True(store.HasKey("seq"), context);
        Assert.Equal(state * 0.5f, store.GetFloat("f"));
        for (int i = 0; i <= last; i++)
        {
            string expected = $"{state}/{i}/" + new string((char)('a' + (i % 26)), (i * 53) % 400);
            Assert.True(store.GetString($"k{i}", "<missing>") == expected, $"{context}: state {state} has a wrong k{i}");
        }

        Assert.True(store.Count == last + 3, $"{context}: state {state} has {store.Count} keys");
        Assert.False(store.IsDirty);
        return state;
    }
}
