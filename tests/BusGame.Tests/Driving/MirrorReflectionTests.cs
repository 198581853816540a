/*
 * Checks the planar mirror: where its reflection camera stands, what it clips, how large its
 * picture is and in which frames it is refreshed. The constructor builds one scene for each test
 * and runs a first frame, so a reflection camera and a texture already exist when a test begins.
 * Tests then move the view or change the mirror's settings, step the host and read the state the
 * mirror left behind. A few call its static matrix and size functions directly, with no frame
 * involved.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Content.Models;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Driving;

namespace BusGame.Tests.Driving;

/// <summary>
/// A mirror lying flat at the origin (facing up) and a view camera at (0, 5, −10) looking at it, in a
/// world with a renderer that draws nothing (a mirror is only set up for frames something draws).
/// </summary>
public sealed class MirrorReflectionTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Camera _view;
    private readonly MirrorReflection _mirror;

    public MirrorReflectionTests()
    {
        // The scene is built inside a lambda, where readonly fields cannot be assigned, so locals
        // carry the two components out to the constructor.
        Camera? view = null;
        MirrorReflection? mirror = null;
        _host = HeadlessHost.ForScene(s =>
        {
            var cam = s.CreateObject("View", new Vector3(0f, 5f, -10f));
            cam.LookAt(Vector3.Zero);
            view = cam.Add(new Camera { FieldOfView = 60f });
            var holder = s.CreateObject("Holder");
            mirror = MirrorSurfaceBuilder.Add(holder, "Mirror", Vector3.Zero, Vector3.UnitY, 4f, 4f);
        });
        // Must be set before the first step; with no renderer the mirror would make no reflection
        // camera and the lookups in the tests would fail.
        _host.World.Renderer = new NoDrawing();

        // Refreshed every frame, so each step shows that step's set-up (taking turns is tested on its own).
        mirror!.SmallMirrorHeight = 0f;
        _host.Step();
        _view = view!;
        _mirror = mirror;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up anew on each use, because disabling the mirror empties the table and the next
    /// refresh after that puts a different camera in it.
    /// </summary>
    private Camera ReflectionCamera => _mirror.m_ReflectionCameras[_view];

    [Fact]
    public void The_reflection_camera_sits_mirrored_below_the_offset_plane_and_never_draws_the_mirror_layer()
    {
        Assert.True(_mirror.RenderedLastFrame);
        var rc = ReflectionCamera;
        // The reflecting plane lies 0.07 above the surface, so a view at height 5 is mirrored to 2
        // × 0.07 − 5 = −4.86.
        AssertNear(new Vector3(0f, -4.86f, -10f), _mirror.LastReflectedPosition);
        AssertNear(new Vector3(0f, -4.86f, -10f), rc.Owner.Position);
        Assert.Equal(Camera.AllLayers & ~16, rc.CullingMask);
        Assert.True(rc.Enabled);
        Assert.True(rc.InvertCulling);
        Assert.Equal(0, rc.MaxPointLights);
        Assert.True(rc.Depth < _view.Depth);
        Assert.Same(_mirror.m_ReflectionTexture, rc.TargetTexture);
        Assert.Same(_mirror.m_ReflectionTexture, _mirror.Owner.Get<MeshRenderer>()!.Material!.GetTexture(Material.ReflectionTextureProperty));
        Assert.Equal(MirrorReflection.TextureNamePrefix + _mirror.Owner.InstanceId, _mirror.m_ReflectionTexture!.Name);
        // As many pixels as the pane covers on the screen, to a power of two: across it is wider than the cap.
        var (width, height) = _view.GetTargetSize();
        var covered = _mirror.LastScreenRect;
        // The rectangle is in normalised device units, where the full screen spans 2, hence the
        // half before multiplying by pixels. This guards the sizes expected next: a width over 256
        // is capped there, and a height between 64 and 128 is rounded up to 128.
        Assert.True((covered.Z - covered.X) * 0.5f * width > 256f && (covered.W - covered.Y) * 0.5f * height is > 64f and <= 128f, $"the fixture's pane covers {covered}");
        Assert.Equal((256, 128, 16), (_mirror.m_ReflectionTexture.Width, _mirror.m_ReflectionTexture.Height, _mirror.m_ReflectionTexture.DepthBits));
        Assert.Equal(MirrorReflection.CameraNamePrefix + _mirror.Owner.InstanceId + " for " + _view.Owner.InstanceId, rc.Owner.Name);

        // The reflected view puts a point above the mirror where the view sees its mirror image.
        var above = new Vector3(1f, 2f, 3f);
        // The point above, at height 2, is reflected in the plane at 0.07: 2 × 0.07 − 2 = −1.86.
        var image = new Vector3(1f, -1.86f, 3f);
        AssertNear(Vector3.Transform(image, _view.WorldToCameraMatrix), Vector3.Transform(above, rc.WorldToCameraMatrix));
    }

    [Fact]
    public void The_near_plane_lies_on_the_offset_mirror_plane_so_only_what_stands_in_front_is_drawn()
    {
        var rc = ReflectionCamera;
        var clip = _mirror.LastClipPlane;
        // A near-unit normal shows that the clip plane was really filled in and is not still all
        // zeros.
        Assert.True(Vector3.Distance(new Vector3(clip.X, clip.Y, clip.Z), Vector3.Zero) > 0.99f);

        // Depth in normalised device units: −1 on the near plane, inside −1 … 1 in view.
        float Depth(Vector3 world)
        {
            // View first, then projection, then the divide by W; the slanted near plane exists
            // only in the override, so the camera's ordinary projection would give other depths.
            var c = Vector4.Transform(new Vector4(Vector3.Transform(world, rc.WorldToCameraMatrix), 1f), rc.ProjectionOverride!.Value);
            return c.Z / c.W;
        }

        Assert.Equal(-1f, Depth(new Vector3(0.5f, 0.07f, 0.5f)), 3);
        // A second point with other X and Z values shows that the near plane is tilted onto the
        // mirror plane and does not just touch it at one spot.
        Assert.Equal(-1f, Depth(new Vector3(-1f, 0.07f, 1.5f)), 3);
        var aboveDepth = Depth(new Vector3(0f, 1.5f, 1f));
        Assert.InRange(aboveDepth, -0.999f, 1f);

        // Below the surface (and inside the 0.07 gap) is clipped from the reflection.
        Assert.True(Depth(new Vector3(0f, -1f, 1f)) < -1f);
        Assert.True(Depth(new Vector3(0f, 0.03f, 1f)) < -1f);
    }

    [Fact]
    public void The_same_view_gives_the_same_reflection_frame_after_frame()
    {
        // The view camera looks past the mirror, so the picture covers only part of the screen.
        _view.Owner.LookAt(new Vector3(2f, 0f, 0f));
        _host.Step();
        var rect = _mirror.LastScreenRect;
        // The full width is 2, so staying under 1.9 proves that the picture is narrowed to the
        // mirror's part of the screen. With a full-screen mirror the drift check below would have
        // little to catch.
        Assert.True(rect.Z - rect.X < 1.9f, $"the mirror fills the screen: {rect}");
        var first = ReflectionCamera.ProjectionOverride!.Value;
        _host.Step(5);
        var later = ReflectionCamera.ProjectionOverride!.Value;
        // M11 holds the horizontal scale and M31 the sideways shift. Both would creep if a frame
        // narrowed the previous frame's projection again instead of starting afresh from the view.
        Assert.True(MathF.Abs(first.M11 - later.M11) < 1e-3f && MathF.Abs(first.M31 - later.M31) < 1e-3f, $"the projection drifted from {first} to {later}");
    }

    [Fact]
    public void The_reflection_matrix_follows_the_plane_element_by_element()
    {
        // The vector has length 3, so the normal is (1/3, 2/3, −2/3) and M12, for example, must be
        // −2 × 1/3 × 2/3, about −0.444. Three unequal signed parts expose swapped or wrongly
        // signed elements.
        var n = Vector3.Normalize(new Vector3(1f, 2f, -2f));
        var d = 0.5f;
        var r = MirrorReflection.CalculateReflectionMatrix(new Vector4(n, d));
        Assert.Equal(1f - (2f * n.X * n.X), r.M11, 5);
        Assert.Equal(-2f * n.X * n.Y, r.M12, 5);
        Assert.Equal(-2f * n.Y * n.Z, r.M23, 5);
        Assert.Equal(1f - (2f * n.Z * n.Z), r.M33, 5);
        Assert.Equal(-2f * n.X * d, r.M41, 5);
        Assert.Equal(-2f * n.Z * d, r.M43, 5);
        Assert.Equal(1f, r.M44);

        // A point on the plane stays; a point off it lands as far on the other side.
        var onPlane = -d * n;
        AssertNear(onPlane, Vector3.Transform(onPlane, r));
        // The cross product is at right angles to the normal, so this sideways part must come
        // through unchanged while the 3 units along the normal change sign.
        var off = onPlane + (n * 3f) + Vector3.Cross(n, Vector3.UnitX);
        AssertNear(onPlane - (n * 3f) + Vector3.Cross(n, Vector3.UnitX), Vector3.Transform(off, r));
    }

    /// <summary>
    /// The rows stand for a view about 11 units away in front, one behind the surface, and one in
    /// front but 200 units off.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, -10f, true)]
    [InlineData(0f, -5f, -10f, false)]
    [InlineData(0f, 5f, -200f, false)]
    public void Only_a_view_in_front_of_the_mirror_and_near_enough_refreshes_it(float x, float y, float z, bool refreshed)
    {
        _view.Owner.Position = new Vector3(x, y, z);
        _view.Owner.LookAt(Vector3.Zero);
        _host.Step();
        Assert.Equal(refreshed, _mirror.RenderedLastFrame);
        // A skipped mirror keeps its reflection camera in the table and merely switches it off, so
        // this lookup still works.
        Assert.Equal(refreshed, ReflectionCamera.Enabled);
    }

    [Fact]
    public void A_second_camera_gets_its_own_reflection_camera_and_shares_the_texture()
    {
        var other = _host.World.ActiveScene!.CreateObject("Other", new Vector3(3f, 4f, -6f));
        other.LookAt(Vector3.Zero);
        var cam = other.Add(new Camera());
        _host.Step();
        // Calling Render directly returns the reflection camera belonging to this view, ready to
        // compare with the first one.
        var rc = _mirror.Render(cam, _mirror.Owner.Get<MeshRenderer>()!);

        Assert.NotNull(rc);
        Assert.Equal(2, _mirror.m_ReflectionCameras.Count);
        Assert.NotSame(ReflectionCamera, rc);
        Assert.Same(ReflectionCamera.TargetTexture, rc!.TargetTexture);
        Assert.Equal(MirrorReflection.CameraNamePrefix + _mirror.Owner.InstanceId + " for " + other.InstanceId, rc.Owner.Name);
    }

    [Fact]
    public void A_new_texture_size_remakes_the_texture_and_disabling_destroys_everything()
    {
        var first = _mirror.m_ReflectionTexture!;
        var rc = ReflectionCamera;
        // This is a cap on the size. The pane covers more than 256 pixels across, so raising the
        // cap lets the width round up to 512 and forces a new texture.
        _mirror.m_TextureSize = 512;
        _host.Step();
        Assert.NotSame(first, _mirror.m_ReflectionTexture);
        Assert.Equal(first.Name, _mirror.m_ReflectionTexture!.Name);
        Assert.Equal(512, _mirror.m_ReflectionTexture.Width);
        // Only the texture is replaced; the reflection camera survives and has to be pointed at
        // the new one.
        Assert.Same(rc, ReflectionCamera);

        _mirror.Enabled = false;
        // No step runs after disabling, so the clean-up has to happen at once and not in the next
        // frame.
        Assert.Null(_mirror.m_ReflectionTexture);
        Assert.Empty(_mirror.m_ReflectionCameras);
        Assert.True(rc.Owner.IsDestroyed);

        _mirror.Enabled = true;
        _host.Step();
        Assert.NotNull(_mirror.m_ReflectionTexture);
        Assert.NotSame(rc, ReflectionCamera);
    }

    /// <summary>
    /// Sizes are powers of two from 16 upwards, and the cap wins over the current size, though a
    /// cap of 0 still gives 16. With 128 in use, 60 pixels would fit in 64 but the 128 is kept,
    /// while 50 pixels does shrink it. That slack stops a mirror near a boundary from remaking its
    /// texture again and again.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, 256, 16)]
    [InlineData(17f, 16, 256, 32)]
    [InlineData(100f, 64, 256, 128)]
    [InlineData(900f, 128, 256, 256)]
    [InlineData(100f, 256, 64, 64)]
    [InlineData(60f, 128, 256, 128)]
    [InlineData(50f, 128, 256, 64)]
    [InlineData(40f, 64, 0, 16)]
    public void The_picture_has_the_pixels_the_mirror_covers_growing_at_once_and_shrinking_when_well_under_half(float pixels, int current, int cap, int expected) =>
        Assert.Equal(expected, MirrorReflection.PictureSize(pixels, current, cap));

    [Fact]
    public void A_mirror_far_off_gets_a_small_picture_and_a_big_one_again_up_close()
    {
        // Roughly 58 units away instead of 11, the pane covers about a fifth of its former width,
        // far enough under half for the picture to shrink.
        _view.Owner.Position = new Vector3(0f, 30f, -50f);
        _view.Owner.LookAt(Vector3.Zero);
        _host.Step();
        var far = (_mirror.m_ReflectionTexture!.Width, _mirror.m_ReflectionTexture.Height);
        Assert.True(far.Width <= 64 && far.Height <= 64, $"a far mirror keeps a {far} picture");

        _view.Owner.Position = new Vector3(0f, 5f, -10f);
        _view.Owner.LookAt(Vector3.Zero);
        _host.Step();
        Assert.Equal(256, _mirror.m_ReflectionTexture.Width);
    }

    [Fact]
    public void Small_mirrors_refresh_every_other_frame_taking_turns_and_a_new_one_draws_at_once()
    {
        var second = MirrorSurfaceBuilder.Add(_host.World.ActiveScene!.CreateObject("Holder2"), "Mirror2", new Vector3(1f, 0f, 0f), Vector3.UnitY, 4f, 4f);
        // High enough for both panes to count as small, which undoes the constructor's setting of
        // 0 that refreshes the mirror in each frame.
        _mirror.SmallMirrorHeight = 10f;
        second.SmallMirrorHeight = 10f;
        // The new mirror's immediate first picture falls in this frame, outside the regular turns,
        // so it is stepped over before the pattern is recorded.
        _host.Step();
        Assert.True(second.RenderedLastFrame);

        var first = new bool[4];
        var other = new bool[4];
        for (var i = 0; i < 4; i++)
        {
            _host.Step();
            first[i] = _mirror.RenderedLastFrame;
            other[i] = second.RenderedLastFrame;
            Assert.Equal(first[i], ReflectionCamera.Enabled);
        }

        // Which mirror goes first is left open: the patterns are written relative to the first
        // recorded frame, and the second mirror must be the exact opposite.
        Assert.Equal(new[] { first[0], !first[0], first[0], !first[0] }, first);
        Assert.Equal(new[] { !first[0], first[0], !first[0], first[0] }, other);
    }

    [Fact]
    public void With_pixel_lights_kept_the_reflection_is_lit_by_the_point_lights()
    {
        _mirror.m_DisablePixelLights = false;
        _host.Step();
        // The largest integer means no limit in practice, against the 0 used while pixel lights
        // are disabled.
        Assert.Equal(int.MaxValue, ReflectionCamera.MaxPointLights);
    }

    [Fact]
    public void Without_a_renderer_the_mirror_sets_nothing_up_and_hides_its_cameras()
    {
        _host.World.Renderer = null;
        _host.Step();
        Assert.False(_mirror.RenderedLastFrame);
        // The camera made in the constructor's frame is still there, but it must be off or it
        // would go on drawing an outdated reflection.
        Assert.False(ReflectionCamera.Enabled);
    }

    /// <summary>
    /// Being present is what counts: the mirror does its full set-up for a renderer, and the empty
    /// Render lets the tests inspect the result without a graphics device.
    /// </summary>
    private sealed class NoDrawing : IFrameRenderer
    {
        public void Render(GameWorld world)
        {
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
