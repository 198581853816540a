using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Physics;
using BusGame.Engine.Platform;
using BusGame.Engine.Rendering;
using BusGame.Engine.Storage;
using BusGame.Game.Platform;
using BusGame.Game.Signals;

namespace BusGame.Tests.Signals;

/// <summary>
/// One junction on a manual clock: heads with real lens materials, a controller built by the test,
/// stop zones, and agents whose trigger reports the test sends itself. Frames of 1/8 s keep every
/// timing exact in binary.
/// </summary>
internal sealed class SignalRig
{
    public const float Frame = 0.125f;
    private static int _nextSpot;

    private readonly SceneRegistry _scenes = new();
    private readonly List<Action<Scene, SignalRig>> _build = new();

    public SignalRig()
    {
        var log = new GameLog();
        World = new GameWorld(_scenes, PreferencesStore.InMemory(log), log, new HeadlessPlatform(), 7);
    }

    public GameWorld World { get; }

    public Scene Scene => World.ActiveScene!;

    public float Time => World.Clock.Time;

    public SignalRig With(Action<Scene, SignalRig> build)
    {
        _build.Add(build);
        return this;
    }

    /// <summary>Loads the scene; its first frame (where the controllers begin) runs with the first <see cref="Step"/>.</summary>
    public SignalRig Load()
    {
        _scenes.Register("Signals", scene =>
        {
            foreach (var b in _build)
            {
                b(scene, this);
            }
        });
        World.LoadScene("Signals");
        return this;
    }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(dt);
        }
    }

    /// <summary>Steps until <paramref name="seconds"/> more game time has passed.</summary>
    public void Run(float seconds)
    {
        var end = Time + seconds - 1e-4f;
        while (Time < end)
        {
            Step();
        }
    }

    public static ViewCarSemaphore CarHead(Scene scene, string name = "Car head")
    {
        var o = scene.CreateObject(name);
        var h = o.Add(new ViewCarSemaphore());
        h.mshR = Lens(o, "Red", out h.redG);
        h.mshY = Lens(o, "Yellow", out h.yellowG);
        h.mshG = Lens(o, "Green", out h.greenG);
        h.mshA = Lens(o, "Arrow", out h.arrowG);
        return h;
    }

    public static ViewPeopleSemaphore PeopleHead(Scene scene, string name = "People head")
    {
        var o = scene.CreateObject(name);
        var h = o.Add(new ViewPeopleSemaphore());
        h.mshR = Lens(o, "Red", out h.redG);
        h.mshG = Lens(o, "Green", out h.greenG);
        return h;
    }

    /// <summary>A lens with a visor and a lens material and a lit texture of its own.</summary>
    public static LensRenderer Lens(SceneObject head, string name, out Texture? lit, Material? sharedLens = null)
    {
        var o = head.AddChild(name);
        var lens = sharedLens ?? new Material(name + " lens", new Rgba(0.1f, 0.1f, 0.1f));
        lit = new Texture2D(name + " lit", 2, 2);
        var glow = o.AddChild("Halo").Add(new MeshRenderer { Material = new Material("halo", Rgba.White) });
        return new LensRenderer(o.Add(new MeshRenderer { Material = lens }), new[] { new Material("visor", Rgba.Black), lens }, glow);
    }

    public static SemaphoreMovementSide Zone(Scene scene, ViewCarSemaphore[] cars, ViewPeopleSemaphore[] people)
    {
        var o = scene.CreateObject("Zone");
        o.Tag = Tags.PeopleSemaphore;
        o.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(8f, 3f, 3f) });
        return o.Add(new SemaphoreMovementSide { carSemaphores = cars, peopleSemaphores = people });
    }

    /// <summary>An agent's object far from everything else (so physics reports nothing by itself), with one collider.</summary>
    public static (T Agent, Collider Collider) Agent<T>(Scene scene, string tag)
        where T : Component, new()
    {
        var spot = Interlocked.Increment(ref _nextSpot) % 1000;
        var o = scene.CreateObject(tag, new Vector3(600f + (spot * 20f), -600f, 0f));
        o.Tag = tag;
        var agent = o.Add(new T());
        return (agent, o.Add(new BoxCollider { Size = new Vector3(0.5f) }));
    }

    /// <summary>A second collider on a child object of the agent, as a limb would be.</summary>
    public static Collider Limb(Component agent, string tag)
    {
        var o = agent.Owner.AddChild("Limb");
        o.Tag = tag;
        return o.Add(new BoxCollider { Size = new Vector3(0.2f) });
    }

    public static bool Lit(LensRenderer? lens) => lens!.Materials[1].EmissionEnabled;

    // The hooks the physics layer calls; the tests call them the same way.
    public static void Enter(Component trigger, Collider other) => trigger.OnTriggerEntered(other);

    public static void Stay(Component trigger, Collider other) => trigger.OnTriggerStayed(other);

    public static void Exit(Component trigger, Collider other) => trigger.OnTriggerExited(other);
}
