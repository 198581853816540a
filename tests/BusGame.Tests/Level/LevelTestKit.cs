using System.Numerics;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Tests.Level;

/// <summary>Small helpers shared by the level tests: colliders, touches, marker templates and counting clones.</summary>
internal static class LevelTestKit
{
    private static int _nextSpot;

    /// <summary>
    /// A small static box with a tag at the root of the scene: the bus, a car or a pedestrian for the
    /// tests that call the hooks themselves. Each stands apart from the others so physics leaves them be.
    /// </summary>
    public static Collider Body(Scene scene, string tag, string? name = null)
    {
        var spot = Interlocked.Increment(ref _nextSpot) % 1000;
        var obj = scene.CreateObject(name ?? tag, new Vector3(500f + (spot * 20f), -500f, 0f));
        obj.Tag = tag;
        return obj.Add(new BoxCollider { Size = new Vector3(0.5f) });
    }

    // The trigger and collision hooks are what the physics layer calls; tests call them the same way.
    public static void Enter(Component trigger, Collider other) => trigger.OnTriggerEntered(other);

    public static void Stay(Component trigger, Collider other) => trigger.OnTriggerStayed(other);

    public static void Exit(Component trigger, Collider other) => trigger.OnTriggerExited(other);

    public static void Hit(Component target, Collider other) =>
        target.OnCollisionBegan(new CollisionReport(target.Owner.Get<Collider>() ?? other, other, 5f, default, Vector3.UnitY));

    /// <summary>A template whose clones are empty objects of the given name.</summary>
    public static Template Marker(string name) => new(name, (Action<SceneObject>)(_ => { }));

    /// <summary>Live root objects with exactly this name.</summary>
    public static int CountNamed(GameWorld world, string name)
    {
        var n = 0;
        foreach (var root in world.ActiveScene!.Roots)
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                n++;
            }
        }

        return n;
    }

    public static List<SceneObject> Named(GameWorld world, string name)
    {
        var found = new List<SceneObject>();
        foreach (var root in world.ActiveScene!.Roots)
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                found.Add(root);
            }
        }

        return found;
    }

    public static SoundClip Clip(string name) => new(name, new float[4410], 44100);
}
