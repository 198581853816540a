using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Platform;
using BusGame.Engine.Storage;
using BusGame.Engine.Ui;

namespace BusGame.Tests.Ui;

/// <summary>A world with the UI system registered and scripted input, on a window of a given size.</summary>
internal sealed class UiHost
{
    public const float Frame = 1f / 60f;

    public UiHost(int width = 1280, int height = 720)
    {
        Log = new GameLog();
        Platform = new HeadlessPlatform(width: width, height: height);
        World = new GameWorld(Scenes, PreferencesStore.InMemory(Log), Log, Platform, 3) { InputSource = Input };
        World.AddInputConsumer(System);
    }

    public SceneRegistry Scenes { get; } = new();

    public GameWorld World { get; }

    public GameLog Log { get; }

    public HeadlessPlatform Platform { get; }

    public ScriptedInput Input { get; } = new();

    public UiSystem System { get; } = new();

    /// <summary>The root canvas object of the scene built by <see cref="Start"/>.</summary>
    public SceneObject Root { get; private set; } = null!;

    /// <summary>Builds a scene with one canvas, loads it and runs its first frame.</summary>
    public UiHost Start(Action<Scene, SceneObject> build)
    {
        Scenes.Register("ui", s =>
        {
            Root = s.CreateObject("Canvas");
            Root.Add<Canvas>();
            Root.Add<UiRect>();
            build(s, Root);
        });
        World.LoadScene("ui");
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Down and up on an element's centre, a frame each.</summary>
    public void Click(SceneObject element) => Click(UiSystem.ScreenCenterOf(element));

    public void Click(Vector2 at)
    {
        Input.Down(at);
        Step();
        Input.Up();
        Step();
    }

    /// <summary>A child element with a rectangle of a fixed size at an anchor of its parent.</summary>
    public static SceneObject Element(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Add<UiRect>().Place(anchor, size, position);
        return obj;
    }

    public static UiButton Button(Scene scene, SceneObject parent, string name, Vector2 position, Vector2? size = null)
    {
        var obj = Element(scene, parent, name, new Vector2(0.5f, 0.5f), size ?? new Vector2(200f, 80f), position);
        obj.Add<UiImage>();
        return obj.Add<UiButton>();
    }
}
