/*
 * Builds template clones into the active scene and tears objects and components down again. The
 * Destroy methods only queue their target, and Flush later empties both queues, while
 * DestroyImmediate and DestroyAll act on the spot. These routes meet in DestroyTree, which goes
 * through children, then components, then the object itself, and in DestroyComponent, which runs
 * the hooks before it marks and detaches a component.
 */
using System.Numerics;

namespace BusGame.Engine.Core;

/// <summary>Cloning templates into the loaded scene, and destruction: deferred to the end of the frame, or at once.</summary>
internal sealed class ObjectLifetime
{
    private readonly GameWorld _game;
    private readonly ComponentHooks _hooks;
    private readonly SequenceRunner _sequences;
    private readonly ComponentRegistry _registry;
    private readonly List<SceneObject> _pendingObjects = new();
    private readonly List<Component> _pendingComponents = new();

    public ObjectLifetime(GameWorld game, ComponentHooks hooks, SequenceRunner sequences, ComponentRegistry registry)
    {
        _game = game;
        _hooks = hooks;
        _sequences = sequences;
        _registry = registry;
    }

    public SceneObject Clone(Template template, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        var scene = _game.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
        var obj = template.Build();
        obj.LocalPosition = position;
        obj.LocalRotation = rotation;
        if (parent != null)
        {
            // Parenting leaves the local pose alone, so the world pose is set again afterwards,
            // converted through the parent.
            obj.SetParent(parent);
            obj.Position = position;
            obj.Rotation = rotation;
            if (obj.Scene != scene)
            {
                scene.Add(obj);
            }
        }
        else
        {
            scene.Add(obj);
        }

        return obj;
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.PendingDestroy)
        {
            return;
        }

        // The flag keeps the object from being queued twice; until Flush it stays in its scene and
        // still counts as not destroyed.
        obj.PendingDestroy = true;
        _pendingObjects.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed || _pendingComponents.Contains(component))
        {
            return;
        }

        _pendingComponents.Add(component);
    }

    public void DestroyImmediate(SceneObject obj)
    {
        if (!obj.IsDestroyed)
        {
            DestroyTree(obj);
        }
    }

    public void DestroyImmediate(Component component) => DestroyComponent(component);

    /// <summary>Carries out the destruction asked for during the frame.</summary>
    public void Flush()
    {
        // By index: a destroy hook may ask for more destruction, which is done in this same pass.
        FlushComponents();
        for (var i = 0; i < _pendingObjects.Count; i++)
        {
            var o = _pendingObjects[i];
            // A queued child may already be gone, taken down with its queued parent or by
            // DestroyImmediate.
            if (!o.IsDestroyed)
            {
                DestroyTree(o);
            }
        }

        _pendingObjects.Clear();
        // Catches components that hooks queued while the objects were being torn down.
        FlushComponents();
    }

    /// <summary>Destroys every object of a scene being unloaded, hooks included, and forgets what was pending.</summary>
    public void DestroyAll(Scene scene)
    {
        // A copy, because DestroyTree removes each root from the list being walked.
        foreach (var root in scene.Roots.ToArray())
        {
            DestroyTree(root);
        }

        _pendingObjects.Clear();
        _pendingComponents.Clear();
    }

    private void FlushComponents()
    {
        for (var i = 0; i < _pendingComponents.Count; i++)
        {
            DestroyComponent(_pendingComponents[i]);
        }

        _pendingComponents.Clear();
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        // IsDestroyed is set after the hooks, so Get on the owner still finds the component inside
        // OnDestroyed. A component that was never created gets no OnDestroyed.
        _sequences.StopAllOf(c);
        _hooks.Disable(c);
        if (c.Created)
        {
            _hooks.Invoke(c, static x => x.OnDestroyed(), "OnDestroyed");
        }

        c.IsDestroyed = true;
        c.Owner.RemoveComponent(c);
        _registry.NeedsCompaction = true;
    }

    private void DestroyTree(SceneObject obj)
    {
        Ui.UiLayoutEdits.Note(obj);
        // Children go first, so their hooks still find the parent's components in place. The copy
        // is needed because each child detaches itself.
        foreach (var child in obj.Children.ToArray())
        {
            DestroyTree(child);
        }

        foreach (var c in obj.Components.ToArray())
        {
            // An unregistered component is just marked, with no hooks run.
            if (!c.Registered)
            {
                c.IsDestroyed = true;
                continue;
            }

            DestroyComponent(c);
        }

        obj.IsDestroyed = true;
        obj.PendingDestroy = false;
        if (obj.Parent != null)
        {
            obj.Parent.DetachChild(obj);
        }
        else
        {
            obj.Scene?.RemoveRoot(obj);
        }
    }
}
