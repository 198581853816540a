/*
 * Assembles route markers from three procedural meshes and a pair of materials per beacon kind.
 * The meshes are built on first use and the materials when the class initialises; beacons then
 * share them, so altering one in place shows on the other beacons using it. Build scales the
 * unit-radius pillar and ring to the requested radius, while the arrow keeps its size and gets a
 * BeaconMotion. Mesh vertices are white, leaving the colour to the material, and the pillar's fade
 * is stored in vertex alpha.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Route;

namespace BusGame.Content.Levels;

/// <summary>
/// The marker over a route target, seen from far away: a tall column of light fading upward, a
/// glowing ring on the ground and a big arrow that bobs and turns above it.
/// </summary>
public static class BeaconModel
{
    public const float PillarHeight = 32f;
    public const float ArrowHeight = 8.5f;

    private static readonly Lazy<Mesh> PillarMesh = new(BuildPillar);
    private static readonly Lazy<Mesh> RingMesh = new(BuildRing);
    private static readonly Lazy<Mesh> ArrowMesh = new(BuildArrow);
    /// <summary>
    /// Build indexes this directly, so a kind absent from BuildMaterials throws there, even though
    /// ColourOf has a fallback colour.
    /// </summary>
    private static readonly Dictionary<BeaconKind, (Material Light, Material Solid)> Materials = BuildMaterials();

    public static Rgba ColourOf(BeaconKind kind) => kind switch
    {
        BeaconKind.Destination => Rgba.FromHex(0x3DD6C6),
        BeaconKind.Parking => Rgba.FromHex(0x5AA9FF),
        _ => Rgba.FromHex(0xFFC53D),
    };

    /// <summary>A detached beacon standing on its origin.</summary>
    public static SceneObject Build(BeaconKind kind, string name = "Beacon", float radius = 2.2f)
    {
        var (light, solid) = Materials[kind];
        var root = new SceneObject(name);
        var pillar = root.AddChild("Pillar");
        // Y stays at 1 because PillarHeight is already in the mesh. With the default radius of 2.2
        // the column is 1.21 in radius, well inside the ring.
        pillar.LocalScale = new Vector3(radius * 0.55f, 1f, radius * 0.55f);
        pillar.Add(new MeshRenderer(PillarMesh.Value, light));
        var ring = root.AddChild("Ring");
        ring.LocalScale = new Vector3(radius, 1f, radius);
        ring.Add(new MeshRenderer(RingMesh.Value, light));
        var arrow = root.AddChild("Arrow");
        arrow.LocalPosition = new Vector3(0f, ArrowHeight, 0f);
        arrow.Add(new MeshRenderer(ArrowMesh.Value, solid));
        // The motion gets the same height as the starting position above; keep the two equal.
        arrow.Add(new BeaconMotion { Height = ArrowHeight });
        return root;
    }

    private static Dictionary<BeaconKind, (Material, Material)> BuildMaterials()
    {
        var map = new Dictionary<BeaconKind, (Material, Material)>();
        foreach (var kind in new[] { BeaconKind.Stop, BeaconKind.Destination, BeaconKind.Parking })
        {
            var c = ColourOf(kind);
            // Unlit keeps the glow independent of scene lighting, and double-sided drawing shows
            // the column's far wall and its inside.
            var light = new Material("BeaconLight" + kind, c) { Transparent = true, Unlit = true, DoubleSided = true };
            // The arrow is lit, so it takes a darker base colour plus some emission to stay
            // visible in shade.
            var solid = new Material("BeaconArrow" + kind, c.Scaled(0.8f)) { EmissionColor = c.Scaled(0.55f), Smoothness = 0.5f };
            solid.EnableKeyword(Material.EmissionKeyword);
            map[kind] = (light, solid);
        }

        return map;
    }

    private static Mesh BuildPillar()
    {
        // Unit radius; alpha falls from the foot to nothing at the top.
        var b = new MeshBuilder();
        const int segments = 20;
        const int bands = 6;
        for (var j = 0; j <= bands; j++)
        {
            var t = (float)j / bands;
            // Squaring makes the light fade quickly near the foot: alpha is 150 at the bottom, 37
            // halfway up and 0 at the top.
            var alpha = (byte)(150f * (1f - t) * (1f - t));
            // The loop includes i = segments, repeating the first position so that U can end at 1
            // instead of jumping back to 0. A level therefore holds 21 vertices, not 20.
            for (var i = 0; i <= segments; i++)
            {
                var a = MathF.PI * 2f * i / segments;
                var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                b.AddVertex(n + new Vector3(0f, t * PillarHeight, 0f), n, new Vector2((float)i / segments, t), new Color32(255, 255, 255, alpha));
            }
        }

        for (var j = 0; j < bands; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                // The stride is segments + 1 to match those 21 vertices. For j = 1, i = 0 the quad
                // is 21, 22, 43, 42: two on this level, two on the next. The facing direction is
                // taken at the middle of the segment.
                var v = (j * (segments + 1)) + i;
                var mid = MathF.PI * 2f * (i + 0.5f) / segments;
                b.AddQuadFacing(v, v + 1, v + segments + 2, v + segments + 1, new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid)));
            }
        }

        return b.ToMesh("BeaconPillar");
    }

    private static Mesh BuildRing()
    {
        var b = new MeshBuilder();
        const int segments = 32;
        const float inner = 0.82f;
        var bright = new Color32(255, 255, 255, 200);
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.PI * 2f * i / segments;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Lifted 0.04 so the ring does not flicker against ground at the beacon's origin
            // height. Vertices go in pairs, inner then outer.
            b.AddVertex((d * inner) + new Vector3(0f, 0.04f, 0f), Vector3.UnitY, Vector2.Zero, bright);
            b.AddVertex(d + new Vector3(0f, 0.04f, 0f), Vector3.UnitY, Vector2.One, bright);
        }

        for (var i = 0; i < segments; i++)
        {
            // Pair i starts at index 2i, and the repeated closing pair means the last quad needs
            // no wrap-around.
            var v = i * 2;
            b.AddQuadFacing(v, v + 1, v + 3, v + 2, Vector3.UnitY);
        }

        return b.ToMesh("BeaconRing");
    }

    private static Mesh BuildArrow()
    {
        // An arrow pointing down: a square shaft over a pyramid head, 2.8 m tall, tip on the origin.
        var b = new MeshBuilder();
        var w = Color32.White;
        // Centred at 1.9 and 1.8 tall, the shaft runs from 1.0, the level of the head's corners,
        // up to 2.8.
        b.AddBox(new Vector3(0f, 1.9f, 0f), new Vector3(0.7f, 1.8f, 0.7f), w);
        var corners = new[] { new Vector3(-1.1f, 1f, -1.1f), new Vector3(1.1f, 1f, -1.1f), new Vector3(1.1f, 1f, 1.1f), new Vector3(-1.1f, 1f, 1.1f) };
        for (var i = 0; i < 4; i++)
        {
            var p0 = corners[i];
            var p1 = corners[(i + 1) % 4];
            // The middle of the side points outward; setting Y to -1.1 tilts it 45 degrees down,
            // close to the face's slope. The first side gives about (0, -0.71, -0.71).
            var outward = (p0 + p1) * 0.5f;
            outward.Y = -1.1f;
            outward = Vector3.Normalize(outward);
            // Faces get their own three vertices, since sharing corners would mix the normals and
            // blur the edges.
            var a = b.AddVertex(Vector3.Zero, outward, Vector2.Zero, w);
            var c = b.AddVertex(p0, outward, Vector2.Zero, w);
            var d = b.AddVertex(p1, outward, Vector2.One, w);
            b.AddTriangleFacing(a, c, d, outward);
        }

        var top = new int[4];
        for (var i = 0; i < 4; i++)
        {
            // The corners are added again with upward normals to close the head's flat top, which
            // shows around the narrower shaft.
            top[i] = b.AddVertex(corners[i], Vector3.UnitY, Vector2.Zero, w);
        }

        b.AddQuadFacing(top[0], top[1], top[2], top[3], Vector3.UnitY);
        return b.ToMesh("BeaconArrow");
    }
}
