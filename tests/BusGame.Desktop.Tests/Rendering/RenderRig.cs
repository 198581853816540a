/*
 * Sets up everything a render test needs in its constructor: display, window, log, host and
 * renderer, then the scene built by the caller's delegate. Capture asks the renderer for a
 * screenshot, steps the host once and loads the written file as a Frame. Dispose takes it all down
 * again, so a test should hold the rig in a using statement. The static helpers make the simple
 * parts that scenes are built from.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Content.Meshes;
using BusGame.Desktop.Rendering;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Rendering;
using Raylib_cs;
using Material = BusGame.Engine.Rendering.Material;

namespace BusGame.Desktop.Tests.Rendering;

/// <summary>A window, a headless-hosted world and the renderer, for one test; frames are read back from screenshots.</summary>
internal sealed class RenderRig : IDisposable
{
    public const int Width = 640;
    public const int Height = 360;

    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-render-").FullName;
    private int _shots;

    public RenderRig(Action<Scene> build, int quality = 2, int width = Width, int height = Height)
    {
        Assert.True(VirtualDisplay.Ensure(), VirtualDisplay.MissingMessage);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flags must be set before InitWindow, because smoothing is fixed when the window is
        // created.
        Raylib.SetConfigFlags(RaylibRenderer.WindowFlagsFor(quality));
        Raylib.InitWindow(width, height, "render test");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
        Log = new GameLog();
        Host = new HeadlessHost(new SceneRegistry().Register("A", build), log: Log);
        Host.World.QualityLevel = quality;
        // The renderer is made once the window, and with it the graphics context, is open, and is
        // attached before the scene is loaded.
        Renderer = new RaylibRenderer(Log);
        Host.World.Renderer = Renderer;
        Host.Load("A");
    }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public RaylibRenderer Renderer { get; }

    public GameLog Log { get; }

    /// <summary>Steps one frame and returns what it showed.</summary>
    public Frame Capture()
    {
        // The counter gives each capture its own file, so the existence check below cannot be
        // satisfied by an earlier frame.
        var path = Path.Combine(_dir, $"frame{_shots++}.png");
        Renderer.RequestScreenshot(path);
        Host.Step();
        Assert.True(File.Exists(path), "no screenshot was written");
        return new Frame(path);
    }

    public void Dispose()
    {
        // The renderer goes first, while the graphics context that CloseWindow destroys still
        // exists.
        Renderer.Dispose();
        Host.Dispose();
        Raylib.CloseWindow();
        Directory.Delete(_dir, recursive: true);
    }

    // ---- scene parts ----

    public static Material Flat(string name, Rgba color) => new(name, color) { Unlit = true };

    public static SceneObject Cube(Scene s, string name, Vector3 at, Material material, float size = 1f, bool isStatic = false)
    {
        var o = s.CreateObject(name, at);
        o.IsStatic = isStatic;
        o.Add(new MeshRenderer(MeshFactory.Box(new Vector3(size)), material));
        return o;
    }

    public static Camera LookAlongZ(Scene s, Vector3 at, float fov = 60f)
    {
        // With no rotation the camera faces +Z. The background of 0.1 is about 25 of 255 in each
        // channel, so none of Frame's colour predicates match it.
        var cam = s.CreateObject("Camera", at).Add(new Camera { FieldOfView = fov, ClearMode = CameraClearMode.SolidColor, BackgroundColor = new Rgba(0.1f, 0.1f, 0.1f) });
        return cam;
    }
}
