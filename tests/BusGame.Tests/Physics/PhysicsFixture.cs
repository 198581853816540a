/*
 * Gives the physics tests a game world without a display and steps it by hand at a fixed frame
 * time. A test normally calls Start with a callback that fills the scene, advances with Run or
 * RunSeconds, and disposes the fixture at the end. Settings that must hold from the first frame,
 * such as layer rules, can be made on Physics before Start.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Physics;
using BusGame.Engine.Platform;
using BusGame.Engine.Storage;

namespace BusGame.Tests.Physics;

/// <summary>A headless world with one scene, stepped frame by frame at the physics rate, plus builders for common objects.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public PhysicsFixture(int seed = 7)
    {
        // The log has to exist before the world, because both the preferences store and the world
        // receive it. Scenes is already set by its property initializer.
        Log = new GameLog();
        World = new GameWorld(Scenes, PreferencesStore.InMemory(Log), Log, new HeadlessPlatform(), seed);
    }

    public SceneRegistry Scenes { get; } = new();

    public GameWorld World { get; }

    public GameLog Log { get; }

    public PhysicsWorld Physics => World.PhysicsWorld;

    public Scene Scene => World.ActiveScene!;

    /// <summary>Builds and loads a scene and runs its first frame.</summary>
    public PhysicsFixture Start(Action<Scene> build)
    {
        Scenes.Register("Physics", build);
        World.LoadScene("Physics");
        Run(1);
        return this;
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>
    /// Rounding matters because a float quotient may land just under a whole number, and a plain
    /// cast would then lose a frame. These frames come on top of the one Start has run.
    /// </summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Frame));

    public void Dispose() => Physics.Dispose();

    // ---- builders ----

    /// <summary>A wide static slab whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Floor(Scene scene, float top = 0f, string name = "Floor")
    {
        // The slab is 1 m thick and placed by its centre, so half a metre below `top` puts its
        // upper face at `top`.
        var obj = scene.CreateObject(name, new Vector3(0f, top - 0.5f, 0f));
        return obj.Add(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
    }

    public static PhysicsBody Box(Scene scene, string name, Vector3 position, Vector3? size = null, float mass = 1f, BodyKind kind = BodyKind.Dynamic)
    {
        var obj = scene.CreateObject(name, position);
        obj.Add(new BoxCollider { Size = size ?? Vector3.One });
        return obj.Add(new PhysicsBody { Mass = mass, Kind = kind });
    }

    public static BoxCollider Zone(Scene scene, string name, Vector3 position, Vector3 size)
    {
        // No body is added, so the zone counts as static unless the caller attaches one.
        var obj = scene.CreateObject(name, position);
        return obj.Add(new BoxCollider { Size = size, IsTrigger = true });
    }
}
