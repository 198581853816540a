/*
 * Builds the lights that are switched at run time, apart from the merged street meshes. Build
 * makes one parent object and hangs street lamps, driveway beacons and park crossings under it,
 * each group with the component that switches its parts. Posts, housings and dark lenses are baked
 * into the merged meshes, while the lit lamps are separate objects placed just in front of them,
 * so the two must be given matching positions. Their renderers go into the context's near list.
 * Glow meshes and materials are created on first use and shared by all lamps.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Driving;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// The town's scene lights: the four parts of every street lamp under its <see cref="lightsControl"/>,
/// a pair of amber warning beacons blinking in turn at each car park's driveway, and a simple
/// crossing light where the park's paths cross. None of them governs traffic.
/// </summary>
internal static class TownLightsBuilder
{
    private const float BeaconHeight = 1.6f;
    /// <summary>
    /// Height of the post; the housing's centre is 0.3 m above it.
    /// </summary>
    private const float CrossingHeadHeight = 2.1f;

    private static readonly Rgba Warm = new(1f, 0.85f, 0.6f);
    private static readonly Rgba Amber = Rgba.FromHex(0xFFB22E);
    private static readonly Rgba Red = Rgba.FromHex(0xFF4A3D);
    private static readonly Rgba Green = Rgba.FromHex(0x3BE38A);
    private static readonly Lazy<Mesh> Cone = new(MakeCone);
    private static readonly Lazy<Mesh> Bulb = new(MakeBulb);
    /// <summary>
    /// Arguments are radius, number of crossed discs and the alpha at the centre. Asking for four
    /// discs also flattens the shape in MakeStar, so the count is more than a quality setting.
    /// </summary>
    private static readonly Lazy<Mesh> Glow = new(() => MakeStar("LampHalo", 0.75f, 3, 90));
    private static readonly Lazy<Mesh> Flare = new(() => MakeStar("LampFlare", 1.3f, 4, 200));
    private static readonly Lazy<Material> ConeMaterial = new(() => new Material("LampCone", Warm.WithAlpha(0.07f)) { Transparent = true, Unlit = true, DoubleSided = true });
    private static readonly Lazy<Material> GlowMaterial = new(() => new Material("LampGlow", Warm.WithAlpha(0.45f)) { Transparent = true, Unlit = true, DoubleSided = true });
    private static readonly Color32 PostColour = CityGeometry.Hex(0x2F3236);

    public static void Build(CityBuildContext ctx, TownLights lights)
    {
        var parent = ctx.Scene.CreateObject("Scene lights", ctx.Root);
        StreetLamps(ctx, parent, lights);
        Beacons(ctx, parent, lights);
        foreach (var crossing in ctx.PathCrossings)
        {
            Crossing(ctx, parent, crossing, lights);
        }
    }

    private static void StreetLamps(CityBuildContext ctx, SceneObject parent, TownLights lights)
    {
        // Each entry is the light's own position, not the foot of the post, and the four parts
        // hang from it without any offset.
        var lamps = ctx.Layout.StreetLamps;
        for (var i = 0; i < lamps.Count; i++)
        {
            var lamp = ctx.Scene.CreateObject($"Street lamp {i}", parent);
            lamp.LocalPosition = lamps[i];
            var cone = Part(ctx, lamp, "Volumetric light", Cone.Value, ConeMaterial.Value);
            var source = Part(ctx, lamp, "Light source", Bulb.Value, ctx.Materials[CityMaterialKind.Lamp]);
            var flare = Part(ctx, lamp, "Lens flare", Flare.Value, GlowMaterial.Value);
            var halo = Part(ctx, lamp, "Halo", Glow.Value, GlowMaterial.Value);
            lamp.Add(new lightsControl
            {
                volumetricLight = cone,
                lightSource = source,
                lensFlare = flare,
                halo = halo,
                volumetricLightStatus = lights.VolumetricLight,
                lightSourceStatus = lights.LightSource,
                lensFlareStatus = lights.LensFlare,
                haloStatus = lights.Halo,
            });
        }
    }

    /// <summary>
    /// Registers the renderer as near-only and returns the object, because the control switches
    /// objects rather than renderers.
    /// </summary>
    private static SceneObject Part(CityBuildContext ctx, SceneObject lamp, string name, Mesh mesh, Material material)
    {
        var part = lamp.AddChild(name);
        ctx.NearRenderers.Add(part.Add(new MeshRenderer(mesh, material)));
        return part;
    }

    /// <summary>Two amber beacons either side of every car park driveway, blinking in turn.</summary>
    private static void Beacons(CityBuildContext ctx, SceneObject parent, TownLights lights)
    {
        var index = 0;
        foreach (var d in ctx.Driveways)
        {
            var outward = BuildingBuilder.SideNormal(d.Side);
            // The horizontal perpendicular of the outward normal: (0, 0, 1) gives (1, 0, 0). It
            // runs along the kerb, across the driveway's mouth.
            var along = new Vector3(outward.Z, 0f, -outward.X);
            var root = ctx.Scene.CreateObject($"Driveway beacons {index++}", parent);
            // One component serves both beacons of a driveway, so that they can alternate. It is
            // attached after the loop, once its list holds both lamps.
            var blink = new lightBlink { blinkTime = lights.BeaconBlinkTime, alternateBlink = true };
            foreach (var s in new[] { -1f, 1f })
            {
                // Each post stands 0.7 m beyond the driveway's edge and 0.9 m back from its
                // centre, against the outward side. A 6 m wide driveway gets posts 3.7 m to either
                // side.
                var foot = d.Center + (along * s * ((d.Width * 0.5f) + 0.7f)) - (outward * 0.9f) + new Vector3(0f, CityDimensions.KerbHeight, 0f);
                var plain = ctx.Meshes.For(CityMaterialKind.Plain, DetailTier.Near, foot);
                plain.AddLathe(foot, new[] { new Vector2(0.07f, 0f), new Vector2(0.06f, BeaconHeight) }, 5, Axis.Y, PostColour);
                // The housing's bottom lies 1 cm below the top of the post, so no gap shows
                // between them.
                plain.AddBox(foot + new Vector3(0f, BeaconHeight + 0.14f, 0f), new Vector3(0.3f, 0.3f, 0.3f), PostColour);
                ctx.Colliders.Box(ctx.Colliders.Group("Lamps"), foot + new Vector3(0f, BeaconHeight * 0.5f, 0f), new Vector3(0.2f, BeaconHeight, 0.2f));
                var head = ctx.Scene.CreateObject("Beacon", root);
                head.LocalPosition = foot + new Vector3(0f, BeaconHeight + 0.14f, 0f);
                head.LocalRotation = SceneObject.LookRotation(outward, Vector3.UnitY);
                // The housing's face is 0.15 m from its centre, the dark lens at 0.155 m and the
                // lit one at 0.16 m, so each covers the last without flicker. The head's local
                // position is used as a town position here, so moving the root would part the lit
                // lamp from its baked lens.
                SignalLamps.DarkLens(plain, Matrix4x4.CreateScale(1.1f) * Matrix4x4.CreateFromQuaternion(head.LocalRotation) * Matrix4x4.CreateTranslation(head.LocalPosition + (outward * 0.155f)), Amber);
                blink.blinkLight.Add(SignalLamps.LitLamp(head, "Lamp", new Vector3(0f, 0f, 0.16f), Amber, 1.1f, ctx.NearRenderers));
            }

            root.Add(blink);
        }
    }

    /// <summary>A crossing light on four corner posts: two heads for each path.</summary>
    private static void Crossing(CityBuildContext ctx, SceneObject parent, PathCrossing crossing, TownLights lights)
    {
        var root = ctx.Scene.CreateObject("Park crossing light", parent);
        var control = new TrafficLightControl { lightTime = lights.CrossingLightTime, transitionTime = lights.CrossingTransitionTime };
        var along = crossing.Along;
        // Horizontal perpendicular of the first path, giving the second axis of the crossing.
        var side = new Vector3(along.Z, 0f, -along.X);
        // The order pairs opposite corners: the first two heads face along and against the first
        // path, the last two against and along the side direction.
        foreach (var (sa, sb) in new[] { (1f, 1f), (-1f, -1f), (1f, -1f), (-1f, 1f) })
        {
            // The first two corners face walkers on the first path, the others those on the second.
            var first = sa == sb;
            // The half widths look swapped but are not: going along the first path, it is the
            // other path's width that has to be cleared. With an across half width of 1.5 m the
            // post stands 2.1 m out in that direction.
            var foot = crossing.Center + (along * sa * (crossing.AcrossHalfWidth + 0.6f)) + (side * sb * (crossing.AlongHalfWidth + 0.6f));
            var facing = first ? along * sa : side * sb;
            var plain = ctx.Meshes.For(CityMaterialKind.Plain, DetailTier.Near, foot);
            plain.AddLathe(foot, new[] { new Vector2(0.06f, 0f), new Vector2(0.05f, CrossingHeadHeight) }, 5, Axis.Y, PostColour);
            var centre = foot + new Vector3(0f, CrossingHeadHeight + 0.3f, 0f);
            // The box is 0.72 m tall about a centre 0.3 m above the post, so it reaches 6 cm down
            // over the post's top.
            CityGeometry.TurnedBox(plain, centre, new Vector3(0.26f, 0.72f, 0.2f), facing, PostColour);
            ctx.Colliders.Box(ctx.Colliders.Group("Lamps"), foot + new Vector3(0f, CrossingHeadHeight * 0.5f, 0f), new Vector3(0.15f, CrossingHeadHeight, 0.15f));
            var head = ctx.Scene.CreateObject("Head", root);
            head.LocalPosition = centre;
            head.LocalRotation = SceneObject.LookRotation(facing, Vector3.UnitY);
            // Slots run red, amber, green from top to bottom; the lightBox below receives them in
            // that order.
            var lamps = new SceneObject[3];
            var colours = new[] { Red, Amber, Green };
            for (var i = 0; i < 3; i++)
            {
                // The lamps are 0.22 m apart, wider than a lens at 0.75 scale (about 0.17 m
                // across). The depth of 0.105 m clears the housing's face at 0.1 m, and the lit
                // lamp is a further 5 mm out.
                var at = new Vector3(0f, 0.22f - (0.22f * i), 0.105f);
                // The offset comes before the rotation because it is given in the head's own
                // frame; only then is the result moved to the head's centre.
                SignalLamps.DarkLens(plain, Matrix4x4.CreateScale(0.75f) * Matrix4x4.CreateTranslation(at) * Matrix4x4.CreateFromQuaternion(head.LocalRotation) * Matrix4x4.CreateTranslation(centre), colours[i]);
                lamps[i] = SignalLamps.LitLamp(head, colours[i] == Red ? "Red" : colours[i] == Amber ? "Yellow" : "Green", at + new Vector3(0f, 0f, 0.005f), colours[i], 0.75f, ctx.NearRenderers);
                // Every lamp starts unlit, leaving it to the control to choose which ones show.
                lamps[i].SetActive(false);
            }

            (first ? control.xAxis : control.zAxis).Add(new lightBox(lamps[0], lamps[1], lamps[2]));
        }

        // Attached last, when both axes already hold their two heads.
        root.Add(control);
    }

    /// <summary>A faint cone of light from the lamp head to the ground.</summary>
    private static Mesh MakeCone()
    {
        var b = new MeshBuilder();
        // The light point is 0.2 m below the lamp's height, so a cone of this length ends 0.1 m
        // above the post's foot instead of cutting into the ground.
        var h = CityPrefabs.LampHeight - 0.3f;
        // The profile lists radius and height: 2.6 m at the bottom, narrowing to 0.22 m just 5 cm
        // below the light.
        b.AddLathe(new Vector3(0f, -h, 0f), new[] { new Vector2(2.6f, 0f), new Vector2(0.22f, h - 0.05f) }, 12, Axis.Y, Color32.White);
        return b.ToMesh("LampCone");
    }

    private static Mesh MakeBulb()
    {
        var b = new MeshBuilder();
        // The zero radii at both ends close the shape. With the offset, the bulb hangs from 0.18 m
        // to 0.02 m below the light point.
        b.AddLathe(new Vector3(0f, -0.08f, 0f), new[] { new Vector2(0f, -0.1f), new Vector2(0.14f, 0f), new Vector2(0.16f, 0.05f), new Vector2(0f, 0.06f) }, 6, Axis.Y, Color32.White);
        return b.ToMesh("LampBulb");
    }

    /// <summary>Crossed discs whose alpha fades to the rim: a glow that reads from every side.</summary>
    private static Mesh MakeStar(string name, float radius, int planes, byte centreAlpha)
    {
        const int segments = 8;
        var b = new MeshBuilder();
        for (var p = 0; p < planes; p++)
        {
            // The discs spread over half a turn, since a full turn would repeat the same planes:
            // three lie at 0, 60 and 120 degrees. Each is a single layer and relies on the
            // double-sided material to show from behind.
            var yaw = p * MathF.PI / planes;
            var u = new Vector3(MathF.Cos(yaw), 0f, MathF.Sin(yaw));
            var n = Vector3.Cross(u, Vector3.UnitY);
            var centre = b.AddVertex(Vector3.Zero, n, new Vector2(0.5f, 0.5f), new Color32(255, 255, 255, centreAlpha));
            // Taken after the centre is added, so it indexes this disc's own rim and not that of
            // an earlier disc.
            var first = b.VertexCount;
            for (var i = 0; i < segments; i++)
            {
                var a = i * MathF.Tau / segments;
                // With four discs the height shrinks to 0.35 of the radius, which makes the 1.3 m
                // flare a wide streak about 0.46 m high each way. Other counts stay round.
                var q = (u * MathF.Cos(a) * radius) + (Vector3.UnitY * MathF.Sin(a) * radius * (planes == 4 ? 0.35f : 1f));
                b.AddVertex(q, n, new Vector2(0.5f, 0.5f), new Color32(255, 255, 255, 0));
            }

            for (var i = 0; i < segments; i++)
            {
                // The modulo joins the last rim vertex back to the first: at i = 7 the triangle
                // ends on first + 0.
                b.AddTriangleFacing(centre, first + i, first + ((i + 1) % segments), n);
            }
        }

        return b.ToMesh(name);
    }
}
