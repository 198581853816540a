/*
 * Runs rigid bodies through short simulations and compares heights, velocities and sleep state
 * with values worked out by hand. Each test hands a scene builder to PhysicsFixture.Start, which
 * also runs the first frame, and then advances with Run, counted in frames, or RunSeconds. Bodies
 * are created inside the builder and captured in outer locals, which is why those start as null!
 * and may be used only after Start returns. Resting heights are checked as ranges, since contacts
 * settle with a little penetration.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Tests.Physics;

public sealed class BodyMotionTests
{
    /// <summary>
    /// Collider arrangements for the drop test; each needs a case in its switch and a matching
    /// resting height in the inline data.
    /// </summary>
    public enum Shape
    {
        Box,
        ScaledBox,
        Sphere,
        UprightCapsule,
        LyingCapsule,
        OffsetChildBox,
    }

    /// <summary>
    /// The resting height is the distance from the body's origin to its lowest point. A unit box
    /// doubled in scale gives 1, a capsule of total height 2 gives 1 upright but only its radius,
    /// 0.3, lying down, and the child box gives 1 + 0.5 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(Shape.Box, 0.5f)]
    [InlineData(Shape.ScaledBox, 1f)]
    [InlineData(Shape.Sphere, 0.4f)]
    [InlineData(Shape.UprightCapsule, 1f)]
    [InlineData(Shape.LyingCapsule, 0.3f)]
    [InlineData(Shape.OffsetChildBox, 1.5f)]
    public void A_dropped_body_settles_on_the_floor_at_its_resting_height_and_stays_there(Shape shape, float restHeight)
    {
        PhysicsBody body = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            PhysicsFixture.Floor(scene);
            var obj = scene.CreateObject("Dropped", new Vector3(0f, 3f, 0f));
            body = obj.Add(new PhysicsBody { Mass = 5f });
            switch (shape)
            {
                case Shape.Box:
                    obj.Add(new BoxCollider());
                    break;
                case Shape.ScaledBox:
                    obj.LocalScale = new Vector3(2f);
                    obj.Add(new BoxCollider());
                    break;
                case Shape.Sphere:
                    obj.Add(new SphereCollider { Radius = 0.4f });
                    break;
                case Shape.UprightCapsule:
                    obj.Add(new CapsuleCollider { Radius = 0.3f, Height = 2f });
                    break;
                case Shape.LyingCapsule:
                    obj.Add(new CapsuleCollider { Radius = 0.3f, Height = 2f, Axis = CapsuleAxis.X });
                    break;
                case Shape.OffsetChildBox:
                    // The collider hangs 1 m below the body's origin on a child object.
                    var child = scene.CreateObject("Shell", new Vector3(0f, -1f, 0f), obj);
                    child.Add(new BoxCollider());
                    break;
            }
        });

        f.RunSeconds(3f);
        var settled = body.Owner.Position.Y;
        // The range lets the body sink 2 cm into the floor but hover no more than 5 mm above it.
        Assert.InRange(settled, restHeight - 0.02f, restHeight + 0.005f);

        // Ten more seconds expose slow creep or jitter: the height may drift by 2 mm at most, and
        // the body must have fallen asleep.
        f.RunSeconds(10f);
        Assert.InRange(body.Owner.Position.Y, settled - 0.002f, settled + 0.002f);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void A_force_added_before_a_step_moves_the_body_in_that_step_and_an_impulse_at_once()
    {
        PhysicsBody body = null!;
        Pusher pusher = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            body = PhysicsFixture.Box(scene, "Box", new Vector3(0f, 10f, 0f), mass: 2f);
            body.UseGravity = false;
            pusher = body.Owner.Add(new Pusher { Force = new Vector3(4f, 0f, 0f) });
        });

        // 4 N on 2 kg for each step so far (the first frame included).
        Assert.Equal(2f * PhysicsFixture.Frame, body.Velocity.X, 4);
        // With the first frame this makes 60, one second at 2 m/s², so the speed is 2 m/s.
        f.Run(59);
        Assert.Equal(2f, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y, 5);

        pusher.Force = Vector3.Zero;
        // An impulse of 6 on 2 kg adds 3 m/s, readable before any step runs. Thirty frames, half a
        // second, then carry the box 1.5 m along Z, while X keeps its 2 m/s because the force is
        // now zero.
        body.AddImpulse(new Vector3(0f, 0f, 6f));
        Assert.Equal(3f, body.Velocity.Z, 4);
        f.Run(30);
        Assert.Equal(2f, body.Velocity.X, 3);
        Assert.Equal(1.5f, body.Owner.Position.Z, 3);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_push_through_the_centre_of_mass_only_moves_while_one_off_it_also_turns(bool offCentre, bool turns)
    {
        PhysicsBody body = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            // A bus-like box whose centre of mass sits low, 0.8 m below the object's origin.
            body = PhysicsFixture.Box(scene, "Bus", new Vector3(0f, 5f, 0f), new Vector3(2f, 2f, 6f), mass: 1000f);
            body.UseGravity = false;
            // Without damping, the spin given by the single impulse is not worn down over the 30
            // frames before it is checked.
            body.AngularDamping = 0f;
            body.CenterOfMass = new Vector3(0f, -0.8f, 0f);
        });

        // The centre of mass is at 5 - 0.8 = 4.2, so the off-centre push acts at y = 5, with a
        // lever arm of 0.8.
        var at = body.WorldCenterOfMass + (offCentre ? new Vector3(0f, 0.8f, 0f) : Vector3.Zero);
        Assert.Equal(new Vector3(0f, 4.2f, 0f), body.WorldCenterOfMass);
        body.AddImpulse(new Vector3(0f, 0f, 1000f), at);
        f.Run(30);

        // 1000 of impulse on 1000 kg gives 1 m/s wherever it is applied; the offset adds spin
        // without taking away forward speed.
        Assert.Equal(1f, body.Velocity.Z, 3);
        Assert.Equal(turns, body.AngularVelocity.Length() > 0.01f);
        if (turns)
        {
            // Pushed forward above its centre, it pitches nose down: a positive turn about +X.
            Assert.True(body.AngularVelocity.X > 0.01f, body.AngularVelocity.ToString());
            // Spin leaves the centre of mass itself with no vertical speed, while the nose, 3 m
            // ahead of it, moves down.
            Assert.Equal(0f, body.GetPointVelocity(body.WorldCenterOfMass).Y, 4);
            var nose = body.WorldCenterOfMass + (body.Owner.Forward * 3f);
            Assert.True(body.GetPointVelocity(nose).Y < -0.05f);
        }
    }

    [Fact]
    public void An_immovable_body_stops_where_it_is_yet_still_holds_up_what_lands_on_it()
    {
        PhysicsBody bus = null!;
        PhysicsBody crate = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            bus = PhysicsFixture.Box(scene, "Bus", new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f), mass: 12000f);
            bus.Velocity = new Vector3(5f, 0f, 0f);
        });
        // The body is left to fall and slide first, so that the hold below has real motion to
        // stop.
        f.Run(20);
        Assert.True(bus.Velocity.X > 4.9f);

        bus.IsImmovable = true;
        var held = bus.Owner.Position;
        // The flag clears the velocity at once, before another step runs.
        Assert.Equal(Vector3.Zero, bus.Velocity);
        crate = PhysicsFixture.Box(f.Scene, "Crate", held + new Vector3(0f, 2f, 0f));
        f.RunSeconds(3f);

        Assert.Equal(held, bus.Owner.Position);
        Assert.Equal(BodyKind.Kinematic, bus.EffectiveKind);
        // Half the bus height plus half the crate's puts the crate's centre 1 m above the bus's.
        Assert.InRange(crate.Owner.Position.Y, held.Y + 0.97f, held.Y + 1.005f);

        bus.IsImmovable = false;
        f.RunSeconds(0.5f);
        // Starting from rest, more than 1 m in half a second takes over 8 m/s² of acceleration, so
        // the body must be falling freely again.
        Assert.True(bus.Owner.Position.Y < held.Y - 1f);
    }

    [Fact]
    public void A_kinematic_car_moved_by_the_scene_pushes_a_sleeping_box_out_of_its_way()
    {
        PhysicsBody car = null!;
        PhysicsBody box = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            PhysicsFixture.Floor(scene);
            box = PhysicsFixture.Box(scene, "Box", new Vector3(0f, 0.5f, 0f), mass: 20f);
            car = PhysicsFixture.Box(scene, "Car", new Vector3(-4f, 0.75f, 0f), new Vector3(2f, 1.5f, 2f), kind: BodyKind.Kinematic);
        });
        f.RunSeconds(2f);
        // Sleep is a precondition here: the car has to wake the box as well as push it.
        Assert.True(box.IsSleeping);

        car.Owner.Add(new Mover { Velocity = new Vector3(2f, 0f, 0f) });
        f.RunSeconds(3f);

        Assert.Equal(2f, car.Velocity.X, 2);
        Assert.Equal(2f, car.Owner.Position.X, 1);
        // The half widths are 1 for the car and 0.5 for the box, so touching centres are 1.5
        // apart; 1.4 tolerates 0.1 of overlap.
        Assert.True(box.Owner.Position.X > car.Owner.Position.X + 1.4f, $"box at {box.Owner.Position.X}, car at {car.Owner.Position.X}");
    }

    [Fact]
    public void Objects_moved_by_the_scene_take_their_colliders_along()
    {
        PhysicsBody box = null!;
        BoxCollider floor = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            floor = PhysicsFixture.Floor(scene);
            box = PhysicsFixture.Box(scene, "Box", new Vector3(0f, 0.5f, 0f));
        });
        f.RunSeconds(2f);

        // A dynamic body put somewhere else falls from there; a static floor raised carries it.
        box.Owner.Position = new Vector3(10f, 4f, 0f);
        f.Run(1);
        // One frame of falling barely lowers the box, which shows it starts from the new place and
        // is not pulled back.
        Assert.InRange(box.Owner.Position.Y, 3.9f, 4f);
        floor.Owner.Position += new Vector3(0f, 1f, 0f);
        f.RunSeconds(3f);

        Assert.Equal(10f, box.Owner.Position.X, 3);
        // The floor's top is now at 1, so the box's centre rests at 1.5.
        Assert.InRange(box.Owner.Position.Y, 1.48f, 1.505f);
    }

    [Fact]
    public void Colliders_of_one_body_never_push_each_other_apart()
    {
        PhysicsBody body = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            var root = scene.CreateObject("Bus", new Vector3(0f, 5f, 0f));
            // Gravity is off, so any movement could come only from the overlapping colliders. The
            // roof reaches down to 0.3 inside a hull that ends at 1, and the engine sphere lies
            // within the hull.
            body = root.Add(new PhysicsBody { UseGravity = false });
            root.Add(new BoxCollider { Size = new Vector3(2f, 2f, 6f) });
            scene.CreateObject("Roof", new Vector3(0f, 0.8f, 0f), root).Add(new BoxCollider { Size = new Vector3(2f, 1f, 6f) });
            scene.CreateObject("Engine", new Vector3(0f, 0f, -2f), root).Add(new SphereCollider { Radius = 1f });
        });

        f.RunSeconds(1f);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Owner.Position);
    }

    [Fact]
    public void A_body_with_frozen_rotation_slides_but_never_turns()
    {
        PhysicsBody body = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            body = PhysicsFixture.Box(scene, "Camera", new Vector3(0f, 5f, 0f));
            body.UseGravity = false;
            body.FreezeRotation = true;
        });

        // The push acts 0.5 above and 0.5 ahead of the centre, which would spin a free body; here
        // all of it goes into the slide.
        body.AddImpulse(new Vector3(1f, 0f, 0f), body.Owner.Position + new Vector3(0f, 0.5f, 0.5f));
        f.Run(30);

        Assert.Equal(1f, body.Velocity.X, 3);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(Quaternion.Identity, body.Owner.Rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_box_rests_on_the_floor_only_when_their_layers_collide(bool collide)
    {
        PhysicsBody box = null!;
        using var f = new PhysicsFixture();
        // Set before Start, so the rule already holds in the first simulated frame.
        f.Physics.SetLayerCollision(3, 4, collide);
        f.Start(scene =>
        {
            PhysicsFixture.Floor(scene).Owner.Layer = 4;
            box = PhysicsFixture.Box(scene, "Box", new Vector3(0f, 1f, 0f));
            box.Owner.Layer = 3;
        });

        f.RunSeconds(1.5f);

        // A box held by the floor has its centre near 0.5; one that passes through is far below
        // 0.4 by now.
        Assert.Equal(collide, box.Owner.Position.Y > 0.4f);
    }

    [Fact]
    public void A_body_added_later_takes_over_the_colliders_below_it_and_gives_them_back_when_removed()
    {
        SceneObject crate = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            PhysicsFixture.Floor(scene);
            crate = scene.CreateObject("Crate", new Vector3(0f, 3f, 0f));
            scene.CreateObject("Lid", new Vector3(0f, 0.5f, 0f), crate).Add(new BoxCollider { Size = new Vector3(1f, 0.2f, 1f) });
            crate.Add(new BoxCollider());
        });
        var lid = f.Scene.Find("Lid")!.Get<Collider>()!;
        f.Run(30);
        Assert.Null(lid.AttachedBody);
        // Colliders with no body above them are static, so the crate hangs at exactly 3 for all 30
        // frames.
        Assert.Equal(3f, crate.Position.Y);

        var body = crate.Add(new PhysicsBody());
        f.RunSeconds(2f);
        // The new body claims the lid's collider although it sits on a child object and existed
        // first.
        Assert.Same(body, lid.AttachedBody);
        Assert.InRange(crate.Position.Y, 0.48f, 0.505f);

        // Without its body the crate is static again: a box dropped on the lid stays on it.
        body.Enabled = false;
        var onTop = PhysicsFixture.Box(f.Scene, "Box", crate.Position + new Vector3(0f, 2f, 0f));
        f.RunSeconds(2f);
        Assert.Null(lid.AttachedBody);
        // The lid's top is 0.5 + 0.1 = 0.6 above the crate's origin, and half the dropped box adds
        // 0.5, giving 1.1.
        Assert.InRange(onTop.Owner.Position.Y, crate.Position.Y + 1.08f, crate.Position.Y + 1.105f);
    }

    [Fact]
    public void A_changed_size_or_centre_and_a_refreshed_child_count_from_the_next_step()
    {
        BoxCollider block = null!;
        BoxCollider part = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            block = scene.CreateObject("Block", Vector3.Zero).Add(new BoxCollider());
            var body = PhysicsFixture.Box(scene, "Bus", new Vector3(10f, 0f, 0f));
            body.Kind = BodyKind.Kinematic;
            part = scene.CreateObject("Mirror", new Vector3(0f, 0f, 1f), body.Owner).Add(new BoxCollider { Size = new Vector3(0.2f) });
        });

        // Both probes cast a 20 m ray towards the origin plane and return the surface coordinate
        // they hit. A miss gives NaN, which fails the comparison instead of passing for a real
        // height.
        float TopAt(float x) => f.Physics.Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, 20f, out var hit) ? hit.Point.Y : float.NaN;
        float FrontAt(float x) => f.Physics.Raycast(new Vector3(x, 0f, 10f), -Vector3.UnitZ, 20f, out var hit) ? hit.Point.Z : float.NaN;
        Assert.Equal(0.5f, TopAt(0f), 3);
        Assert.Equal(1.1f, FrontAt(10f), 3);

        block.Size = new Vector3(1f, 3f, 1f);
        // No frame runs between the change and the ray, so queries have to pick up the new size
        // themselves: half of 3 is 1.5, and the raised centre then makes it 2.5.
        Assert.Equal(1.5f, TopAt(0f), 3);
        block.Center = new Vector3(0f, 1f, 0f);
        Assert.Equal(2.5f, TopAt(0f), 3);

        // A child moved against its body keeps its old place in the body until refreshed.
        part.Owner.LocalPosition = new Vector3(0f, 0f, 2f);
        f.Run(1);
        Assert.Equal(1.1f, FrontAt(10f), 3);
        // Refresh makes the body take in the child's new offset: 2 plus half of 0.2 puts the front
        // at 2.1.
        part.Refresh();
        Assert.Equal(2.1f, FrontAt(10f), 3);
    }

    [Fact]
    public void A_collider_the_solver_cannot_take_is_logged_and_left_out_while_the_rest_simulates()
    {
        PhysicsBody box = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            PhysicsFixture.Floor(scene);
            // A NaN position gives the solver nothing it can place, which provokes the setup
            // failure.
            scene.CreateObject("Broken", new Vector3(float.NaN, 0f, 0f)).Add(new BoxCollider());
            box = PhysicsFixture.Box(scene, "Box", new Vector3(0f, 2f, 0f));
        });

        f.RunSeconds(2f);

        Assert.InRange(box.Owner.Position.Y, 0.48f, 0.505f);
        // The count stays at one after two seconds, so the failed collider is not reported again
        // on every step.
        Assert.Equal(1, f.World.ComponentErrorCount);
        Assert.Contains(f.Log.Lines, l => l.Text.StartsWith("BoxCollider on 'Broken' failed in physics setup", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_another_scene_drops_every_body_and_the_next_scene_simulates_afresh()
    {
        ReportRecorder zone = null!;
        using var f = new PhysicsFixture().Start(scene =>
        {
            PhysicsFixture.Floor(scene);
            zone = PhysicsFixture.Zone(scene, "Zone", Vector3.Zero, new Vector3(4f, 4f, 4f)).Owner.Add(new ReportRecorder());
            PhysicsFixture.Box(scene, "Box", new Vector3(0f, 0.5f, 0f));
        });
        f.Run(10);
        // The count includes the static floor and the trigger zone as well as the box.
        Assert.Equal(3, f.Physics.BodyCount);

        PhysicsBody next = null!;
        f.Scenes.Register("Next", scene =>
        {
            // This floor is 3 lower than the first scene's, so a leftover of the old one would
            // stop the box well above the expected -2.5.
            PhysicsFixture.Floor(scene, top: -3f);
            next = PhysicsFixture.Box(scene, "Box", new Vector3(0f, 0f, 0f));
        });
        f.World.LoadScene("Next");
        f.Run(2);
        Assert.Equal(2, f.Physics.BodyCount);
        Assert.Equal(0, f.Physics.TriggerPairCount);
        // The box was inside the zone when the scene went away, yet unloading must not be reported
        // as an exit.
        Assert.Equal(0, zone.Count("exit:Box"));

        f.RunSeconds(2f);
        Assert.InRange(next.Owner.Position.Y, -2.52f, -2.495f);
    }

    /// <summary>
    /// Applies Force afresh in each physics step, so the push lasts until Force is set to zero. It
    /// must sit on an object that has a PhysicsBody, as the lookup is not checked for null.
    /// </summary>
    private sealed class Pusher : Component
    {
        public Vector3 Force { get; set; }

        protected internal override void OnPhysicsStep() => Owner.Get<PhysicsBody>()!.AddForce(Force);
    }
}
