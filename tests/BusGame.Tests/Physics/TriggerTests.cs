/*
 * Checks the enter, stay and exit reports of trigger zones, and who receives them. Most scenes put
 * a zone and a kinematic or resting body together, run some frames, and then read the journals
 * that ReportRecorder keeps along with the step of each entry. Further cases cover objects that
 * vanish while inside, static pairs, compound bodies, layers, and hooks that change the scene or
 * throw. Two small components at the end, Catcher and Thrower, provide that misbehaviour from
 * inside the reports.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Ways to end an overlap without any movement. The first four remove the box's side;
    /// DisableTrigger removes the zone's, which changes who is left to hear the exit.
    /// </summary>
    public enum Removal
    {
        DisableCollider,
        DestroyCollider,
        DeactivateObject,
        DestroyObject,
        DisableTrigger,
    }

    /// <summary>
    /// StaticCollider is a collider with no body, while StaticBody has a body whose kind is Static;
    /// a zone must treat both alike.
    /// </summary>
    public enum OtherKind
    {
        StaticCollider,
        StaticBody,
        KinematicBody,
        DynamicBody,
    }

    [Fact]
    public void A_car_driving_through_a_zone_enters_stays_every_step_and_exits_and_both_sides_hear_it()
    {
        ReportRecorder zone = null!;
        ReportRecorder car = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            zone = PhysicsFixture.Zone(scene, "Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f)).Owner.Add(new ReportRecorder());
            var body = PhysicsFixture.Box(scene, "Car", new Vector3(-5f, 1f, 0f), kind: BodyKind.Kinematic);
            body.Owner.Tag = "Player";
            // The mover sets the position directly, so the car keeps its 3 m/s and passes through
            // the zone after about 1.17 s.
            body.Owner.Add(new Mover { Velocity = new Vector3(3f, 0f, 0f) });
            car = body.Owner.Add(new ReportRecorder());
        });

        f.RunSeconds(4f);

        Assert.Equal(1, zone.Count("enter:Car"));
        Assert.Equal(1, zone.Count("exit:Car"));
        Assert.Equal("Player", Assert.Single(zone.Entered).Tag);
        // The reports must hand over the car's actual collider instance, and the same one on
        // leaving as on entering.
        Assert.Same(f.World.FindObject("Car")!.Get<Collider>(), zone.Entered[0]);
        Assert.Same(zone.Entered[0], Assert.Single(zone.Exited));

        // From the moment it is in until it leaves: a stay on every step in between and nothing else.
        var entered = Assert.Single(zone.StepsOf("enter:Car"));
        var exited = Assert.Single(zone.StepsOf("exit:Car"));
        // A 2 m zone and a 1 m car overlap for 3 m of travel, which at 3 m/s is one second or 60
        // steps. The lower limit leaves room for contact being judged a little differently at the
        // edges.
        Assert.InRange(exited - entered, 40, 60);
        Assert.Equal(Enumerable.Range(entered + 1, exited - entered - 1), zone.StepsOf("stay:Car"));

        Assert.Equal(new[] { "enter:Zone" }, car.Journal.Where(e => e.StartsWith("enter", StringComparison.Ordinal)));
        Assert.Equal(zone.Journal.Count, car.Journal.Count);
        // With equal counts and equal step numbers, the car hears each change in the very step in
        // which the zone does.
        Assert.Equal(zone.Steps, car.Steps);
    }

    [Fact]
    public void A_bus_parked_inside_a_zone_falls_asleep_and_never_seems_to_leave()
    {
        ReportRecorder zone = null!;
        PhysicsBody bus = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            PhysicsFixture.Floor(scene);
            zone = PhysicsFixture.Zone(scene, "Stop", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f)).Owner.Add(new ReportRecorder());
            // The underside starts at 0.7, so the bus is in the zone from the beginning, drops to
            // the floor inside it and settles there, which gives it a reason to fall asleep.
            bus = PhysicsFixture.Box(scene, "Bus", new Vector3(0f, 1.2f, 0f), new Vector3(2f, 1f, 4f), mass: 12000f);
        });

        f.RunSeconds(10f);

        // Confirms the bus really slept; otherwise the checks below would say nothing about
        // sleeping bodies.
        Assert.True(bus.IsSleeping);
        Assert.Equal(1, zone.Count("enter:Bus"));
        Assert.Equal(0, zone.Count("exit:Bus"));
        var lastStep = zone.Step;
        // The last 60 steps must each hold a stay, so sleep may not silence the reports. After 601
        // steps, for example, that means 542 to 601.
        Assert.Equal(Enumerable.Range(lastStep - 59, 60), zone.StepsOf("stay:Bus").TakeLast(60));
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DestroyCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DisableTrigger)]
    public void Taking_either_collider_away_while_inside_reports_one_exit_to_the_side_left_behind(Removal removal)
    {
        ReportRecorder zone = null!;
        ReportRecorder box = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            zone = PhysicsFixture.Zone(scene, "Zone", Vector3.Zero, new Vector3(4f, 4f, 4f)).Owner.Add(new ReportRecorder());
            box = PhysicsFixture.Box(scene, "Box", Vector3.Zero, kind: BodyKind.Kinematic).Owner.Add(new ReportRecorder());
        });
        // Lets the overlap become established first, so that the removal happens between steps
        // with the enter already reported.
        f.Run(5);
        Assert.Equal(1, zone.Count("enter:Box"));

        var boxObject = f.World.FindObject("Box")!;
        var zoneObject = f.World.FindObject("Zone")!;
        switch (removal)
        {
            case Removal.DisableCollider:
                boxObject.Get<Collider>()!.Enabled = false;
                break;
            case Removal.DestroyCollider:
                f.World.Destroy(boxObject.Get<Collider>()!);
                break;
            case Removal.DeactivateObject:
                boxObject.SetActive(false);
                break;
            case Removal.DestroyObject:
                f.World.Destroy(boxObject);
                break;
            case Removal.DisableTrigger:
                zoneObject.Get<Collider>()!.Enabled = false;
                break;
        }

        f.Run(10);

        // The listener is the recorder whose own collider survives: the box when the trigger is
        // switched off, otherwise the zone.
        var left = removal == Removal.DisableTrigger ? box : zone;
        var gone = removal == Removal.DisableTrigger ? "exit:Zone" : "exit:Box";
        Assert.Equal(1, left.Count(gone));
        // The exit has to be the final entry, so no stay or new enter may follow during the
        // remaining frames.
        Assert.Equal(left.Journal.Count - 1, left.Journal.LastIndexOf(gone));
    }

    [Theory]
    [InlineData(OtherKind.StaticCollider, false)]
    [InlineData(OtherKind.StaticBody, false)]
    [InlineData(OtherKind.KinematicBody, true)]
    [InlineData(OtherKind.DynamicBody, true)]
    public void A_static_zone_notices_moving_bodies_but_never_other_static_things(OtherKind kind, bool reported)
    {
        ReportRecorder zone = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            zone = PhysicsFixture.Zone(scene, "Zone", Vector3.Zero, new Vector3(4f, 4f, 4f)).Owner.Add(new ReportRecorder());
            // Placed at the zone's centre, so the shapes certainly overlap and silence can come
            // only from the kind of the other object.
            var obj = scene.CreateObject("Thing", Vector3.Zero);
            obj.Add(new BoxCollider());
            // For StaticCollider no body is added at all, which is the case of plain scenery.
            if (kind != OtherKind.StaticCollider)
            {
                obj.Add(new PhysicsBody
                {
                    Kind = kind == OtherKind.StaticBody ? BodyKind.Static : kind == OtherKind.KinematicBody ? BodyKind.Kinematic : BodyKind.Dynamic,
                    UseGravity = false,
                });
            }
        });

        f.Run(10);

        Assert.Equal(reported ? 1 : 0, zone.Count("enter:Thing"));
    }

    [Fact]
    public void Two_triggers_tell_each_other_once_per_change()
    {
        ReportRecorder zone = null!;
        ReportRecorder sensor = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            zone = PhysicsFixture.Zone(scene, "Zone", Vector3.Zero, new Vector3(2f, 2f, 2f)).Owner.Add(new ReportRecorder());
            var obj = scene.CreateObject("Sensor", new Vector3(-4f, 0f, 0f));
            // Both shapes are triggers, so a pair handled once from each side would show up as
            // doubled entries in the counts below.
            obj.Add(new SphereCollider { Radius = 0.5f, IsTrigger = true });
            obj.Add(new PhysicsBody { Kind = BodyKind.Kinematic });
            obj.Add(new Mover { Velocity = new Vector3(4f, 0f, 0f) });
            sensor = obj.Add(new ReportRecorder());
        });

        // At 4 m/s the sphere touches the zone at x = -1.5 after about 0.63 s and leaves at x =
        // 1.5 after about 1.38 s, so the run covers the whole pass.
        f.RunSeconds(2.5f);

        Assert.Equal(1, zone.Count("enter:Sensor"));
        Assert.Equal(1, zone.Count("exit:Sensor"));
        Assert.Equal(1, sensor.Count("enter:Zone"));
        Assert.Equal(1, sensor.Count("exit:Zone"));
        Assert.Equal(zone.Count("stay:Sensor"), sensor.Count("stay:Zone"));
        // Equal counts would also hold if neither side got any stays; roughly 45 steps of overlap
        // make more than 10 an easy demand.
        Assert.True(zone.Count("stay:Sensor") > 10);
    }

    [Fact]
    public void End_colliders_of_a_bus_reach_the_zone_with_their_own_tags_and_the_bus_hears_of_each()
    {
        ReportRecorder zone = null!;
        ReportRecorder bus = null!;
        PhysicsBody body = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            zone = PhysicsFixture.Zone(scene, "Spot", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f)).Owner.Add(new ReportRecorder());
            var root = scene.CreateObject("Bus", new Vector3(0f, 1f, -8f));
            root.Tag = "Player";
            // The main box reaches 3.0 ahead of the root and the front end 2.9, so at 4 m/s they
            // touch the zone's edge at z = -1.5 after about 0.88 s and 0.90 s.
            root.Add(new BoxCollider { Size = new Vector3(2f, 1.5f, 6f) });
            body = root.Add(new PhysicsBody { Kind = BodyKind.Kinematic });
            root.Add(new Mover { Velocity = new Vector3(0f, 0f, 4f) });
            bus = root.Add(new ReportRecorder());
            // The ends have tags and triggers but no bodies, so they belong to the root's body and
            // their tags tell the zone which part arrived.
            foreach (var (name, z) in new[] { ("Front", 2.6f), ("Back", -2.6f) })
            {
                var end = scene.CreateObject(name, new Vector3(0f, 0f, z), root);
                end.Tag = name;
                end.Add(new BoxCollider { Size = new Vector3(1.8f, 1f, 0.6f), IsTrigger = true });
            }
        });

        // The body's box first, its front end just after; the back end only once the bus is 5 m further on.
        f.RunSeconds(1.5f);
        Assert.Equal(new[] { "Player", "Front" }, zone.Entered.Select(c => c.Tag));
        // The back end's leading face starts at z = -10.3 and needs 8.8 m, or 2.2 s, to reach the
        // zone, which falls between the two checks at 1.5 s and 2.5 s.
        f.RunSeconds(1f);
        Assert.Equal(new[] { "Player", "Front", "Back" }, zone.Entered.Select(c => c.Tag));

        var front = f.World.FindObject("Front")!.Get<Collider>()!;
        // A collider on a child object must resolve to the body on the root, so a zone can get
        // from either end to the bus.
        Assert.Same(body, front.AttachedBody);
        Assert.Same(body, zone.Entered[2].AttachedBody);

        // The bus object hears every one of its colliders: its own box's and both ends'.
        Assert.Equal(3, bus.Count("enter:Spot"));
    }

    [Fact]
    public void Layers_kept_apart_do_not_notice_each_other()
    {
        ReportRecorder zone = null!;
        using var f = new PhysicsFixture();
        // Set before Start because Start already runs a frame, and under the default rule the zone
        // could report Person in it.
        f.Physics.SetLayerCollision(8, 9, false);
        f.Start(scene =>
        {
            var z = PhysicsFixture.Zone(scene, "Zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
            z.Owner.Layer = 8;
            zone = z.Owner.Add(new ReportRecorder());
            PhysicsFixture.Box(scene, "Person", Vector3.Zero, kind: BodyKind.Kinematic).Owner.Layer = 9;
            // Overlaps the same zone on a third layer, which proves that the zone is working and
            // that just the 8 and 9 pair is cut off.
            PhysicsFixture.Box(scene, "Bus", new Vector3(1f, 0f, 0f), kind: BodyKind.Kinematic).Owner.Layer = 10;
        });

        f.Run(5);

        Assert.Equal(new[] { "Bus" }, zone.Entered.Select(c => c.Name));
        // Asked with the layers in the opposite order to the call that set them, since the rule
        // has to hold both ways.
        Assert.False(f.Physics.LayersCollide(9, 8));
    }

    [Fact]
    public void A_zone_that_switches_off_what_enters_it_hears_it_leave_in_the_same_step()
    {
        ReportRecorder zone = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            var z = PhysicsFixture.Zone(scene, "Zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
            // The catcher is added ahead of the recorder and deactivates the car in the middle of
            // the enter report; the recorder must still get its enter, and before the exit.
            z.Owner.Add(new Catcher());
            zone = z.Owner.Add(new ReportRecorder());
            var car = PhysicsFixture.Box(scene, "Car", new Vector3(-3f, 0f, 0f), kind: BodyKind.Kinematic);
            car.Owner.Add(new Mover { Velocity = new Vector3(3f, 0f, 0f) });
            PhysicsFixture.Box(scene, "Parked", new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0.5f, 0.5f), kind: BodyKind.Kinematic);
        });

        // The car touches the zone after about 0.5 s and, if it were left alone, would drive out
        // after about 1.5 s. The equal step numbers below therefore rule out an ordinary exit.
        f.RunSeconds(2f);

        Assert.Equal(new[] { "enter:Car", "exit:Car" }, zone.Journal.Where(e => e.EndsWith(":Car", StringComparison.Ordinal)));
        Assert.Equal(zone.StepsOf("enter:Car"), zone.StepsOf("exit:Car"));
        // The car is inactive by now, so the lookup has to include inactive objects.
        Assert.False(f.Scene.FindIncludingInactive("Car")!.ActiveSelf);

        // The other car, there all along, kept getting its stays throughout.
        Assert.Equal(zone.Step - 1, zone.Count("stay:Parked"));
        Assert.Equal(0, f.World.ComponentErrorCount);
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_other_components_still_hear()
    {
        ReportRecorder zone = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            var z = PhysicsFixture.Zone(scene, "Zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
            // Added before the recorder on the same object, so an exception that stopped the round
            // of calls would leave the recorder's journal empty.
            z.Owner.Add(new Thrower());
            zone = z.Owner.Add(new ReportRecorder());
            PhysicsFixture.Box(scene, "Box", Vector3.Zero, kind: BodyKind.Kinematic);
        });

        f.Run(5);

        // One enter on the first step, a stay on each of the others, each one also thrown at by its neighbour.
        Assert.Equal(6, zone.Step);
        Assert.Equal(1, zone.Count("enter:Box"));
        Assert.Equal(5, zone.Count("stay:Box"));
        var errors = f.Log.Lines.Where(l => l.Level == Engine.Logging.LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(6, errors.Count);
        // The world's own counter must agree with the error lines in the log: one failed enter and
        // five failed stays.
        Assert.Equal(6, f.World.ComponentErrorCount);
        // Every failure has to fit on a single log line, so a multi-line stack trace in the
        // message would break this.
        Assert.All(errors, e => Assert.DoesNotContain('\n', e));
        // The first error comes from the enter report and must name the component, its object and
        // the hook, which is what someone reading the log needs to find the fault.
        Assert.Contains("Thrower on 'Zone' failed in OnTriggerEntered", errors[0], StringComparison.Ordinal);
    }

    /// <summary>Switches off the first car that drives in, from inside the enter report.</summary>
    private sealed class Catcher : Component
    {
        protected internal override void OnTriggerEntered(Collider other)
        {
            if (other.Name == "Car")
            {
                other.Owner.SetActive(false);
            }
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEntered(Collider other) => throw new InvalidOperationException("boom");

        /// <summary>
        /// Throwing on stays as well makes the hook fail on each step, which shows that a component
        /// that has failed once is still called afterwards.
        /// </summary>
        protected internal override void OnTriggerStayed(Collider other) => throw new InvalidOperationException("boom");
    }
}
