using BusGame.Desktop.Tests.Levels;
using BusGame.Desktop.Tests.Rendering;
using BusGame.Engine.Input;
using BusGame.Engine.Rendering;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Kits.Cameras;

namespace BusGame.Desktop.Tests.Views;

/// <summary>
/// The views of the busiest level in a real window, with the screenshots kept (under
/// BUSGAME_SHOTS, else a temporary folder): the cab with both mirrors, the map and the minimap,
/// the town at night, the chase camera beside a building and parking with the bay in view.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class ViewsWindowTests : IDisposable
{
    private const int BusiestLevel = 10;
    private readonly string _data = Directory.CreateTempSubdirectory("busgame-views-data-").FullName;
    private readonly string? _shots = Environment.GetEnvironmentVariable("BUSGAME_SHOTS");

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [DisplayFact]
    public void The_cab_the_map_the_minimap_and_the_night_show_what_they_should()
    {
        using var w = new LevelWindow(_data, BusiestLevel, "English", _shots);
        Assert.True(w.RunUntil(() => w.World.Clock.Time > 8f, 20f), "the level did not run");
        var rig = w.World.FindFirst<CameraRig>()!;

        // The chase view with the minimap in its corner: the map's colours inside the frame.
        var chase = w.Shot("chase-minimap");
        var minimap = w.World.ActiveScene!.Find("MinimapCamera")!.Get<Camera>()!;
        Assert.True(minimap.Enabled, "the minimap camera is off");
        Assert.True(chase.DistinctColours() > 100);

        rig.ActivateCamera(CameraRigBuilder.DriverIndex);
        var cab = w.Shot("cab", settle: 4);
        // The bus's two mirrors take turns: each is refreshed every other frame, one of them every frame.
        var busMirrors = new List<(MirrorReflection Mirror, bool Refreshed)>();
        foreach (var m in w.World.AllOfKind<MirrorReflection>())
        {
            var mirror = (MirrorReflection)m;
            if (mirror.Owner.Parent?.Tag == "Player")
            {
                busMirrors.Add((mirror, mirror.RenderedLastFrame));
            }
        }

        w.World.Step(1f / 60f);
        Assert.Equal(2, busMirrors.Count);
        Assert.NotEqual(busMirrors[0].Refreshed, busMirrors[1].Refreshed);
        foreach (var (mirror, refreshed) in busMirrors)
        {
            Assert.True(refreshed != mirror.RenderedLastFrame, $"{mirror.Owner.Name} was not refreshed every other frame from the driver's seat");
        }

        Assert.True(cab.DistinctColours() > 100);

        rig.ActivateCamera(CameraRigBuilder.ChaseIndex);
        w.Press(Key.M);
        var map = w.Shot("map");
        var view = w.World.FindFirst<MapView>()!;
        Assert.True(view.IsOpen, "M did not open the map");
        w.Press(Key.M);
        Assert.False(view.IsOpen, "M did not close the map");

        // A street mirror at a blind corner, seen from the pavement in front of it.
        var street = w.World.ActiveScene!.Find("StreetMirror1")!.FindChild("Glass")!.Get<MirrorReflection>()!;
        rig.ActivateCamera(CameraRigBuilder.OrbitIndex);
        var orbitObject = rig.Cameras[CameraRigBuilder.OrbitIndex].Owner;
        orbitObject.Get<CameraMove>()!.Enabled = false;
        orbitObject.Get<CameraClearance>()!.Enabled = false;
        var facing = street.Owner.Up;
        orbitObject.Position = street.Owner.Position + (new System.Numerics.Vector3(facing.X, 0f, facing.Z) * 5f) - new System.Numerics.Vector3(0f, 1.2f, 0f);
        orbitObject.LookAt(street.Owner.Position);
        w.Shot("street-mirror", settle: 3);
        // Mirrors take turns, so it may rest on the frame of the shot: one of two frames refreshes it.
        var streetRefreshed = street.RenderedLastFrame;
        if (!streetRefreshed)
        {
            w.World.Step(1f / 60f);
            streetRefreshed = street.RenderedLastFrame;
        }

        Assert.True(streetRefreshed, "the street mirror was not refreshed when looked at");
        orbitObject.Get<CameraClearance>()!.Enabled = true;
        orbitObject.Get<CameraMove>()!.Enabled = true;
        rig.ActivateCamera(CameraRigBuilder.ChaseIndex);

        w.World.FindFirst<hava>()!.gecele();
        var night = w.Shot("night-chase", settle: 4);
        Assert.True(night.MeanLuma(300, 120, 680, 400) < chase.MeanLuma(300, 120, 680, 400) - 40, "the town at night is not darker than by day");
        var busLights = w.World.FindWithTag("Player")!.FindChild(hava.BusLightsName)!;
        Assert.True(busLights.ActiveInHierarchy, "the bus's lights stayed off at night");

        rig.ActivateCamera(CameraRigBuilder.DriverIndex);
        w.Shot("night-cab", settle: 4);
    }

    [DisplayFact]
    public void The_orbit_camera_stays_out_of_the_buildings_and_the_bay_shows_while_parking()
    {
        using var w = new LevelWindow(_data, BusiestLevel, "English", _shots);
        Assert.True(w.RunUntil(() => w.World.Clock.Time > 12f, 30f), "the level did not run");
        var rig = w.World.FindFirst<CameraRig>()!;
        rig.ActivateCamera(CameraRigBuilder.OrbitIndex);
        var orbitObject = rig.Cameras[CameraRigBuilder.OrbitIndex].Owner;
        var orbit = orbitObject.Get<CameraMove>()!;
        var clearance = orbitObject.Get<CameraClearance>()!;
        var bus = w.World.FindWithTag("Player")!;

        // Side-on and far out, low: without the pull-in the camera would stand in the buildings beside the street.
        orbit.canDrag = true;
        orbit.distance = orbit.maxDistance;
        orbit.y = 14f;
        var heading = MathF.Atan2(bus.Forward.X, bus.Forward.Z) * 180f / MathF.PI;
        orbit.x = heading + 90f;
        var beside = w.Shot("orbit-by-building", settle: 6);
        Assert.True(clearance.Blocked, "nothing stood between the orbit camera and the bus");
        var layout = w.World.FindFirst<BusGame.Content.City.CityMap>()!.Layout;
        var cam = orbitObject.Position;
        foreach (var b in layout.Buildings)
        {
            Assert.False(b.Rect.Contains(cam) && cam.Y < b.Height, $"the camera at {cam} is inside {b}");
        }

        Assert.True(beside.DistinctColours() > 60);

        // Parked: the chase view rises over the bay so its markings show round the bus.
        rig.ActivateCamera(CameraRigBuilder.ChaseIndex);
        var guide = w.World.FindFirst<BusGame.Game.Route.RouteGuide>()!;
        Assert.True(w.RunUntil(() => guide.Stage is BusGame.Game.Route.RouteStage.Park && guide.Spot != null && System.Numerics.Vector3.Distance(guide.Spot.Position, bus.Position) < 8f, 400f), $"the bus never reached the bay (stage {guide.Stage})");
        var parking = w.Shot("parking-bay", settle: 90);
        var view = w.World.FindFirst<ParkingView>()!;
        Assert.True(view.Blend > 0.9f, $"the parking view is at {view.Blend}");
        Assert.True(rig.CurrentCamera!.Owner.Position.Y - bus.Position.Y > 12f, "the chase camera did not rise over the bay");
        Assert.True(parking.DistinctColours() > 60);
    }
}
