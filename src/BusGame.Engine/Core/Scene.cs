using System.Numerics;
using BusGame.Engine.Rendering;

namespace BusGame.Engine.Core;

/// <summary>The loaded level or menu: a tree of scene objects plus its lighting environment.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, GameWorld world)
    {
        Name = name;
        World = world;
    }

    public string Name { get; }

    public GameWorld World { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Sky, sun, ambient light and fog of this scene.</summary>
    public SceneEnvironment Environment { get; } = new();

    /// <summary>Creation has run: objects added from now on are created at once.</summary>
    public bool IsLive { get; internal set; }

    public bool IsUnloaded { get; internal set; }

    /// <summary>Creates an object at the root of the scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null)
        {
            obj.SetParent(parent);
            if (parent.Scene != this)
            {
                Add(obj);
            }
        }
        else
        {
            Add(obj);
        }

        return obj;
    }

    public SceneObject CreateObject(string name, Vector3 position, SceneObject? parent = null)
    {
        var obj = CreateObject(name, parent);
        obj.LocalPosition = position;
        return obj;
    }

    /// <summary>Adds an object tree built elsewhere as a root of this scene.</summary>
    public void Add(SceneObject root)
    {
        if (root.Parent != null)
        {
            root.SetParent(null);
        }

        if (root.Scene == this && _roots.Contains(root))
        {
            return;
        }

        _roots.Add(root);
        Adopt(root);
    }

    internal void AddRootInternal(SceneObject root)
    {
        if (!_roots.Contains(root))
        {
            _roots.Add(root);
        }
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    /// <summary>Marks a tree as belonging to this scene; in a live scene its components are created now.</summary>
    internal void Adopt(SceneObject root)
    {
        SetSceneRecursive(root);
        if (IsLive)
        {
            World.BringLive(root);
        }
    }

    private void SetSceneRecursive(SceneObject obj)
    {
        obj.Scene = this;
        foreach (var c in obj.Children)
        {
            SetSceneRecursive(c);
        }
    }

    /// <summary>First active object of that name, depth first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = root.FindDescendant(name, includeInactive: false);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>First object of that name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var root in _roots)
        {
            var found = root.FindDescendant(name, includeInactive: true);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindTag(root, tag);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return null;
        }

        if (obj.Tag == tag)
        {
            return obj;
        }

        foreach (var c in obj.Children)
        {
            var found = FindTag(c, tag);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
