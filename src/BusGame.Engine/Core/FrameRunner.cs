namespace BusGame.Engine.Core;

/// <summary>
/// One frame in the engine's fixed order, the same headless and in the window: creation of a
/// loaded scene, first frames, fixed-rate physics steps, input, every-frame steps, timed sequences,
/// late steps, render and end-of-frame waits, then deferred destruction and scene switches.
/// </summary>
internal sealed class FrameRunner
{
    private readonly GameWorld _game;
    private readonly ComponentHooks _hooks;
    private readonly ComponentRegistry _registry;
    private readonly SequenceRunner _sequences;
    private readonly ObjectLifetime _lifetime;
    private readonly SceneSwitcher _scenes;
    private readonly FixedStepAccumulator _physicsTime;
    private readonly List<IInputConsumer> _inputConsumers = new();

    public FrameRunner(GameWorld game, ComponentHooks hooks, ComponentRegistry registry, SequenceRunner sequences, ObjectLifetime lifetime, SceneSwitcher scenes, FixedStepAccumulator physicsTime)
    {
        _game = game;
        _hooks = hooks;
        _registry = registry;
        _sequences = sequences;
        _lifetime = lifetime;
        _scenes = scenes;
        _physicsTime = physicsTime;
    }

    public void AddInputConsumer(IInputConsumer consumer) => _inputConsumers.Add(consumer);

    public void Step(float frameDuration)
    {
        var game = _game;
        if (game.FrameTimes is { } recorded && recorded.TryGet(game.Clock.FrameCount + 1, out var duration, out var scale))
        {
            frameDuration = duration;
            game.Clock.TimeScale = scale;
        }

        game.Clock.BeginFrame(frameDuration);

        // 1. creation of a freshly loaded scene
        if (_scenes.BringLoadedSceneLive())
        {
            game.RaiseSceneLoaded(_scenes.Active!);
        }

        // 2. first frame
        _registry.RunFirstFrames();

        // 3. physics at a fixed rate
        _physicsTime.BeginFrame(game.Clock.DeltaTime);
        var fixedDt = game.Clock.FixedDeltaTime;
        while (_physicsTime.TakeStep(fixedDt, game.MaxPhysicsStepsPerFrame))
        {
            RunPhase(_registry.Physics, static x => x.OnPhysicsStep(), "OnPhysicsStep");
            game.Physics?.Step(fixedDt);
        }

        // 4. input
        game.Input.BeginFrame();
        game.InputSource?.Sample(game.Input, frameDuration);
        foreach (var consumer in _inputConsumers)
        {
            consumer.ProcessInput(game);
        }

        // 5. every frame
        RunPhase(_registry.Frame, static x => x.OnFrame(), "OnFrame");

        // 6. timed sequences
        _sequences.ResumeDue();

        // 7. late step
        RunPhase(_registry.Late, static x => x.OnLateFrame(), "OnLateFrame");

        // 8. render, then end-of-frame waits
        game.Renderer?.Render(game);
        _sequences.ResumeEndOfFrame();

        // 9. deferred destruction and scene loads
        _lifetime.Flush();
        game.Store.Tick();
        if (_registry.NeedsCompaction)
        {
            _registry.Compact();
        }

        _scenes.SwitchIfRequested();
    }

    /// <summary>Runs one phase's hook on its started, enabled components, declared predecessors first.</summary>
    private void RunPhase(PhaseList phase, Action<Component> hook, string name)
    {
        phase.EnsureOrdered();

        // By index: a component added during the phase joins the end and waits for its first frame.
        for (var i = 0; i < phase.Count; i++)
        {
            var c = phase[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                _hooks.Invoke(c, hook, name);
            }
        }
    }
}
