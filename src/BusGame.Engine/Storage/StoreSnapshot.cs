namespace BusGame.Engine.Storage;

/// <summary>The preferences store's values at one moment, kept to run a replay against.</summary>
public sealed class StoreSnapshot
{
    internal StoreSnapshot(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        Values = values;
    }

    internal IReadOnlyDictionary<string, PreferenceValue> Values { get; }

    /// <summary>The number of keys it holds.</summary>
    public int Count => Values.Count;
}
