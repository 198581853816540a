using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Content.Models;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Garage;

namespace BusGame.Content.Scenes;

/// <summary>
/// The lit 3D backdrop of the first scenes: a bus turning slowly on a display turntable in a bright
/// workshop hall, seen in three-quarter view from a camera placed so that the lower-left and the
/// right of the screen stay clear for menu panels.
/// </summary>
public sealed class ShowroomBackdrop
{
    public const string CameraName = "ShowroomCamera";
    public const string TurntableName = "Turntable";
    public const string BusName = "ShowroomBus";

    private const float HallHalfWidth = 16f;
    private const float HallHeight = 9f;
    private const float TurntableRadius = 7.6f;
    private const float TurntableHeight = 0.14f;

    private readonly Scene _scene;

    private ShowroomBackdrop(Scene scene, SceneObject turntable, BusModel bus, Camera camera)
    {
        _scene = scene;
        TurntableObject = turntable;
        Turntable = turntable.Get<Turntable>()!;
        Bus = bus;
        Camera = camera;
    }

    public BusModel Bus { get; private set; }

    public Turntable Turntable { get; }

    public SceneObject TurntableObject { get; }

    public Camera Camera { get; }

    /// <summary>Builds the hall, turntable, bus and camera into the scene and sets its light.</summary>
    public static ShowroomBackdrop Build(Scene scene, int model = 0, Rgba? paint = null)
    {
        SetLight(scene.Environment);
        BuildHall(scene);
        var turntable = BuildTurntable(scene);
        var bus = PlaceBus(turntable, model, paint);
        var camera = BuildCamera(scene);
        return new ShowroomBackdrop(scene, turntable, bus, camera);
    }

    /// <summary>Swaps the displayed bus for another model or paint, keeping the turntable's angle.</summary>
    public BusModel ReplaceBus(int model, Rgba? paint = null)
    {
        var old = Bus.Root;
        if (_scene.IsLive && old.World is { } world)
        {
            // Out of every lookup at once: the old bus goes only at the end of the frame.
            old.SetActive(false);
            world.Destroy(old);
        }
        else
        {
            old.SetParent(null);
            old.SetActive(false);
        }

        Bus = PlaceBus(TurntableObject, model, paint);
        return Bus;
    }

    private static BusModel PlaceBus(SceneObject turntable, int model, Rgba? paint)
    {
        var bus = BusModelBuilder.Build(model, paint, BusName);
        bus.Root.SetParent(turntable);
        bus.Root.LocalPosition = new Vector3(0f, TurntableHeight, 0f);
        return bus;
    }

    private static void SetLight(SceneEnvironment env)
    {
        // Warm key light from high behind the camera's left, soft warm fill, gentle haze to the far walls.
        env.SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.78f, 0.38f));
        env.SunColor = new Rgba(1f, 0.93f, 0.82f);
        env.SunIntensity = 0.82f;
        env.AmbientColor = new Rgba(0.5f, 0.49f, 0.47f);

        // The hall encloses the view: these colours show in reflections on paint and glass.
        env.SkyTopColor = new Rgba(0.93f, 0.92f, 0.88f);
        env.SkyHorizonColor = new Rgba(0.7f, 0.72f, 0.74f);
        env.FogEnabled = true;
        env.FogColor = new Rgba(0.74f, 0.72f, 0.69f);
        env.FogStart = 22f;
        env.FogEnd = 95f;
    }

    private static void BuildHall(Scene scene)
    {
        var floorMat = new Material("HallFloor", new Rgba(0.74f, 0.73f, 0.71f))
        {
            MainTexture = TextureFactory.FloorTiles(),
            Smoothness = 0.3f,
        };
        var wallMat = new Material("HallWall", PaletteColors.Sky)
        {
            MainTexture = TextureFactory.WallPanels(),
            Smoothness = 0.1f,
        };
        var trimMat = new Material("HallTrim", Rgba.White) { Smoothness = 0.2f };
        var lampMat = new Material("HallLamps", new Rgba(0.95f, 0.95f, 0.92f)) { EmissionColor = new Rgba(0.85f, 0.84f, 0.8f) };
        lampMat.EnableKeyword(Material.EmissionKeyword);
        var windowMat = new Material("HallWindows", new Rgba(0.72f, 0.86f, 0.98f)) { Unlit = true };
        var signMat = new Material("HallSign", new Rgba(0.08f, 0.08f, 0.09f)) { EmissionColor = PaletteColors.SignAmber };
        signMat.SetTexture(Material.EmissionMapProperty, TextureFactory.LedSign("GARAJ", 34, 3));
        signMat.EnableKeyword(Material.EmissionKeyword);

        var hall = scene.CreateObject("Hall");
        hall.IsStatic = true;
        var w = HallHalfWidth;

        Static(scene, hall, "Floor", MeshFactory.Plane(w * 2f, w * 2f, 4f, "HallFloor"), floorMat);

        var walls = new MeshBuilder();
        foreach (var (center, size) in WallSlabs(w))
        {
            walls.AddBox(center, size, Color32.White, 2.4f);
        }

        Static(scene, hall, "Walls", walls.ToMesh("HallWalls"), wallMat);

        var trim = new MeshBuilder();
        AddHallTrim(trim, w);
        AddFloorMarkings(trim);
        GaragePropBuilder.AddWorkBench(trim, new Vector3(w - 0.45f, 0f, 4.5f), -MathF.PI * 0.5f);
        GaragePropBuilder.AddToolChest(trim, new Vector3(w - 0.5f, 0f, 1.6f), -MathF.PI * 0.5f);
        GaragePropBuilder.AddShelves(trim, new Vector3(w - 0.4f, 0f, 8.6f), -MathF.PI * 0.5f);
        GaragePropBuilder.AddTyreStack(trim, new Vector3(9.6f, 0f, w - 0.9f), 5);
        GaragePropBuilder.AddTyreStack(trim, new Vector3(10.8f, 0f, w - 1.1f), 3);
        GaragePropBuilder.AddTyreStack(trim, new Vector3(w - 1.2f, 0f, w - 1.2f), 6);
        GaragePropBuilder.AddDrum(trim, new Vector3(-6.5f, 0f, w - 0.6f), Color32.FromRgba(PaletteColors.OceanBlue));
        GaragePropBuilder.AddDrum(trim, new Vector3(-5.8f, 0f, w - 0.7f), Color32.FromRgba(PaletteColors.Teal));
        GaragePropBuilder.AddDrum(trim, new Vector3(-6.15f, 0f, w - 1.3f), Color32.FromRgba(PaletteColors.OceanBlue));
        GaragePropBuilder.AddCone(trim, new Vector3(8.6f, 0f, -5.5f));
        GaragePropBuilder.AddCone(trim, new Vector3(9.3f, 0f, -6.3f));
        GaragePropBuilder.AddCone(trim, new Vector3(-8.8f, 0f, 7.8f));
        Static(scene, hall, "Fittings", trim.ToMesh("HallFittings"), trimMat);

        var lamps = new MeshBuilder();
        for (var x = -10f; x <= 10.1f; x += 5f)
        {
            for (var z = -10f; z <= 10.1f; z += 6.5f)
            {
                lamps.AddRoundedBox(new Vector3(x, HallHeight - 0.55f, z), new Vector3(0.5f, 0.1f, 3.2f), 0.04f, 1, Color32.White);
            }
        }

        // Light bars on the back walls, between the columns: the lights the camera sees glowing.
        for (var i = -3; i <= 3; i++)
        {
            var p = i * 4f;
            lamps.AddRoundedBox(new Vector3(p, 4.3f, w - 0.08f), new Vector3(2.4f, 0.12f, 0.1f), 0.04f, 1, Color32.White);
            lamps.AddRoundedBox(new Vector3(w - 0.08f, 4.3f, p), new Vector3(0.1f, 0.12f, 2.4f), 0.04f, 1, Color32.White);
        }

        Static(scene, hall, "CeilingLamps", lamps.ToMesh("HallLamps"), lampMat);

        // High windows along both back walls: daylight outside.
        var windows = new MeshBuilder();
        for (var i = -3; i <= 3; i++)
        {
            windows.AddBox(new Vector3((i * 4f) - 0.5f, HallHeight - 2.3f, w - 0.02f), new Vector3(3.2f, 1.5f, 0.05f), Color32.White);
            windows.AddBox(new Vector3(w - 0.02f, HallHeight - 2.3f, (i * 4f) + 0.5f), new Vector3(0.05f, 1.5f, 3.2f), Color32.White);
        }

        Static(scene, hall, "Windows", windows.ToMesh("HallWindows"), windowMat);

        var sign = new MeshBuilder();
        sign.AddBox(new Vector3(0f, 6.3f, w - 0.06f), new Vector3(3.3f, 0.9f, 0.06f), Color32.White);

        // The sign's face toward the hall (-Z) reads upright from inside.
        Static(scene, hall, "GarageSign", sign.ToMesh("HallSign"), signMat);

        // A coach parked along the back wall gives the hall depth; it never moves, so it merges with the hall.
        var parked = BusModelBuilder.Build(2, PaletteColors.PearlWhite, "ParkedCoach");
        parked.Root.LocalPosition = new Vector3(-8.5f, 0f, w - 2.4f);
        parked.Root.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        parked.Root.SetParent(hall);
        MarkStatic(parked.Root);

        var light = scene.CreateObject("DisplayLight", new Vector3(-3f, 6f, -3f), hall);
        light.Add(new Light { Color = new Rgba(1f, 0.9f, 0.75f), Intensity = 0.35f, Range = 16f });
    }

    private static void MarkStatic(SceneObject obj)
    {
        obj.IsStatic = true;
        foreach (var child in obj.Children)
        {
            MarkStatic(child);
        }
    }

    private static SceneObject Static(Scene scene, SceneObject parent, string name, Mesh mesh, Material material)
    {
        var obj = scene.CreateObject(name, parent);
        obj.IsStatic = true;
        obj.Add(new MeshRenderer(mesh, material));
        return obj;
    }

    /// <summary>Four walls as slabs (the two behind the camera too, for reflections and stray views) and the ceiling.</summary>
    private static IEnumerable<(Vector3 Center, Vector3 Size)> WallSlabs(float w)
    {
        const float t = 0.3f;
        var h = HallHeight;
        yield return (new Vector3(0f, h * 0.5f, w + (t * 0.5f)), new Vector3((w * 2f) + (t * 2f), h, t));
        yield return (new Vector3(0f, h * 0.5f, -w - (t * 0.5f)), new Vector3((w * 2f) + (t * 2f), h, t));
        yield return (new Vector3(w + (t * 0.5f), h * 0.5f, 0f), new Vector3(t, h, w * 2f));
        yield return (new Vector3(-w - (t * 0.5f), h * 0.5f, 0f), new Vector3(t, h, w * 2f));
        yield return (new Vector3(0f, h + (t * 0.5f), 0f), new Vector3((w * 2f) + (t * 2f), t, (w * 2f) + (t * 2f)));
    }

    private static void AddHallTrim(MeshBuilder b, float w)
    {
        var skirting = Color32.FromRgba(new Rgba(0.36f, 0.38f, 0.42f));
        var column = Color32.FromRgba(PaletteColors.Stone);
        var beam = Color32.FromRgba(new Rgba(0.3f, 0.32f, 0.36f));
        var door = Color32.FromRgba(new Rgba(0.78f, 0.8f, 0.82f));
        var doorSlat = Color32.FromRgba(new Rgba(0.62f, 0.65f, 0.68f));
        var hazard = Color32.FromRgba(PaletteColors.MarkingYellow);
        var hazardDark = Color32.FromRgba(new Rgba(0.16f, 0.16f, 0.17f));

        // Skirting band and columns along both back walls.
        b.AddBox(new Vector3(0f, 0.6f, w - 0.02f), new Vector3(w * 2f, 1.2f, 0.06f), skirting);
        b.AddBox(new Vector3(w - 0.02f, 0.6f, 0f), new Vector3(0.06f, 1.2f, w * 2f), skirting);
        b.AddBox(new Vector3(0f, 1.22f, w - 0.05f), new Vector3(w * 2f, 0.05f, 0.1f), hazard);
        b.AddBox(new Vector3(w - 0.05f, 1.22f, 0f), new Vector3(0.1f, 0.05f, w * 2f), hazard);
        for (var i = -3; i <= 4; i++)
        {
            var p = (i * 4f) - 2f;
            b.AddBox(new Vector3(p, HallHeight * 0.5f, w - 0.25f), new Vector3(0.5f, HallHeight, 0.5f), column);
            b.AddBox(new Vector3(w - 0.25f, HallHeight * 0.5f, p), new Vector3(0.5f, HallHeight, 0.5f), column);
        }

        // Roof beams across the hall.
        for (var i = -3; i <= 4; i++)
        {
            b.AddBox(new Vector3((i * 4f) - 2f, HallHeight - 0.25f, 0f), new Vector3(0.3f, 0.5f, w * 2f), beam);
        }

        // Roller door in the back wall, with slats and a hazard-striped frame.
        const float doorW = 7f, doorH = 5.2f, doorX = -7.5f;
        b.AddBox(new Vector3(doorX, doorH * 0.5f, w - 0.04f), new Vector3(doorW, doorH, 0.06f), door);
        for (var y = 0.3f; y < doorH; y += 0.35f)
        {
            b.AddBox(new Vector3(doorX, y, w - 0.08f), new Vector3(doorW - 0.1f, 0.04f, 0.02f), doorSlat);
        }

        for (var k = 0; k < 14; k++)
        {
            var y = (k + 0.5f) * (doorH / 14f);
            var c = k % 2 == 0 ? hazard : hazardDark;
            b.AddBox(new Vector3(doorX - (doorW * 0.5f) - 0.12f, y, w - 0.06f), new Vector3(0.24f, doorH / 14f, 0.1f), c);
            b.AddBox(new Vector3(doorX + (doorW * 0.5f) + 0.12f, y, w - 0.06f), new Vector3(0.24f, doorH / 14f, 0.1f), c);
        }

        b.AddBox(new Vector3(doorX, doorH + 0.15f, w - 0.06f), new Vector3(doorW + 0.48f, 0.3f, 0.12f), hazardDark);
    }

    private static void AddFloorMarkings(MeshBuilder b)
    {
        var yellow = Color32.FromRgba(PaletteColors.MarkingYellow);
        var white = Color32.FromRgba(PaletteColors.MarkingWhite);
        const float y = 0.004f;

        // A painted display bay around the turntable, and walkway lines toward the door.
        const float bay = 9.2f;
        b.AddPlane(new Vector3(0f, y, bay), bay * 2f, 0.14f, yellow);
        b.AddPlane(new Vector3(0f, y, -bay), bay * 2f, 0.14f, yellow);
        b.AddPlane(new Vector3(bay, y, 0f), 0.14f, bay * 2f, yellow);
        b.AddPlane(new Vector3(-bay, y, 0f), 0.14f, bay * 2f, yellow);
        for (var i = 0; i < 5; i++)
        {
            b.AddPlane(new Vector3(-7.5f, y, bay + 1.2f + (i * 1.1f)), 4.5f, 0.45f, white);
        }
    }

    private static SceneObject BuildTurntable(Scene scene)
    {
        var root = scene.CreateObject(TurntableName);

        // Starts with the bus's front three-quarters toward the camera.
        root.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        root.Add(new Turntable { DegreesPerSecond = 7f });
        var disc = new MeshBuilder();
        var steel = Color32.FromRgba(new Rgba(0.36f, 0.38f, 0.41f));
        var rim = Color32.FromRgba(new Rgba(0.62f, 0.64f, 0.67f));
        var plate = Color32.FromRgba(new Rgba(0.42f, 0.44f, 0.47f));
        // Up the outer edge, over the bevel, then in across the top, so every face points outward.
        var profile = new[]
        {
            new Vector2(TurntableRadius, 0f),
            new Vector2(TurntableRadius, TurntableHeight - 0.06f),
            new Vector2(TurntableRadius - 0.05f, TurntableHeight - 0.02f),
            new Vector2(TurntableRadius - 0.25f, TurntableHeight),
            new Vector2(0f, TurntableHeight),
        };
        disc.AddLathe(Vector3.Zero, profile, 64, Axis.Y, steel, new[] { steel, rim, rim, plate });

        // Tread lines across the plate show it turning.
        for (var i = 0; i < 8; i++)
        {
            disc.Transform = Matrix4x4.CreateRotationY(i * MathF.PI / 8f);
            disc.AddBox(new Vector3(0f, TurntableHeight + 0.003f, 0f), new Vector3(0.05f, 0.006f, (TurntableRadius - 0.4f) * 2f), steel);
        }

        var top = root.AddChild("Plate");
        top.Add(new MeshRenderer(disc.ToMesh("TurntablePlate"), new Material("TurntablePlate", Rgba.White) { Smoothness = 0.45f }));

        // A glowing ring at the foot of the plate.
        var ringMat = new Material("TurntableRing", new Rgba(0.9f, 0.95f, 1f)) { EmissionColor = new Rgba(0.6f, 0.75f, 0.9f) };
        ringMat.EnableKeyword(Material.EmissionKeyword);
        var ring = new MeshBuilder();
        ring.AddLathe(Vector3.Zero, new[] { new Vector2(TurntableRadius + 0.03f, 0.02f), new Vector2(TurntableRadius + 0.03f, 0.07f) }, 64, Axis.Y, Color32.White);
        var ringObj = root.AddChild("Ring");
        ringObj.Add(new MeshRenderer(ring.ToMesh("TurntableRing"), ringMat));
        return root;
    }

    /// <summary>
    /// The main menu's view: a step further back and turned, so the turning bus stays in the open
    /// left part of the screen, clear of the menu's buttons on the right and the player's name above.
    /// </summary>
    public void UseMenuView()
    {
        Camera.Owner.LocalPosition = GarageCameraPosition * 1.1f;
        Camera.Owner.LocalEulerAngles = new Vector3(14f, 50f, 0f);
    }

    /// <summary>The garage's view: wider and turned, so the whole bus shows between the tabs on the left and the screen on the right (the camera stays inside the hall).</summary>
    public void UseGarageView()
    {
        Camera.FieldOfView = 54f;
        Camera.Owner.LocalEulerAngles = new Vector3(12f, 44.6f, 0f);
    }

    private static readonly Vector3 GarageCameraPosition = new(-11.8f, 5.6f, -14.8f);

    private static Camera BuildCamera(Scene scene)
    {
        var obj = scene.CreateObject(CameraName);
        obj.LocalPosition = GarageCameraPosition;
        obj.LocalEulerAngles = new Vector3(21f, 43.5f, 0f);
        var cam = obj.Add(new Camera
        {
            FieldOfView = 42f,
            Near = 0.3f,
            Far = 120f,
            ClearMode = CameraClearMode.SolidColor,
            BackgroundColor = new Rgba(0.74f, 0.72f, 0.69f),
        });
        return cam;
    }
}
