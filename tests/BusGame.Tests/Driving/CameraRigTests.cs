/*
 * Checks how a camera rig decides which of its cameras is enabled, first on a plain rig of three
 * cameras and then on the rig built for a bus, and how a chase camera follows its target.
 * ThreeCameras builds a headless scene and steps it once, so the rig has applied its start index
 * before a test looks at it. Enabled reduces the rig to the indices of the cameras that are on, so
 * a single comparison shows both that the right camera is on and that no other is. The tests own
 * the host they receive and dispose it when they end.
 */
using BusGame.Content.Hosting;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Kits.Cameras;

namespace BusGame.Tests.Driving;

public class CameraRigTests
{
    private static (HeadlessHost Host, CameraRig Rig) ThreeCameras(int startIndex = 0)
    {
        // Assigned inside the scene callback, which has run by the time the tuple is returned, so
        // callers get a real rig.
        CameraRig rig = null!;
        var host = HeadlessHost.ForScene(s =>
        {
            rig = s.CreateObject("Bus").Add(new CameraRig { StartIndex = startIndex });
            for (var i = 0; i < 3; i++)
            {
                var obj = s.CreateObject($"Cam{i}");
                obj.Add(new SoundListener());
                rig.Cameras.Add(obj.Add(new Camera()));
            }
        });
        // Without this step the tests would read cameras that the rig has not yet sorted into on
        // and off.
        host.Step();
        return (host, rig);
    }

    private static int[] Enabled(CameraRig rig)
    {
        var on = new List<int>();
        for (var i = 0; i < rig.Cameras.Count; i++)
        {
            if (rig.Cameras[i].Enabled)
            {
                on.Add(i);
            }
        }

        return on.ToArray();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_rig_starts_with_exactly_its_start_camera_on(int start)
    {
        var (host, rig) = ThreeCameras(start);
        // The helper hands the host back inside a tuple, so this second variable exists to have it
        // disposed at the end of the test.
        using var _ = host;

        Assert.Equal(new[] { start }, Enabled(rig));
        Assert.Equal(start, rig.CurrentIndex);
        Assert.Same(rig.Cameras[start], rig.CurrentCamera);
        Assert.True(rig.Cameras[start].Owner.Get<SoundListener>()!.Enabled);
        // The modulo keeps the neighbour in range: start 0 checks camera 1, and start 2 checks
        // camera 0.
        Assert.False(rig.Cameras[(start + 1) % 3].Owner.Get<SoundListener>()!.Enabled);
    }

    [Fact]
    public void Next_camera_advances_and_wraps_to_the_first()
    {
        var (host, rig) = ThreeCameras();
        using var _ = host;
        var seen = new List<int>();

        // Four steps on three cameras go one past the wrap, so moving on again after returning to
        // 0 is covered too.
        for (var i = 0; i < 4; i++)
        {
            rig.NextCamera();
            seen.Add(rig.CurrentIndex);
            Assert.Single(Enabled(rig));
        }

        Assert.Equal(new[] { 1, 2, 0, 1 }, seen);
    }

    [Fact]
    public void While_changes_are_blocked_next_does_nothing_but_activate_still_works()
    {
        var (host, rig) = ThreeCameras();
        using var _ = host;

        rig.ChangeAllowed = false;
        rig.NextCamera();
        Assert.Equal(new[] { 0 }, Enabled(rig));

        // The block applies to stepping with NextCamera; choosing a camera by index goes through
        // regardless.
        rig.ActivateCamera(2);
        Assert.Equal(new[] { 2 }, Enabled(rig));

        // Stepping resumes from the camera chosen by index, so 2 wraps to 0.
        rig.ChangeAllowed = true;
        rig.NextCamera();
        Assert.Equal(new[] { 0 }, Enabled(rig));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void An_index_outside_the_list_is_ignored(int index)
    {
        var (host, rig) = ThreeCameras();
        using var _ = host;
        // Camera 1 is active first so that a clamped or wrapped index would show: -1 would land on
        // 0 or 2, and 3 on 2 or 0.
        rig.ActivateCamera(1);

        rig.ActivateCamera(index);

        Assert.Equal(new[] { 1 }, Enabled(rig));
        Assert.Equal(1, rig.CurrentIndex);
    }

    [Fact]
    public void The_built_rig_frees_its_following_cameras_and_keeps_the_driver_view_aboard()
    {
        CameraRig rig = null!;
        SceneObject bus = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            bus = s.CreateObject("Bus", new System.Numerics.Vector3(5f, 0f, 40f));
            rig = CameraRigBuilder.Build(bus);
        });
        host.Step();

        Assert.Equal(3, rig.Cameras.Count);
        Assert.Equal(CameraRigBuilder.OrbitCameraName, rig.Cameras[CameraRigBuilder.OrbitIndex].Owner.Name);
        Assert.NotNull(host.World.FindObject("Camera-4-Orbit"));
        // The following cameras have no parent, so they do not inherit the bus's movement, while
        // the driver view is a direct child of the bus.
        Assert.Null(rig.Cameras[CameraRigBuilder.ChaseIndex].Owner.Parent);
        Assert.Null(rig.Cameras[CameraRigBuilder.OrbitIndex].Owner.Parent);
        Assert.Same(bus, rig.Cameras[CameraRigBuilder.DriverIndex].Owner.Parent);
        Assert.Equal(new[] { CameraRigBuilder.ChaseIndex }, Enabled(rig));

        // The chase view settles behind and above the bus and looks toward it.
        host.Step(5);
        var chase = rig.Cameras[CameraRigBuilder.ChaseIndex].Owner;
        // The unturned bus faces +Z from Z 40, so behind it means a camera Z below 30.
        Assert.True(chase.Position.Z < bus.Position.Z - 10f);
        Assert.True(chase.Position.Y > 4f);
        // A positive dot product puts the bus in the half-space ahead of the camera; it does not
        // require the bus to be centred.
        Assert.True(System.Numerics.Vector3.Dot(chase.Forward, bus.Position - chase.Position) > 0f);

        // The chase camera is not a child of the bus, so its removal has to be arranged separately
        // from the hierarchy.
        host.World.Destroy(bus);
        host.Step();
        Assert.True(chase.IsDestroyed);
    }

    [Fact]
    public void The_chase_view_swings_round_behind_a_turned_bus_without_jumping()
    {
        SceneObject bus = null!;
        ChaseCamera chase = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            bus = s.CreateObject("Bus");
            chase = s.CreateObject("Chase").Add(new ChaseCamera { Target = bus });
        });
        host.Step(2);
        var cam = chase.Owner;
        Assert.Equal(-chase.Distance, cam.Position.Z, 2);

        // The bus turns a quarter to the right at once: the view follows over a second or two.
        bus.LocalRotation = MathX.Euler(0f, 90f, 0f);
        var previous = cam.Position;
        // Keeps the longest move made in a single frame, which is how a jump would reveal itself
        // even if the final position were right.
        var largest = 0f;
        for (var i = 0; i < 180; i++)
        {
            host.Step();
            largest = MathF.Max(largest, System.Numerics.Vector3.Distance(previous, cam.Position));
            previous = cam.Position;
        }

        Assert.True(largest < 1f, $"moved {largest} m in one frame");
        // After the quarter turn the bus faces +X, so the place behind it has moved from -Z to -X
        // and Z returns to 0.
        Assert.Equal(-chase.Distance, cam.Position.X, 1);
        Assert.Equal(0f, cam.Position.Z, 1);
        Assert.Equal(chase.Height, cam.Position.Y, 2);
        Assert.True(cam.Forward.X > 0.9f);
    }
}
