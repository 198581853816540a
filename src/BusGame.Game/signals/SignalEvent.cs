namespace BusGame.Game.Signals;

/// <summary>
/// A head's notification with one bool. Handlers run in the order they were added; one added twice
/// runs twice. The handler list is replaced whole on every change (compare-and-swap), so a raise in
/// progress keeps the list it started with and raising never allocates.
/// </summary>
public sealed class SignalEvent
{
    private Action<bool>[] _handlers = Array.Empty<Action<bool>>();

    public int Count => Volatile.Read(ref _handlers).Length;

    public void Add(Action<bool> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        while (true)
        {
            var old = Volatile.Read(ref _handlers);
            var next = new Action<bool>[old.Length + 1];
            Array.Copy(old, next, old.Length);
            next[old.Length] = handler;
            if (Interlocked.CompareExchange(ref _handlers, next, old) == old)
            {
                return;
            }
        }
    }

    /// <summary>Takes out the last occurrence of <paramref name="handler"/>, if there is one.</summary>
    public void Remove(Action<bool> handler)
    {
        while (true)
        {
            var old = Volatile.Read(ref _handlers);
            var at = Array.LastIndexOf(old, handler);
            if (at < 0)
            {
                return;
            }

            var next = new Action<bool>[old.Length - 1];
            Array.Copy(old, 0, next, 0, at);
            Array.Copy(old, at + 1, next, at, old.Length - at - 1);
            if (Interlocked.CompareExchange(ref _handlers, next, old) == old)
            {
                return;
            }
        }
    }

    public void Raise(bool value)
    {
        var list = Volatile.Read(ref _handlers);
        for (var i = 0; i < list.Length; i++)
        {
            list[i](value);
        }
    }
}
