using System.Numerics;
using BusGame.Content.City;
using BusGame.Content.Meshes;
using BusGame.Content.Models;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Game.Platform;
using BusGame.Game.Traffic;
using BusGame.Kits.Level;

namespace BusGame.Content.Traffic;

/// <summary>
/// A traffic car: one of the town's car models in a paint from the vehicle palette, a kinematic
/// body with a box tagged "Car" (it holds for signals, knocks people down, and counts as a
/// collision when the bus hits it), amber indicators front and back, and its driver.
/// </summary>
public static class TrafficCarBuilder
{
    private static readonly Lazy<Mesh> IndicatorMesh = new(() => MeshFactory.Box(new Vector3(0.16f, 0.1f, 0.06f), name: "Indicator"));
    private static readonly Lazy<Material> IndicatorLit = new(() =>
    {
        var m = new Material("IndicatorLit", Rgba.FromHex(0xFFB22E)) { EmissionColor = Rgba.FromHex(0xFF9A1A) };
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    });

    public static SceneObject Build(int index, int seed)
    {
        var variant = (index + seed) % CarModelBuilder.VariantCount;
        var paints = PaletteColors.VehiclePaints;
        var paint = paints[((index * 7) + seed) % paints.Length];
        var car = CarModelBuilder.Build(variant, paint, "TrafficCar" + index);
        var root = car.Root;
        root.Tag = Tags.Car;
        var half = car.Length * 0.5f;
        root.Add(new PhysicsBody { Kind = BodyKind.Kinematic, CanSleep = false });
        root.Add(new BoxCollider { Size = new Vector3(car.Width, 1.35f, car.Length), Center = new Vector3(0f, 0.75f, 0f) });
        root.Add(new CollisionCounter());
        var left = Indicators(root, "IndicatorL", -1f, half, car.Width);
        var right = Indicators(root, "IndicatorR", 1f, half, car.Width);
        root.Add(new TrafficCarAI
        {
            HalfLength = half,
            HalfWidth = car.Width * 0.5f,
            StartSpeed = 9.5f + ((index * 37 % 10) * 0.25f),
            CarStopDistance = 6f + (index % 5),
            IndicatorLeft = left,
            IndicatorRight = right,
            Seed = seed + index,
        });
        return root;
    }

    private static SceneObject Indicators(SceneObject root, string name, float side, float half, float width)
    {
        var group = root.AddChild(name);
        foreach (var z in new[] { half - 0.05f, -half + 0.05f })
        {
            var lamp = group.AddChild("Lamp");
            lamp.LocalPosition = new Vector3(side * ((width * 0.5f) - 0.12f), 0.72f, z);
            lamp.Add(new MeshRenderer(IndicatorMesh.Value, IndicatorLit.Value));
        }

        group.SetActive(false);
        return group;
    }
}
