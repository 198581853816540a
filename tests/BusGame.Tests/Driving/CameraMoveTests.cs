/*
 * Drives the orbit camera of CameraMove through an OrbitRig and checks its start-up, its reaction
 * to drag, scroll wheel and pinch, and the place it takes around the player. Settings are changed
 * in the Create callback, before the first step, while angles are set after Started, because
 * start-up writes its own yaw and pitch. Input is fed to the host and takes effect on the next
 * step. In these tests x is the yaw, y the pitch and distance the orbit radius.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Physics;

namespace BusGame.Tests.Driving;

public class CameraMoveTests
{
    /// <summary>
    /// One turn at most is added or removed before the limits apply: 725 becomes 365 and is cut to
    /// 80, where a full wrap would give 5 and then 10. In the same way -370 becomes -10 and is
    /// raised to 10, while 355 is not wrapped at all.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-370f, 10f)]
    [InlineData(355f, 80f)]
    [InlineData(45f, 45f)]
    [InlineData(725f, 80f)]
    [InlineData(-5f, 10f)]
    public void Clamp_angle_wraps_once_then_limits(float angle, float expected)
    {
        Assert.Equal(expected, BusGame.Game.Driving.CameraMove.ClampAngle(angle, 10f, 80f), 4);
    }

    [Fact]
    public void Start_up_takes_the_starting_angles_then_follows_the_player_with_the_yaw_reset()
    {
        // Looking 5 degrees up reads as a pitch of 355, which the first processed frame limits to 80.
        using var rig = OrbitRig.Create(startRotation: MathX.Euler(-5f, 40f, 0f));
        rig.Host.Step();
        Assert.Equal(355f, rig.Orbit.y, 2);
        Assert.Equal(40f, rig.Orbit.x, 2);
        Assert.Null(rig.Orbit.target);

        // The target is still null after the first step, so time must pass before the player is
        // picked up; the yaw then jumps from 40 to -15.
        rig.Host.StepSeconds(0.3f);

        Assert.Same(rig.Player, rig.Orbit.target);
        Assert.Equal(-15f, rig.Orbit.x);
        Assert.Equal(80f, rig.Orbit.y);
    }

    [Fact]
    public void A_camera_with_a_physics_body_has_its_rotation_frozen_at_start()
    {
        PhysicsBody body = null!;
        // The body is added while the rig is being built, so that it is there when the camera
        // starts.
        using var rig = OrbitRig.Create(o => body = o.Owner.Add(new PhysicsBody { UseGravity = false }));

        rig.Host.Step();

        Assert.True(body.FreezeRotation);
    }

    [Fact]
    public void In_the_garage_the_scene_target_is_kept()
    {
        SceneObject? showroom = null;
        using var rig = OrbitRig.Create(o =>
        {
            o.isGarage = true;
            o.target = showroom = new SceneObject("Turntable");
        });

        rig.Started();

        Assert.Same(showroom, rig.Orbit.target);
    }

    /// <summary>
    /// The radius starts at 1.5 and is multiplied by 1 + scroll. A scroll of -0.5 gives 0.75, -0.9
    /// gives 0.15 and is raised to 0.5, and 0.1 gives 1.65 and is cut to 1.5. The last case shows
    /// that canDrag does not govern the wheel.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1.5f, true)]
    [InlineData(-0.5f, 0.75f, true)]
    [InlineData(-0.9f, 0.5f, true)]
    [InlineData(-0.5f, 0.75f, false)]
    public void The_scroll_wheel_scales_the_radius_within_its_limits(float scroll, float expected, bool dragging)
    {
        using var rig = OrbitRig.Create(o => o.canDrag = dragging).Started();

        rig.Host.Input.SetAxis(InputState.MouseScrollWheel, scroll);
        rig.Host.Step();
        rig.Host.Input.SetAxis(InputState.MouseScrollWheel, 0f);
        rig.Host.Step();

        Assert.Equal(expected, rig.Orbit.distance, 4);
    }

    [Fact]
    public void A_one_finger_drag_turns_by_fixed_gains_per_pixel_and_the_yaw_never_wraps()
    {
        using var rig = OrbitRig.Create(o => o.canDrag = true).Started();
        // Start-up leaves the pitch at a value of its own; 50 leaves room for the drags below to
        // lower it.
        rig.Orbit.y = 50f;

        rig.Drag(new Vector2(10f, 0f));
        Assert.Equal(-15f + 35f, rig.Orbit.x, 3);

        // Up the screen is a negative pixel delta; it lowers the pitch.
        rig.Drag(new Vector2(0f, -10f));
        Assert.Equal(35f, rig.Orbit.y, 3);
        // Each 10 px lowers the pitch by 15, so these two drags would take 35 to 5, and the lower
        // limit holds it at 10.
        rig.Drag(new Vector2(0f, -10f));
        rig.Drag(new Vector2(0f, -10f));
        Assert.Equal(10f, rig.Orbit.y, 3);

        for (var i = 0; i < 20; i++)
        {
            rig.Drag(new Vector2(10f, 0f));
        }

        // One drag above and 20 in the loop add 735 to -15, which gives 720 and not 0.
        Assert.Equal(-15f + (21 * 35f), rig.Orbit.x, 2);
    }

    [Fact]
    public void The_camera_sits_on_its_orbit_point_looking_at_the_raised_target()
    {
        using var rig = OrbitRig.Create(o =>
        {
            o.canDrag = true;
            o.distance = 10f;
            // Raised along with the distance, as the default upper limit of 1.5 would cut the
            // radius of 10.
            o.maxDistance = 20f;
            o.yOffset = 2f;
            o.newXValue = 90f;
        }).Started();
        rig.Orbit.y = 30f;
        rig.Host.Step();

        // Yaw 90 faces +X (the world is left-handed), so the camera sits on the -X side.
        var lookAt = rig.Player.Position + new Vector3(0f, 2f, 0f);
        // At a pitch of 30 and a radius of 10 the camera is 8.66 back and 5 up from the look-at
        // point, so 7 above the player.
        var expected = lookAt + new Vector3(-10f * MathF.Cos(MathF.PI / 6f), 10f * MathF.Sin(MathF.PI / 6f), 0f);
        AssertNear(expected, rig.CameraPosition);
        AssertNear(Vector3.Normalize(lookAt - rig.CameraPosition), rig.Orbit.Owner.Forward);

        rig.Player.Position += new Vector3(0f, 0f, 30f);
        rig.Host.Step();
        // One step is enough for the whole 30 units, so the follow has no lag with these settings.
        AssertNear(expected + new Vector3(0f, 0f, 30f), rig.CameraPosition);
    }

    [Fact]
    public void With_camera_speed_zero_the_camera_turns_but_never_moves()
    {
        using var rig = OrbitRig.Create(o =>
        {
            o.canDrag = true;
            o.cameraSpeed = 0;
        }).Started();
        var start = rig.CameraPosition;
        var before = rig.Orbit.Owner.Rotation;

        rig.Player.Position += new Vector3(5f, 0f, 5f);
        rig.Drag(new Vector2(10f, 0f));
        rig.Drag(new Vector2(10f, 5f));

        // Compared without a tolerance: even a tiny drift towards the moved player fails.
        Assert.Equal(start, rig.CameraPosition);
        Assert.NotEqual(before, rig.Orbit.Owner.Rotation);
    }

    [Fact]
    public void Without_drag_the_view_does_not_turn_but_still_follows_the_bus()
    {
        using var rig = OrbitRig.Create().Started();
        var yaw = rig.Orbit.x;
        var offset = rig.CameraPosition - rig.Player.Position;

        rig.Drag(new Vector2(40f, -20f));
        rig.Player.Position += new Vector3(3f, 0f, 12f);
        rig.Host.Step();

        // The yaw stays put because canDrag was left at its default, while the offset check shows
        // that following does not depend on it.
        Assert.Equal(yaw, rig.Orbit.x);
        AssertNear(offset, rig.CameraPosition - rig.Player.Position);
    }

    [Fact]
    public void A_pinch_with_the_default_gain_only_records_the_finger_spacing()
    {
        using var rig = OrbitRig.Create(o => o.canDrag = true).Started();

        Pinch(rig, 100f, 105f);

        Assert.Equal(1.5f, rig.Orbit.distance);
        Assert.Equal(105f, rig.Orbit.curDist, 3);
        Assert.Equal(105f, rig.Orbit.lastDist, 3);
    }

    [Fact]
    public void A_spreading_pinch_pushes_the_radius_out_for_one_frame_and_a_steady_one_pulls_it_in()
    {
        using var rig = OrbitRig.Create(o =>
        {
            o.canDrag = true;
            o.pinchSpeed = 20f;
        }).Started();

        // Fingers 100 px apart move apart by 5 px in a frame: 5 x 20 / 10 = 10 more.
        Pinch(rig, 100f, 105f);
        // The pinch is added after the limits are applied, so 1.5 + 10 stands for this frame
        // although the maximum is 1.5; the next step cuts it back.
        Assert.Equal(11.5f, rig.Orbit.distance, 3);

        rig.Host.Step();
        Assert.Equal(1.5f, rig.Orbit.distance, 3);

        // The pair turns a quarter about its middle: the spacing stays 105, equal to the last one,
        // so the radius shortens by the relative movement (105, -105) x 20 / 10.
        var input = rig.Host.Input;
        input.PointerMove(0, new Vector2(550f, 247.5f));
        input.PointerMove(1, new Vector2(550f, 352.5f));
        rig.Host.Step();
        Assert.Equal(105f, rig.Orbit.lastDist, 3);
        // The movement is about 148.5 long, and times 2 that is 297, so the radius is about -295.5
        // for this frame. The next step raises it to the minimum of 0.5.
        Assert.Equal(1.5f - (210f * MathF.Sqrt(2f)), rig.Orbit.distance, 2);

        rig.Host.Step();
        Assert.Equal(0.5f, rig.Orbit.distance, 3);
    }

    private static void Pinch(OrbitRig rig, float from, float to)
    {
        var input = rig.Host.Input;
        var a = new Vector2(500f, 300f);
        input.PointerDown(0, a);
        input.PointerDown(1, a + new Vector2(from, 0f));
        rig.Host.Step();
        // Each finger takes half of the change, which keeps the middle of the pair in place: 100
        // to 105 puts them at x 497.5 and 602.5. Both stay down, so the caller can go on moving
        // them.
        var grow = (to - from) * 0.5f;
        input.PointerMove(0, a - new Vector2(grow, 0f));
        input.PointerMove(1, a + new Vector2(from + grow, 0f));
        rig.Host.Step();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
