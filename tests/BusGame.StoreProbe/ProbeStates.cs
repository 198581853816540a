using BusGame.Engine.Storage;

namespace BusGame.StoreProbe;

/// <summary>
/// The sequence of store contents the probe writes. Every value carries its state number, so a
/// file holding parts of two states cannot pass for either. The crash test checks loaded stores
/// against its own copy of these rules.
/// </summary>
internal static class ProbeStates
{
    public const string SequenceKey = "seq";

    public static void Write(PreferencesStore store, int state)
    {
        store.DeleteAll();
        store.SetInt(SequenceKey, state);
        store.SetFloat("f", state * 0.5f);
        int last = state % 40;
        for (int i = 0; i <= last; i++)
        {
            store.SetString($"k{i}", $"{state}/{i}/" + new string((char)('a' + (i % 26)), (i * 53) % 400));
        }
    }
}
