/*
 * Checks that the simulation is repeatable by reducing a whole run to one hash and comparing
 * hashes. Run builds a pile of boxes and balls, sends a kinematic car through it into a trigger
 * zone, and then hashes the final poses followed by the zone's journal. Two identical runs must
 * agree exactly, while a run with one body shifted slightly must differ, which shows that the hash
 * really reacts to the simulation.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void The_same_scene_run_twice_ends_in_the_same_poses_bit_for_bit()
    {
        var first = Run(0f);
        var second = Run(0f);
        var nudged = Run(1e-4f);

        Assert.Equal(first, second);
        Assert.NotEqual(first, nudged);
    }

    /// <summary>A tumbling pile pushed by a kinematic car through a zone; the hash covers every pose bit and the reports.</summary>
    private static ulong Run(float nudge)
    {
        var bodies = new List<PhysicsBody>();
        ReportRecorder zone = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            PhysicsFixture.Floor(scene);
            zone = PhysicsFixture.Zone(scene, "Zone", new Vector3(3f, 1f, 0f), new Vector3(3f, 2f, 3f)).Owner.Add(new ReportRecorder());
            for (var i = 0; i < 14; i++)
            {
                // Three columns and two rows, 0.9 m apart in height, make the pile topple. The
                // nudge moves body 5 alone, from x = 0.9 to 0.9001.
                var at = new Vector3((i % 3 * 0.45f) + (i == 5 ? nudge : 0f), 0.6f + (i * 0.9f), (i % 2 * 0.3f) - 0.15f);
                // Bodies 3, 7 and 11 are balls; the other eleven are boxes with masses from 1 to
                // 14.
                var body = i % 4 == 3
                    ? Sphere(scene, "Ball" + i, at)
                    : PhysicsFixture.Box(scene, "Box" + i, at, new Vector3(0.8f, 0.6f, 1.1f), mass: 1f + i);
                body.Owner.LocalRotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, 0f);
                bodies.Add(body);
            }

            var car = PhysicsFixture.Box(scene, "Car", new Vector3(-6f, 0.8f, 0.1f), new Vector3(2f, 1.6f, 1.8f), kind: BodyKind.Kinematic);
            car.Owner.Add(new Mover { Velocity = new Vector3(1.5f, 0f, 0f) });
            bodies.Add(car);
        });

        // The car's front starts at x = -5 and the zone begins at 1.5, so at 1.5 m/s it arrives
        // after about 4.33 s, or 260 frames.
        f.Run(400);

        var hash = default(HashBuilder);
        // The hash depends on order, so the bodies are visited in the order they were created.
        foreach (var body in bodies)
        {
            hash.Add(body.Owner.Position);
            hash.Add(body.Owner.Rotation);
        }

        foreach (var entry in zone.Journal)
        {
            hash.Add(entry);
        }

        // Without this check, a car that missed the zone would leave the test passing with less to
        // compare.
        Assert.Contains("enter:Car", zone.Journal);
        return hash.Value;
    }

    private static PhysicsBody Sphere(Scene scene, string name, Vector3 at)
    {
        var obj = scene.CreateObject(name, at);
        obj.Add(new SphereCollider { Radius = 0.35f });
        return obj.Add(new PhysicsBody { Mass = 2f });
    }
}
