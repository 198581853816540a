using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Desktop.Platform;
using BusGame.Desktop.Rendering;
using BusGame.Desktop.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;
using BusGame.Engine.Ui;
using BusGame.Game.Menus;
using BusGame.Game.Platform;
using Raylib_cs;

namespace BusGame.Desktop.Tests.Menus;

/// <summary>
/// The game's first scene in a real window, as the executable opens it (renderer, UI drawing with
/// the embedded font, the stored settings), driven by scripted clicks, typing and keys.
/// </summary>
internal sealed class MenuWindow : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly RaylibRenderer _renderer;
    private readonly UiDrawer _ui;

    public MenuWindow(string dataDirectory)
    {
        if (!AppProcessHasDisplay())
        {
            throw new InvalidOperationException("The menu window tests need a display: run them under xvfb-run -a.");
        }

        Log = new GameLog();
        Store = PreferencesStore.Open(dataDirectory, Log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(RaylibRenderer.WindowFlagsFor(StoredSettings.StartupQuality(Store, 2)));
        Raylib.InitWindow(Width, Height, GameInfo.Title);
        Raylib.SetExitKey(KeyboardKey.Null);

        Platform = new DesktopPlatform(Log, GameInfo.PackageIdentifier);
        World = GameBootstrap.CreateWorld(Store, Log, Platform, seed: 7);
        World.InputSource = Input;
        StoredSettings.Attach(World);
        _renderer = new RaylibRenderer(Log);
        _ui = new UiDrawer(Log);
        _renderer.DrawOverlay = _ui.Draw;
        _renderer.Draw3DOverlay = _ui.Draw3D;
        World.Renderer = _renderer;
        World.LoadScene(SceneNames.MainMenu);
        Step(2);
        UiSystem.Of(World)!.Measurer = _ui.Measurer;
    }

    public GameWorld World { get; }

    public PreferencesStore Store { get; }

    public GameLog Log { get; }

    public DesktopPlatform Platform { get; }

    public ScriptedInput Input { get; } = new();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(1f / 60f);
        }
    }

    /// <summary>The active object of that name; fails the test when it is not on screen.</summary>
    public SceneObject Find(string name) =>
        World.FindObject(name) ?? throw new Xunit.Sdk.XunitException($"'{name}' is not on screen.");

    /// <summary>Presses and releases the mouse on an element's centre, with the pointer resting there afterwards.</summary>
    public void Click(string name) => ClickAt(UiSystem.ScreenCenterOf(Find(name), World));

    /// <summary>Presses at a fraction of an element's width along its middle (a slider's track).</summary>
    public void ClickAlong(string name, float fraction)
    {
        var r = Find(name).Get<UiRect>()!.ScreenRect;
        ClickAt(new Vector2(r.X + (r.Width * fraction), r.Y + (r.Height * 0.5f)));
    }

    public void Type(string text)
    {
        Input.Type(text);
        Step();
    }

    public void Press(Key key)
    {
        Input.Tap(key);
        Step(2);
    }

    /// <summary>Saves the next frame as a PNG.</summary>
    public void Shot(string path)
    {
        _renderer.RequestScreenshot(path);
        Step();
    }

    public void Dispose()
    {
        World.Renderer = null;
        _ui.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
        Store.Dispose();
    }

    private void ClickAt(Vector2 p)
    {
        Input.PointerDown(0, p);
        Step();
        Input.PointerUp(0);
        Step(2);
    }

    private static bool AppProcessHasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
