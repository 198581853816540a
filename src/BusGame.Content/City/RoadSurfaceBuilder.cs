/*
 * Build lays the asphalt at height 0, adds one collision slab for the whole town, then paints each
 * road and builds its median where it has one. Along the way Crosswalks fills the layout's
 * crosswalk list and reserves the landings in ctx.Clear, and Median fills the median list. Code
 * that looks up crossings, as SignalBuilder does, or places things by ctx.Clear therefore has to
 * run after Build. SplitByAreas is a separate helper that Build does not use.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Content.Models;
using BusGame.Engine.Rendering;
using BusGame.Game.Platform;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// The asphalt of the town, laid only where no block covers it (roads, junction boxes and the
/// corners the rounded kerbs leave), everything painted on it: dashed centre lines, edge lines,
/// stop lines and zebra crossings, each a single strip; and the avenue's planted median.
/// </summary>
internal static class RoadSurfaceBuilder
{
    /// <summary>
    /// Paint lies slightly above the asphalt at height 0, so the two surfaces do not share a plane
    /// and flicker.
    /// </summary>
    public const float PaintHeight = 0.03f;
    private const float LineWidth = 0.15f;

    public static readonly Color32 Asphalt = CityGeometry.Color(PaletteColors.Asphalt);
    public static readonly Color32 White = CityGeometry.Color(PaletteColors.MarkingWhite);
    public static readonly Color32 Yellow = CityGeometry.Color(PaletteColors.MarkingYellow);
    public static readonly Color32 KerbStone = CityGeometry.Color(PaletteColors.Kerb);
    public static readonly Color32 Verge = CityGeometry.Hex(0x5F9646);

    public static void Build(CityBuildContext ctx)
    {
        var layout = ctx.Layout;
        foreach (var node in layout.Junctions)
        {
            CityGeometry.GroundRect(ctx.Meshes.For(CityMaterialKind.Ground, node.Position), node.Box, 0f, Asphalt);
        }

        foreach (var road in layout.Roads)
        {
            CityGeometry.GroundRect(ctx.Meshes.For(CityMaterialKind.Ground, road.Carriageway.Center), road.Carriageway, 0f, Asphalt);
        }

        // The corners between each junction box and the rounded kerbs.
        foreach (var block in layout.Blocks)
        {
            for (var k = 0; k < 4; k++)
            {
                var (corner, arc) = CityGeometry.CornerArc(block.Rect, CityDimensions.CornerRadius, k, BlockSurfaceBuilder.CornerSteps);
                var b = ctx.Meshes.For(CityMaterialKind.Ground, corner);
                var q = b.AddVertex(corner, Vector3.UnitY, CityGeometry.Uv(corner, 8f), Asphalt);
                // Taken after the corner vertex and before the arc, so arc point i has index first
                // + i.
                var first = b.VertexCount;
                foreach (var p in arc)
                {
                    b.AddVertex(p, Vector3.UnitY, CityGeometry.Uv(p, 8f), Asphalt);
                }

                // A fan around the corner vertex: n arc points give n - 1 triangles, hence the
                // bound one short of the arc's length.
                for (var i = 0; i < arc.Length - 1; i++)
                {
                    b.AddTriangleFacing(q, first + i, first + i + 1, Vector3.UnitY);
                }
            }
        }

        // One surface for every road of the town, tagged for tyre effects.
        ctx.Colliders.Slab(ctx.Colliders.Group("Road", Tags.Road), layout.TownArea, -1f, 0f);

        foreach (var road in layout.Roads)
        {
            Markings(ctx, road);
            Crosswalks(ctx, road);
            if (road.HasMedian)
            {
                Median(ctx, road);
            }
        }
    }

    /// <summary>Cuts a rectangle along the merged-geometry area grid, so each piece lands in its own area.</summary>
    public static List<RectXZ> SplitByAreas(RectXZ r)
    {
        var pieces = new List<RectXZ>();
        var size = CityMeshes.BaseAreaSize;
        // The grid starts one and a half areas before the town's centre, so the centre falls in
        // the middle of an area and not on a cut.
        var ox = CityDimensions.Center.X - (1.5f * size);
        var oz = CityDimensions.Center.Z - (1.5f * size);
        // The small margin stops a rounding remainder from becoming a sliver; an empty rectangle
        // gives an empty list.
        for (var x = r.MinX; x < r.MaxX - 1e-3f;)
        {
            // Steps to the next grid line or the rectangle's end, whichever comes first. With
            // areas of 100 around a centre of 0, a span from -120 to 80 is cut at -50 and 50. The
            // 1e-4 matters when x already lies on a line: rounding just below it would return the
            // same line again and the loop would not advance.
            var nx = MathF.Min(r.MaxX, ox + ((MathF.Floor(((x - ox) / size) + 1e-4f) + 1f) * size));
            for (var z = r.MinZ; z < r.MaxZ - 1e-3f;)
            {
                var nz = MathF.Min(r.MaxZ, oz + ((MathF.Floor(((z - oz) / size) + 1e-4f) + 1f) * size));
                pieces.Add(new RectXZ(x, z, nx, nz));
                z = nz;
            }

            x = nx;
        }

        return pieces;
    }

    private static void Markings(CityBuildContext ctx, RoadSegment road)
    {
        var b = ctx.Meshes.For(CityMaterialKind.Markings, road.Carriageway.Center);
        // Both t values are distances along the road's centre from its start, so the end offset
        // and setback are taken off the full length.
        var t0 = road.StartOffset + CityDimensions.StopLineSetback;
        var t1 = road.Length - road.EndOffset - CityDimensions.StopLineSetback;
        if (road.HasMedian)
        {
            foreach (var s in new[] { 1f, -1f })
            {
                Line(b, road, t0, t1, s * (CityDimensions.MedianHalfWidth + 0.2f), Yellow, MarkingPattern.Solid, 1f);
                Line(b, road, t0, t1, s * (CityDimensions.MedianHalfWidth + CityDimensions.LaneWidth), White, MarkingPattern.Solid, 1f);
            }
        }
        else
        {
            Line(b, road, t0 + 1f, t1 - 1f, 0f, White, MarkingPattern.Dash, 7f);
            Line(b, road, t0, t1, CityDimensions.LaneWidth, White, MarkingPattern.Solid, 1f);
            Line(b, road, t0, t1, -CityDimensions.LaneWidth, White, MarkingPattern.Solid, 1f);
        }

        // The two lanes end at opposite ends of the road, so this paints one stop line at each
        // end, across the arriving lane only.
        foreach (var lane in new[] { road.Forward, road.Backward })
        {
            var half = lane.Right * (CityDimensions.LaneWidth * 0.5f);
            CityGeometry.Marking(b, lane.End - half, lane.End + half, 0.45f, PaintHeight, White, MarkingPattern.Solid);
        }
    }

    /// <summary>
    /// A positive offset lies to the right of the road's own direction, a negative one to the left.
    /// </summary>
    private static void Line(MeshBuilder b, RoadSegment road, float t0, float t1, float offset, Color32 color, MarkingPattern pattern, float period)
    {
        var o = road.Right * offset;
        CityGeometry.Marking(b, road.CenterAt(t0) + o, road.CenterAt(t1) + o, LineWidth, PaintHeight, color, pattern, period);
    }

    private static void Crosswalks(CityBuildContext ctx, RoadSegment road)
    {
        var hw = road.HalfWidth;
        // Both values mark the crossing's edge nearer the road's start, which is why only far also
        // subtracts the depth. With length 100, end offset 8, radius 6 and depth 4, far is 81.5
        // and the crossing spans 81.5 to 85.5.
        var near = road.StartOffset + CityDimensions.CornerRadius + 0.5f;
        var far = road.Length - road.EndOffset - CityDimensions.CornerRadius - 0.5f - CityDimensions.CrosswalkDepth;
        foreach (var (at, junction) in new[] { (near, road.A), (far, road.B) })
        {
            var mid = road.CenterAt(at + (CityDimensions.CrosswalkDepth * 0.5f));
            var b = ctx.Meshes.For(CityMaterialKind.Markings, mid);

            // One strip from kerb to kerb; its stripes run along the road.
            var across = road.Right * (hw - 0.05f);
            CityGeometry.Marking(b, mid - across, mid + across, CityDimensions.CrosswalkDepth, PaintHeight, White, MarkingPattern.Zebra, 1f, 0.25f);
            var p0 = road.CenterAt(at);
            var p1 = road.CenterAt(at + CityDimensions.CrosswalkDepth);
            // The rectangle takes its minimum corner first; Min and Max keep that order whichever
            // way the road runs.
            var rect = road.RunsAlongZ
                ? new RectXZ(p0.X - hw, MathF.Min(p0.Z, p1.Z), p0.X + hw, MathF.Max(p0.Z, p1.Z))
                : new RectXZ(MathF.Min(p0.X, p1.X), p0.Z - hw, MathF.Max(p0.X, p1.X), p0.Z + hw);
            // The index is the list's count before adding, so it equals the crossing's position in
            // the list.
            ctx.Layout.CrosswalkList.Add(new Crosswalk(ctx.Layout.CrosswalkList.Count, road, junction, rect, mid - (road.Right * hw), mid + (road.Right * hw)));

            // Keep the landings on both sidewalks clear.
            ctx.Clear.Add(road.RunsAlongZ ? rect.Inflate(CityDimensions.SidewalkWidth + 0.5f, 1.2f) : rect.Inflate(1.2f, CityDimensions.SidewalkWidth + 0.5f));
        }
    }

    private static void Median(CityBuildContext ctx, RoadSegment road)
    {
        // Repeats the crossing's own offset and depth and adds 1.5 m, so the median ends short of
        // the zebra and walkers do not meet its kerb.
        var setback = CityDimensions.CornerRadius + 0.5f + CityDimensions.CrosswalkDepth + 1.5f;
        var t0 = road.StartOffset + setback;
        var t1 = road.Length - road.EndOffset - setback;
        var hw = CityDimensions.MedianHalfWidth;
        var a = road.CenterAt(t0);
        var c = road.CenterAt(t1);
        // Here the start point becomes the minimum corner and the end point the maximum, so this
        // relies on the road running towards rising X or Z.
        var rect = road.RunsAlongZ
            ? new RectXZ(a.X - hw, a.Z, a.X + hw, c.Z)
            : new RectXZ(a.X, a.Z - hw, c.X, a.Z + hw);
        ctx.Layout.MedianList.Add(rect);
        const float top = CityDimensions.KerbHeight;
        var kerb = ctx.Meshes.For(CityMaterialKind.Paving, rect.Center);
        // The 0.2 m taken off each side is the width of the kerb's top ring; the planted surface
        // fills the rest.
        var inner = rect.Inflate(-0.2f);
        var outline = Corners(rect);
        CityGeometry.OutlineWall(kerb, outline, 0f, top, KerbStone);
        CityGeometry.Band(kerb, outline, Corners(inner), top, CityGeometry.Shade(KerbStone, 1.08f), 2f);
        CityGeometry.GroundRect(ctx.Meshes.For(CityMaterialKind.Ground, rect.Center), inner, top, Verge, 4f);
        ctx.Colliders.Slab(ctx.Colliders.Group("Kerbs", layer: CityBuilder.KerbLayer), rect, -0.1f, CityDimensions.KerbHeight);

        // Slim trees all along, a lamp with two arms every third gap.
        var length = t1 - t0;
        // Gaps are at least 12 m, with 2 m kept free at both ends. A 64 m median gives count = 5,
        // so six items 12 m apart, with lamps at i = 1 and 4. Under 4 m count is negative and
        // nothing is placed.
        var count = (int)MathF.Floor((length - 4f) / 12f);
        for (var i = 0; i <= count; i++)
        {
            // Max avoids a division by zero when count is 0; the single tree then stands 2 m from
            // the start.
            var t = t0 + 2f + ((length - 4f) * i / Math.Max(count, 1));
            var at = road.CenterAt(t) + new Vector3(0f, top, 0f);
            if (i % 3 == 1)
            {
                StreetProps.DoubleLamp(ctx, at, road.Right);
            }
            else
            {
                StreetProps.Tree(ctx, at, 0.8f, slim: true);
            }
        }
    }

    /// <summary>
    /// Goes round the rectangle from its minimum corner, so the outer and inner outlines match
    /// corner for corner.
    /// </summary>
    private static List<Vector3> Corners(RectXZ r) => new()
    {
        new Vector3(r.MinX, 0f, r.MinZ),
        new Vector3(r.MaxX, 0f, r.MinZ),
        new Vector3(r.MaxX, 0f, r.MaxZ),
        new Vector3(r.MinX, 0f, r.MaxZ),
    };
}
