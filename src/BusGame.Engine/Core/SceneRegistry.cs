namespace BusGame.Engine.Core;

/// <summary>Scene builders by name: a builder sets up every object and field of a fresh scene.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _builders.Keys;

    public SceneRegistry Register(string name, Action<Scene> builder)
    {
        _builders[name] = builder;
        return this;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>Forgets a scene (tests that check what happens when one is missing).</summary>
    public bool Remove(string name) => _builders.Remove(name);

    internal Action<Scene> Get(string name) =>
        _builders.TryGetValue(name, out var b) ? b : throw new KeyNotFoundException($"No scene named '{name}'.");
}
