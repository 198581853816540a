/*
 * Covers the parts of a scene that pick or control cameras: a drag area that looks up its orbit
 * camera, a trigger zone that pins the rig to one camera, and menu cameras that depend on the
 * scene's name. The drag and menu tests build a small scene, step it once and read the result. The
 * zone tests go through Zone, which sets up a rig, a trigger box and two marker objects, then
 * moves tagged bodies in and out so that the physics raises the trigger events. Zone keeps one
 * body per tag, so an Exit moves the same body that an earlier Enter brought in.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Game.Driving;
using BusGame.Kits.Cameras;

namespace BusGame.Tests.Driving;

public class CameraZoneTests
{
    [Fact]
    public void Drag_camera_finds_the_orbit_camera_by_name_and_switches_its_dragging()
    {
        CameraMove orbit = null!;
        DragCamera drag = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            // The drag area is created before the orbit camera, so the lookup has to succeed
            // whatever the order of creation.
            drag = s.CreateObject("DragArea").Add(new DragCamera());
            orbit = s.CreateObject("Camera-4-Orbit").Add(new CameraMove());
        });
        host.Step();

        Assert.Same(orbit, drag.cm);
        Assert.True(drag.Enabled);
        drag.EnableDrag(true);
        Assert.True(orbit.canDrag);
        drag.EnableDrag(false);
        Assert.False(orbit.canDrag);
    }

    [Fact]
    public void Drag_camera_keeps_the_orbit_camera_the_scene_gave_it()
    {
        CameraMove given = null!;
        DragCamera drag = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            // This object carries the name the lookup searches for, so the test fails if the
            // lookup overrides the camera that was assigned.
            s.CreateObject("Camera-4-Orbit").Add(new CameraMove());
            given = s.CreateObject("Garage orbit").Add(new CameraMove());
            drag = s.CreateObject("DragArea").Add(new DragCamera { cm = given });
        });
        host.Step();

        Assert.Same(given, drag.cm);
    }

    [Theory]
    [InlineData("Camera-4-Orbit", false)]
    [InlineData("Camera-4-Orbit", true)]
    [InlineData("Camera-3-Orbit", true)]
    public void Drag_camera_without_an_orbit_camera_disables_itself(string name, bool inactive)
    {
        DragCamera drag = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            var cam = s.CreateObject(name);
            // The first row gives the right name without a CameraMove. The other two add a
            // CameraMove to an inactive object, one under the searched name and one under a
            // different name.
            if (name == "Camera-4-Orbit" && !inactive)
            {
                // The object is there but carries no orbit camera.
                cam.Add(new Camera());
            }
            else
            {
                cam.Add(new CameraMove());
                cam.SetActive(!inactive);
            }

            drag = s.CreateObject("DragArea").Add(new DragCamera());
        });
        host.Step();

        // A failed lookup leaves the reference null and turns the component off instead of
        // throwing during the step.
        Assert.Null(drag.cm);
        Assert.False(drag.Enabled);
    }

    [Fact]
    public void A_camera_zone_fixes_its_camera_inside_and_returns_to_the_first_outside()
    {
        using var zone = Zone.Create(cameraIndex: 2);
        Assert.False(zone.CheckPoints.ActiveSelf);
        // Camera 1 is neither the zone's camera nor the first, so both entering (to 2) and leaving
        // (to 0) are visible changes. It also shows that leaving goes to camera 0, not back to the
        // camera used before.
        zone.Rig.ActivateCamera(1);

        zone.Enter("Player");
        Assert.Equal(2, zone.Rig.CurrentIndex);
        Assert.False(zone.Rig.ChangeAllowed);
        Assert.True(zone.CheckPoints.ActiveSelf);
        // The zone holds its camera by clearing ChangeAllowed, so this step must have no effect.
        zone.Rig.NextCamera();
        Assert.Equal(2, zone.Rig.CurrentIndex);
        Assert.True(zone.HelpArrow.IsDestroyed);

        zone.Exit("Player");
        Assert.Equal(0, zone.Rig.CurrentIndex);
        Assert.True(zone.Rig.ChangeAllowed);
        // Leaving restores the camera and the permission to change, but the checkpoints stay on
        // once they have been shown.
        Assert.True(zone.CheckPoints.ActiveSelf);

        // By the second entry the arrow is already destroyed, so the zone must have dropped its
        // reference and still fix the camera.
        zone.Enter("Player");
        Assert.Equal(2, zone.Rig.CurrentIndex);
        Assert.False(zone.Rig.ChangeAllowed);
        Assert.Null(zone.Trailer.helpArrow);
    }

    /// <summary>
    /// The tag comparison is case-sensitive: "player" is treated as a stranger although "Player"
    /// triggers the zone.
    /// </summary>
    [Theory]
    [InlineData("Car")]
    [InlineData("Front")]
    [InlineData("player")]
    public void Colliders_of_other_tags_leave_the_zone_alone(string tag)
    {
        using var zone = Zone.Create(cameraIndex: 2);
        zone.Rig.ActivateCamera(1);

        zone.Enter(tag);
        Assert.Equal(1, zone.Rig.CurrentIndex);
        Assert.True(zone.Rig.ChangeAllowed);
        Assert.False(zone.HelpArrow.IsDestroyed);
        Assert.False(zone.CheckPoints.ActiveSelf);

        // Cleared by hand so that an exit wrongly acted upon would show, by setting it back to
        // true and moving the rig from camera 1 to 0.
        zone.Rig.ChangeAllowed = false;
        zone.Exit(tag);
        Assert.Equal(1, zone.Rig.CurrentIndex);
        Assert.False(zone.Rig.ChangeAllowed);
    }

    /// <summary>
    /// The rows pin a case-sensitive match anywhere in the name: "MyGarage2" switches the camera
    /// off, while "garage" leaves it on.
    /// </summary>
    [Theory]
    [InlineData("Garage", false)]
    [InlineData("MyGarage2", false)]
    [InlineData("garaj", true)]
    [InlineData("garage", true)]
    [InlineData("city", true)]
    public void Menu_cameras_switch_themselves_off_in_garage_scenes(string sceneName, bool stays)
    {
        SceneObject cam = null!;
        SceneObject other = null!;
        using var host = HeadlessHost.ForScene(
            s =>
            {
                cam = s.CreateObject("MenuCam");
                cam.Add(new MenuCamera());
                other = s.CreateObject("Light");
            },
            name: sceneName);
        host.Step();

        Assert.Equal(stays, cam.ActiveSelf);
        // A neighbour without the component stays active, so the menu camera turns off its own
        // object and not the whole scene.
        Assert.True(other.ActiveSelf);
    }

    /// <summary>A trigger zone beside a three-camera rig; bodies of given tags are moved into and out of it.</summary>
    private sealed class Zone : IDisposable
    {
        /// <summary>
        /// Far outside the trigger: the zone reaches 5 from its centre along X and a body 1, so
        /// they part once the centres are more than 6 apart.
        /// </summary>
        private static readonly Vector3 Away = new(200f, 1f, 0f);

        private readonly Dictionary<string, SceneObject> _bodies = new();
        /// <summary>
        /// Kept from the build callback so that Move can add bodies after the scene is running.
        /// </summary>
        private Scene _scene = null!;

        public HeadlessHost Host { get; private set; } = null!;

        public TrailerCamera Trailer { get; private set; } = null!;

        public CameraRig Rig { get; private set; } = null!;

        public SceneObject HelpArrow { get; private set; } = null!;

        public SceneObject CheckPoints { get; private set; } = null!;

        public static Zone Create(int cameraIndex)
        {
            var z = new Zone();
            z.Host = HeadlessHost.ForScene(s =>
            {
                z._scene = s;
                var bus = s.CreateObject("Bus rig");
                z.Rig = bus.Add(new CameraRig());
                for (var i = 0; i < 3; i++)
                {
                    z.Rig.Cameras.Add(s.CreateObject($"Cam{i}").Add(new Camera()));
                }

                z.HelpArrow = s.CreateObject("HelpArrow");
                z.CheckPoints = s.CreateObject("CheckPoints");
                var zone = s.CreateObject("Zone", new Vector3(0f, 1f, 0f));
                zone.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(10f, 4f, 10f) });
                z.Trailer = zone.Add(new TrailerCamera
                {
                    cameraIndex = cameraIndex,
                    helpArrow = z.HelpArrow,
                    checkPoints = z.CheckPoints,
                });
            });
            // The first step lets the components start; the checkpoints are already switched off
            // when Create returns.
            z.Host.Step();
            return z;
        }

        public void Enter(string tag) => Move(tag, new Vector3(0f, 1f, 0f));

        /// <summary>
        /// For a tag that never entered, this creates the body at Away and leaves it there, so no
        /// overlap ends.
        /// </summary>
        public void Exit(string tag) => Move(tag, Away);

        public void Dispose() => Host.Dispose();

        private void Move(string tag, Vector3 to)
        {
            // A new body is created outside and stepped there first, so that Enter is a real
            // crossing into the trigger and not a spawn inside it.
            if (!_bodies.TryGetValue(tag, out var obj))
            {
                obj = _scene.CreateObject("Body " + tag, Away);
                obj.Tag = tag;
                // Kinematic, so the body stays where the test puts it instead of falling or being
                // pushed.
                obj.Add(new PhysicsBody { Kind = BodyKind.Kinematic });
                obj.Add(new BoxCollider { Size = new Vector3(2f, 2f, 4f) });
                _bodies[tag] = obj;
                Host.Step(2);
            }

            obj.Position = to;
            // Stepping here lets callers assert at once on what the change of overlap caused.
            Host.Step(2);
        }
    }
}
