namespace BusGame.Engine.Storage;

/// <summary>The outcome of reading one store file: its values when good, else why not.</summary>
internal readonly record struct StoreFile(StoreFileStatus Status, Dictionary<string, PreferenceValue>? Values, string Problem);
