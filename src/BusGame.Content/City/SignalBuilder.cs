using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Content.Models;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Signals;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// Traffic-light poles at the signalled junctions: for each arriving lane a pole on the kerb at the
/// stop line carrying a head that faces the lane. Heads show red to the north-south roads and green
/// to the east-west ones until a controller takes over. Poles and lamps are drawn near the camera
/// only (the lamp objects' visibility belongs to <see cref="CityDetailLevels"/>; switch the lights
/// with <see cref="SignalApproach.Show"/> or the approach's materials).
/// </summary>
internal static class SignalBuilder
{
    public const float PoleHeight = 3.9f;
    public const float HeadHeight = 3.1f;
    private static readonly Color32 Housing = CityGeometry.Color(PaletteColors.Trim);
    private static readonly Color32 Backplate = CityGeometry.Hex(0x1E2125);
    private static readonly Color32 Border = CityGeometry.Hex(0xF2C230);
    private static readonly Lazy<Mesh> LampLens = new(MakeLens);

    public static void Build(CityBuildContext ctx)
    {
        var parent = ctx.Scene.CreateObject("Signals", ctx.Root);
        parent.IsStatic = true;
        foreach (var node in ctx.Layout.Junctions)
        {
            if (!node.HasSignals)
            {
                continue;
            }

            foreach (var road in node.Roads)
            {
                var lane = road.B == node ? road.Forward : road.Backward;
                var approach = new SignalApproach(ctx.Layout.SignalList.Count, node, lane);
                ctx.Layout.SignalList.Add(approach);
                Pole(ctx, parent, approach);
                approach.Show(road.RunsAlongZ ? SignalLight.Red : SignalLight.Green);
            }
        }
    }

    private static void Pole(CityBuildContext ctx, SceneObject parent, SignalApproach approach)
    {
        var lane = approach.Lane;
        var toKerb = lane.Road.HalfWidth - lane.Road.LaneOffset;
        var basePoint = lane.End + (lane.Right * (toKerb + 0.55f)) + new Vector3(0f, CityDimensions.KerbHeight, 0f);
        var facing = -lane.Direction;
        var plain = ctx.Meshes.For(CityMaterialKind.Plain, DetailTier.Near, basePoint);
        plain.AddBox(basePoint + new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.6f, 0.3f), CityPrefabs.PoleColor);
        plain.AddLathe(basePoint, new[] { new Vector2(0.09f, 0.6f), new Vector2(0.08f, PoleHeight) }, 5, Axis.Y, CityPrefabs.PoleColor);

        // A short bracket toward the road carries the head.
        var head = basePoint - (lane.Right * 0.45f) + new Vector3(0f, HeadHeight, 0f);
        CityGeometry.TurnedBox(plain, basePoint - (lane.Right * 0.22f) + new Vector3(0f, HeadHeight + 0.3f, 0f), new Vector3(0.08f, 0.08f, 0.5f), lane.Right, CityPrefabs.PoleColor);
        ctx.Colliders.Box(ctx.Colliders.Group("Lamps"), basePoint + new Vector3(0f, PoleHeight * 0.5f, 0f), new Vector3(0.3f, PoleHeight, 0.3f));
        ctx.Clear.Add(RectXZ.FromCenter(basePoint, 3f, 3f));

        var root = ctx.Scene.CreateObject($"Signal {approach.Index}", parent);
        root.IsStatic = true;
        Head(ctx, root, approach, head, facing);
    }

    private static void Head(CityBuildContext ctx, SceneObject root, SignalApproach approach, Vector3 center, Vector3 facing)
    {
        var plain = ctx.Meshes.For(CityMaterialKind.Plain, DetailTier.Near, center);
        CityGeometry.TurnedBox(plain, center, new Vector3(0.38f, 1.08f, 0.28f), facing, Housing);
        CityGeometry.TurnedBox(plain, center - (facing * 0.16f), new Vector3(0.62f, 1.32f, 0.03f), facing, Border);
        CityGeometry.TurnedBox(plain, center - (facing * 0.15f), new Vector3(0.54f, 1.24f, 0.04f), facing, Backplate);
        var rotation = SceneObject.LookRotation(facing, Vector3.UnitY);
        var housing = ctx.Scene.CreateObject("Head", root);
        housing.LocalPosition = center;
        housing.LocalRotation = rotation;
        var lamps = new SceneObject[3];
        var materials = new[] { approach.RedMaterial, approach.AmberMaterial, approach.GreenMaterial };
        var names = new[] { "Red", "Amber", "Green" };
        for (var i = 0; i < 3; i++)
        {
            var y = 0.34f - (0.34f * i);
            CityGeometry.TurnedBox(plain, center + (facing * 0.2f) + new Vector3(0f, y + 0.14f, 0f), new Vector3(0.3f, 0.03f, 0.14f), facing, Housing);
            var lamp = ctx.Scene.CreateObject(names[i], housing);
            lamp.LocalPosition = new Vector3(0f, y, 0.15f);
            ctx.NearRenderers.Add(lamp.Add(new MeshRenderer(LampLens.Value, materials[i])));
            lamps[i] = lamp;
        }

        approach.AddHead(new SignalHead(housing, lamps[0], lamps[1], lamps[2]));
    }

    private static Mesh MakeLens()
    {
        var b = new MeshBuilder();
        b.AddLathe(Vector3.Zero, new[] { new Vector2(0.115f, 0.03f), new Vector2(0f, 0.03f) }, 8, Axis.Z, Color32.White);
        return b.ToMesh("SignalLens");
    }
}
