/*
 * Checks the built car models by measuring their meshes: overall size, wheel positions, lamp
 * placement and paint. BoundsOf joins the world bounds of the renderers under the car's root, and
 * the size checks compare that box with the builder's own constants. The front of a car is +Z,
 * which the lamp checks rely on. The paint test compares separately built cars.
 */
using BusGame.Content.City;
using BusGame.Content.Models;
using BusGame.Engine.Rendering;

namespace BusGame.Tests.City;

public sealed class CarModelTests
{
    public static TheoryData<int> Variants => new() { 0, 1, 2 };

    /// <summary>
    /// Starts from null instead of an empty box, which would wrongly pull the origin into the
    /// result. At least one renderer with a mesh is required, otherwise reading the value throws.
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
    [MemberData(nameof(Variants))]
    public void A_car_is_its_length_with_four_wheels_on_the_ground_at_its_corners_and_its_lamps_the_right_way_round(int variant)
    {
        var car = CarModelBuilder.Build(variant, PaletteColors.OceanBlue);
        var renderers = new List<MeshRenderer>();
        car.Root.GetAllInDescendants(renderers, includeInactive: true);
        var all = BoundsOf(renderers);
        // Length and width are compared to one decimal place, the ground height to two.
        Assert.Equal(CarModelBuilder.LengthOf(variant), all.Size.Z, 1);
        Assert.Equal(CarModelBuilder.Width, all.Size.X, 1);
        Assert.InRange(all.Max.Y, 1.35f, 1.75f);
        Assert.Equal(0f, all.Min.Y, 2);

        Assert.Equal(4, car.Wheels.Count);
        // Four different sign pairs of X and Z mean exactly one wheel at each corner.
        Assert.Equal(4, car.Wheels.Select(w => (MathF.Sign(w.LocalPosition.X), MathF.Sign(w.LocalPosition.Z))).Distinct().Count());
        // A wheel centre one radius above the ground makes the wheel just touch it.
        Assert.All(car.Wheels, w => Assert.Equal(CarModelBuilder.WheelRadius, w.LocalPosition.Y, 3));

        // Headlamps (warm white) at the front, tail lamps (red) at the back.
        var lamps = car.Root.FindChild("Lamps")!.Get<MeshRenderer>()!.Mesh!;
        var white = Color32.FromRgba(PaletteColors.HeadlightGlow);
        var red = Color32.FromRgba(PaletteColors.TailLightRed);
        var half = CarModelBuilder.LengthOf(variant) * 0.5f;
        Assert.All(Enumerable.Range(0, lamps.VertexCount).Where(i => lamps.Colors![i] == white), i => Assert.True(lamps.Vertices[i].Z > half * 0.9f));
        Assert.All(Enumerable.Range(0, lamps.VertexCount).Where(i => lamps.Colors![i] == red), i => Assert.True(lamps.Vertices[i].Z < -half * 0.9f));
        Assert.True(car.LampMaterial.EmissionEnabled);
        Assert.NotNull(car.Root.Get<BlobShadow>());
    }

    [Fact]
    public void Each_car_has_its_own_paint_and_the_taxi_is_always_yellow()
    {
        var a = CarModelBuilder.Build(0, PaletteColors.TomatoRed);
        var b = CarModelBuilder.Build(0, PaletteColors.TomatoRed);
        Assert.NotSame(a.PaintMaterial, b.PaintMaterial);
        // Repainting one car must leave another built with the same colour unchanged.
        a.PaintMaterial.Color = PaletteColors.Teal;
        Assert.Equal(PaletteColors.TomatoRed, b.PaintMaterial.Color);
        // Variant 2 ignores the paint it is given.
        Assert.Equal(PaletteColors.TaxiYellow, CarModelBuilder.Build(2, PaletteColors.Grape).PaintMaterial.Color);
        // Variants count from zero, so the count itself is the first invalid index.
        Assert.Throws<ArgumentOutOfRangeException>(() => CarModelBuilder.Build(CarModelBuilder.VariantCount, PaletteColors.Teal));
    }
}
