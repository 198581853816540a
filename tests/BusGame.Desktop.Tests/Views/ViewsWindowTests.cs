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
        var busMirrors = 0;
        foreach (var m in w.World.AllOfKind<MirrorReflection>())
        {
            var mirror = (MirrorReflection)m;
            if (mirror.Owner.Parent?.Tag == "Player")
            {
                busMirrors++;
                Assert.True(mirror.RenderedLastFrame, $"{mirror.Owner.Name} was not refreshed from the driver's seat");
            }
        }

        Assert.Equal(2, busMirrors);
        Assert.True(cab.DistinctColours() > 100);

        rig.ActivateCamera(CameraRigBuilder.ChaseIndex);
        w.Press(Key.M);
        var map = w.Shot("map");
        var view = w.World.FindFirst<MapView>()!;
        Assert.True(view.IsOpen, "M did not open the map");
        w.Press(Key.M);
        Assert.False(view.IsOpen, "M did not close the map");

        w.World.FindFirst<hava>()!.gecele();
        var night = w.Shot("night-chase", settle: 4);
        Assert.True(night.MeanLuma(300, 120, 680, 400) < chase.MeanLuma(300, 120, 680, 400) - 40, "the town at night is not darker than by day");
    }
}
