/*
 * Checks the smaller street and player effects one by one: skid marks, checkpoints and their
 * flasher, road triggers, the fly camera, button scaling and the walker. Most tests build a tiny
 * TestWorld, change an input or a wheel value, step, and read the component back; a few call a
 * static rule directly, and the kerb and wall test needs the headless host with real colliders.
 * Scripted input is set on the world before Start and takes effect at the next step.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Platform;
using BusGame.Engine.Physics;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Game.Props;
using BusGame.Kits.Vehicles;
using BusGame.Tests.Core;
using BusGame.Tests.Level;

namespace BusGame.Tests.Street;

public sealed class StreetEffectsTests
{
    /// <summary>
    /// An empty collider, enough to stand as the other party when a trigger is entered by hand.
    /// </summary>
    private sealed class Stand : Collider
    {
    }

    /// <summary>
    /// Feeds the same mouse and key values on each sample until the test changes them, so an axis
    /// left set keeps acting on later steps.
    /// </summary>
    private sealed class Axes : IInputSource
    {
        public float MouseY { get; set; }

        public bool Forward { get; set; }

        public void Sample(InputState input, float frameDuration)
        {
            input.SetAxis(InputState.MouseY, MouseY);
            input.SetKey(Key.W, Forward);
        }
    }

    /// <summary>
    /// A skid starts and ends at different slips, so a value between the two keeps whatever state
    /// the wheel is in: 0.05 gives no skid at first, but holds one already begun.
    /// </summary>
    [Fact]
    public void Skid_marks_start_above_the_start_slip_and_end_at_the_stop_slip()
    {
        var wheel = new VehicleWheel("W", Vector3.Zero, 0.5f) { IsGrounded = true };
        SkidMarks marks = null!;
        var t = new TestWorld().Start(scene =>
        {
            var obj = scene.CreateObject("Wheel");
            marks = obj.Add(new SkidMarks { CorrespondingCollider = wheel, skidMarkPrefab = new Template("Mark", _ => { }) });
        });

        // The count rises only at a start. It goes to 1 at 0.08, stays there through 0.05 and
        // 0.02, and the fall to 0.01 ends the skid, so the next 0.08 makes it 2. The last row
        // shows that the size of the slip matters, not its sign.
        var expected = new (float Slip, bool Skidding, int Marks)[]
        {
            (0f, false, 0), (0.05f, false, 0), (0.07f, false, 0), (0.08f, true, 1), (0.05f, true, 1),
            (0.02f, true, 1), (0.01f, false, 1), (0.08f, true, 2), (-0.09f, true, 2),
        };
        foreach (var (slip, skidding, count) in expected)
        {
            wheel.SidewaysSlip = slip;
            t.Step();
            Assert.Equal(skidding, marks.skiding);
            Assert.Equal(count, marks.SkidCount);
        }

        // A wheel in the air reads no slip, which ends the skid.
        wheel.IsGrounded = false;
        t.Step();
        Assert.False(marks.skiding);
        Assert.Equal("skid", marks.skid!.Name);
    }

    [Fact]
    public void Without_a_mark_template_no_skid_starts()
    {
        // A slip of 0.5 is far above the start slip, so only the absent template can be what holds
        // the skid back.
        var wheel = new VehicleWheel("W", Vector3.Zero, 0.5f) { IsGrounded = true, SidewaysSlip = 0.5f };
        SkidMarks marks = null!;
        var t = new TestWorld().Start(scene => marks = scene.CreateObject("Wheel").Add(new SkidMarks { CorrespondingCollider = wheel }));
        t.Step(3);
        Assert.False(marks.skiding);
        Assert.Equal(0, marks.SkidCount);
    }

    [Fact]
    public void The_mark_pool_recycles_its_oldest_pieces_in_a_long_drive()
    {
        SkidMarkPool pool = null!;
        var t = new TestWorld().Start(scene => pool = scene.CreateObject("Pool").Add(new SkidMarkPool { Capacity = 8 }));
        // Fifty pieces go into a pool of eight. PiecesLaid goes on counting to 50, while the mesh
        // stays at 8 pieces of 4 vertices, which is 32.
        for (var i = 0; i < 50; i++)
        {
            pool.Lay(new Vector3(i, 0f, 0f), new Vector3(i + 0.5f, 0f, 0f), 0.3f);
        }

        t.Step();
        Assert.Equal(50, pool.PiecesLaid);
        Assert.Equal(8, pool.LivePieces);
        Assert.Equal(32, pool.Mesh!.VertexCount);

        // Pieces older than their lifetime are gone.
        t.Step((int)((pool.Lifetime + 1f) / TestWorld.Frame));
        Assert.Equal(0, pool.LivePieces);
    }

    [Fact]
    public void Checkpoints_are_passed_in_order_and_the_last_leaves_the_flasher_on_it()
    {
        CheckpointManager manager = null!;
        var markers = new List<SceneObject>();
        var t = new TestWorld().Start(scene =>
        {
            var bus = scene.CreateObject("Bus");
            bus.Tag = Game.Platform.Tags.Player;
            // The manager is not given this flasher; it has to find it by itself by the first
            // step.
            bus.Add(new TurnSignalFlasher());
            var holder = scene.CreateObject("Route");
            manager = new CheckpointManager();
            for (var i = 0; i < 3; i++)
            {
                var m = scene.CreateObject("C" + i, holder);
                markers.Add(m);
                manager.checkpoints.Add(m);
            }

            holder.Add(manager);
        });
        t.Step();
        Assert.Same(markers[0], manager.fLight!.Target);
        Assert.True(manager.fLight.Active);
        // Only the current marker is shown, and the later ones stay hidden until their turn.
        Assert.Equal(new[] { true, false, false }, markers.Select(m => m.ActiveSelf));

        manager.NextCheckpoint();
        Assert.Equal(new[] { false, true, false }, markers.Select(m => m.ActiveSelf));
        Assert.Same(markers[1], manager.fLight.Target);
        manager.NextCheckpoint();
        // This third call passes the last marker. No marker is left to show, and the flasher keeps
        // its old target instead of losing it.
        manager.NextCheckpoint();
        Assert.All(markers, m => Assert.False(m.ActiveSelf));
        Assert.Same(markers[2], manager.fLight.Target);
    }

    /// <summary>
    /// The viewer stands at the origin facing +Z, and 1 means the +X side. A target at (0.5, 40) is
    /// less than one degree off the line and counts as straight ahead. One exactly behind has no
    /// side of its own, yet must give 1 so that the flasher still blinks.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 1)]
    [InlineData(-10f, 5f, -1)]
    [InlineData(0.5f, 40f, 0)]
    [InlineData(0f, -30f, 1)]
    [InlineData(-3f, -30f, -1)]
    public void The_flasher_blinks_the_side_the_target_lies_on(float x, float z, int side) =>
        Assert.Equal(side, TurnSignalFlasher.SideOf(Vector3.Zero, Vector3.UnitZ, new Vector3(x, 0f, z)));

    [Fact]
    public void A_trigger_and_its_reverse_switch_their_groups_only_for_the_bus()
    {
        SceneObject close = null!, open = null!, signs = null!, car = null!, bus = null!;
        trafik forward = null!;
        trafikx back = null!;
        var t = new TestWorld().Start(scene =>
        {
            close = scene.CreateObject("Close");
            open = scene.CreateObject("Open");
            // The groups start in the state before the forward trigger: close and signs shown,
            // open hidden. Each of the three therefore has to change when the bus enters.
            open.SetActive(false);
            signs = scene.CreateObject("Signs");
            forward = scene.CreateObject("T").Add(new trafik { tkapat = close, tac = open, trafiks = signs });
            back = scene.CreateObject("X").Add(new trafikx { tkapat = close, tac = open, trafiks = signs });
            bus = scene.CreateObject("Bus");
            bus.Tag = Game.Platform.Tags.Player;
            bus.Add(new Stand());
            car = scene.CreateObject("Car");
            car.Tag = "Car";
            car.Add(new Stand());
        });

        // The car goes first, while nothing has been switched, so a trigger that ignored the tag
        // would show up here.
        LevelTestKit.Enter(forward, car.Get<Stand>()!);
        Assert.True(close.ActiveSelf);
        LevelTestKit.Enter(forward, bus.Get<Stand>()!);
        Assert.Equal((false, true, false), (close.ActiveSelf, open.ActiveSelf, signs.ActiveSelf));
        LevelTestKit.Enter(back, bus.Get<Stand>()!);
        Assert.Equal((true, false, true), (close.ActiveSelf, open.ActiveSelf, signs.ActiveSelf));
        t.Step();
    }

    /// <summary>
    /// The comparison is strict: a speed equal to the limit leaves the prop standing, and even a
    /// limit of zero needs some movement.
    /// </summary>
    [Theory]
    [InlineData(5f, 5, false)]
    [InlineData(5.01f, 5, true)]
    [InlineData(0f, 0, false)]
    [InlineData(2.5f, 2, true)]
    public void A_prop_breaks_only_above_its_speed(float speed, int min, bool breaks) =>
        Assert.Equal(breaks, CollisionDestroy.Breaks(speed, min));

    [Fact]
    public void The_fly_camera_pitch_stops_at_straight_up_and_its_move_is_per_frame()
    {
        FlyCamera fly = null!;
        var axes = new Axes();
        var t = new TestWorld();
        t.World.InputSource = axes;
        t.Start(scene => fly = scene.CreateObject("Fly").Add(new FlyCamera()));
        axes.MouseY = 10f;
        t.Step();
        Assert.Equal(90f, fly.rotationY);
        axes.MouseY = 0f;
        // The pitch is levelled and the mouse axis is back at zero, so the steps below measure
        // movement alone.
        fly.rotationY = 0f;
        t.Step();
        var start = fly.Owner.Position;
        axes.Forward = true;
        t.Step(4);
        // Four steps move four times moveSpeed, with no frame time in the product.
        Assert.Equal(4 * fly.moveSpeed, Vector3.Distance(start, fly.Owner.Position), 2);
    }

    [Fact]
    public void A_held_button_grows_by_its_factor_once_and_is_back_on_release()
    {
        ButtonScaleEffect effect = null!;
        var t = new TestWorld().Start(scene =>
        {
            var obj = scene.CreateObject("Button");
            // Different sizes on each axis show that the factor multiplies the button's own scale
            // rather than replacing it.
            obj.LocalScale = new Vector3(2f, 0.5f, 1f);
            effect = obj.Add(new ButtonScaleEffect());
        });
        t.Step();
        effect.OnPointerDown(default);
        // A second press without a release must not compound: 2 becomes 2.2, not 2.42.
        effect.OnPointerDown(default);
        Assert.Equal(new Vector3(2.2f, 0.55f, 1.1f), effect.Owner.LocalScale, new VectorNear());
        effect.OnPointerUp(default);
        // The release is compared without a tolerance, so the stored scale has to come back, not a
        // value divided by the factor.
        Assert.Equal(new Vector3(2f, 0.5f, 1f), effect.Owner.LocalScale);
    }

    [Fact]
    public void Level_aids_name_a_leg_and_a_known_trigger()
    {
        var levels = Content.Data.GameData.Shipped.Levels.Levels;
        Assert.Contains(levels, l => l.Aids is { Roadworks: 1 });
        Assert.Contains(levels, l => l.Aids is { Roadworks: 2 });
        Assert.Contains(levels, l => l.Aids is { Checkpoints: > 0 });
        // Aids are optional for a level, but where they exist the leg must be 0, 1 or 2.
        Assert.All(levels, l => Assert.True(l.Aids == null || l.Aids.Leg is >= 0 and < 3));
    }

    /// <summary>
    /// Absorbs the float rounding of the scaled values, such as 0.5 times 1.1.
    /// </summary>
    private sealed class VectorNear : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that count as equal may differ in their bits, so a constant is the simple way to
        /// give them equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// Input longer than one is cut to length one, so (1, 1) gives 6 and not 8.49. Shorter input
    /// keeps its length: (0.5, 0.5) gives 0.7071 times 6, or 4.2426. Hurrying gives 6 times 1.4, or
    /// 8.4, and no input stays zero even then.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 6f)]
    [InlineData(0.5f, 0.5f, false, 4.2426f)]
    [InlineData(0f, 1f, true, 8.4f)]
    [InlineData(0f, 0f, true, 0f)]
    public void Walking_diagonally_is_no_faster_and_hurrying_is_four_tenths_faster(float h, float v, bool hurry, float expected) =>
        Assert.Equal(expected, CharacterControl.WalkVelocity(Vector3.UnitX, Vector3.UnitZ, h, v, 6f, hurry).Length(), 3);

    [Fact]
    public void The_walker_remembers_looking_past_the_limit_before_the_view_turns_back()
    {
        var axes = new Axes();
        CharacterControl walker = null!;
        var t = new TestWorld();
        t.World.InputSource = axes;
        t.Start(scene =>
        {
            var body = scene.CreateObject("Walker");
            scene.CreateObject("Camera", body);
            walker = body.Add(new CharacterControl());
        });

        // For a turn about X alone, the quaternion's X is the sine of half the angle, so twice the
        // arcsine gives the pitch in degrees. At 70 degrees X is about 0.574.
        float Pitch() => 2f * MathF.Asin(walker.cam!.LocalRotation.X) * 180f / MathF.PI;
        axes.MouseY = -100f;
        t.Step();
        Assert.Equal(100f, walker.xRotation, 3);
        Assert.Equal(70f, Pitch(), 1);
        // Moving back by 20 only takes the remembered angle from 100 to 80, still past the limit
        // of 70, so the view doesn't move. The next 30 brings it to 50, and the view follows.
        axes.MouseY = 20f;
        t.Step();
        Assert.Equal(80f, walker.xRotation, 3);
        Assert.Equal(70f, Pitch(), 1);
        axes.MouseY = 30f;
        t.Step();
        Assert.Equal(50f, Pitch(), 1);
        Assert.True(((HeadlessPlatform)t.World.Platform).CursorLocked);
    }

    [Fact]
    public void The_walker_keeps_to_the_ground_climbs_a_kerb_and_stops_at_a_wall()
    {
        CharacterMover mover = null!;
        using var host = Content.Hosting.HeadlessHost.ForScene(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Add(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(60f, 1f, 60f) });
            var kerb = scene.CreateObject("Kerb");
            // The kerb's top is at 0.15 and it runs from z = 4 to z = 8. The wall's near face is
            // at z = 11.5.
            kerb.Add(new BoxCollider { Center = new Vector3(0f, 0.075f, 6f), Size = new Vector3(60f, 0.15f, 4f) });
            var wall = scene.CreateObject("Wall");
            wall.Add(new BoxCollider { Center = new Vector3(0f, 2f, 12f), Size = new Vector3(60f, 4f, 1f) });
            var body = scene.CreateObject("Walker");
            body.LocalPosition = new Vector3(0f, 0.5f, 0f);
            mover = body.Add(new CharacterMover());
        });
        host.Step();
        host.StepSeconds(0.5f);
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Owner.Position.Y, 2);
        // One call sets the walk for all the steps that follow. At 4 per second the walker is near
        // z = 6.4 after 1.6 s, on the kerb. The upward 3 must have no effect, as the height of
        // 0.15 shows.
        mover.Move(new Vector3(0f, 3f, 4f));
        host.StepSeconds(1.6f);
        Assert.Equal(0.15f, mover.Owner.Position.Y, 2);
        host.StepSeconds(3f);
        // Unhindered, the walker would be near z = 18.4 by now. It has to stop just short of the
        // wall's face, without sliding sideways.
        Assert.InRange(mover.Owner.Position.Z, 11f, 11.5f);
        Assert.Equal(0f, mover.Owner.Position.X, 3);
    }
}
