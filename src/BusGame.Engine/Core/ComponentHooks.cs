namespace BusGame.Engine.Core;

/// <summary>
/// Calls components' hooks with fault isolation: an exception is counted and logged with the
/// component, its object and the phase, and the frame goes on.
/// </summary>
internal sealed class ComponentHooks
{
    private readonly GameWorld _game;

    public ComponentHooks(GameWorld game) => _game = game;

    public int ErrorCount { get; private set; }

    public void Invoke(Component c, Action<Component> hook, string phase)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            Report(c, phase, ex);
        }
    }

    public void Report(Component c, string phase, Exception ex)
    {
        ErrorCount++;
        var name = c.Owner?.Name ?? "?";
        _game.Log.Error($"{c.GetType().Name} on '{name}' failed in {phase}: {ex.GetType().Name}: {ex.Message}");
    }

    public void Create(Component c)
    {
        c.Created = true;
        Invoke(c, static x => x.OnCreate(), "OnCreate");
    }

    /// <summary>Tells an enabled component so, once.</summary>
    public void Enable(Component c)
    {
        if (!c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Invoke(c, static x => x.OnEnabled(), "OnEnabled");
        }
    }

    /// <summary>Tells a component that heard it was enabled that it no longer is.</summary>
    public void Disable(Component c)
    {
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Invoke(c, static x => x.OnDisabled(), "OnDisabled");
        }
    }
}
