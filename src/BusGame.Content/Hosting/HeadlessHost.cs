using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Logging;
using BusGame.Engine.Platform;
using BusGame.Engine.Storage;
using BusGame.Engine.Ui;

namespace BusGame.Content.Hosting;

/// <summary>
/// Runs the game without a window for tests and tools: load a scene, step fixed frames,
/// press keys, click widgets, move pointers, read state.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsStore;

    /// <summary>A host on an in-memory store with the game's scenes (or <paramref name="scenes"/>).</summary>
    public HeadlessHost(SceneRegistry? scenes = null, int seed = 1, PreferencesStore? store = null, GameLog? log = null)
    {
        Log = log ?? new GameLog();
        _ownsStore = store == null;
        Store = store ?? PreferencesStore.InMemory(Log);
        Platform = new HeadlessPlatform(GameInfo.PackageIdentifier);
        World = GameBootstrap.CreateWorld(Store, Log, Platform, seed, scenes);
        World.InputSource = Input;
    }

    public GameWorld World { get; }

    public PreferencesStore Store { get; }

    public GameLog Log { get; }

    public HeadlessPlatform Platform { get; }

    public ScriptedInput Input { get; } = new();

    public float FrameDuration { get; set; } = 1f / 60f;

    /// <summary>When set, takes the state hash after each frame it asks for.</summary>
    public StateTrace? Trace { get; set; }

    /// <summary>A host whose only scene is built by <paramref name="build"/>, already loaded.</summary>
    public static HeadlessHost ForScene(Action<Scene> build, int seed = 1, string name = "Test")
    {
        var host = new HeadlessHost(new SceneRegistry().Register(name, build), seed);
        host.Load(name);
        return host;
    }

    /// <summary>Loads a scene now; creation runs in the next frame.</summary>
    public void Load(string scene) => World.LoadScene(scene);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(FrameDuration);
            Trace?.AfterFrame(World);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)Math.Ceiling((seconds / (FrameDuration * World.Clock.TimeScale)) - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false if it did not within the time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        var start = World.Clock.TimeAsDouble;
        while (!condition())
        {
            if (World.Clock.TimeAsDouble - start >= maxSeconds)
            {
                return false;
            }

            Step();
        }

        return true;
    }

    public void PressKey(Key key)
    {
        Input.Tap(key);
        Step();
    }

    /// <summary>Types text into whatever has focus, in one frame.</summary>
    public void Type(string text)
    {
        Input.Type(text);
        Step();
    }

    /// <summary>Presses and releases the pointer on a widget's centre, over two frames.</summary>
    public void Click(SceneObject element)
    {
        Click(UiSystem.ScreenCenterOf(element, World));
    }

    public void Click(Vector2 position)
    {
        Input.PointerDown(0, position);
        Step();
        Input.PointerUp(0);
        Step();
    }

    public SceneObject? Find(string name) => World.FindObject(name);

    public T? FindFirst<T>()
        where T : Component => World.FindFirst<T>();

    public void Dispose()
    {
        if (_ownsStore)
        {
            Store.Dispose();
        }
    }
}
