using System.Numerics;
using BusGame.Content.Models;
using BusGame.Content.People;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Game.Level;
using BusGame.Game.Platform;
using BusGame.Game.Route;
using BusGame.Kits.Level;

namespace BusGame.Content.Levels;

/// <summary>
/// Builds a level's parking spot: the painted bay (its own material, so its colour shows the parked
/// state), the four corner sensors and the front and back sensors sized for the bus that parks
/// there, cones and parked cars with collision counters, a beacon, and the riders who step off at
/// the finish. The spot's origin is the middle of the bay on the road, facing the way the bus parks.
/// </summary>
public static class ParkingSpotBuilder
{
    public const string MarkingName = "Marking";
    public const string BeaconName = "Beacon";
    public const string RidersName = "FinishRiders";
    public const string BusPointName = StopTemplate.BusPointName;

    // Bus body and end colliders as the vehicle kit builds them.
    private const float EndColliderInset = 0.3f;
    private const float SensorSize = 0.4f;
    private const float SensorBottom = 0.5f;
    private const float SensorHeight = 1.6f;

    /// <summary>The spot and the parts the level's components need.</summary>
    public sealed record Spot(SceneObject Root, SceneObject Marking, MeshRenderer MarkingRenderer, SceneObject Beacon, SceneObject Riders, IReadOnlyList<CollisionCounter> Counters);

    /// <summary>Builds the spot under <paramref name="parent"/>, parked out of sight until it is placed.</summary>
    public static Spot Build(Scene scene, SceneObject parent, ParkingLayout layout, int seed, string name = "ParkingSpot")
    {
        var root = scene.CreateObject(name, parent);
        root.Position = new Vector3(0f, -400f, 0f);

        var marking = root.AddChild(MarkingName);
        var paint = new Material("ParkingMarking", Rgba.White) { Smoothness = 0.1f };
        var renderer = marking.Add(new MeshRenderer(ParkingMarkingMesh.Build(layout.MarkingLength, layout.MarkingWidth), paint));
        marking.SetActive(false);

        root.AddChild(BusPointName);
        AddSensors(root, layout);
        var counters = new List<CollisionCounter>();
        AddCones(root, layout, counters);
        AddCars(root, layout, seed, counters);

        var beacon = BeaconModel.Build(BeaconKind.Parking, BeaconName, 2.8f);
        beacon.SetParent(root);
        beacon.SetActive(false);

        var riders = root.AddChild(RidersName);
        for (var i = 0; i < layout.Riders; i++)
        {
            var figure = PersonBuilder.Build(seed + 30 + i);
            figure.SetParent(riders);
            figure.LocalPosition = new Vector3(2.6f + (0.5f * (i % 2)), layout.KerbHeight, 2f - (i * 0.8f));
            figure.LocalRotation = MathX.Euler(0f, 60f + (i * 30f), 0f);
        }

        riders.SetActive(false);
        return new Spot(root, marking, renderer, beacon, riders, counters);
    }

    private static void AddSensors(SceneObject root, ParkingLayout layout)
    {
        // A corner sensor touches the bus body exactly while the bus stands within the tolerances;
        // the body box is 5 cm smaller than the bus.
        var halfLength = ((layout.BusLength - 0.05f) * 0.5f) - layout.LengthTolerance + (SensorSize * 0.5f);
        var halfWidth = ((layout.BusWidth - 0.05f) * 0.5f) - layout.SideTolerance + (SensorSize * 0.5f);
        var corners = new[]
        {
            (1, new Vector3(-halfWidth, 0f, halfLength)),
            (2, new Vector3(halfWidth, 0f, halfLength)),
            (3, new Vector3(halfWidth, 0f, -halfLength)),
            (4, new Vector3(-halfWidth, 0f, -halfLength)),
        };
        var sensors = root.AddChild("Sensors");
        foreach (var (number, at) in corners)
        {
            var sensor = sensors.AddChild("Corner" + number);
            sensor.LocalPosition = at + new Vector3(0f, SensorBottom + (SensorHeight * 0.5f), 0f);
            sensor.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(SensorSize, SensorHeight, SensorSize) });
            sensor.Add(new ParkingCornerSensor { Number = number });
        }

        // The ends: each catches only its own end of the bus, so the bus must face the right way.
        var endZ = (layout.BusLength * 0.5f) - EndColliderInset;
        var depth = (layout.LengthTolerance * 2f) + 0.1f;
        foreach (var (kind, z) in new[] { (TriggerType.Front, endZ), (TriggerType.Back, -endZ) })
        {
            var end = sensors.AddChild(kind.ToString());
            end.LocalPosition = new Vector3(0f, SensorBottom + (SensorHeight * 0.5f), z);
            end.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(layout.MarkingWidth, SensorHeight, depth) });
            end.Add(new TriggerFrontBack { triggerType = kind });
        }
    }

    private static void AddCones(SceneObject root, ParkingLayout layout, List<CollisionCounter> counters)
    {
        var hl = layout.MarkingLength * 0.5f;
        var hw = layout.MarkingWidth * 0.5f;
        var cones = root.AddChild("Cones");

        // Along the traffic side, from the front end back; across the far end.
        for (var i = 0; i < layout.SideCones; i++)
        {
            var z = hl - 0.4f - (i * (layout.MarkingLength - 0.8f) / Math.Max(1, layout.SideCones + 1));
            Cone(cones, new Vector3(-hw - 0.35f, 0f, z), counters);
        }

        for (var i = 0; i < layout.EndCones; i++)
        {
            var x = layout.EndCones == 1 ? 0f : -hw + 0.4f + (i * ((layout.MarkingWidth - 0.8f) / (layout.EndCones - 1)));
            Cone(cones, new Vector3(x, 0f, hl + 0.5f), counters);
        }
    }

    private static void Cone(SceneObject parent, Vector3 at, List<CollisionCounter> counters)
    {
        var cone = parent.AddChild("Cone");
        cone.LocalPosition = at;
        cone.Add(new MeshRenderer(ConeModel.Mesh, ConeModel.Material));
        cone.Add(new BoxCollider { Center = new Vector3(0f, ConeModel.Height * 0.5f, 0f), Size = new Vector3(0.36f, ConeModel.Height, 0.36f) });
        counters.Add(cone.Add(new CollisionCounter()));
    }

    private static void AddCars(SceneObject root, ParkingLayout layout, int seed, List<CollisionCounter> counters)
    {
        var hl = layout.MarkingLength * 0.5f;
        var cars = root.AddChild("Cars");
        var z = hl + layout.GapAhead + (ParkedCarModel.Length * 0.5f);
        for (var i = 0; i < layout.CarsAhead; i++)
        {
            Car(cars, new Vector3(0.15f, 0f, z), seed + i, counters);
            z += ParkedCarModel.Length + 1.4f;
        }

        if (layout.CarBehind)
        {
            // Across the road at the bay's back end, facing the other way as cars park on that side.
            var across = Car(cars, new Vector3(-layout.AcrossRoad, 0f, -hl + (ParkedCarModel.Length * 0.5f)), seed + 7, counters);
            across.LocalRotation = MathX.Euler(0f, 180f, 0f);
        }
    }

    private static SceneObject Car(SceneObject parent, Vector3 at, int paint, List<CollisionCounter> counters)
    {
        var car = ParkedCarModel.Build(Math.Abs(paint * 3) % PaletteColors.VehiclePaints.Length, out var indicators);
        car.SetParent(parent);
        car.LocalPosition = at;
        car.Tag = Tags.Car;
        car.Add(new BoxCollider
        {
            Center = new Vector3(0f, ParkedCarModel.Height * 0.5f, 0f),
            Size = new Vector3(ParkedCarModel.Width, ParkedCarModel.Height, ParkedCarModel.Length),
        });
        counters.Add(car.Add(new CollisionCounter { AlarmMaterial = indicators }));
        return car;
    }
}
