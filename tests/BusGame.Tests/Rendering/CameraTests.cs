/*
 * Checks how Camera turns world points into screen pixels and back into rays, using a headless
 * scene with one camera at the origin looking along +Z. Screen X grows to the right, screen Y
 * grows downward from the top, and the returned Z is the distance ahead of the camera. The tests
 * change the camera's angles, viewport, target texture or culling mask before they measure. xUnit
 * makes a new instance for each test case, so those changes do not reach the next one.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Rendering;

namespace BusGame.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// The screen size the pixel checks expect; it must match the size the headless host gives the
    /// camera.
    /// </summary>
    private const int W = 1280;
    private const int H = 720;
    private readonly HeadlessHost _host;
    private readonly Camera _camera;

    public CameraTests()
    {
        // The scene callback hands the camera out through this local, which must be filled by the
        // time the step ends.
        Camera? cam = null;
        _host = HeadlessHost.ForScene(s => cam = s.CreateObject("Cam").Add(new Camera { FieldOfView = 60f }));
        _host.Step();
        _camera = cam!;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_point_straight_ahead_is_at_the_centre_and_plus_x_is_on_the_right()
    {
        var ahead = _camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Assert.Equal(W / 2f, ahead.X, 2);
        Assert.Equal(H / 2f, ahead.Y, 2);
        Assert.Equal(10f, ahead.Z, 4);

        var right = _camera.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        var up = _camera.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        var behind = _camera.WorldToScreenPoint(new Vector3(0f, 0f, -5f));
        // Two units to the right must land right of the middle, and two units up must give a
        // smaller Y. A point behind the camera is recognised by its negative Z.
        Assert.True(right.X > W / 2f, $"+X landed at {right.X}");
        Assert.True(up.Y < H / 2f, $"+Y landed at {up.Y}");
        Assert.True(behind.Z < 0f);

        // At the edge of a 60 degree view the top of the frame is tan(30) * distance up.
        var top = _camera.WorldToScreenPoint(new Vector3(0f, MathF.Tan(MathF.PI / 6f) * 10f, 10f));
        Assert.Equal(0f, top.Y, 2);
    }

    [Theory]
    [InlineData(30f, 0f, 1f, 0f)]
    [InlineData(-30f, 0f, -1f, 0f)]
    [InlineData(0f, 20f, 0f, -1f)]
    public void Positive_yaw_turns_the_view_right_and_positive_pitch_looks_down(float yaw, float pitch, float expectX, float expectY)
    {
        _camera.Owner.LocalEulerAngles = new Vector3(pitch, yaw, 0f);

        // The point the camera now faces is in the centre of the screen...
        var facing = _camera.Owner.Forward * 10f;
        var centre = _camera.WorldToScreenPoint(facing);
        Assert.Equal(W / 2f, centre.X, 1);
        Assert.Equal(H / 2f, centre.Y, 1);
        // The signs must match exactly, zero included. A yaw of 30 gives X = 10 * sin(30) = 5 with
        // Y at 0, and a pitch of 20 gives Y of about -3.4 with X at 0.
        Assert.Equal(MathF.Sign(expectX), MathF.Sign(facing.X));
        Assert.Equal(MathF.Sign(expectY), MathF.Sign(facing.Y));

        // ...and what used to be straight ahead has moved the other way.
        var before = _camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        if (expectX != 0f)
        {
            // Turning right by 30 degrees leaves the old point left of the centre, so the expected
            // sign is reversed.
            Assert.Equal(-MathF.Sign(expectX), MathF.Sign(before.X - (W / 2f)));
        }
        else
        {
            Assert.True(before.Y < H / 2f, "after looking down, the horizon point must be above the centre");
        }
    }

    /// <summary>
    /// Each row is the orthographic flag, then the viewport's left, bottom, width and height as
    /// fractions of the screen. The last row is 320 by 360 pixels, so its shape differs from the
    /// full screen's and a ray built with the wrong aspect would miss.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> Views => new()
    {
        { false, 0f, 0f, 1f, 1f },
        { false, 0.5f, 0.25f, 0.5f, 0.5f },
        { true, 0f, 0f, 1f, 1f },
        { true, 0f, 0.5f, 0.25f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_ray_through_the_pixel_of_a_point_passes_through_that_point(bool ortho, float vx, float vy, float vw, float vh)
    {
        _camera.Orthographic = ortho;
        _camera.OrthographicSize = 6f;
        _camera.Viewport = new ViewportRect(vx, vy, vw, vh);
        _camera.Owner.LocalPosition = new Vector3(1f, 2f, -3f);
        _camera.Owner.LocalEulerAngles = new Vector3(15f, 40f, 0f);
        var target = new Vector3(4f, -1f, 9f);

        var screen = _camera.WorldToScreenPoint(target);
        var ray = _camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // The direction has length 1, so this dot product is the distance along the ray to the
        // point nearest the target. If the ray truly passes through the target, that point is the
        // target itself.
        var t = Vector3.Dot(target - ray.Origin, ray.Direction);
        MeshChecks.Near(target, ray.GetPoint(t), 1e-3f);
        // Rays start on the near plane. The offset is measured along the forward axis only,
        // because an origin away from the screen centre also lies to the side.
        var ahead = Vector3.Dot(ray.Origin - _camera.Owner.Position, _camera.Owner.Forward);
        Assert.Equal(_camera.Near, ahead, 3);
    }

    [Fact]
    public void The_viewport_places_the_centre_inside_its_part_of_the_screen()
    {
        // The top-left quarter: viewports count from the bottom-left corner, screen Y from the top.
        _camera.Viewport = new ViewportRect(0f, 0.5f, 0.5f, 0.5f);
        var p = _camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        // The rectangle covers X from 0 to 640 and Y from 0 to 360, so its middle is at 320, 180.
        Assert.Equal(W / 4f, p.X, 2);
        Assert.Equal(H / 4f, p.Y, 2);
    }

    [Fact]
    public void A_camera_with_a_target_texture_measures_points_in_the_texture()
    {
        _camera.TargetTexture = new RenderTexture("mirror", 200, 100);
        var p = _camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        // Half of 200 by 100, with the screen size playing no part.
        Assert.Equal(100f, p.X, 2);
        Assert.Equal(50f, p.Y, 2);
    }

    [Fact]
    public void The_culling_mask_keeps_one_bit_per_layer()
    {
        // Before any mask is set, the lowest and the highest bit of a 32-bit mask are both on.
        Assert.True(_camera.SeesLayer(0) && _camera.SeesLayer(31));
        _camera.CullingMask = (1 << 3) | (1 << 8);
        Assert.True(_camera.SeesLayer(3) && _camera.SeesLayer(8));
        Assert.False(_camera.SeesLayer(0) || _camera.SeesLayer(4));
    }

    [Fact]
    public void The_projection_maps_near_and_far_to_the_ends_of_the_depth_range()
    {
        var p = _camera.GetProjectionMatrix(16f / 9f);
        // The points lie on +Z because view space looks that way. Dividing by W afterwards gives
        // the depth, which runs from -1 at the near plane to 1 at the far plane.
        var near = Vector4.Transform(new Vector4(0f, 0f, _camera.Near, 1f), p);
        var far = Vector4.Transform(new Vector4(0f, 0f, _camera.Far, 1f), p);
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
    }
}
