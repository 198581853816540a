using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Autopilot;
using BusGame.Game.Route;

namespace BusGame.Content.Levels;

/// <summary>
/// The chevrons of the route trail: glowing arrow heads standing just above the road and leaning
/// forward, pointing along +Z, so the chase camera sees them over the traffic at a distance.
/// </summary>
public static class RouteTrailModel
{
    private static readonly Lazy<Mesh> ChevronMesh = new(BuildChevron);
    private static readonly Dictionary<BeaconKind, Material> Materials = BuildMaterials();

    public static Mesh Chevron => ChevronMesh.Value;

    public static Material MaterialFor(BeaconKind kind) => Materials[kind];

    /// <summary>The trail object with its hidden chevrons, following the guide's targets.</summary>
    public static RouteTrail Build(Scene scene, RouteGuide guide, IRoutePlanner planner)
    {
        var root = scene.CreateObject("RouteTrail");
        for (var i = 0; i < RouteTrail.ChevronCount; i++)
        {
            var chevron = scene.CreateObject("Chevron" + i, root);
            chevron.Add(new MeshRenderer(Chevron, MaterialFor(BeaconKind.Stop)));
            chevron.SetActive(false);
        }

        return root.Add(new RouteTrail { Guide = guide, Planner = planner, MaterialFor = MaterialFor });
    }

    private static Dictionary<BeaconKind, Material> BuildMaterials()
    {
        var map = new Dictionary<BeaconKind, Material>();
        foreach (var kind in new[] { BeaconKind.Stop, BeaconKind.Destination, BeaconKind.Parking })
        {
            map[kind] = new Material("RouteTrail" + kind, BeaconModel.ColourOf(kind).WithAlpha(0.85f)) { Transparent = true, Unlit = true, DoubleSided = true };
        }

        return map;
    }

    private static Mesh BuildChevron()
    {
        // Two slanted bars meeting at the tip, in a plane leaning 35 degrees forward from upright;
        // brighter at the tip. 2.7 m wide, 1.2 m from the bars' ends to the tip.
        var b = new MeshBuilder();
        const float half = 1.35f, length = 1.2f, bar = 0.55f, foot = 0.35f;
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -55f * MathF.PI / 180f);
        var tip = new Color32(255, 255, 255, 255);
        var tail = new Color32(255, 255, 255, 170);
        var facing = Vector3.Transform(Vector3.UnitY, lean);
        for (var side = -1; side <= 1; side += 2)
        {
            var a = b.AddVertex(Place(new Vector3(side * half, 0f, 0f), lean, foot), facing, Vector2.Zero, tail);
            var c = b.AddVertex(Place(new Vector3(side * half, 0f, bar), lean, foot), facing, Vector2.Zero, tail);
            var d = b.AddVertex(Place(new Vector3(0f, 0f, length + bar), lean, foot), facing, Vector2.Zero, tip);
            var e = b.AddVertex(Place(new Vector3(0f, 0f, length), lean, foot), facing, Vector2.Zero, tip);
            b.AddQuadFacing(a, c, d, e, facing);
        }

        return b.ToMesh("RouteChevron");
    }

    private static Vector3 Place(Vector3 p, Quaternion lean, float foot) => Vector3.Transform(p, lean) + new Vector3(0f, foot, 0f);
}
