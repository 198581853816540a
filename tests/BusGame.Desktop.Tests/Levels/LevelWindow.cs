using BusGame.Content.Hosting;
using BusGame.Desktop.Platform;
using BusGame.Desktop.Rendering;
using BusGame.Desktop.Tests.App;
using BusGame.Desktop.Tests.Rendering;
using BusGame.Desktop.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;
using BusGame.Engine.Ui;
using BusGame.Game.State;
using Raylib_cs;
using AutopilotDriver = BusGame.Game.Autopilot.Autopilot;

namespace BusGame.Desktop.Tests.Levels;

/// <summary>
/// A level of the city in a real window with the autopilot at the wheel. Long stretches run with
/// the renderer switched off, so a whole level takes seconds; the frames of interest are drawn.
/// </summary>
internal sealed class LevelWindow : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;
    private const float Frame60 = 1f / 60f;

    private readonly RaylibRenderer _renderer;
    private readonly UiDrawer _ui;
    private readonly string _shots;

    public LevelWindow(string dataDirectory, int level, string language, string? shotsDirectory = null)
    {
        Assert.True(VirtualDisplay.Ensure(), VirtualDisplay.MissingMessage);
        _shots = shotsDirectory ?? Directory.CreateTempSubdirectory("busgame-level-shots-").FullName;
        Directory.CreateDirectory(_shots);
        Log = new GameLog();
        Store = PreferencesStore.Open(dataDirectory, Log);
        Store.SetString(StoreKeys.Language, language);
        Store.SetInt(StoreKeys.TruckLevelID, level);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, GameInfo.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        World = GameBootstrap.CreateWorld(Store, Log, new DesktopPlatform(Log, GameInfo.PackageIdentifier), seed: 7);
        World.InputSource = Input;
        _renderer = new RaylibRenderer(Log);
        _ui = new UiDrawer(Log);
        _renderer.DrawOverlay = _ui.Draw;
        _renderer.Draw3DOverlay = _ui.Draw3D;
        World.SceneLoaded += s => s.CreateObject("Autopilot").Add(new AutopilotDriver());
        World.Renderer = _renderer;
        World.LoadScene("city");
        World.Step(Frame60);
        UiSystem.Of(World)!.Measurer = _ui.Measurer;
    }

    public GameWorld World { get; }

    public PreferencesStore Store { get; }

    public GameLog Log { get; }

    public ScriptedInput Input { get; } = new();

    /// <summary>Where <see cref="Shot"/> keeps its pictures.</summary>
    public string ShotsFolder => _shots;

    /// <summary>Runs undrawn frames until the condition holds; false when it did not within the game time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        World.Renderer = null;
        try
        {
            var start = World.Clock.TimeAsDouble;
            while (!condition())
            {
                if (World.Clock.TimeAsDouble - start >= maxSeconds)
                {
                    return false;
                }

                World.Step(Frame60);
            }

            return true;
        }
        finally
        {
            World.Renderer = _renderer;
        }
    }

    public void Press(Key key)
    {
        Input.Tap(key);
        World.Step(Frame60);
    }

    /// <summary>Draws a few frames (so animations and fades settle) and returns the last one, kept under <paramref name="name"/>.</summary>
    public ImageProbe Shot(string name, int settle = 3)
    {
        for (var i = 0; i < settle; i++)
        {
            World.Step(Frame60);
        }

        var path = Path.Combine(_shots, name + ".png");
        _renderer.RequestScreenshot(path);
        World.Step(Frame60);
        Assert.True(File.Exists(path), "no screenshot was written");
        return new ImageProbe(path);
    }

    public void Dispose()
    {
        World.Renderer = null;
        _ui.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
        Store.Dispose();
    }
}
