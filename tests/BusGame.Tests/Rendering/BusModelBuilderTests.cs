/*
 * Checks the buses that BusModelBuilder.Build returns for models 0 to 2 against the sizes that
 * DimensionsFor gives for the same model. Each test builds its own bus, finds parts by child name,
 * collects the mesh renderers below an object and measures them as world-space boxes. The rules
 * kept here are that the front faces +Z, doors sit on +X and wheels rest at Y = 0. Paint belongs
 * to one bus, while the body mesh is shared by buses of a model.
 */
using System.Numerics;
using BusGame.Content.Models;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Tests.Rendering;

public class BusModelBuilderTests
{
    /// <summary>
    /// The accepted model numbers; the last test checks that -1 and 3, just outside this range,
    /// throw.
    /// </summary>
    public static TheoryData<int> Models => new() { 0, 1, 2 };

    private static List<MeshRenderer> Renderers(SceneObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetAllInDescendants(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// Grows one box over the renderers' mesh bounds, each first moved into world space by its
    /// owner's matrix. The list must not be empty: with no renderer the result stays null and
    /// reading its value throws.
    /// </summary>
    private static Bounds BoundsOf(IEnumerable<MeshRenderer> renderers)
    {
        Bounds? all = null;
        foreach (var r in renderers)
        {
            var b = r.Mesh!.Bounds.Transformed(r.Owner.LocalToWorld);
            all = all == null ? b : all.Value.Encapsulate(b);
        }

        return all!.Value;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void The_bus_has_its_size_its_wheels_on_the_ground_and_its_front_along_plus_z(int model)
    {
        var dims = BusModelBuilder.DimensionsFor(model);
        var bus = BusModelBuilder.Build(model);
        Assert.Equal((dims.Length, dims.Width, dims.Height), (bus.Length, bus.Width, bus.Height));

        // Filtering by the body material leaves wheels, lamps and other separately painted parts
        // out of the length and width. The whole bus is measured only for its height.
        var body = BoundsOf(Renderers(bus.Root).Where(r => r.Material == bus.BodyMaterial));
        Assert.Equal(dims.Length, body.Size.Z, 1);
        Assert.Equal(dims.Width, body.Size.X, 2);
        // The body's underside must clear the ground by about 0.3, since only the wheels may reach
        // Y = 0.
        Assert.InRange(body.Min.Y, 0.25f, 0.35f);
        Assert.Equal(dims.Height, BoundsOf(Renderers(bus.Root)).Max.Y, 1);

        // Headlamps at the front, tail lamps at the back: the front faces +Z.
        var lamps = bus.Root.FindChild("Lamps")!.Get<MeshRenderer>()!.Mesh!;
        // Head and tail lamps share one mesh, so vertex colour is what tells them apart; changing
        // either palette colour in the builder alone would leave a list empty.
        var red = Color32.FromRgba(PaletteColors.TailLightRed);
        var white = Color32.FromRgba(PaletteColors.HeadlightGlow);
        var tail = Enumerable.Range(0, lamps.VertexCount).Where(i => lamps.Colors![i] == red).ToList();
        var head = Enumerable.Range(0, lamps.VertexCount).Where(i => lamps.Colors![i] == white).ToList();
        Assert.NotEmpty(tail);
        Assert.NotEmpty(head);
        // Z is measured from the middle of the bus, so for a length of 12 each red vertex must lie
        // behind -5.4 and each white one ahead of 5.4.
        Assert.All(tail, i => Assert.True(lamps.Vertices[i].Z < -dims.Length * 0.45f));
        Assert.All(head, i => Assert.True(lamps.Vertices[i].Z > dims.Length * 0.45f));
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Wheels_are_separate_named_objects_at_their_axles_touching_the_ground(int model)
    {
        var dims = BusModelBuilder.DimensionsFor(model);
        var bus = BusModelBuilder.Build(model);
        var names = dims.WheelCount == 6
            ? new[] { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR", "Wheel_RL2", "Wheel_RR2" }
            : new[] { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" };
        Assert.Equal(names.OrderBy(n => n), bus.Wheels.Select(w => w.Name).OrderBy(n => n));
        foreach (var wheel in bus.Wheels)
        {
            Assert.Same(wheel, bus.Root.FindChild(wheel.Name));
            // The names are read by position: in "Wheel_RL2" index 6 is R for the rear, index 7 is
            // L for the left, and a closing 2 picks the tag axle. Renaming a wheel breaks these
            // lookups.
            var left = wheel.Name[7] == 'L';
            Assert.Equal(left, wheel.LocalPosition.X < 0f);
            var axle = wheel.Name[6] == 'F' ? dims.FrontAxle : wheel.Name.EndsWith('2') ? dims.TagAxle!.Value : dims.RearAxle;
            Assert.Equal(axle, wheel.LocalPosition.Z, 3);

            // The hub object carries no turn of its own, so spinning and steering it are free.
            Assert.Equal(Quaternion.Identity, wheel.LocalRotation);
            var tyre = Renderers(wheel).Single();
            Assert.Equal(0f, BoundsOf(new[] { tyre }).Min.Y, 2);
            // On the left the sign flips, so even the tyre's largest X must be below zero and the
            // whole tyre lies left of the centre line. On the right only its outer edge is tested.
            Assert.True(BoundsOf(new[] { tyre }).Max.X * (left ? -1f : 1f) > 0f);
        }
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Doors_are_separate_objects_on_the_right_with_two_glazed_leaves(int model)
    {
        var dims = BusModelBuilder.DimensionsFor(model);
        var bus = BusModelBuilder.Build(model);
        Assert.Equal(dims.DoorCenters.Length, bus.Doors.Count);
        Assert.InRange(bus.Doors.Count, 2, 3);
        foreach (var door in bus.Doors)
        {
            Assert.Same(bus.Root, door.Parent);
            // The small allowance absorbs float rounding when a door sits exactly on the side wall
            // at half the width.
            Assert.True(door.LocalPosition.X >= dims.Width * 0.5f - 1e-4f);
            Assert.Equal(2, door.Children.Count);
            Assert.All(door.Children, leaf => Assert.Equal(2, Renderers(leaf).Count));
        }
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_mesh_of_a_bus_is_wound_outward_and_fits_a_single_draw(int model)
    {
        foreach (var r in Renderers(BusModelBuilder.Build(model).Root))
        {
            MeshChecks.WindingMatchesNormals(r.Mesh!);
            Assert.InRange(r.Mesh!.VertexCount, 3, Mesh.MaxVerticesPerDraw);
        }
    }

    [Fact]
    public void Each_bus_has_its_own_paint_while_buses_of_a_model_share_meshes()
    {
        var a = BusModelBuilder.Build(0);
        var b = BusModelBuilder.Build(0, PaletteColors.Teal);
        Assert.Equal(BusModelBuilder.DefaultPaint(0), a.BodyMaterial.Color);
        Assert.Equal(PaletteColors.Teal, b.BodyMaterial.Color);

        // Repainting after the build shows that the two buses hold separate material objects, not
        // just different starting colours.
        a.BodyMaterial.Color = PaletteColors.TaxiYellow;
        Assert.Equal(PaletteColors.Teal, b.BodyMaterial.Color);
        // The body renderer must hold the very object exposed as BodyMaterial, or setting its
        // colour would not change the drawn bus.
        Assert.Same(a.BodyMaterial, a.Root.FindChild("Body")!.Get<MeshRenderer>()!.Material);
        Assert.NotSame(a.LampMaterial, b.LampMaterial);
        Assert.Same(a.Root.FindChild("Body")!.Get<MeshRenderer>()!.Mesh, b.Root.FindChild("Body")!.Get<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void Lamps_and_sign_glow_and_the_sign_shows_its_route_text()
    {
        var bus = BusModelBuilder.Build(1);
        Assert.True(bus.LampMaterial.EmissionEnabled);
        Assert.True(bus.SignMaterial.EmissionEnabled);
        var map = Assert.IsType<Texture2D>(bus.SignMaterial.GetTexture(Material.EmissionMapProperty));
        // The route text is checked through the texture's name, not its pixels, so the builder
        // must keep the sign text in that name.
        Assert.Contains(BusModelBuilder.DimensionsFor(1).SignText, map.Name, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Unknown_models_are_refused(int model)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BusModelBuilder.Build(model));
    }
}
