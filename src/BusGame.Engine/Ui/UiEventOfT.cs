/*
 * Keeps handlers in an array that Add, Remove and Clear replace rather than alter, so a running
 * Invoke keeps to the array it started with.
 */
using BusGame.Engine.Core;

namespace BusGame.Engine.Ui;

/// <summary>Handlers of a widget's event with a value (the new value of a toggle, slider, dropdown or field).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _handlers = Array.Empty<Action<T>>();

    public int Count => _handlers.Length;

    public void Add(Action<T> handler) => _handlers = [.. _handlers, handler];

    public void Remove(Action<T> handler)
    {
        // Finds the earliest match, so a handler added twice still runs once after one Remove.
        var i = Array.IndexOf(_handlers, handler);
        if (i >= 0)
        {
            var copy = new List<Action<T>>(_handlers);
            copy.RemoveAt(i);
            _handlers = copy.ToArray();
        }
    }

    public void Clear() => _handlers = Array.Empty<Action<T>>();

    public void Invoke(Component source, string what, T value)
    {
        foreach (var h in _handlers)
        {
            try
            {
                h(value);
            }
            catch (Exception ex)
            {
                // Report throws when the source has no world log, which ends the loop and skips
                // later handlers.
                UiErrors.Report(source, what, ex);
            }
        }
    }
}
