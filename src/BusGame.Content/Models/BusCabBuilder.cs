using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Driving;
using BusGame.Kits.Cameras;
using BusGame.Kits.Vehicles;

namespace BusGame.Content.Models;

/// <summary>
/// The driver's cab of a drivable bus, its own part of the model: dashboard and instrument
/// binnacle with two lit dials, a steering wheel, the windscreen pillars, header, ceiling, floor
/// and side panels, and the two outside mirrors with real reflections. It moves the driver's
/// camera into the seat and sorts the layers so that the driver looks out through the glass while
/// the other cameras never draw the cab.
/// </summary>
public static class BusCabBuilder
{
    public const string CabName = "Cab";
    public const string SteeringWheelName = "SteeringWheel";
    public const string LeftMirrorName = "MirrorLeft";
    public const string RightMirrorName = "MirrorRight";

    public const int MaxNightLights = 2;

    private static readonly Color32 Panel = Color32.FromRgba(new Rgba(0.2f, 0.21f, 0.23f));
    private static readonly Color32 DashTop = Color32.FromRgba(new Rgba(0.1f, 0.1f, 0.11f));
    private static readonly Color32 Pillar = Color32.FromRgba(new Rgba(0.12f, 0.12f, 0.13f));
    private static readonly Color32 Ceiling = Color32.FromRgba(new Rgba(0.72f, 0.72f, 0.7f));
    private static readonly Color32 Floor = Color32.FromRgba(new Rgba(0.16f, 0.17f, 0.18f));
    private static readonly Color32 WheelGrip = Color32.FromRgba(new Rgba(0.07f, 0.07f, 0.08f));
    private static readonly Color32 Chrome = Color32.FromRgba(PaletteColors.Chrome);
    private static readonly Color32 DialFace = Color32.FromRgba(new Rgba(0.04f, 0.04f, 0.05f));
    private static readonly Color32 Housing = Color32.FromRgba(new Rgba(0.1f, 0.105f, 0.115f));

    /// <summary>Where the driver's eye sits, in the bus's own space.</summary>
    public static Vector3 EyeFor(BusModelDimensions s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return new Vector3(-0.5f, ScreenBottom(s) + 0.95f, (s.Length * 0.5f) - 1.3f);
    }

    public static void Add(SceneObject root, BusModelDimensions s, CameraRig rig, VehicleController controller)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(rig);
        SortGlass(root);

        var hw = s.Width * 0.5f;
        var hl = s.Length * 0.5f;
        var eye = EyeFor(s);
        var cab = root.AddChild(CabName);
        cab.Layer = ViewLayers.Cab;
        var material = new Material("CabTrim", Rgba.White) { Smoothness = 0.2f };
        var shell = cab.AddChild("Shell");
        shell.Layer = ViewLayers.Cab;
        shell.Add(new MeshRenderer(Shell(s, hw, hl, eye), material));

        // Backlit dials: their faces and ticks glow a little, so they read at night too.
        var dialMaterial = new Material("CabDials", Rgba.White) { Smoothness = 0.5f, EmissionColor = new Rgba(0.35f, 0.36f, 0.4f) };
        dialMaterial.EnableKeyword(Material.EmissionKeyword);
        var needleMaterial = new Material("CabNeedles", new Rgba(1f, 0.4f, 0.15f)) { EmissionColor = new Rgba(0.9f, 0.3f, 0.08f) };
        needleMaterial.EnableKeyword(Material.EmissionKeyword);
        var binnacle = cab.AddChild("Binnacle");
        binnacle.Layer = ViewLayers.Cab;
        binnacle.LocalPosition = new Vector3(eye.X, eye.Y - 0.36f, eye.Z + 0.92f);

        // Its +Z points ahead and down, so the dials on its −Z side look back up at the eye.
        binnacle.LocalRotation = SceneObject.LookRotation(Vector3.Normalize(new Vector3(0f, -0.36f, 0.92f)), Vector3.UnitY);
        var dials = binnacle.AddChild("Dials");
        dials.Layer = ViewLayers.Cab;
        dials.Add(new MeshRenderer(Dials(), dialMaterial));
        var speedNeedle = Needle(binnacle, "SpeedNeedle", new Vector3(-0.14f, 0f, -0.035f), needleMaterial);
        var revNeedle = Needle(binnacle, "RevNeedle", new Vector3(0.14f, 0f, -0.035f), needleMaterial);

        var wheel = cab.AddChild(SteeringWheelName);
        wheel.Layer = ViewLayers.Cab;
        wheel.LocalPosition = new Vector3(eye.X, eye.Y - 0.56f, eye.Z + 0.55f);

        // A bus's wheel lies flat-ish: the column leans back toward the driver.
        wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -38f * MathX.Deg2Rad);
        wheel.Add(new MeshRenderer(SteeringWheel(), material));

        root.Add(new CabInstruments { Vehicle = controller, SteeringWheel = wheel, SpeedNeedle = speedNeedle, RevNeedle = revNeedle });

        foreach (var side in new[] { -1f, 1f })
        {
            AddMirror(root, s, hw, hl, side, eye, material);
        }

        SetCameras(rig, eye);
    }

    /// <summary>
    /// The body's outside skin (paint, trim, glass, lamps, sign) goes on its own layer: the
    /// driver's camera leaves it out and sees the cab's inside and the street through the windows.
    /// </summary>
    private static void SortGlass(SceneObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetAllInDescendants(list, includeInactive: true);
        foreach (var r in list)
        {
            if (r.Owner.Name is "Glass" or "Body" or "Trim" or "Lamps" or "Sign")
            {
                r.Owner.Layer = ViewLayers.BusGlass;
            }
        }
    }

    private static void SetCameras(CameraRig rig, Vector3 eye)
    {
        for (var i = 0; i < rig.Cameras.Count; i++)
        {
            var cam = rig.Cameras[i];

            // Two point lights shade the view at night (the nearest lamps or the headlights); every
            // further one costs each pixel on a software rasteriser, and the lamp pools and glowing
            // windows carry the rest of the night.
            cam.MaxPointLights = MaxNightLights;
            if (i == CameraRigBuilder.DriverIndex)
            {
                cam.Owner.LocalPosition = eye;
                cam.Owner.LocalRotation = MathX.Euler(9f, 0f, 0f);
                cam.FieldOfView = 72f;
                cam.Near = 0.05f;
                cam.CullingMask = Camera.AllLayers & ~(ViewLayers.BusGlassMask | Levels.TownMapBuilder.MapMask);
            }
            else
            {
                cam.CullingMask = Camera.AllLayers & ~(ViewLayers.CabMask | Levels.TownMapBuilder.MapMask);
            }
        }
    }

    private static float ScreenBottom(BusModelDimensions s) => s.Coach ? 1.25f : 1.02f;

    private static Mesh Shell(BusModelDimensions s, float hw, float hl, Vector3 eye)
    {
        var b = new MeshBuilder();
        var screenBottom = ScreenBottom(s);
        var screenTop = s.RoofHeight - (s.Coach ? 0.42f : 0.36f);
        var screenHalf = hw - (s.Coach ? 0.3f : 0.2f);
        const float floorY = 0.42f;
        var back = hl - 3.2f;
        var dashTop = eye.Y - 0.62f;

        // Dashboard across the front, under the windscreen, with a dark anti-glare top.
        b.AddBox(new Vector3(0f, (floorY + dashTop) * 0.5f, hl - 0.42f), new Vector3(s.Width - 0.12f, dashTop - floorY, 0.7f), Panel);
        b.AddBox(new Vector3(0f, dashTop + 0.01f, hl - 0.36f), new Vector3(s.Width - 0.14f, 0.03f, 0.62f), DashTop);
        b.AddRoundedBox(new Vector3(eye.X, dashTop + 0.03f, eye.Z + 0.98f), new Vector3(0.78f, 0.14f, 0.32f), 0.05f, 2, DashTop);

        // Windscreen pillars, header above the glass and the sill under it.
        foreach (var side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * (screenHalf + 0.02f), (screenBottom + screenTop) * 0.5f, hl - 0.07f), new Vector3(0.16f, screenTop - screenBottom + 0.1f, 0.12f), Pillar);

            // The pillar between the driver's side window and the passengers' windows.
            b.AddBox(new Vector3(side * (hw - 0.07f), (s.WindowBottom + s.WindowTop) * 0.5f, hl - 1.9f), new Vector3(0.08f, s.WindowTop - s.WindowBottom, 0.12f), Pillar);
        }

        b.AddBox(new Vector3(0f, (screenTop + s.RoofHeight - 0.05f) * 0.5f, hl - 0.1f), new Vector3(s.Width - 0.1f, s.RoofHeight - 0.05f - screenTop + 0.06f, 0.14f), Pillar);
        b.AddBox(new Vector3(0f, s.RoofHeight - 0.12f, (hl + back) * 0.5f), new Vector3(s.Width - 0.1f, 0.04f, hl - back), Ceiling);
        b.AddBox(new Vector3(0f, floorY, (hl + back) * 0.5f), new Vector3(s.Width - 0.1f, 0.04f, hl - back), Floor);

        // Side panels under the windows; the door side stays open where the front door is.
        b.AddBox(new Vector3(-hw + 0.06f, (floorY + s.WindowBottom) * 0.5f, (hl + back) * 0.5f), new Vector3(0.06f, s.WindowBottom - floorY, hl - back), Panel);
        b.AddBox(new Vector3(-hw + 0.06f, s.WindowTop + ((s.RoofHeight - s.WindowTop) * 0.5f), (hl + back) * 0.5f), new Vector3(0.06f, s.RoofHeight - s.WindowTop, hl - back), Panel);
        b.AddBox(new Vector3(hw - 0.06f, s.WindowTop + ((s.RoofHeight - s.WindowTop) * 0.5f), (hl + back) * 0.5f), new Vector3(0.06f, s.RoofHeight - s.WindowTop, hl - back), Panel);
        var doorFront = s.DoorCenters.Length > 0 ? s.DoorCenters[0] + (s.DoorWidth * 0.5f) : hl;
        if (doorFront < hl - 0.2f)
        {
            b.AddBox(new Vector3(hw - 0.06f, (floorY + s.WindowBottom) * 0.5f, (hl + doorFront) * 0.5f), new Vector3(0.06f, s.WindowBottom - floorY, hl - doorFront), Panel);
        }

        // The driver's partition behind the seat, and the ticket machine by the door.
        b.AddBox(new Vector3(eye.X, (floorY + s.WindowBottom) * 0.5f, back + 0.1f), new Vector3(1.1f, s.WindowBottom - floorY, 0.05f), Panel);
        b.AddRoundedBox(new Vector3(0.25f, dashTop + 0.18f, eye.Z + 0.35f), new Vector3(0.22f, 0.36f, 0.2f), 0.03f, 1, Pillar);
        return b.ToMesh("Cab shell");
    }

    /// <summary>Two dials side by side on the −Z face, the speedometer on the left.</summary>
    private static Mesh Dials()
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(new Vector3(0f, 0f, 0.02f), new Vector3(0.62f, 0.26f, 0.04f), 0.03f, 1, DashTop);
        foreach (var x in new[] { -0.14f, 0.14f })
        {
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(x, 0f, -0.005f);
            b.AddCylinder(Vector3.Zero, 0.105f, 0.02f, 24, Chrome);
            b.ResetTransform();
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(x, 0f, -0.018f);
            b.AddCylinder(Vector3.Zero, 0.092f, 0.01f, 24, DialFace);
            b.ResetTransform();

            // Ticks round the 240 degrees the needle sweeps.
            for (var i = 0; i <= 10; i++)
            {
                var a = (120f - (i * 24f)) * MathX.Deg2Rad;
                var dir = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
                b.Transform = Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(new Vector3(x, 0f, -0.025f) + (dir * 0.075f));
                b.AddBox(Vector3.Zero, new Vector3(0.006f, i % 5 == 0 ? 0.026f : 0.016f, 0.003f), Color32.White);
                b.ResetTransform();
            }
        }

        return b.ToMesh("Cab dials");
    }

    private static SceneObject Needle(SceneObject binnacle, string name, Vector3 at, Material material)
    {
        var needle = binnacle.AddChild(name);
        needle.Layer = ViewLayers.Cab;
        needle.LocalPosition = at;
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.035f, -0.002f), new Vector3(0.008f, 0.075f, 0.004f), Color32.White);
        b.AddCylinder(new Vector3(0f, 0f, -0.004f), 0.012f, 0.006f, 10, Color32.White);
        needle.Add(new MeshRenderer(b.ToMesh(name), material));
        return needle;
    }

    /// <summary>A rim of short segments round the column (+Y), three spokes and a hub.</summary>
    private static Mesh SteeringWheel()
    {
        var b = new MeshBuilder();
        const float radius = 0.22f;
        const int segments = 24;
        for (var i = 0; i < segments; i++)
        {
            var a = (i + 0.5f) * MathF.PI * 2f / segments;
            var at = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            b.Transform = Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at);
            b.AddBox(Vector3.Zero, new Vector3((2f * MathF.PI * radius / segments) + 0.01f, 0.034f, 0.034f), WheelGrip);
        }

        foreach (var a in new[] { MathF.PI, MathF.PI * 0.5f, -MathF.PI * 0.5f })
        {
            b.Transform = Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * radius * 0.5f, -0.01f, MathF.Cos(a) * radius * 0.5f);
            b.AddBox(Vector3.Zero, new Vector3(0.035f, 0.018f, radius), Chrome);
        }

        b.ResetTransform();
        b.AddCylinder(new Vector3(0f, -0.015f, 0f), 0.06f, 0.05f, 16, WheelGrip);
        b.AddCylinder(new Vector3(0f, -0.25f, 0f), 0.03f, 0.4f, 10, Pillar);
        return b.ToMesh("Cab steering wheel");
    }

    /// <summary>
    /// A mirror at the end of the arm the body carries: its pane turned so the driver sees the road
    /// behind along the bus's side, in a housing that follows the pane.
    /// </summary>
    private static void AddMirror(SceneObject root, BusModelDimensions s, float hw, float hl, float side, Vector3 eye, Material housingMaterial)
    {
        // On a short stalk below the arm's end, nearer the driver's eye line.
        var armEnd = new Vector3(side * (hw + 0.2f), s.RoofHeight - 0.42f, hl + 0.36f);
        var head = armEnd - new Vector3(0f, 0.42f, 0f);
        var stalk = root.AddChild(side < 0f ? "MirrorStalkLeft" : "MirrorStalkRight");
        var sb = new MeshBuilder();
        sb.AddBox(armEnd - new Vector3(0f, 0.1f, 0f), new Vector3(0.04f, 0.2f, 0.04f), Housing);
        stalk.Add(new MeshRenderer(sb.ToMesh("Mirror stalk"), housingMaterial));
        var toEye = Vector3.Normalize(eye - head);
        var behind = Vector3.Normalize(new Vector3(side * 0.07f, 0f, -1f));
        var facing = Vector3.Normalize(toEye + behind);
        var rotation = MirrorSurfaceBuilder.FaceAlong(facing);
        var housing = root.AddChild(side < 0f ? "MirrorHousingLeft" : "MirrorHousingRight");
        housing.LocalPosition = head - (facing * 0.04f);
        housing.LocalRotation = rotation;
        var b = new MeshBuilder();
        b.AddRoundedBox(Vector3.Zero, new Vector3(0.38f, 0.07f, 0.58f), 0.03f, 1, Housing);
        housing.Add(new MeshRenderer(b.ToMesh("Mirror housing"), housingMaterial));
        var mirror = MirrorSurfaceBuilder.Add(root, side < 0f ? LeftMirrorName : RightMirrorName, head, facing, 0.34f, 0.52f);
        mirror.m_ReflectLayers = Camera.AllLayers & ~(ViewLayers.CabMask | Levels.TownMapBuilder.MapMask);
    }
}
