namespace BusGame.Engine.Core;

/// <summary>
/// The components of the loaded scene: registers them into the phases whose hooks they override and
/// into the lookup, and runs their lifecycle (creation, enabling, disabling, first frame) as objects
/// come live, change their active flag or are enabled and disabled.
/// </summary>
internal sealed class ComponentRegistry
{
    private readonly ComponentHooks _hooks;
    private readonly SequenceRunner _sequences;
    private readonly ComponentLookup _lookup;
    private readonly FirstFrameQueue _firstFrames = new();
    private readonly List<Component> _uncreated = new();
    private readonly Predicate<Component> _isGone = static c => c.IsDestroyed;
    private int _nextOrder;

    public ComponentRegistry(ComponentHooks hooks, SequenceRunner sequences, ComponentLookup lookup)
    {
        _hooks = hooks;
        _sequences = sequences;
        _lookup = lookup;
    }

    /// <summary>Components with an every-frame step, in run order.</summary>
    public PhaseList Frame { get; } = new();

    /// <summary>Components with a late step, in run order.</summary>
    public PhaseList Late { get; } = new();

    /// <summary>Components with a physics step, in run order.</summary>
    public PhaseList Physics { get; } = new();

    /// <summary>Components enabled on an active object and waiting for their first frame.</summary>
    public int AwaitingFirstFrame => _firstFrames.Count;

    /// <summary>A component was destroyed: the lists drop it at the end of the frame.</summary>
    public bool NeedsCompaction { get; set; }

    /// <summary>Registers every component of a tree attached to the live scene and creates the active ones.</summary>
    public void BringLive(SceneObject root)
    {
        var created = new List<Component>();
        RegisterTree(root, created);
        foreach (var c in created)
        {
            if (!c.IsDestroyed && !c.Created && c.Owner.ActiveInHierarchy)
            {
                _hooks.Create(c);
            }
        }

        foreach (var c in created)
        {
            if (c.Created && !c.IsDestroyed && c.IsActiveAndEnabled)
            {
                Enable(c);
            }
        }
    }

    public void Register(Component c, bool createNow)
    {
        c.Registered = true;
        c.RegistrationOrder = _nextOrder++;
        var type = c.GetType();
        c.PhaseMask = ComponentPhases.Of(type);

        // Read here so a bad declaration fails where the component is added, not in a later frame.
        UpdateOrder.Of(type);
        if ((c.PhaseMask & ComponentPhases.Frame) != 0)
        {
            Frame.Add(c);
        }

        if ((c.PhaseMask & ComponentPhases.LateFrame) != 0)
        {
            Late.Add(c);
        }

        if ((c.PhaseMask & ComponentPhases.PhysicsStep) != 0)
        {
            Physics.Add(c);
        }

        _lookup.Add(c);
        if (!createNow || !c.Owner.ActiveInHierarchy)
        {
            return;
        }

        _hooks.Create(c);
        if (c.IsActiveAndEnabled)
        {
            Enable(c);
        }
    }

    public void OnActiveChanged(SceneObject obj, bool active)
    {
        if (!active)
        {
            DeactivateTree(obj);
            return;
        }

        _uncreated.Clear();
        CollectNewlyActive(obj, _uncreated);
        foreach (var c in _uncreated)
        {
            if (!c.Created && !c.IsDestroyed)
            {
                _hooks.Create(c);
            }
        }

        foreach (var c in _uncreated)
        {
            if (c.Created && c.IsActiveAndEnabled)
            {
                Enable(c);
            }
        }

        _uncreated.Clear();
    }

    public void OnEnabledChanged(Component c, bool enabled)
    {
        if (enabled)
        {
            if (!c.Created)
            {
                _hooks.Create(c);
            }

            Enable(c);
        }
        else
        {
            _sequences.StopAllOf(c);
            _hooks.Disable(c);
        }
    }

    /// <summary>"First frame begins" for every component enabled on an active object since the last pass.</summary>
    public void RunFirstFrames() => _firstFrames.Run(_hooks);

    /// <summary>Drops destroyed components from every list.</summary>
    public void Compact()
    {
        NeedsCompaction = false;
        Frame.RemoveAll(_isGone);
        Late.RemoveAll(_isGone);
        Physics.RemoveAll(_isGone);
        _lookup.RemoveAll(_isGone);
        _sequences.RemoveStopped();
    }

    public void Clear()
    {
        _firstFrames.Clear();
        _uncreated.Clear();
        Frame.Clear();
        Late.Clear();
        Physics.Clear();
        _lookup.Clear();
    }

    /// <summary>
    /// Tells the component it is enabled and, until it has had its first frame, queues it for one:
    /// components on objects that stay inactive cost the pass nothing.
    /// </summary>
    private void Enable(Component c)
    {
        _hooks.Enable(c);
        if (!c.Started && c.EnabledCalled)
        {
            _firstFrames.Add(c);
        }
    }

    private void RegisterTree(SceneObject obj, List<Component> created)
    {
        foreach (var c in obj.Components)
        {
            if (!c.Registered)
            {
                Register(c, false);
                created.Add(c);
            }
        }

        foreach (var child in obj.Children)
        {
            RegisterTree(child, created);
        }
    }

    // Indexed loops: switching an object on or off happens during play (blinking lights), and a
    // foreach over the read-only lists would box an enumerator per object.
    private static void CollectNewlyActive(SceneObject obj, List<Component> into)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Registered)
            {
                into.Add(c);
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            CollectNewlyActive(child, into);
        }
    }

    private void DeactivateTree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Registered || c.IsDestroyed)
            {
                continue;
            }

            _sequences.StopAllOf(c);
            _hooks.Disable(c);
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Children that were already inactive themselves had nothing running.
            if (child.ActiveSelf)
            {
                DeactivateTree(child);
            }
        }
    }
}
