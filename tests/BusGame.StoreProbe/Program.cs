using BusGame.Engine.Logging;
using BusGame.Engine.Storage;
using BusGame.StoreProbe;

// dotnet BusGame.StoreProbe.dll <dir>       write ProbeStates one after another, saving each, until killed
// dotnet BusGame.StoreProbe.dll <dir> hold  open the store and keep it until standard input closes
// Either way the probe ends when standard input closes, so a test run that dies leaves no probe behind.
if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "hold"))
{
    Console.Error.WriteLine("usage: BusGame.StoreProbe <dir> [hold]");
    return 2;
}

var log = new GameLog { Sink = line => Console.Error.WriteLine($"{line.Level}: {line.Text}") };
PreferencesStore store;
try
{
    store = PreferencesStore.Open(args[0], log);
}
catch (StoreLockedException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}

using (store)
{
    if (args.Length == 2)
    {
        Console.WriteLine("holding");
        Console.In.ReadToEnd();
        return 0;
    }

    new Thread(() =>
    {
        Console.In.ReadToEnd();
        Environment.Exit(0);
    })
    { IsBackground = true }.Start();

    // Carry on from whatever survived the last kill, so the states keep growing across runs.
    int next = store.HasKey(ProbeStates.SequenceKey) ? store.GetInt(ProbeStates.SequenceKey) + 1 : 0;
    Console.WriteLine($"opened {next - 1}");
    while (true)
    {
        ProbeStates.Write(store, next);
        store.Save();
        if (store.IsDirty)
        {
            Console.Error.WriteLine($"save of state {next} failed");
            return 4;
        }

        Console.WriteLine($"saved {next}");
        next++;
    }
}
