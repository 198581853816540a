using System.Numerics;
using BusGame.Content.City;
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Tests.City;

public sealed class DetailLevelsTests
{
    [Fact]
    public void The_full_screen_camera_decides_the_detail_not_an_inset_map_view_above_it_and_a_set_viewer_overrides_both()
    {
        SceneObject? street = null;
        SceneObject? map = null;
        CityLayout? layout = null;
        using var host = HeadlessHost.ForScene(s =>
        {
            layout = CityBuilder.Build(s, 2);
            street = s.CreateObject("StreetCamera", layout.Lanes[10].PointAt(5f) + new Vector3(0f, 2f, 0f));
            street.Add(new Camera());
            map = s.CreateObject("MapCamera", layout.Center + new Vector3(0f, 1621f, 0f));
            map.Add(new Camera { Orthographic = true, Depth = 5, Viewport = new ViewportRect(0.75f, 0.7f, 0.22f, 0.25f) });
        });
        host.Step();
        var levels = host.World.FindFirst<CityMap>()!.DetailLevels;
        Assert.True(levels.NearAreaCount > 0, "the map view above the town switched the street's detail off");

        // The map view alone is too high up for any detail.
        street!.Get<Camera>()!.Enabled = false;
        host.Step();
        Assert.Equal(0, levels.NearAreaCount);

        // A viewer given explicitly wins over the cameras.
        levels.Viewer = street;
        host.Step();
        Assert.True(levels.NearAreaCount > 0);
        Assert.Equal(0, host.World.ComponentErrorCount);
    }
}
