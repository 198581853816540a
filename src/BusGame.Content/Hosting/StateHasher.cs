using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Level;

namespace BusGame.Content.Hosting;

/// <summary>
/// One number for the state a run has reached: the frame and game time, every physics body's
/// pose and motion bit for bit, the preferences store's contents, and the level's result so far.
/// Two runs that agree on it agree on everything the player can see change.
/// </summary>
public static class StateHasher
{
    public static ulong Hash(GameWorld world)
    {
        var hash = default(HashBuilder);
        hash.Add(world.Clock.FrameCount);
        hash.Add(world.Clock.TimeAsDouble);
        AddBodies(world, ref hash);
        world.Store.AddTo(ref hash);
        AddResult(world, ref hash);
        return hash.Value;
    }

    private static void AddBodies(GameWorld world, ref HashBuilder hash)
    {
        // Registration order: the order the scene built and cloned them, the same in every equal run.
        var bodies = world.AllOfKind<PhysicsBody>();
        var live = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i] is not PhysicsBody { IsDestroyed: false } body)
            {
                continue;
            }

            live++;
            var owner = body.Owner;
            hash.Add(owner.Name);
            hash.Add((int)body.EffectiveKind);
            hash.Add(owner.Position);
            hash.Add(owner.Rotation);
            hash.Add(body.Velocity);
            hash.Add(body.AngularVelocity);
        }

        hash.Add(live);
    }

    private static void AddResult(GameWorld world, ref HashBuilder hash)
    {
        if (world.FindFirst<LevelOutcomeWatch>() is not { } watch)
        {
            hash.Add(-1);
            return;
        }

        hash.Add((int)watch.Outcome);
        hash.Add(watch.Collisions);
        hash.Add(watch.DriveSeconds);
        hash.Add(watch.CoinsPaid);
        hash.Add(watch.Stars);
    }
}
