using BusGame.Engine.Core;

namespace BusGame.Engine.Ui;

/// <summary>
/// Handlers of a widget's event. Each runs guarded: a failing one is logged and the rest still run.
/// Handlers may add or remove handlers while it is raised; that takes effect the next time.
/// </summary>
public sealed class UiEvent
{
    private Action[] _handlers = Array.Empty<Action>();

    public int Count => _handlers.Length;

    public void Add(Action handler) => _handlers = [.. _handlers, handler];

    public void Remove(Action handler)
    {
        var i = Array.IndexOf(_handlers, handler);
        if (i >= 0)
        {
            var copy = new List<Action>(_handlers);
            copy.RemoveAt(i);
            _handlers = copy.ToArray();
        }
    }

    public void Clear() => _handlers = Array.Empty<Action>();

    /// <summary>Runs every handler on behalf of <paramref name="source"/>.</summary>
    public void Invoke(Component source, string what)
    {
        foreach (var h in _handlers)
        {
            try
            {
                h();
            }
            catch (Exception ex)
            {
                UiErrors.Report(source, what, ex);
            }
        }
    }
}
