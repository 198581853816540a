namespace BusGame.Engine.Core;

/// <summary>
/// A stored object that can be cloned into the scene: a recipe that builds a fresh object tree
/// each time, so clones never share state.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>A template whose recipe fills a new root object of the template's name.</summary>
    public Template(string name, Action<SceneObject> fill)
        : this(name, () =>
        {
            var root = new SceneObject(name);
            fill(root);
            return root;
        })
    {
    }

    public string Name { get; }

    /// <summary>Builds a detached tree; <see cref="GameWorld.Clone(Template, System.Numerics.Vector3, System.Numerics.Quaternion, SceneObject?)"/> puts it in the scene.</summary>
    public SceneObject Build() => _build();

    public override string ToString() => Name;
}
