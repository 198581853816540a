using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Content.Models;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Game.Platform;
using BusGame.Game.Signals;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// The signalled junctions: for each arriving lane a pole on the kerb at the stop line with a
/// vehicle head facing the lane and a pedestrian head facing across the crossing, a second
/// pedestrian head on a slim pole at the crossing's far kerb, a stop zone over the crossing, and
/// on the junction box its controller with its volume: the arrow cycle over two ways, or the
/// one-way cycle over the single approach the town's data names. Timings come
/// from the town's data. Poles and lamps are drawn near the camera only.
/// </summary>
internal static class SignalBuilder
{
    public const float PoleHeight = 3.9f;
    public const float HeadHeight = 3.1f;
    public const float PeopleHeadHeight = 2.3f;

    /// <summary>Height of the stop zones and junction volumes, above the road.</summary>
    public const float VolumeHeight = 3f;

    /// <summary>How far a stop zone stays off the kerbs.</summary>
    public const float KerbInset = 0.5f;

    private static readonly Color32 HousingColour = CityGeometry.Color(PaletteColors.Trim);
    private static readonly Color32 Backplate = CityGeometry.Hex(0x1E2125);
    private static readonly Color32 Border = CityGeometry.Hex(0xF2C230);

    public static void Build(CityBuildContext ctx, TownPlan town)
    {
        var parent = ctx.Scene.CreateObject("Signals", ctx.Root);
        foreach (var node in ctx.Layout.Junctions)
        {
            if (!node.HasSignals)
            {
                continue;
            }

            var plan = town.SignalPlanAt(node.GridX, node.GridZ)
                ?? throw new InvalidOperationException($"{node} has signals but no timing in the town plan.");
            Junction(ctx, parent, node, plan);
        }
    }

    private static void Junction(CityBuildContext ctx, SceneObject parent, JunctionNode node, SignalPlan plan)
    {
        var root = ctx.Scene.CreateObject($"Junction {node.Index}", parent);
        var approaches = new List<SignalApproach>();
        var governed = plan.OneWayArm is { } arm ? node.RoadOn(arm) : null;
        foreach (var road in node.Roads)
        {
            if (governed != null && road != governed)
            {
                // The one-way cycle holds its one approach; the others give way at the box.
                continue;
            }

            var lane = road.B == node ? road.Forward : road.Backward;
            var crossing = CrossingOf(ctx.Layout, road, node);
            var approach = new SignalApproach(ctx.Layout.SignalList.Count, node, lane, crossing);
            ctx.Layout.SignalList.Add(approach);
            approaches.Add(approach);
            Pole(ctx, root, approach);
        }

        var people = new List<ViewPeopleSemaphore>();
        foreach (var a in approaches)
        {
            people.AddRange(a.PeopleHeads);
            Zone(ctx, root, a);
        }

        // The junction volume over the box: marks the cars and cyclists inside it.
        var box = node.Box;
        var centre = new Vector3(box.Center.X, node.Position.Y + (VolumeHeight * 0.5f), box.Center.Z);
        var volume = ctx.Scene.CreateObject("Box", root);
        volume.LocalPosition = centre;

        // Static: the volumes never move, so physics need not follow them every step.
        volume.IsStatic = true;
        volume.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(box.Width, VolumeHeight, box.Depth) });
        SemaphoreSystem controller = governed != null
            ? volume.Add(new OneWaySemaphoreSystem
            {
                firstWayCarLights = Heads(approaches, null),
                allPeopleLights = people.ToArray(),
            })
            : volume.Add(new TogetherArrowSemaphoreSystem
            {
                firstWayCarLights = Heads(approaches, true),
                secondWayCarLights = Heads(approaches, false),
                allPeopleLights = people.ToArray(),
                blockFirstWay = plan.FirstWayAlongX,
            });
        plan.Timing.ApplyTo(controller);
        foreach (var a in approaches)
        {
            a.Controller = controller;
        }
    }

    /// <summary>The vehicle heads of one way's approaches (of all, with <paramref name="firstWay"/> null).</summary>
    private static ViewCarSemaphore[] Heads(List<SignalApproach> approaches, bool? firstWay)
    {
        var heads = new List<ViewCarSemaphore>();
        foreach (var a in approaches)
        {
            if ((firstWay == null || a.FirstWay == firstWay) && a.Head != null)
            {
                heads.Add(a.Head);
            }
        }

        return heads.ToArray();
    }

    private static Crosswalk CrossingOf(CityLayout layout, RoadSegment road, JunctionNode node)
    {
        foreach (var c in layout.Crosswalks)
        {
            if (c.Road == road && c.Junction == node)
            {
                return c;
            }
        }

        throw new InvalidOperationException($"{road} has no crossing at {node}.");
    }

    /// <summary>The stop zone over the approach's crossing, almost kerb to kerb, bound to its vehicle head and the crossing's pedestrian heads.</summary>
    private static void Zone(CityBuildContext ctx, SceneObject root, SignalApproach approach)
    {
        var rect = approach.Crossing.Rect;
        var zone = ctx.Scene.CreateObject($"Stop zone {approach.Index}", root);
        zone.Tag = Tags.PeopleSemaphore;
        zone.IsStatic = true;
        zone.LocalPosition = new Vector3(rect.Center.X, approach.StopLine.Y + (VolumeHeight * 0.5f), rect.Center.Z);

        // Kept half a metre off each kerb: people waiting on the sidewalk are not on the crossing.
        var alongZ = approach.Lane.Road.RunsAlongZ;
        var size = new Vector3(rect.Width - (alongZ ? 2f * KerbInset : 0f), VolumeHeight, rect.Depth - (alongZ ? 0f : 2f * KerbInset));
        zone.Add(new BoxCollider { IsTrigger = true, Size = size });
        approach.Zone = zone.Add(new SemaphoreMovementSide
        {
            carSemaphores = approach.Head != null ? new[] { approach.Head } : Array.Empty<ViewCarSemaphore>(),
            peopleSemaphores = ToArray(approach.PeopleHeads),
            Approach = approach,
        });
    }

    private static ViewPeopleSemaphore[] ToArray(IReadOnlyList<ViewPeopleSemaphore> heads)
    {
        var a = new ViewPeopleSemaphore[heads.Count];
        for (var i = 0; i < a.Length; i++)
        {
            a[i] = heads[i];
        }

        return a;
    }

    private static void Pole(CityBuildContext ctx, SceneObject root, SignalApproach approach)
    {
        var lane = approach.Lane;
        var toKerb = lane.Road.HalfWidth - lane.Road.LaneOffset;
        var basePoint = lane.End + (lane.Right * (toKerb + 0.55f)) + new Vector3(0f, CityDimensions.KerbHeight, 0f);
        var facing = -lane.Direction;
        var plain = ctx.Meshes.For(CityMaterialKind.Plain, DetailTier.Near, basePoint);
        plain.AddBox(basePoint + new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.6f, 0.3f), CityPrefabs.PoleColor);
        plain.AddLathe(basePoint, new[] { new Vector2(0.09f, 0.6f), new Vector2(0.08f, PoleHeight) }, 5, Axis.Y, CityPrefabs.PoleColor);

        // A short bracket toward the road carries the vehicle head.
        var head = basePoint - (lane.Right * 0.45f) + new Vector3(0f, HeadHeight, 0f);
        CityGeometry.TurnedBox(plain, basePoint - (lane.Right * 0.22f) + new Vector3(0f, HeadHeight + 0.5f, 0f), new Vector3(0.08f, 0.08f, 0.5f), lane.Right, CityPrefabs.PoleColor);
        ctx.Colliders.Box(ctx.Colliders.Group("Lamps"), basePoint + new Vector3(0f, PoleHeight * 0.5f, 0f), new Vector3(0.3f, PoleHeight, 0.3f));
        ctx.Clear.Add(RectXZ.FromCenter(basePoint, 3f, 3f));

        var signal = ctx.Scene.CreateObject($"Signal {approach.Index}", root);
        approach.Head = CarHead(ctx, signal, head, facing);

        // Pedestrian heads face across the crossing: one on this pole for the far kerb, one on a
        // slim pole at the far kerb for this side.
        var across = -lane.Right;
        var crossing = approach.Crossing;
        approach.AddPeopleHead(PeopleHead(ctx, signal, basePoint + new Vector3(0f, PeopleHeadHeight, 0f) + (across * 0.17f), across));

        // Beside the far landing, on the stop-line side, out of the walkers' way.
        var along = Vector3.Dot(crossing.Rect.Center - basePoint, lane.Direction) - (CityDimensions.CrosswalkDepth * 0.5f) - 0.5f;
        var farBase = basePoint + (across * ((lane.Road.HalfWidth * 2f) + 1.1f)) + (lane.Direction * along);
        plain.AddLathe(farBase, new[] { new Vector2(0.07f, 0f), new Vector2(0.06f, PeopleHeadHeight + 0.45f) }, 5, Axis.Y, CityPrefabs.PoleColor);
        ctx.Colliders.Box(ctx.Colliders.Group("Lamps"), farBase + new Vector3(0f, (PeopleHeadHeight + 0.45f) * 0.5f, 0f), new Vector3(0.2f, PeopleHeadHeight + 0.45f, 0.2f));
        ctx.Clear.Add(RectXZ.FromCenter(farBase, 2f, 2f));
        approach.AddPeopleHead(PeopleHead(ctx, signal, farBase + new Vector3(0f, PeopleHeadHeight, 0f) - (across * 0.17f), -across));
    }

    private static ViewCarSemaphore CarHead(CityBuildContext ctx, SceneObject parent, Vector3 center, Vector3 facing)
    {
        var plain = ctx.Meshes.For(CityMaterialKind.Plain, DetailTier.Near, center);
        CityGeometry.TurnedBox(plain, center - (facing * 0.16f), new Vector3(0.62f, 1.6f, 0.03f), facing, Border);
        CityGeometry.TurnedBox(plain, center - (facing * 0.15f), new Vector3(0.54f, 1.52f, 0.04f), facing, Backplate);
        return SignalLamps.CarHead(Housing(ctx, parent, "Head", center, facing, new Vector3(0.38f, 1.36f, 0.28f), 4), ctx.NearRenderers);
    }

    private static ViewPeopleSemaphore PeopleHead(CityBuildContext ctx, SceneObject parent, Vector3 center, Vector3 facing) =>
        SignalLamps.PeopleHead(Housing(ctx, parent, "People head", center, facing, new Vector3(0.34f, 0.7f, 0.24f), 2), ctx.NearRenderers);

    /// <summary>A head's housing with a visor over each of its lamps, and the object the lamps go on.</summary>
    private static SceneObject Housing(CityBuildContext ctx, SceneObject parent, string name, Vector3 center, Vector3 facing, Vector3 size, int lamps)
    {
        var plain = ctx.Meshes.For(CityMaterialKind.Plain, DetailTier.Near, center);
        CityGeometry.TurnedBox(plain, center, size, facing, HousingColour);
        for (var i = 0; i < lamps; i++)
        {
            var y = (((lamps - 1) * 0.5f) - i) * SignalLamps.Spacing;
            CityGeometry.TurnedBox(plain, center + (facing * 0.2f) + new Vector3(0f, y + 0.14f, 0f), new Vector3(0.3f, 0.03f, 0.14f), facing, HousingColour);
        }

        var head = ctx.Scene.CreateObject(name, parent);
        head.LocalPosition = center;
        head.LocalRotation = SceneObject.LookRotation(facing, Vector3.UnitY);
        return head;
    }
}
