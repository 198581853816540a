using System.Numerics;
using BusGame.Engine.Input;
using BusGame.Engine.Logging;
using BusGame.Engine.Physics;
using BusGame.Engine.Platform;
using BusGame.Engine.Storage;
using BusGame.Engine.Timing;

namespace BusGame.Engine.Core;

/// <summary>
/// The running game: the loaded scene, its components and timed sequences, game time, input,
/// the store and the log. <see cref="Step"/> runs one frame in a fixed order, the same headless
/// and in the window.
/// </summary>
public sealed class GameWorld
{
    private readonly List<Component> _unstarted = new();
    private readonly List<Component> _frame = new();
    private readonly List<Component> _late = new();
    private readonly List<Component> _physics = new();
    private readonly List<Component> _uncreated = new();
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly List<Sequence> _sequences = new();
    private readonly List<Sequence> _endOfFrame = new();
    private readonly List<SceneObject> _pendingDestroyObjects = new();
    private readonly List<Component> _pendingDestroyComponents = new();
    private readonly List<IInputConsumer> _inputConsumers = new();
    private static readonly IReadOnlyList<Component> NoComponents = Array.Empty<Component>();
    private readonly Predicate<Component> _isGone = static c => c.IsDestroyed;
    private readonly Predicate<Component> _isStarted = static c => c.Started || c.IsDestroyed;
    private readonly Predicate<Sequence> _isStopped = static s => !s.IsRunning;
    private string? _pendingLoad;
    private SceneLoadOperation? _backgroundLoad;
    private double _physicsAccumulator;
    private bool _needsCompaction;
    private bool _needsStartCompaction;

    public GameWorld(SceneRegistry scenes, PreferencesStore store, GameLog log, IPlatformServices platform, int seed)
    {
        Scenes = scenes;
        Store = store;
        Log = log;
        Platform = platform;
        Random = new GameRandom(seed);
        PhysicsWorld = new PhysicsWorld(this);
        Physics = PhysicsWorld;
    }

    public SceneRegistry Scenes { get; }

    public PreferencesStore Store { get; }

    public GameLog Log { get; }

    public IPlatformServices Platform { get; }

    public GameRandom Random { get; }

    public GameClock Clock { get; } = new();

    public InputState Input { get; } = new();

    public IInputSource? InputSource { get; set; }

    public IFrameRenderer? Renderer { get; set; }

    public IPhysicsSystem? Physics { get; set; }

    /// <summary>The world's bodies, colliders and queries; stepped as <see cref="Physics"/> unless that is replaced.</summary>
    public PhysicsWorld PhysicsWorld { get; }

    public BusGame.Engine.Audio.SoundMixer Mixer { get; } = new();

    /// <summary>At most this many fixed steps per frame; a slow frame drops the rest of its backlog.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 5;

    /// <summary>Graphics quality: 0 lowest.</summary>
    public int QualityLevel { get; set; } = 2;

    /// <summary>Developer keys act only in a run started for development.</summary>
    public bool DeveloperMode { get; set; }

    /// <summary>A text field has keyboard focus: typing must not trigger key commands.</summary>
    public bool TextInputFocused { get; set; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>Exceptions thrown by components, caught and logged so one faulty step never stops the game.</summary>
    public int ComponentErrorCount { get; private set; }

    public event Action<Scene>? SceneLoaded;

    public void AddInputConsumer(IInputConsumer consumer) => _inputConsumers.Add(consumer);

    // ---- scene loading ----

    /// <summary>Replaces the loaded scene at the end of this frame (at once when nothing is loaded yet).</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }

        if (ActiveScene == null)
        {
            DoLoad(name);
            return;
        }

        _pendingLoad = name;
    }

    public SceneLoadOperation? LoadSceneInBackground(string name, int frames = 3)
    {
        if (!Scenes.Contains(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return null;
        }

        _backgroundLoad = new SceneLoadOperation(name, frames);
        return _backgroundLoad;
    }

    public bool IsLoadPending => _pendingLoad != null || _backgroundLoad != null;

    private void DoLoad(string name)
    {
        UnloadActive();
        var scene = new Scene(name, this);
        ActiveScene = scene;
        Scenes.Get(name)(scene);
        Store.Flush();
    }

    private void UnloadActive()
    {
        var old = ActiveScene;
        if (old == null)
        {
            return;
        }

        foreach (var root in old.Roots.ToArray())
        {
            DestroyTree(root, callHooks: true);
        }

        old.IsLive = false;
        old.IsUnloaded = true;
        foreach (var s in _sequences)
        {
            s.Stop();
        }

        _sequences.Clear();
        _endOfFrame.Clear();
        _unstarted.Clear();
        _uncreated.Clear();
        _frame.Clear();
        _late.Clear();
        _physics.Clear();
        _byType.Clear();
        _pendingDestroyObjects.Clear();
        _pendingDestroyComponents.Clear();
        Physics?.Clear();
        _physicsAccumulator = 0;
        TextInputFocused = false;
        ActiveScene = null;
    }

    // ---- the frame ----

    /// <summary>Runs one frame of the given unscaled duration.</summary>
    public void Step(float frameDuration)
    {
        Clock.BeginFrame(frameDuration);
        var scene = ActiveScene;

        // 1. creation of a freshly loaded scene
        if (scene is { IsLive: false, IsUnloaded: false })
        {
            scene.IsLive = true;
            foreach (var root in scene.Roots.ToArray())
            {
                BringLive(root);
            }

            SceneLoaded?.Invoke(scene);
        }

        // 2. first frame
        RunFirstFrames();

        // 3. physics at a fixed rate
        _physicsAccumulator += Clock.DeltaTime;
        var fixedDt = Clock.FixedDeltaTime;
        var steps = 0;
        while (_physicsAccumulator >= fixedDt - 1e-9)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                _physicsAccumulator = 0;
                break;
            }

            _physicsAccumulator -= fixedDt;
            steps++;
            for (var i = 0; i < _physics.Count; i++)
            {
                var c = _physics[i];
                if (c.Started && c.IsActiveAndEnabled)
                {
                    Invoke(c, static x => x.OnPhysicsStep(), "OnPhysicsStep");
                }
            }

            Physics?.Step(fixedDt);
        }

        // 4. input
        Input.BeginFrame();
        InputSource?.Sample(Input, frameDuration);
        foreach (var consumer in _inputConsumers)
        {
            consumer.ProcessInput(this);
        }

        // 5. every frame
        for (var i = 0; i < _frame.Count; i++)
        {
            var c = _frame[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                Invoke(c, static x => x.OnFrame(), "OnFrame");
            }
        }

        // 6. timed sequences
        ResumeSequences();

        // 7. late step
        for (var i = 0; i < _late.Count; i++)
        {
            var c = _late[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                Invoke(c, static x => x.OnLateFrame(), "OnLateFrame");
            }
        }

        // 8. render, then end-of-frame waits
        Renderer?.Render(this);
        ResumeEndOfFrame();

        // 9. deferred destruction and scene loads
        FlushDestroys();
        Store.Tick();
        if (_needsCompaction)
        {
            Compact();
        }

        if (_backgroundLoad is { } op)
        {
            op.FramesDone++;
            if (op.FramesDone > op.TotalFrames)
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

    private void RunFirstFrames()
    {
        // Objects cloned by a first-frame step get theirs in this same pass.
        for (var i = 0; i < _unstarted.Count; i++)
        {
            var c = _unstarted[i];
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled)
            {
                continue;
            }

            c.Started = true;
            _needsStartCompaction = true;
            Invoke(c, static x => x.OnFirstFrame(), "OnFirstFrame");
        }

        if (_needsStartCompaction)
        {
            _unstarted.RemoveAll(_isStarted);
            _needsStartCompaction = false;
        }
    }

    private void ResumeSequences()
    {
        var count = _sequences.Count;
        var removed = false;
        for (var i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (!s.IsRunning)
            {
                removed = true;
                continue;
            }

            if (s.WaitingFor == WaitKind.EndOfFrame || !s.IsDue(Clock))
            {
                continue;
            }

            AdvanceSequence(s);
            if (!s.IsRunning)
            {
                removed = true;
            }
        }

        if (removed)
        {
            _sequences.RemoveAll(_isStopped);
        }
    }

    private void ResumeEndOfFrame()
    {
        _endOfFrame.Clear();
        foreach (var s in _sequences)
        {
            if (s.IsRunning && s.WaitingFor == WaitKind.EndOfFrame)
            {
                _endOfFrame.Add(s);
            }
        }

        foreach (var s in _endOfFrame)
        {
            AdvanceSequence(s);
        }

        _endOfFrame.Clear();
    }

    private void AdvanceSequence(Sequence s)
    {
        try
        {
            s.Advance(Clock);
        }
        catch (Exception ex)
        {
            ReportError(s.Owner, "sequence", ex);
        }
    }

    // ---- sequences ----

    internal Sequence StartSequence(Component owner, IEnumerator<Wait> routine)
    {
        var s = new Sequence(owner, routine);
        if (!owner.IsActiveAndEnabled)
        {
            // A disabled or inactive component cannot run sequences.
            s.Stop();
            return s;
        }

        // Listed before its first step, so a routine that stops its owner's sequences stops itself too.
        _sequences.Add(s);
        AdvanceSequence(s);
        return s;
    }

    internal void StopSequencesOf(Component owner)
    {
        foreach (var s in _sequences)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
    }

    /// <summary>Running sequences, for tests and diagnostics.</summary>
    public int RunningSequenceCount
    {
        get
        {
            var n = 0;
            foreach (var s in _sequences)
            {
                if (s.IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    // ---- registration and lifecycle ----

    /// <summary>Registers every component of a tree attached to the live scene and creates the active ones.</summary>
    internal void BringLive(SceneObject root)
    {
        var created = new List<Component>();
        RegisterTree(root, created);
        foreach (var c in created)
        {
            if (!c.IsDestroyed && !c.Created && c.Owner.ActiveInHierarchy)
            {
                c.Created = true;
                Invoke(c, static x => x.OnCreate(), "OnCreate");
            }
        }

        foreach (var c in created)
        {
            if (c.Created && !c.IsDestroyed && c.IsActiveAndEnabled && !c.EnabledCalled)
            {
                c.EnabledCalled = true;
                Invoke(c, static x => x.OnEnabled(), "OnEnabled");
            }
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

    internal void Register(Component c, bool createNow)
    {
        c.Registered = true;
        c.PhaseMask = ComponentPhases.Of(c.GetType());
        if ((c.PhaseMask & ComponentPhases.Frame) != 0)
        {
            _frame.Add(c);
        }

        if ((c.PhaseMask & ComponentPhases.LateFrame) != 0)
        {
            _late.Add(c);
        }

        if ((c.PhaseMask & ComponentPhases.PhysicsStep) != 0)
        {
            _physics.Add(c);
        }

        _unstarted.Add(c);
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            if (!_byType.TryGetValue(t, out var list))
            {
                list = new List<Component>();
                _byType[t] = list;
            }

            list.Add(c);
        }

        if (!createNow)
        {
            return;
        }

        if (c.Owner.ActiveInHierarchy)
        {
            c.Created = true;
            Invoke(c, static x => x.OnCreate(), "OnCreate");
            if (c.IsActiveAndEnabled && !c.EnabledCalled)
            {
                c.EnabledCalled = true;
                Invoke(c, static x => x.OnEnabled(), "OnEnabled");
            }
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        if (active)
        {
            _uncreated.Clear();
            CollectNewlyActive(obj, _uncreated);
            foreach (var c in _uncreated)
            {
                if (!c.Created && !c.IsDestroyed)
                {
                    c.Created = true;
                    Invoke(c, static x => x.OnCreate(), "OnCreate");
                }
            }

            foreach (var c in _uncreated)
            {
                if (c.Created && c.IsActiveAndEnabled && !c.EnabledCalled)
                {
                    c.EnabledCalled = true;
                    Invoke(c, static x => x.OnEnabled(), "OnEnabled");
                }
            }

            _uncreated.Clear();
        }
        else
        {
            DeactivateTree(obj);
        }
    }

    private static void CollectNewlyActive(SceneObject obj, List<Component> into)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        foreach (var c in obj.Components)
        {
            if (c.Registered)
            {
                into.Add(c);
            }
        }

        foreach (var child in obj.Children)
        {
            CollectNewlyActive(child, into);
        }
    }

    private void DeactivateTree(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (!c.Registered || c.IsDestroyed)
            {
                continue;
            }

            StopSequencesOf(c);
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Invoke(c, static x => x.OnDisabled(), "OnDisabled");
            }
        }

        foreach (var child in obj.Children)
        {
            // Children that were already inactive themselves had nothing running.
            if (child.ActiveSelf)
            {
                DeactivateTree(child);
            }
        }
    }

    internal void OnEnabledChanged(Component c, bool enabled)
    {
        if (enabled)
        {
            if (!c.Created)
            {
                c.Created = true;
                Invoke(c, static x => x.OnCreate(), "OnCreate");
            }

            if (!c.EnabledCalled)
            {
                c.EnabledCalled = true;
                Invoke(c, static x => x.OnEnabled(), "OnEnabled");
            }
        }
        else
        {
            StopSequencesOf(c);
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Invoke(c, static x => x.OnDisabled(), "OnDisabled");
            }
        }
    }

    // ---- cloning and destruction ----

    /// <summary>Builds a template's tree at a pose and adds it to the scene (under <paramref name="parent"/> if given); creation runs at once.</summary>
    public SceneObject Clone(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var scene = ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
        var obj = template.Build();
        obj.LocalPosition = position;
        obj.LocalRotation = rotation;
        if (parent != null)
        {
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

    public SceneObject Clone(Template template) => Clone(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>Destroys an object and its descendants at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.PendingDestroy)
        {
            return;
        }

        obj.PendingDestroy = true;
        _pendingDestroyObjects.Add(obj);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || _pendingDestroyComponents.Contains(component))
        {
            return;
        }

        _pendingDestroyComponents.Add(component);
    }

    public void DestroyImmediate(SceneObject obj)
    {
        if (!obj.IsDestroyed)
        {
            DestroyTree(obj, callHooks: true);
        }
    }

    public void DestroyImmediate(Component component) => DestroyComponent(component);

    private void FlushDestroys()
    {
        // By index: a destroy hook may ask for more destruction, which is done in this same pass.
        for (var i = 0; i < _pendingDestroyComponents.Count; i++)
        {
            DestroyComponent(_pendingDestroyComponents[i]);
        }

        _pendingDestroyComponents.Clear();
        for (var i = 0; i < _pendingDestroyObjects.Count; i++)
        {
            var o = _pendingDestroyObjects[i];
            if (!o.IsDestroyed)
            {
                DestroyTree(o, callHooks: true);
            }
        }

        _pendingDestroyObjects.Clear();
        for (var i = 0; i < _pendingDestroyComponents.Count; i++)
        {
            DestroyComponent(_pendingDestroyComponents[i]);
        }

        _pendingDestroyComponents.Clear();
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        StopSequencesOf(c);
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Invoke(c, static x => x.OnDisabled(), "OnDisabled");
        }

        if (c.Created)
        {
            Invoke(c, static x => x.OnDestroyed(), "OnDestroyed");
        }

        c.IsDestroyed = true;
        c.Owner.RemoveComponent(c);
        _needsCompaction = true;
    }

    private void DestroyTree(SceneObject obj, bool callHooks)
    {
        foreach (var child in obj.Children.ToArray())
        {
            DestroyTree(child, callHooks);
        }

        foreach (var c in obj.Components.ToArray())
        {
            if (!c.Registered)
            {
                c.IsDestroyed = true;
                continue;
            }

            if (callHooks)
            {
                DestroyComponent(c);
            }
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

    private void Compact()
    {
        _needsCompaction = false;
        _frame.RemoveAll(_isGone);
        _late.RemoveAll(_isGone);
        _physics.RemoveAll(_isGone);
        _unstarted.RemoveAll(_isGone);
        foreach (var list in _byType.Values)
        {
            list.RemoveAll(_isGone);
        }

        _sequences.RemoveAll(_isStopped);
    }

    // ---- lookups ----

    /// <summary>First active object with that name in the loaded scene.</summary>
    public SceneObject? FindObject(string name) => ActiveScene?.Find(name);

    /// <summary>First active object with that tag in the loaded scene.</summary>
    public SceneObject? FindWithTag(string tag) => ActiveScene?.FindWithTag(tag);

    /// <summary>The first component of a kind on an active object of the loaded scene.</summary>
    public T? FindFirst<T>()
        where T : Component
    {
        if (!_byType.TryGetValue(typeof(T), out var list))
        {
            return null;
        }

        foreach (var c in list)
        {
            if (!c.IsDestroyed && c.Owner.ActiveInHierarchy)
            {
                return (T)c;
            }
        }

        return null;
    }

    /// <summary>Every registered component of a kind (active or not), in registration order; a live list, not a copy.</summary>
    public IReadOnlyList<Component> AllOfKind(Type kind) => _byType.TryGetValue(kind, out var list) ? list : NoComponents;

    public IReadOnlyList<Component> AllOfKind<T>()
        where T : Component => AllOfKind(typeof(T));

    // ---- fault isolation ----

    private void Invoke(Component c, Action<Component> hook, string phase)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            ReportError(c, phase, ex);
        }
    }

    /// <summary>Runs a callback on behalf of a component with the same fault isolation as the engine's hooks.</summary>
    public void RunGuarded(Component c, Action<Component> action, string what) => Invoke(c, action, what);

    /// <summary>Counts and logs a component's exception caught outside the world's own hooks (physics reports).</summary>
    internal void ReportComponentError(Component c, string phase, Exception ex) => ReportError(c, phase, ex);

    private void ReportError(Component c, string phase, Exception ex)
    {
        ComponentErrorCount++;
        var name = c.Owner?.Name ?? "?";
        Log.Error($"{c.GetType().Name} on '{name}' failed in {phase}: {ex.GetType().Name}: {ex.Message}");
    }
}
