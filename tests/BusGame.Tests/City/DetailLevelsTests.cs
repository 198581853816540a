/*
 * Checks which viewer the town's detail switch follows, and what is still drawn once no detail is
 * near. Each test builds its own town, since it adds cameras or a viewer to the scene. After each
 * change the host must be stepped before NearAreaCount is read, because the switch is updated in
 * the step.
 */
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
            // The map camera has the higher depth but fills only 22 by 25 percent of the screen,
            // so neither its depth nor its height may make it the viewer while the street camera
            // is on.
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
        // The street camera is still disabled here, so the detail can only come back through the
        // viewer that was set.
        host.Step();
        Assert.True(levels.NearAreaCount > 0);
        Assert.Equal(0, host.World.ComponentErrorCount);
    }

    [Fact]
    public void With_no_detail_near_every_tree_still_stands_on_a_trunk()
    {
        CityLayout? layout = null;
        SceneObject? far = null;
        using var host = HeadlessHost.ForScene(s =>
        {
            layout = CityBuilder.Build(s, 2);
            far = s.CreateObject("FarAway", layout.Center + new Vector3(0f, 5000f, 0f));
        });
        host.Step();
        var levels = host.World.FindFirst<CityMap>()!.DetailLevels;
        levels.Viewer = far;
        host.Step();
        Assert.Equal(0, levels.NearAreaCount);

        // A trunk's foot is a ring of 0.18 m about the tree's point on the ground; nothing else of
        // the plain material stands there, so a drawn vertex in that ring is the trunk.
        var feet = new HashSet<(int, int)>();
        var renderers = new List<MeshRenderer>();
        // Inactive objects are left out here, unlike in a search for all that was built, because
        // only what is drawn can hold up a tree.
        host.World.FindObject(CityBuilder.RootName)!.GetAllInDescendants(renderers);
        foreach (var r in renderers)
        {
            if (!r.IsDrawable || r.Material?.Name != "CityPlain")
            {
                continue;
            }

            foreach (var v in r.Mesh!.Vertices)
            {
                // Vertices are stored in the object's space, while the trees are given in the
                // world's, so each is moved over before it is compared.
                var p = r.Owner.TransformPoint(v);
                if (p.Y < 0.5f)
                {
                    feet.Add(((int)MathF.Round(p.X * 4f), (int)MathF.Round(p.Z * 4f)));
                }
            }
        }

        // Without a tree the loop below would pass having checked nothing.
        Assert.NotEmpty(layout!.Trees);
        foreach (var tree in layout.Trees)
        {
            var found = false;
            // Looks in the tree's own cell and its eight neighbours: 0.18 m is 0.72 of a cell, so
            // rounding can move a foot by one cell at most. Both loops stop at the first find.
            for (var dx = -1; dx <= 1 && !found; dx++)
            {
                for (var dz = -1; dz <= 1 && !found; dz++)
                {
                    found = feet.Contains(((int)MathF.Round(tree.X * 4f) + dx, (int)MathF.Round(tree.Z * 4f) + dz));
                }
            }

            Assert.True(found, $"the tree at {tree} floats with no trunk drawn");
        }
    }
}
