/*
 * Checks the two ways a trigger zone can find what is inside it: testing the moving bodies one by
 * one, or querying the tree. The reports must come out the same whichever way is used, so the
 * tests look at the world's count of tree queries as well as at the zone's journal. One test
 * varies the number of movers around a static zone; the other puts the zone on a moving body.
 */
using System.Numerics;
using BusGame.Engine.Physics;

namespace BusGame.Tests.Physics;

public sealed class StaticTriggerTests
{
    /// <summary>
    /// The second row is built from the limit itself, so it stays above it if the limit is changed.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(TriggerPass.DirectMoverLimit + 10)]
    public void A_zone_that_cannot_move_hears_a_car_pass_whether_it_tests_the_movers_or_queries_the_tree(int parkedMovers)
    {
        ReportRecorder zone = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            zone = PhysicsFixture.Zone(scene, "Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f)).Owner.Add(new ReportRecorder());

            // A wall standing in the zone: static against static is never a pair.
            scene.CreateObject("Wall", new Vector3(0f, 1f, 0.5f)).Add(new BoxCollider { Size = new Vector3(4f, 2f, 0.2f) });
            // The car's front starts 3.5 m from the zone and it moves at 3 m/s, so it enters after
            // about 1.17 s and is out after about 2.17 s, well inside the 4 s run.
            var car = PhysicsFixture.Box(scene, "Car", new Vector3(-5f, 1f, 0f), kind: BodyKind.Kinematic);
            car.Owner.Add(new Mover { Velocity = new Vector3(3f, 0f, 0f) });

            // Many moving bodies far off send the zone back to querying the tree.
            for (var i = 0; i < parkedMovers; i++)
            {
                PhysicsFixture.Box(scene, "Parked" + i, new Vector3(50f + (i * 2f), 1f, 50f), kind: BodyKind.Kinematic);
            }
        });

        f.Run(1);
        // Read while the car is still outside, so the count reflects how the zone searches and not
        // what it has found.
        var queries = f.Physics.TriggerTreeQueries;
        f.RunSeconds(4f);

        Assert.Equal(parkedMovers > TriggerPass.DirectMoverLimit ? 1 : 0, queries);
        Assert.Equal(1, zone.Count("enter:Car"));
        Assert.Equal(1, zone.Count("exit:Car"));
        Assert.Equal(0, zone.Count("enter:Wall"));
        var entered = Assert.Single(zone.StepsOf("enter:Car"));
        var exited = Assert.Single(zone.StepsOf("exit:Car"));
        // One stay on each step strictly between enter and exit: entering at 70 and leaving at 130
        // would require 71 to 129, which is 59 entries.
        Assert.Equal(Enumerable.Range(entered + 1, exited - entered - 1), zone.StepsOf("stay:Car"));
    }

    [Fact]
    public void A_zone_on_a_moving_body_still_queries_the_tree_and_meets_static_colliders()
    {
        ReportRecorder zone = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            var carrier = PhysicsFixture.Box(scene, "Carrier", new Vector3(-5f, 1f, 0f), kind: BodyKind.Kinematic);
            carrier.Owner.Add(new Mover { Velocity = new Vector3(3f, 0f, 0f) });
            // The sensor is a child object with no body of its own, so it travels with the
            // carrier. The recorder sits on the sensor, where the trigger's reports arrive.
            var sensor = carrier.Owner.AddChild("Sensor");
            sensor.Add(new BoxCollider { Size = new Vector3(1.5f, 1.5f, 1.5f), IsTrigger = true });
            zone = sensor.Add(new ReportRecorder());
            scene.CreateObject("Post", new Vector3(0f, 1f, 0f)).Add(new BoxCollider { Size = new Vector3(0.3f, 2f, 0.3f) });
        });

        f.RunSeconds(4f);

        // There is a single mover here, far below the limit, yet a query is still required: the
        // post is static and would not be found by testing movers.
        Assert.True(f.Physics.TriggerTreeQueries >= 1);
        Assert.Equal(1, zone.Count("enter:Post"));
        Assert.Equal(1, zone.Count("exit:Post"));
    }
}
