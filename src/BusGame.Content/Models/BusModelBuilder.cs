using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Content.Models;

/// <summary>
/// Builds the game's buses as object trees from the bus data's measurements (0 the 12 m city bus,
/// 1 the 9 m midibus, 2 the 13 m coach with a tag axle). The front faces +Z and the doors are on the right (+X). Each bus is a
/// handful of meshes (paint, trim, glass, lamps, sign) plus separate wheel and door objects, so it
/// draws in few calls and its wheels and doors can move. Empty children "PlateFront" and "PlateRear"
/// sit just off the number plates, turned so a 3D text placed on them reads from outside.
/// </summary>
public static class BusModelBuilder
{
    public static int ModelCount => Models.Count;

    /// <summary>Width of the number plates: a plate's longest text fits on it.</summary>
    public const float PlateWidth = 0.62f;

    private static IReadOnlyList<BusModelData> Models => Data.GameData.Shipped.Buses.Models;

    private static readonly Dictionary<string, BusMeshes> MeshCache = new(StringComparer.Ordinal);
    private static readonly object CacheLock = new();

    // Vertex colours within the trim and lamp meshes (their materials are white).
    private static readonly Color32 TrimBlack = Color32.FromRgba(new Rgba(0.1f, 0.105f, 0.115f));
    private static readonly Color32 TrimGrey = Color32.FromRgba(PaletteColors.Trim);
    private static readonly Color32 TrimMid = Color32.FromRgba(new Rgba(0.34f, 0.36f, 0.39f));
    private static readonly Color32 DoorFrame = Color32.FromRgba(new Rgba(0.6f, 0.62f, 0.65f));
    private static readonly Color32 ChromeTone = Color32.FromRgba(PaletteColors.Chrome);
    private static readonly Color32 StripeWhite = Color32.FromRgba(PaletteColors.PearlWhite);
    private static readonly Color32 PlateWhite = Color32.FromRgba(new Rgba(0.93f, 0.93f, 0.9f));
    private static readonly Color32 WellDark = Color32.FromRgba(new Rgba(0.07f, 0.07f, 0.08f));
    private static readonly Color32 LensGrey = Color32.FromRgba(new Rgba(0.42f, 0.44f, 0.46f));
    private static readonly Color32 Headlamp = Color32.FromRgba(PaletteColors.HeadlightGlow);
    private static readonly Color32 TailLamp = Color32.FromRgba(PaletteColors.TailLightRed);
    private static readonly Color32 Indicator = Color32.FromRgba(PaletteColors.IndicatorAmber);

    public static BusModelDimensions DimensionsFor(int model)
    {
        if ((uint)model >= ModelCount)
        {
            throw new ArgumentOutOfRangeException(nameof(model), $"There is no bus model {model}; models are 0 to {ModelCount - 1}.");
        }

        return Models[model].Dimensions;
    }

    /// <summary>The paint a model wears until the player picks another.</summary>
    public static Rgba DefaultPaint(int model) => PaletteColors.VehiclePaints[Models[(uint)model < ModelCount ? model : 0].Paint];

    /// <summary>Builds a bus as a detached object tree; add <see cref="BusModel.Root"/> to a scene or under another object.</summary>
    public static BusModel Build(int model, Rgba? paint = null, string name = "Bus")
    {
        // Checked first, for the clear message on a model that does not exist.
        DimensionsFor(model);
        return Build(Models[model], paint, name);
    }

    /// <summary>Builds a bus of the given model data; its meshes are made once per mesh name.</summary>
    public static BusModel Build(BusModelData model, Rgba? paint = null, string name = "Bus")
    {
        ArgumentNullException.ThrowIfNull(model);
        var dims = model.Dimensions;
        var meshes = MeshesFor(dims);
        var body = new Material("BusPaint", paint ?? PaletteColors.VehiclePaints[model.Paint]) { Smoothness = 0.55f };
        var trim = new Material("BusTrim", Rgba.White) { Smoothness = 0.25f };
        var glass = new Material("BusGlass", PaletteColors.Glass) { Smoothness = 0.92f, MainTexture = GlassSheen() };
        var lamps = new Material("BusLamps", Rgba.White) { Smoothness = 0.6f, EmissionColor = new Rgba(0.55f, 0.55f, 0.55f) };
        lamps.EnableKeyword(Material.EmissionKeyword);
        var sign = new Material("BusSign", new Rgba(0.06f, 0.06f, 0.06f)) { Smoothness = 0.5f, EmissionColor = PaletteColors.SignAmber };
        sign.SetTexture(Material.EmissionMapProperty, SignTexture(dims.SignText));
        sign.EnableKeyword(Material.EmissionKeyword);
        var wheelMat = new Material("BusWheel", Rgba.White) { Smoothness = 0.2f };

        var root = new SceneObject(name);
        Part(root, "Body", meshes.Body, body);
        Part(root, "Trim", meshes.Trim, trim);
        Part(root, "Glass", meshes.Glass, glass);
        Part(root, "Lamps", meshes.Lamps, lamps);
        Part(root, "Sign", meshes.Sign, sign);

        // Wide and dark enough to show past the body on dark asphalt: the patch only fades at its
        // outer part, so it reaches a good metre beyond the sides and ends.
        root.Add(new BlobShadow { Width = dims.Width + 2.4f, Length = dims.Length + 3.6f, Opacity = 1f });

        var wheels = new List<SceneObject>();
        var wheelX = (dims.Width * 0.5f) - 0.18f;
        AddWheelPair(root, wheels, "F", dims.FrontAxle, wheelX, dims, meshes.Wheel, wheelMat);
        AddWheelPair(root, wheels, "R", dims.RearAxle, wheelX, dims, meshes.Wheel, wheelMat);
        if (dims.TagAxle is { } tag)
        {
            AddWheelPair(root, wheels, "R2", tag, wheelX, dims, meshes.Wheel, wheelMat);
        }

        var doors = new List<SceneObject>();
        for (var i = 0; i < dims.DoorCenters.Length; i++)
        {
            var door = root.AddChild($"Door_{i + 1}");
            door.LocalPosition = new Vector3(dims.Width * 0.5f, 0f, dims.DoorCenters[i]);
            var quarter = dims.DoorWidth * 0.25f;
            foreach (var (leafName, z) in new[] { ("Leaf_Front", quarter), ("Leaf_Rear", -quarter) })
            {
                var leaf = door.AddChild(leafName);
                leaf.LocalPosition = new Vector3(0f, 0f, z);
                leaf.Add(new MeshRenderer(meshes.LeafFrame, trim));
                var pane = leaf.AddChild("Glass");
                pane.Add(new MeshRenderer(meshes.LeafGlass, glass));
            }

            doors.Add(door);
        }

        // Anchors for number plates: a text on them reads correctly from outside the bus.
        var front = root.AddChild("PlateFront");
        front.LocalPosition = new Vector3(0f, 0.47f, (dims.Length * 0.5f) + 0.1f);
        front.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var rear = root.AddChild("PlateRear");
        rear.LocalPosition = new Vector3(0f, 0.47f, (-dims.Length * 0.5f) - 0.1f);

        return new BusModel(root, body, lamps, sign, wheels, doors, dims.Length, dims.Width, dims.Height);
    }

    private static void Part(SceneObject root, string name, Mesh mesh, Material material)
    {
        var part = root.AddChild(name);
        part.Add(new MeshRenderer(mesh, material));
    }

    private static void AddWheelPair(SceneObject root, List<SceneObject> wheels, string axle, float z, float x, BusModelDimensions dims, Mesh mesh, Material material)
    {
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            // The named object is the hub, free to spin and steer; the mesh child only faces it outward.
            var wheel = root.AddChild(WheelName(side, axle));
            wheel.LocalPosition = new Vector3(sx * x, dims.WheelRadius, z);
            var tyre = wheel.AddChild("Tyre");
            if (sx < 0f)
            {
                tyre.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            }

            tyre.Add(new MeshRenderer(mesh, material));
            wheels.Add(wheel);
        }
    }

    private static string WheelName(string side, string axle) => axle switch
    {
        "F" => $"Wheel_F{side}",
        "R" => $"Wheel_R{side}",
        _ => $"Wheel_R{side}2",
    };

    private static readonly Dictionary<string, Texture2D> SignTextures = new(StringComparer.Ordinal);
    private static Texture2D? _glassSheen;

    private static Texture2D GlassSheen()
    {
        lock (CacheLock)
        {
            return _glassSheen ??= TextureFactory.GlassStreaks();
        }
    }

    private static Texture2D SignTexture(string text)
    {
        lock (CacheLock)
        {
            if (!SignTextures.TryGetValue(text, out var t))
            {
                t = TextureFactory.LedSign(text);
                SignTextures[text] = t;
            }

            return t;
        }
    }

    private static BusMeshes MeshesFor(BusModelDimensions dims)
    {
        lock (CacheLock)
        {
            if (!MeshCache.TryGetValue(dims.Name, out var m))
            {
                m = BuildMeshes(dims);
                MeshCache[dims.Name] = m;
            }

            return m;
        }
    }

    private sealed record BusMeshes(Mesh Body, Mesh Trim, Mesh Glass, Mesh Lamps, Mesh Sign, Mesh LeafFrame, Mesh LeafGlass, Mesh Wheel);

    private static BusMeshes BuildMeshes(BusModelDimensions s)
    {
        var body = new MeshBuilder();
        var trim = new MeshBuilder();
        var glass = new MeshBuilder();
        var lamps = new MeshBuilder();
        var sign = new MeshBuilder();

        float hw = s.Width * 0.5f, hl = s.Length * 0.5f;
        var archRadius = s.WheelRadius + 0.1f;
        var archTop = s.WheelRadius + archRadius;
        var upperBottom = archTop + 0.02f;
        var lowerTop = upperBottom + 0.14f;
        const float ground = 0.3f;
        var bodyRadius = s.Coach ? 0.3f : 0.2f;

        // Upper body: one rounded box from the wheel arches to the roof.
        body.AddRoundedBox(new Vector3(0f, (upperBottom + s.RoofHeight) * 0.5f, 0f), new Vector3(s.Width, s.RoofHeight - upperBottom, s.Length), bodyRadius, 3, Color32.White);

        // Lower body: the side profile with the wheel arches cut out, its arch walls dark like wheel wells.
        var axles = new List<float> { s.FrontAxle, s.RearAxle };
        if (s.TagAxle is { } tagAxle)
        {
            axles.Add(tagAxle);
        }

        var (profile, wallColors) = LowerProfile(hl - 0.02f, ground, lowerTop, axles, s.WheelRadius, archRadius);
        body.AddExtrusion(profile, -hw + 0.005f, hw - 0.005f, Color32.White, wallColors);

        // Wheel wells: dark boxes behind the tyres so nobody sees through the bus.
        foreach (var (zMin, zMax) in ArchSpans(axles, archRadius))
        {
            trim.AddBox(new Vector3(0f, (ground + archTop) * 0.5f, (zMin + zMax) * 0.5f), new Vector3(s.Width - 0.68f, archTop - ground, zMax - zMin), WellDark);
        }

        // Underbody between the axles.
        trim.AddBox(new Vector3(0f, ground + 0.02f, 0f), new Vector3(s.Width - 0.3f, 0.06f, s.Length - 0.5f), WellDark);

        if (!s.Coach)
        {
            // Roof air-conditioning pod and hatches.
            var podHeight = s.Height - s.RoofHeight + 0.02f;
            body.AddRoundedBox(new Vector3(0f, s.RoofHeight - 0.02f + (podHeight * 0.5f), s.Length * 0.1f), new Vector3(s.Width * 0.66f, podHeight, s.Length * 0.3f), 0.08f, 2, Color32.White);
            trim.AddBox(new Vector3(0f, s.RoofHeight + 0.02f, -s.Length * 0.22f), new Vector3(0.7f, 0.06f, 0.7f), TrimMid);
        }

        AddSides(s, trim, glass, lamps, hw, hl, lowerTop);
        AddFront(s, trim, glass, lamps, sign, hw, hl, ground);
        AddRear(s, trim, glass, lamps, sign, hw, hl, ground);
        AddMirrors(s, trim, hw, hl);

        var (leafFrame, leafGlass) = BuildLeaf(s, ground);
        var wheel = MeshFactory.Wheel(s.WheelRadius, 0.3f, 20, $"{s.Name} wheel");
        return new BusMeshes(
            body.ToMesh($"{s.Name} body"),
            trim.ToMesh($"{s.Name} trim"),
            glass.ToMesh($"{s.Name} glass"),
            lamps.ToMesh($"{s.Name} lamps"),
            sign.ToMesh($"{s.Name} sign"),
            leafFrame,
            leafGlass,
            wheel);
    }

    /// <summary>The z spans of the wheel arches; axles whose arches nearly touch share one long arch.</summary>
    private static List<(float Min, float Max)> ArchSpans(List<float> axles, float archRadius)
    {
        var sorted = new List<float>(axles);
        sorted.Sort();
        var spans = new List<(float Min, float Max)>();
        foreach (var z in sorted)
        {
            if (spans.Count > 0 && z - archRadius - spans[^1].Max < 0.4f)
            {
                spans[^1] = (spans[^1].Min, z + archRadius);
            }
            else
            {
                spans.Add((z - archRadius, z + archRadius));
            }
        }

        return spans;
    }

    /// <summary>The lower body's side outline in (z, y), counter-clockwise, and the colour of each edge's wall.</summary>
    private static (List<Vector2> Points, List<Color32> Walls) LowerProfile(float halfLength, float ground, float top, List<float> axles, float wheelRadius, float archRadius)
    {
        var pts = new List<Vector2>();
        var walls = new List<Color32>();
        const float chamfer = 0.1f;
        const int arcSteps = 8;

        void Add(float z, float y, bool darkWallAfter)
        {
            pts.Add(new Vector2(z, y));
            walls.Add(darkWallAfter ? WellDark : Color32.White);
        }

        Add(-halfLength, ground + chamfer, false);
        Add(-halfLength + chamfer, ground, false);
        foreach (var (min, max) in ArchSpans(axles, archRadius))
        {
            Add(min, ground, true);
            Add(min, wheelRadius, true);

            // Rear quarter of the arch up to the top, a flat top for a long arch, then down the front quarter.
            var leftCenter = min + archRadius;
            var rightCenter = max - archRadius;
            for (var k = 1; k <= arcSteps / 2; k++)
            {
                var a = MathF.PI - (MathF.PI * 0.5f * k / (arcSteps / 2));
                Add(leftCenter + (archRadius * MathF.Cos(a)), wheelRadius + (archRadius * MathF.Sin(a)), true);
            }

            if (rightCenter > leftCenter + 1e-3f)
            {
                Add(rightCenter, wheelRadius + archRadius, true);
            }

            for (var k = 1; k < arcSteps / 2; k++)
            {
                var a = (MathF.PI * 0.5f) - (MathF.PI * 0.5f * k / (arcSteps / 2));
                Add(rightCenter + (archRadius * MathF.Cos(a)), wheelRadius + (archRadius * MathF.Sin(a)), true);
            }

            Add(max, wheelRadius, true);
            Add(max, ground, false);
        }

        Add(halfLength - chamfer, ground, false);
        Add(halfLength, ground + chamfer, false);
        Add(halfLength, top, false);
        Add(-halfLength, top, false);
        return (pts, walls);
    }

    private static void AddSides(BusModelDimensions s, MeshBuilder trim, MeshBuilder glass, MeshBuilder lamps, float hw, float hl, float lowerTop)
    {
        var bandFront = hl - 0.3f;
        var bandRear = -hl + 0.45f;
        var bandBottom = s.WindowBottom - 0.05f;
        var bandTop = s.WindowTop + 0.05f;

        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * hw;

            // The window band: black glazing surround, broken by the doors on the right.
            var spans = new List<(float Rear, float Front)> { (bandRear, bandFront) };
            if (side > 0f)
            {
                foreach (var c in s.DoorCenters)
                {
                    spans = Cut(spans, c - (s.DoorWidth * 0.5f) - 0.06f, c + (s.DoorWidth * 0.5f) + 0.06f);
                }
            }

            foreach (var (rear, front) in spans)
            {
                if (front - rear < 0.25f)
                {
                    continue;
                }

                trim.AddBox(new Vector3(x + (side * 0.006f), (bandBottom + bandTop) * 0.5f, (rear + front) * 0.5f), new Vector3(0.02f, bandTop - bandBottom, front - rear), TrimBlack);
                AddPanes(glass, x + (side * 0.02f), rear + 0.05f, front - 0.05f, s.WindowBottom, s.WindowTop, s.Coach ? 1.6f : 1.35f);
            }

            // Rubbing strip along the waist, and a livery stripe under the windows.
            trim.AddBox(new Vector3(x + (side * 0.01f), lowerTop - 0.03f, 0f), new Vector3(0.03f, 0.09f, s.Length - 0.7f), TrimGrey);
            trim.AddBox(new Vector3(x + (side * 0.004f), s.WindowBottom - 0.2f, -0.3f), new Vector3(0.012f, 0.07f, s.Length - 1.6f), StripeWhite);
            trim.AddBox(new Vector3(x + (side * 0.004f), s.WindowBottom - 0.29f, -0.8f), new Vector3(0.012f, 0.025f, s.Length - 2.6f), StripeWhite);

            if (s.Coach)
            {
                // Luggage bay doors: seams in the lower body between the axles.
                for (var z = s.RearAxle + 1.0f; z < s.FrontAxle - 0.8f; z += 1.55f)
                {
                    trim.AddBox(new Vector3(x + (side * 0.003f), (0.45f + lowerTop) * 0.5f, z), new Vector3(0.01f, lowerTop - 0.55f, 0.025f), TrimBlack);
                }
            }

            // Side marker lamps low along the body.
            foreach (var z in new[] { hl - 0.5f, 0f, -hl + 0.5f })
            {
                lamps.AddBox(new Vector3(x + (side * 0.008f), 0.5f, z + 0.15f), new Vector3(0.02f, 0.06f, 0.12f), Indicator);
            }

            // Door surrounds on the right: a dark seal framing each door.
            if (side > 0f)
            {
                foreach (var c in s.DoorCenters)
                {
                    trim.AddBox(new Vector3(x + 0.004f, (0.36f + bandTop) * 0.5f, c), new Vector3(0.012f, bandTop - 0.36f + 0.04f, s.DoorWidth + 0.08f), TrimBlack);
                }
            }
        }
    }

    /// <summary>Splits a list of z spans around a cut.</summary>
    private static List<(float Rear, float Front)> Cut(List<(float Rear, float Front)> spans, float cutRear, float cutFront)
    {
        var result = new List<(float Rear, float Front)>();
        foreach (var (rear, front) in spans)
        {
            if (cutFront <= rear || cutRear >= front)
            {
                result.Add((rear, front));
                continue;
            }

            if (cutRear > rear)
            {
                result.Add((rear, cutRear));
            }

            if (cutFront < front)
            {
                result.Add((cutFront, front));
            }
        }

        return result;
    }

    /// <summary>Glass panes of about <paramref name="target"/> metres along a span, with thin pillars between.</summary>
    private static void AddPanes(MeshBuilder glass, float x, float rear, float front, float bottom, float top, float target)
    {
        const float pillar = 0.09f;
        var length = front - rear;
        var count = Math.Max(1, (int)MathF.Round(length / target));
        var pane = (length - (pillar * (count - 1))) / count;
        for (var i = 0; i < count; i++)
        {
            var z0 = rear + (i * (pane + pillar));
            glass.AddBox(new Vector3(x, (bottom + top) * 0.5f, z0 + (pane * 0.5f)), new Vector3(0.02f, top - bottom, pane), Color32.White);
        }
    }

    private static void AddFront(BusModelDimensions s, MeshBuilder trim, MeshBuilder glass, MeshBuilder lamps, MeshBuilder sign, float hw, float hl, float ground)
    {
        var z = hl;
        var screenBottom = s.Coach ? 1.25f : 1.02f;
        var screenTop = s.RoofHeight - (s.Coach ? 0.42f : 0.36f);
        var screenHalf = hw - (s.Coach ? 0.3f : 0.2f);

        // Black surround holding the windscreen and the destination sign, then the glass on it.
        trim.AddBox(new Vector3(0f, (screenBottom - 0.05f + s.RoofHeight - 0.1f) * 0.5f, z + 0.004f), new Vector3((screenHalf * 2f) + 0.06f, s.RoofHeight - 0.1f - screenBottom + 0.05f, 0.02f), TrimBlack);
        glass.AddBox(new Vector3(0f, (screenBottom + screenTop) * 0.5f, z + 0.016f), new Vector3(screenHalf * 2f, screenTop - screenBottom, 0.02f), Color32.White);
        sign.AddBox(new Vector3(0f, screenTop + 0.14f, z + 0.016f), new Vector3((screenHalf * 2f) - 0.3f, 0.19f, 0.02f), Color32.White);

        // Wipers resting at the bottom of the screen.
        foreach (var side in new[] { -1f, 1f })
        {
            trim.Transform = Matrix4x4.CreateRotationZ(side * -0.12f) * Matrix4x4.CreateTranslation(side * 0.5f, screenBottom + 0.09f, z + 0.032f);
            trim.AddBox(Vector3.Zero, new Vector3(0.85f, 0.025f, 0.015f), TrimBlack);
        }

        trim.ResetTransform();

        // Headlamps, indicators, a dark band with a badge between them, bumper and plate.
        var lampY = ground + 0.36f;
        foreach (var side in new[] { -1f, 1f })
        {
            trim.AddRoundedBox(new Vector3(side * (hw - 0.42f), lampY, z + 0.01f), new Vector3(0.56f, 0.22f, 0.04f), 0.04f, 1, TrimBlack);
            lamps.AddRoundedBox(new Vector3(side * (hw - 0.45f), lampY, z + 0.03f), new Vector3(0.46f, 0.15f, 0.03f), 0.03f, 1, LensGrey);
            lamps.AddBox(new Vector3(side * (hw - 0.13f), lampY, z + 0.025f), new Vector3(0.12f, 0.13f, 0.03f), Indicator);
        }

        // A black fascia joins the lamps across the front, the face of a modern bus.
        trim.AddBox(new Vector3(0f, lampY, z + 0.006f), new Vector3(s.Width - 0.14f, 0.26f, 0.02f), TrimBlack);
        foreach (var side in new[] { -1f, 1f })
        {
            // Two lamp units in each headlamp, a little proud of the lens.
            lamps.AddRoundedBox(new Vector3(side * (hw - 0.33f), lampY, z + 0.048f), new Vector3(0.16f, 0.1f, 0.01f), 0.02f, 1, Headlamp);
            lamps.AddRoundedBox(new Vector3(side * (hw - 0.57f), lampY, z + 0.048f), new Vector3(0.16f, 0.1f, 0.01f), 0.02f, 1, Headlamp);
        }

        trim.AddRoundedBox(new Vector3(0f, lampY + 0.18f, z + 0.012f), new Vector3(0.22f, 0.08f, 0.02f), 0.02f, 1, ChromeTone);
        trim.AddRoundedBox(new Vector3(0f, ground + 0.16f, z + 0.02f), new Vector3(s.Width - 0.02f, 0.3f, 0.14f), 0.05f, 2, TrimGrey);
        trim.AddBox(new Vector3(0f, 0.47f, z + 0.09f), new Vector3(PlateWidth, 0.12f, 0.012f), PlateWhite);
    }

    private static void AddRear(BusModelDimensions s, MeshBuilder trim, MeshBuilder glass, MeshBuilder lamps, MeshBuilder sign, float hw, float hl, float ground)
    {
        var z = -hl;
        var windowTop = s.RoofHeight - 0.28f;
        var windowBottom = s.Coach ? windowTop - 0.9f : windowTop - 0.7f;

        trim.AddBox(new Vector3(0f, (windowBottom + windowTop) * 0.5f + 0.05f, z - 0.004f), new Vector3(s.Width - 0.36f, windowTop - windowBottom + 0.25f, 0.02f), TrimBlack);
        glass.AddBox(new Vector3(0f, (windowBottom + windowTop) * 0.5f, z - 0.016f), new Vector3(s.Width - 0.5f, windowTop - windowBottom, 0.02f), Color32.White);
        sign.AddBox(new Vector3(0f, windowTop + 0.1f, z - 0.016f), new Vector3(0.7f, 0.14f, 0.02f), Color32.White);

        // Engine grille: dark slats across the lower back.
        for (var i = 0; i < 5; i++)
        {
            trim.AddBox(new Vector3(0f, ground + 0.55f + (i * 0.12f), z - 0.01f), new Vector3(s.Width - 0.9f, 0.06f, 0.02f), TrimBlack);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            lamps.AddRoundedBox(new Vector3(side * (hw - 0.11f), ground + 0.75f, z - 0.02f), new Vector3(0.14f, 0.8f, 0.03f), 0.03f, 1, TailLamp);
            lamps.AddBox(new Vector3(side * (hw - 0.11f), ground + 1.25f, z - 0.02f), new Vector3(0.12f, 0.12f, 0.03f), Indicator);
        }

        trim.AddRoundedBox(new Vector3(0f, ground + 0.16f, z - 0.02f), new Vector3(s.Width - 0.02f, 0.3f, 0.14f), 0.05f, 2, TrimGrey);
        trim.AddBox(new Vector3(0f, 0.47f, z - 0.09f), new Vector3(PlateWidth, 0.12f, 0.012f), PlateWhite);
    }

    /// <summary>Mirrors on arms reaching forward from the front corners, the way city buses carry them.</summary>
    private static void AddMirrors(BusModelDimensions s, MeshBuilder trim, float hw, float hl)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var from = new Vector3(side * (hw - 0.03f), s.RoofHeight - 0.22f, hl - 0.12f);
            var to = new Vector3(side * (hw + 0.2f), s.RoofHeight - 0.42f, hl + 0.36f);
            var dir = to - from;
            var mid = (from + to) * 0.5f;
            trim.Transform = Matrix4x4.CreateFromQuaternion(SceneObject.LookRotation(Vector3.Normalize(dir), Vector3.UnitY)) * Matrix4x4.CreateTranslation(mid);
            trim.AddBox(Vector3.Zero, new Vector3(0.04f, 0.04f, dir.Length()), TrimBlack);
            trim.ResetTransform();
            trim.AddRoundedBox(to + new Vector3(0f, -0.2f, 0.02f), new Vector3(0.1f, 0.38f, 0.08f), 0.03f, 1, TrimBlack);
            trim.AddBox(to + new Vector3(0f, -0.2f, -0.025f), new Vector3(0.08f, 0.34f, 0.01f), TrimMid);
        }
    }

    /// <summary>One door leaf (both leaves of a door are the same): a frame with a tall upper pane and a low pane.</summary>
    private static (Mesh Frame, Mesh Glass) BuildLeaf(BusModelDimensions s, float ground)
    {
        var frame = new MeshBuilder();
        var glass = new MeshBuilder();
        var w = (s.DoorWidth * 0.5f) - 0.012f;
        var bottom = ground + 0.08f;
        var top = s.WindowTop + 0.03f;
        const float x = 0.03f;
        const float depth = 0.035f;
        const float bar = 0.07f;

        frame.AddBox(new Vector3(x, top - (bar * 0.5f), 0f), new Vector3(depth, bar, w), DoorFrame);
        frame.AddBox(new Vector3(x, bottom + (bar * 0.5f), 0f), new Vector3(depth, bar, w), DoorFrame);
        frame.AddBox(new Vector3(x, (top + bottom) * 0.5f, (w - bar) * 0.5f), new Vector3(depth, top - bottom, bar), DoorFrame);
        frame.AddBox(new Vector3(x, (top + bottom) * 0.5f, -(w - bar) * 0.5f), new Vector3(depth, top - bottom, bar), DoorFrame);
        var rail = bottom + 0.62f;
        frame.AddBox(new Vector3(x, rail, 0f), new Vector3(depth, 0.09f, w), DoorFrame);
        frame.AddBox(new Vector3(x + 0.03f, rail + 0.45f, 0f), new Vector3(0.025f, 0.03f, w * 0.6f), ChromeTone);

        var paneW = w - (bar * 2f);
        glass.AddBox(new Vector3(x, (rail + 0.045f + top - bar) * 0.5f, 0f), new Vector3(0.02f, top - bar - rail - 0.045f, paneW), Color32.White);
        glass.AddBox(new Vector3(x, (bottom + bar + rail - 0.045f) * 0.5f, 0f), new Vector3(0.02f, rail - 0.045f - bottom - bar, paneW), Color32.White);
        return (frame.ToMesh($"{s.Name} door leaf"), glass.ToMesh($"{s.Name} door glass"));
    }
}
