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
/// and in the window. The work is done by the parts it holds (scene switching, component
/// registry, sequences, object lifetime, the frame runner); this class is their one front.
/// </summary>
public sealed class GameWorld
{
    private readonly ComponentHooks _hooks;
    private readonly SequenceRunner _sequences;
    private readonly ComponentLookup _lookup = new();
    private readonly ComponentRegistry _registry;
    private readonly ObjectLifetime _lifetime;
    private readonly SceneSwitcher _scenes;
    private readonly FrameRunner _frame;

    public GameWorld(SceneRegistry scenes, PreferencesStore store, GameLog log, IPlatformServices platform, int seed)
    {
        Scenes = scenes;
        Store = store;
        Log = log;
        Platform = platform;
        Random = new GameRandom(seed);
        PhysicsWorld = new PhysicsWorld(this);
        Physics = PhysicsWorld;
        _hooks = new ComponentHooks(this);
        _sequences = new SequenceRunner(this, _hooks);
        _registry = new ComponentRegistry(_hooks, _sequences, _lookup);
        _lifetime = new ObjectLifetime(this, _hooks, _sequences, _registry);
        var physicsTime = new FixedStepAccumulator();
        _scenes = new SceneSwitcher(this, _registry, _sequences, _lifetime, physicsTime);
        _frame = new FrameRunner(this, _hooks, _registry, _sequences, _lifetime, _scenes, physicsTime);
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

    /// <summary>While set, frames it knows take their duration and time scale from it instead of the host (a replay).</summary>
    public IFrameTimeSource? FrameTimes { get; set; }

    /// <summary>Asks the host to run frames as fast as it can, drawing only now and then (a replay skipped to its end).</summary>
    public bool FastForward { get; set; }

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

    public Scene? ActiveScene => _scenes.Active;

    /// <summary>Exceptions thrown by components, caught and logged so one faulty step never stops the game.</summary>
    public int ComponentErrorCount => _hooks.ErrorCount;

    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised with a scene's name after the old scene is gone and before the new one is built.</summary>
    public event Action<string>? SceneBuilding;

    public void AddInputConsumer(IInputConsumer consumer) => _frame.AddInputConsumer(consumer);

    // ---- scene loading ----

    /// <summary>Replaces the loaded scene at the end of this frame (at once when nothing is loaded yet).</summary>
    public void LoadScene(string name) => _scenes.Load(name);

    public SceneLoadOperation? LoadSceneInBackground(string name, int frames = 3) => _scenes.LoadInBackground(name, frames);

    public bool IsLoadPending => _scenes.IsLoadPending;

    /// <summary>The load under way in the background, if any.</summary>
    public SceneLoadOperation? BackgroundLoad => _scenes.BackgroundLoad;

    // ---- the frame ----

    /// <summary>Runs one frame of the given unscaled duration.</summary>
    public void Step(float frameDuration) => _frame.Step(frameDuration);

    internal void RaiseSceneLoaded(Scene scene) => SceneLoaded?.Invoke(scene);

    internal void RaiseSceneBuilding(string name) => SceneBuilding?.Invoke(name);

    // ---- sequences ----

    internal Sequence StartSequence(Component owner, IEnumerator<Wait> routine) => _sequences.Start(owner, routine);

    internal void StopSequencesOf(Component owner) => _sequences.StopAllOf(owner);

    /// <summary>Running sequences, for tests and diagnostics.</summary>
    public int RunningSequenceCount => _sequences.RunningCount;

    // ---- registration and lifecycle ----

    /// <summary>Registers every component of a tree attached to the live scene and creates the active ones.</summary>
    /// <summary>Edits that may have moved the UI under the pointer (see <see cref="Ui.UiLayoutEdits"/>).</summary>
    internal int UiLayoutVersion { get; private set; }

    internal void NoteUiLayoutEdit() => UiLayoutVersion++;

    /// <summary>Components queued for their first frame (enabled on an active object, not yet started).</summary>
    internal int ComponentsAwaitingFirstFrame => _registry.AwaitingFirstFrame;

    internal void BringLive(SceneObject root) => _registry.BringLive(root);

    internal void Register(Component c, bool createNow) => _registry.Register(c, createNow);

    internal void OnActiveChanged(SceneObject obj, bool active) => _registry.OnActiveChanged(obj, active);

    internal void OnEnabledChanged(Component c, bool enabled) => _registry.OnEnabledChanged(c, enabled);

    // ---- cloning and destruction ----

    /// <summary>Builds a template's tree at a pose and adds it to the scene (under <paramref name="parent"/> if given); creation runs at once.</summary>
    public SceneObject Clone(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        _lifetime.Clone(template, position, rotation, parent);

    public SceneObject Clone(Template template) => Clone(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>Destroys an object and its descendants at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => _lifetime.Destroy(obj);

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component component) => _lifetime.Destroy(component);

    public void DestroyImmediate(SceneObject obj) => _lifetime.DestroyImmediate(obj);

    public void DestroyImmediate(Component component) => _lifetime.DestroyImmediate(component);

    // ---- lookups ----

    /// <summary>First active object with that name in the loaded scene.</summary>
    public SceneObject? FindObject(string name) => ActiveScene?.Find(name);

    /// <summary>First active object with that tag in the loaded scene.</summary>
    public SceneObject? FindWithTag(string tag) => ActiveScene?.FindWithTag(tag);

    /// <summary>The first component of a kind on an active object of the loaded scene.</summary>
    public T? FindFirst<T>()
        where T : Component => _lookup.FindFirst<T>();

    /// <summary>Every registered component of a kind (active or not), in registration order; a live list, not a copy.</summary>
    public IReadOnlyList<Component> AllOfKind(Type kind) => _lookup.AllOfKind(kind);

    public IReadOnlyList<Component> AllOfKind<T>()
        where T : Component => AllOfKind(typeof(T));

    // ---- fault isolation ----

    /// <summary>Runs a callback on behalf of a component with the same fault isolation as the engine's hooks.</summary>
    public void RunGuarded(Component c, Action<Component> action, string what) => _hooks.Invoke(c, action, what);

    /// <summary>Counts and logs a component's exception caught outside the world's own hooks (physics reports).</summary>
    internal void ReportComponentError(Component c, string phase, Exception ex) => _hooks.Report(c, phase, ex);
}
