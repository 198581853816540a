namespace BusGame.Engine.Core;

/// <summary>
/// Which scene is loaded, and the switch to another: at once when nothing is loaded yet, else at the
/// end of the frame, or after a few frames for a load in the background. Unloading destroys the old
/// scene's objects with their hooks and forgets everything it registered.
/// </summary>
internal sealed class SceneSwitcher
{
    private readonly GameWorld _game;
    private readonly ComponentRegistry _registry;
    private readonly SequenceRunner _sequences;
    private readonly ObjectLifetime _lifetime;
    private readonly FixedStepAccumulator _physicsTime;
    private string? _pendingLoad;
    private SceneLoadOperation? _backgroundLoad;

    public SceneSwitcher(GameWorld game, ComponentRegistry registry, SequenceRunner sequences, ObjectLifetime lifetime, FixedStepAccumulator physicsTime)
    {
        _game = game;
        _registry = registry;
        _sequences = sequences;
        _lifetime = lifetime;
        _physicsTime = physicsTime;
    }

    public Scene? Active { get; private set; }

    public bool IsLoadPending => _pendingLoad != null || _backgroundLoad != null;

    public SceneLoadOperation? BackgroundLoad => _backgroundLoad;

    public void Load(string name)
    {
        if (!IsRegistered(name))
        {
            return;
        }

        if (Active == null)
        {
            DoLoad(name);
            return;
        }

        _pendingLoad = name;
    }

    public SceneLoadOperation? LoadInBackground(string name, int frames)
    {
        if (!IsRegistered(name))
        {
            return null;
        }

        _backgroundLoad = new SceneLoadOperation(name, frames);
        return _backgroundLoad;
    }

    /// <summary>Step 1 of the frame: a freshly loaded scene comes live; true when one did.</summary>
    public bool BringLoadedSceneLive()
    {
        var scene = Active;
        if (scene is not { IsLive: false, IsUnloaded: false })
        {
            return false;
        }

        scene.IsLive = true;
        foreach (var root in scene.Roots.ToArray())
        {
            _registry.BringLive(root);
        }

        return true;
    }

    /// <summary>End of the frame: a background load that has waited its frames, then a requested one.</summary>
    public void SwitchIfRequested()
    {
        if (_backgroundLoad is { } op)
        {
            op.FramesDone = Math.Min(op.FramesDone + 1, op.TotalFrames + 1);
            if (op.FramesDone > op.TotalFrames && op.AllowActivation)
            {
                _backgroundLoad = null;
                _pendingLoad = null;
                DoLoad(op.SceneName);
                op.Complete();
            }
        }

        if (_pendingLoad is { } next)
        {
            _pendingLoad = null;
            DoLoad(next);
        }
    }

    private bool IsRegistered(string name)
    {
        if (_game.Scenes.Contains(name))
        {
            return true;
        }

        _game.Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
        return false;
    }

    private void DoLoad(string name)
    {
        UnloadActive();
        _game.RaiseSceneBuilding(name);
        var scene = new Scene(name, _game);
        Active = scene;
        _game.Scenes.Get(name)(scene);
        _game.Store.Flush();
    }

    private void UnloadActive()
    {
        var old = Active;
        if (old == null)
        {
            return;
        }

        _lifetime.DestroyAll(old);
        old.IsLive = false;
        old.IsUnloaded = true;
        _sequences.Clear();
        _registry.Clear();
        _game.Physics?.Clear();
        _physicsTime.Reset();
        _game.TextInputFocused = false;
        Active = null;
    }
}
