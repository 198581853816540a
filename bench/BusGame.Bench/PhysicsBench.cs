/*
 * Measures the cost of a physics step and of a downward ray in a world that Build fills with
 * boxes, cars, triggers and one bus. Run puts TimedPhysics between the game world and its
 * PhysicsWorld, steps through a warm-up, then gives the wrapper a FrameStats so that only later
 * steps are recorded. LaneDriver and BusDriver keep the scene moving during those steps, outside
 * the timed section. The ray test comes last, from wherever the bus has got to, and the physics
 * world is disposed after it.
 */
using System.Diagnostics;
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Physics;
using BusGame.Engine.Platform;
using BusGame.Engine.Storage;

namespace BusGame.Bench;

/// <summary>
/// A city block's worth of physics: 150 static buildings and kerbs, 40 kinematic cars driving up
/// and down their lanes, a 12 t bus pushed around a loop by forces and feeling the road with four
/// rays, and 30 trigger zones. Times each physics step alone.
/// </summary>
public static class PhysicsBench
{
    private const int Buildings = 120;
    private const int Kerbs = 30;
    private const int Cars = 40;
    private const int Zones = 24;
    private const int CarSensors = 6;
    private const int Warmup = 600;
    private const int Measured = 3000;
    private const int Rays = 20000;
    /// <summary>
    /// Shared by the bus's start, the stops and the steering, so the three stay on one circle. The
    /// loop reaches west only to x = 140, clear of the kerbs, which end at x = 130, and the
    /// buildings, which end at 115.
    /// </summary>
    private const float LoopRadius = 20f;
    private static readonly Vector3 LoopCenter = new(160f, 0f, -20f);

    public static void Run()
    {
        var log = new GameLog();
        var scenes = new SceneRegistry().Register("physics", Build);
        var world = new GameWorld(scenes, PreferencesStore.InMemory(log), log, new HeadlessPlatform(), 1);
        var timed = new TimedPhysics(world.PhysicsWorld);
        // Swapped in before the scene loads, so each step goes through the wrapper. It forwards to
        // the same PhysicsWorld that the components query directly.
        world.Physics = timed;
        world.LoadScene("physics");
        for (var i = 0; i < Warmup; i++)
        {
            world.Step(1f / 60f);
        }

        // Until this point Stats is null and the wrapper records nothing, which keeps the 600
        // warm-up steps (10 s of game time) out of the figures.
        timed.Stats = new FrameStats();
        for (var i = 0; i < Measured; i++)
        {
            world.Step(1f / 60f);
        }

        timed.Stats.Print($"physics step: {world.PhysicsWorld.BodyCount} bodies, {Cars} kinematic cars, {Zones + CarSensors} triggers ({world.PhysicsWorld.TriggerPairCount} overlapping)");

        var bus = world.FindObject("Bus")!.Get<PhysicsBody>()!;
        // The height is dropped below, so the distance printed is measured on the ground plane and
        // should be compared with LoopRadius.
        var off = bus.Owner.Position - LoopCenter;
        Console.WriteLine($"bus {new Vector2(off.X, off.Z).Length():F1} m from the loop centre at {bus.Velocity.Length():F1} m/s, upright {bus.Owner.Up.Y:F3}, {bus.Owner.Get<BusDriver>()!.StopsEntered} stops entered");
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var t = Stopwatch.GetTimestamp();
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            // The two low bits of i choose the corner: 0 gives (-1, -4), 1 gives (1, -4), 2 gives
            // (-1, 4) and 3 gives (1, 4), so the rays are spread evenly over the four. The bus is
            // ignored because the rays start inside its box.
            var from = bus.Owner.TransformPoint(new Vector3((i & 1) == 0 ? -1f : 1f, -0.5f, (i & 2) == 0 ? -4f : 4f));
            if (world.PhysicsWorld.Raycast(from, -Vector3.UnitY, 1.5f, out _, ignore: bus))
            {
                hits++;
            }
        }

        var micros = FrameStats.Micros(Stopwatch.GetTimestamp() - t) / Rays;
        var perRay = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / Rays;
        Console.WriteLine($"wheel ray: {micros:F2}us per ray, {hits}/{Rays} hit the road, bytes/ray={perRay:F1}");
        world.PhysicsWorld.Dispose();
    }

    private static void Build(Scene scene)
    {
        // A slab 1 m thick centred at -0.5 puts the road surface at y = 0, which the heights below
        // rely on.
        var ground = scene.CreateObject("Ground", new Vector3(0f, -0.5f, 0f));
        ground.IsStatic = true;
        ground.Add(new BoxCollider { Size = new Vector3(600f, 1f, 600f) });

        // Blocks of buildings either side of six east-west streets 40 m apart.
        for (var i = 0; i < Buildings; i++)
        {
            // Each run of 12 indices fills both sides of the six streets once, then moves 24 m
            // along. For i = 20: street 2, side +1, x = -86, height 6 + 140 % 13 = 16, z = 80 -
            // 100 + 14 = -6.
            var street = i % 6;
            var side = (i / 6) % 2 == 0 ? -1f : 1f;
            var along = (i / 12) * 24f - 110f;
            var height = 6f + (i * 7 % 13);
            var b = scene.CreateObject("Building" + i, new Vector3(along, height * 0.5f, (street * 40f) - 100f + (side * 14f)));
            b.IsStatic = true;
            b.Add(new BoxCollider { Size = new Vector3(18f, height, 10f) });
        }

        for (var i = 0; i < Kerbs; i++)
        {
            var street = i % 6;
            var side = (i / 6) % 2 == 0 ? -1f : 1f;
            var k = scene.CreateObject("Kerb" + i, new Vector3(((i / 12) * 90f) - 90f, 0.1f, (street * 40f) - 100f + (side * 8f)));
            k.IsStatic = true;
            k.Add(new BoxCollider { Size = new Vector3(80f, 0.2f, 0.4f) });
        }

        for (var i = 0; i < Zones; i++)
        {
            // The last few are stops on the bus's loop, so it drives in and out of them.
            var angle = i * 1.7f;
            var at = i < Zones - 4
                ? new Vector3((i % 8 * 25f) - 90f, 1.5f, ((i % 6) * 40f) - 100f + (i % 2 == 0 ? 3f : -3f))
                : LoopCenter + new Vector3(MathF.Cos(angle) * LoopRadius, 1.5f, MathF.Sin(angle) * LoopRadius);
            var z = scene.CreateObject("Zone" + i, at);
            if (i < Zones - 4)
            {
                z.Add(new BoxCollider { Size = new Vector3(8f, 3f, 4f), IsTrigger = true });
            }
            else
            {
                // A strip across the loop, wide enough for however far the bus drifts out.
                z.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
                z.Add(new BoxCollider { Size = new Vector3(40f, 3f, 6f), IsTrigger = true });
            }
        }

        for (var i = 0; i < Cars; i++)
        {
            // Street and side both follow from i, and 6 is even, so a street's cars all share one
            // lane: +3 on even streets, -3 on odd ones. The lane zones use the same sums and so
            // lie over the cars' paths.
            var lane = (i % 6 * 40f) - 100f + (i % 2 == 0 ? 3f : -3f);
            var car = scene.CreateObject("Car" + i, new Vector3((i * 11f % 200f) - 100f, 0.75f, lane));
            car.Add(new BoxCollider { Size = new Vector3(4.2f, 1.5f, 1.9f) });
            car.Add(new PhysicsBody { Kind = BodyKind.Kinematic });
            car.Add(new LaneDriver { Speed = 6f + (i % 5), Phase = i * 0.37f, Start = car.LocalPosition.X });
            if (i < CarSensors)
            {
                // A child of the car, so it is carried along without a driver of its own.
                var sensor = scene.CreateObject("Sensor", new Vector3(3f, 0f, 0f), car);
                sensor.Add(new BoxCollider { Size = new Vector3(4f, 1.5f, 2f), IsTrigger = true });
            }
        }

        // At the loop's westmost point the tangent runs along z, as does the bus's 12 m side, so
        // it needs no turning at the start.
        var bus = scene.CreateObject("Bus", LoopCenter + new Vector3(-LoopRadius, 1.6f, 0f));
        bus.Tag = "Player";
        bus.Add(new BoxCollider { Size = new Vector3(2.5f, 2f, 12f) });
        bus.Add(new PhysicsBody { Mass = 12000f, CenterOfMass = new Vector3(0f, -0.6f, 0f), AngularDamping = 2f, CanSleep = false });
        bus.Add(new BusDriver());
    }

    /// <summary>Times the physics step the world runs and counts what it allocates.</summary>
    private sealed class TimedPhysics : IPhysicsSystem
    {
        private readonly PhysicsWorld _inner;

        public TimedPhysics(PhysicsWorld inner) => _inner = inner;

        public FrameStats? Stats { get; set; }

        public void Step(float duration)
        {
            // Both readings are taken before Stats.Add runs, so the bookkeeping of a step is not
            // counted in that step.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            _inner.Step(duration);
            var elapsed = Stopwatch.GetTimestamp() - t;
            Stats?.Add(FrameStats.Micros(elapsed), GC.GetAllocatedBytesForCurrentThread() - bytes);
        }

        public void Clear() => _inner.Clear();
    }

    /// <summary>Drives its car up and down its lane, the way traffic moves kinematic cars.</summary>
    private sealed class LaneDriver : Component
    {
        public float Speed { get; set; }

        public float Phase { get; set; }

        public float Start { get; set; }

        protected override void OnFrame()
        {
            // The position comes from the clock rather than from adding up moves, so it cannot
            // drift. The swing is 45 m either side of Start, and the top speed is 45 * Speed / 90,
            // or 3 m/s for a Speed of 6.
            var t = (Clock.Time * Speed / 90f) + Phase;
            var x = Start + (MathF.Sin(t) * 45f);
            var p = Owner.LocalPosition;
            Owner.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }

    /// <summary>Holds the bus up on four ray-cast wheels (springs and dampers) and drives it round a loop with engine force and steering.</summary>
    private sealed class BusDriver : Component
    {
        private const float RestLength = 1.5f;
        private const float Stiffness = 60000f;
        private const float Damping = 8000f;
        /// <summary>
        /// Set in OnFirstFrame, which has to run before OnPhysicsStep uses it.
        /// </summary>
        private PhysicsBody _body = null!;

        public int StopsEntered { get; private set; }

        protected override void OnTriggerEntered(Collider other) => StopsEntered++;

        protected override void OnFirstFrame() => _body = Owner.Get<PhysicsBody>()!;

        protected override void OnPhysicsStep()
        {
            var physics = World.PhysicsWorld;
            var down = -Owner.Up;
            for (var i = 0; i < 4; i++)
            {
                var from = Owner.TransformPoint(new Vector3((i & 1) == 0 ? -1.1f : 1.1f, -0.5f, (i & 2) == 0 ? -4.5f : 4.5f));
                if (physics.Raycast(from, down, RestLength, out var hit, ignore: _body))
                {
                    var compression = RestLength - hit.Distance;
                    // Positive while the wheel point sinks towards the road, so damping adds to
                    // the spring then and takes away from it on the rebound. With 0.4 m of
                    // compression and 0.5 m/s of sinking the push is 24000 + 4000 = 28000 N.
                    var closing = Vector3.Dot(_body.GetPointVelocity(from), down);
                    _body.AddForce(-down * ((compression * Stiffness) + (closing * Damping)), from);
                }
            }

            var forward = Owner.Forward;
            var velocity = _body.Velocity;
            var speed = Vector3.Dot(velocity, forward);
            // The engine pushes only below 8 m/s along the bus's own axis; 30000 N on 12000 kg
            // gives 2.5 m/s² before other forces.
            if (speed < 8f)
            {
                _body.AddForce(forward * 30000f);
            }

            // Tyres grip sideways; steering holds the yaw rate of a circle round the loop.
            var right = Owner.Right;
            _body.AddForce(right * (-Vector3.Dot(velocity, right) * 60000f));
            var yawRate = Vector3.Dot(_body.AngularVelocity, Owner.Up);
            // At 8 m/s the wanted yaw rate is 8 / 20 = 0.4 rad/s, and the torque grows with the
            // distance from it. This holds the circle's radius but not its centre, so the bus may
            // wander from LoopCenter.
            _body.AddTorque(Owner.Up * (((speed / LoopRadius) - yawRate) * 400000f));
        }
    }
}
