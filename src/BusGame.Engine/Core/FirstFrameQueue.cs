namespace BusGame.Engine.Core;

/// <summary>
/// The components owed "first frame begins": each joins when it is enabled on an active object,
/// and the pass takes them in the order they were registered, so a frame never rescans the many
/// components of objects that stay inactive. Components queued by a first-frame step (a clone
/// made there) get theirs in the same pass, after the others.
/// </summary>
internal sealed class FirstFrameQueue
{
    private static readonly ByOrder Order = new();

    private readonly List<Component> _queue = new();

    public int Count => _queue.Count;

    public void Add(Component c)
    {
        if (c.QueuedForFirstFrame)
        {
            return;
        }

        c.QueuedForFirstFrame = true;
        _queue.Add(c);
    }

    public void Run(ComponentHooks hooks)
    {
        if (_queue.Count == 0)
        {
            return;
        }

        if (!IsSorted())
        {
            _queue.Sort(Order);
        }

        // By index: the queue may grow while the hooks run.
        for (var i = 0; i < _queue.Count; i++)
        {
            var c = _queue[i];
            c.QueuedForFirstFrame = false;
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled)
            {
                // Disabled again before its turn: enabling it queues it anew.
                continue;
            }

            c.Started = true;
            hooks.Invoke(c, static x => x.OnFirstFrame(), "OnFirstFrame");
        }

        _queue.Clear();
    }

    public void Clear()
    {
        foreach (var c in _queue)
        {
            c.QueuedForFirstFrame = false;
        }

        _queue.Clear();
    }

    private bool IsSorted()
    {
        for (var i = 1; i < _queue.Count; i++)
        {
            if (_queue[i - 1].RegistrationOrder > _queue[i].RegistrationOrder)
            {
                return false;
            }
        }

        return true;
    }

    private sealed class ByOrder : IComparer<Component>
    {
        public int Compare(Component? a, Component? b) => a!.RegistrationOrder.CompareTo(b!.RegistrationOrder);
    }
}
