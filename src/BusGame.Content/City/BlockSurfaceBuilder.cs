/*
 * Lays the raised ground that buildings stand on, both as drawn meshes and as matching colliders.
 * Build goes through the layout's blocks one by one and finishes with the strip round the town. A
 * block's rectangle yields a rounded outline for the kerb face, paving and stone edge, then a slab
 * and kerb walls for physics; driveways break the walls and add ramps. No state is kept here:
 * results go into the context's mesh builders and collider groups, so the blocks and driveways
 * must be in the context before Build runs. Side numbers follow BuildingBuilder.SideNormal.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Content.Models;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Platform;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// The raised blocks: paving with a kerb stone edge and rounded corners, the kerb face down to the
/// road, the ring of sidewalk and grass verge outside the ring road, and the colliders that go
/// with them: a slab per block, and kerb stones as tall as the kerb, so the wheels climb them
/// while the bus's underside clears them.
/// </summary>
internal static class BlockSurfaceBuilder
{
    /// <summary>
    /// Segments per corner curve, shared by the outline behind the kerb face and stones and by the
    /// arcs that SidewalkRing fans out. The two must agree, or the edge of the paving would part
    /// from the top of the kerb face.
    /// </summary>
    public const int CornerSteps = 3;
    /// <summary>
    /// Measured outward from the sidewalk's outer edge, so the raised ground ends SidewalkWidth +
    /// 16 beyond the town area.
    /// </summary>
    public const float VergeWidth = 16f;

    public static readonly Color32 Pavement = CityGeometry.Color(PaletteColors.Pavement);
    public static readonly Color32 KerbFace = CityGeometry.Color(PaletteColors.Kerb);
    public static readonly Color32 KerbTop = CityGeometry.Shade(CityGeometry.Color(PaletteColors.Kerb), 1.1f);

    public static void Build(CityBuildContext ctx)
    {
        foreach (var block in ctx.Layout.Blocks)
        {
            Block(ctx, block);
        }

        OuterRing(ctx);
    }

    private static void Block(CityBuildContext ctx, CityBlock block)
    {
        const float top = CityDimensions.KerbHeight;
        const float r = CityDimensions.CornerRadius;
        var rect = block.Rect;
        var b = ctx.Meshes.For(CityMaterialKind.Paving, rect.Center);
        var outline = CityGeometry.RoundedOutline(rect, r, CornerSteps);
        CityGeometry.OutlineWall(b, outline, 0f, top, KerbFace);
        SidewalkRing(b, rect, r, block.Lot, top);

        // The lighter kerb stones along the edge, laid just over the paving where they are seen from close by.
        var stones = CityGeometry.RoundedOutline(rect.Inflate(-0.3f), r - 0.3f, CornerSteps);
        // Shrinking the rectangle and the radius by the same 0.3 keeps the corner centres in place
        // (MinX + 0.3 + r - 0.3 = MinX + r), so the band stays 0.3 wide round the curves. The lift
        // of 0.01 keeps it from flickering against the paving.
        CityGeometry.Band(ctx.Meshes.For(CityMaterialKind.Paving, DetailTier.Near, rect.Center), outline, stones, top + 0.01f, KerbTop, 2f);

        // Car parks count as road for tyre marks; other blocks are sidewalk.
        var group = block.Use == BlockUse.CarPark ? ctx.Colliders.Group("Road", Tags.Road) : ctx.Colliders.Group("Blocks");
        RoundedSlab(ctx, group, rect, top);
        KerbWalls(ctx, block);
    }

    /// <summary>
    /// The block's slab with the kerb's rounded corners: a cross of two boxes and a fan of turned
    /// boxes in each corner, so a wheel that stays off the drawn kerb never meets a square corner.
    /// </summary>
    private static void RoundedSlab(CityBuildContext ctx, SceneObject group, RectXZ rect, float top)
    {
        const float r = CityDimensions.CornerRadius;
        const int fan = 6;
        const float depth = 1f;
        // The two boxes overlap in the middle and leave just the r by r squares at the corners
        // open for the fans.
        ctx.Colliders.Slab(group, new RectXZ(rect.MinX + r, rect.MinZ, rect.MaxX - r, rect.MaxZ), top - depth, top);
        ctx.Colliders.Slab(group, new RectXZ(rect.MinX, rect.MinZ + r, rect.MaxX, rect.MaxZ - r), top - depth, top);
        // Six slices of 15 degrees. The chord of a slice lies r * cos(7.5°), about 0.991 r, from
        // the centre and is 2r * sin(7.5°), about 0.261 r, long, so a box's outer corners land on
        // the curve and don't stick out past it.
        var step = MathF.PI * 0.5f / fan;
        var reach = r * MathF.Cos(step * 0.5f);
        var chord = 2f * r * MathF.Sin(step * 0.5f);
        foreach (var (cx, cz, sx, sz) in new[] { (rect.MinX + r, rect.MinZ + r, -1f, -1f), (rect.MaxX - r, rect.MinZ + r, 1f, -1f), (rect.MaxX - r, rect.MaxZ - r, 1f, 1f), (rect.MinX + r, rect.MaxZ - r, -1f, 1f) })
        {
            for (var i = 0; i < fan; i++)
            {
                // Each box reaches from the corner's centre out to the chord of its slice of the curve.
                var a = step * (i + 0.5f);
                // The half step gives the middle of a slice (7.5, 22.5 and so on up to 82.5
                // degrees); sx and sz mirror that one quarter turn into the four corners.
                var radial = new Vector3(sx * MathF.Cos(a), 0f, sz * MathF.Sin(a));
                // Half a reach out and half the depth down, so the box begins at the corner's
                // centre and its top is level with the cross.
                var at = new Vector3(cx, top - (depth * 0.5f), cz) + (radial * (reach * 0.5f));
                ctx.Colliders.TurnedBox(group, "SlabCorner", at, new Vector3(chord, depth, reach), SceneObject.LookRotation(radial, Vector3.UnitY));
            }
        }
    }

    /// <summary>Paving between a rounded outline and the lot inside it: a fan at each corner, a strip along each side.</summary>
    private static void SidewalkRing(MeshBuilder b, RectXZ outer, float radius, RectXZ lot, float y)
    {
        // Corner k here has to be the corner that CornerArc calls k, and the order has to run
        // round the block, since the strips below join corner k to corner k + 1.
        var lotCorners = new[]
        {
            new Vector3(lot.MaxX, y, lot.MinZ),
            new Vector3(lot.MaxX, y, lot.MaxZ),
            new Vector3(lot.MinX, y, lot.MaxZ),
            new Vector3(lot.MinX, y, lot.MinZ),
        };
        // The arcs are collected up front because the strip after a corner also needs the start of
        // the next arc.
        var arcs = new Vector3[4][];
        for (var k = 0; k < 4; k++)
        {
            arcs[k] = CityGeometry.CornerArc(outer, radius, k, CornerSteps).Arc;
        }

        for (var k = 0; k < 4; k++)
        {
            // The lot corner is the hub of the fan. The arc's points then take the indices from
            // first onward, so nothing else may be added to b until they are in.
            var q = b.AddVertex(lotCorners[k], Vector3.UnitY, CityGeometry.Uv(lotCorners[k], 2f), Pavement);
            var first = b.VertexCount;
            foreach (var p in arcs[k])
            {
                var at = p with { Y = y };
                b.AddVertex(at, Vector3.UnitY, CityGeometry.Uv(at, 2f), Pavement);
            }

            // Two neighbouring points and the hub make a triangle, so n points give n - 1 of them.
            for (var i = 0; i < arcs[k].Length - 1; i++)
            {
                b.AddTriangleFacing(q, first + i, first + i + 1, Vector3.UnitY);
            }

            // The strip runs from the end of one arc to the start of the next, and the modulo
            // closes the ring from corner 3 back to corner 0. UVs come from the position, so the
            // paving pattern carries on from fan to strip.
            var next = (k + 1) % 4;
            var a0 = arcs[k][^1] with { Y = y };
            var a1 = arcs[next][0] with { Y = y };
            b.AddQuad(a0, a1, lotCorners[next], lotCorners[k], Vector3.UnitY, Pavement, CityGeometry.Uv(a0, 2f), CityGeometry.Uv(a1, 2f), CityGeometry.Uv(lotCorners[next], 2f), CityGeometry.Uv(lotCorners[k], 2f));
        }
    }

    /// <summary>Straight walls along each side between the corner curves, three short turned walls round each corner.</summary>
    private static void KerbWalls(CityBuildContext ctx, CityBlock block)
    {
        const float r = CityDimensions.CornerRadius;
        const float thick = 0.4f;
        var rect = block.Rect;
        var kerbs = ctx.Colliders.Group("Kerbs", layer: CityBuilder.KerbLayer);
        const float bottom = -0.1f;
        const float height = CityDimensions.KerbHeight - bottom;
        // The foot is sunk 0.1 below road level; with y as the midpoint the top comes out at
        // KerbHeight, level with the slab.
        var y = bottom + (height * 0.5f);
        for (var side = 0; side < 4; side++)
        {
            var n = BuildingBuilder.SideNormal(side);
            var alongX = side % 2 == 0;
            // The fixed coordinate of the side: a Z for the even sides, an X for the odd ones.
            var line = side switch { 0 => rect.MinZ, 1 => rect.MaxX, 2 => rect.MaxZ, _ => rect.MinX };
            var from = alongX ? rect.MinX + r : rect.MinZ + r;
            var to = alongX ? rect.MaxX - r : rect.MaxZ - r;
            var runs = new List<(float From, float To)> { (from, to) };
            foreach (var d in ctx.Driveways)
            {
                if (d.Block == block && d.Side == side)
                {
                    // Opens the wall for the driveway: with a side from 10 to 90, a centre at 50
                    // and a width of 6, walls remain from 10 to 47 and from 53 to 90. The ramp
                    // goes into the gap.
                    var c = alongX ? d.Center.X : d.Center.Z;
                    runs = new List<(float, float)> { (from, c - (d.Width * 0.5f)), (c + (d.Width * 0.5f), to) };
                    Ramp(ctx, d);
                }
            }

            foreach (var (a, c) in runs)
            {
                // A driveway close to a corner can leave a sliver, or a run whose end lies before
                // its start; neither makes a usable box.
                if (c - a < 0.1f)
                {
                    continue;
                }

                var mid = (a + c) * 0.5f;
                // n points out of the block, so going back half a thickness puts the wall's outer
                // face on the block's edge and its body inside.
                var inset = line - (alongX ? n.Z : n.X) * (thick * 0.5f);
                var center = alongX ? new Vector3(mid, y, inset) : new Vector3(inset, y, mid);
                var size = alongX ? new Vector3(c - a, height, thick) : new Vector3(thick, height, c - a);
                ctx.Colliders.Box(kerbs, center, size);
            }
        }

        // Curve centres, each with the angle where its quarter turn begins, measured from +X
        // toward +Z. The corner at high X and low Z runs from -90 to 0 degrees.
        var corners = new[]
        {
            (new Vector3(rect.MaxX - r, 0f, rect.MinZ + r), -90f),
            (new Vector3(rect.MaxX - r, 0f, rect.MaxZ - r), 0f),
            (new Vector3(rect.MinX + r, 0f, rect.MaxZ - r), 90f),
            (new Vector3(rect.MinX + r, 0f, rect.MinZ + r), 180f),
        };
        // PI / 12 is 15 degrees, half of a 30 degree slice, so the chord is about 0.518 r.
        var chord = 2f * r * MathF.Sin(MathF.PI / 12f);
        foreach (var (c, start) in corners)
        {
            for (var i = 0; i < 3; i++)
            {
                // The slice middles lie 15, 45 and 75 degrees past the start.
                var a = (start + 15f + (30f * i)) * MathF.PI / 180f;
                var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                var at = c + (radial * (r - (thick * 0.5f))) + new Vector3(0f, y, 0f);
                var tangent = Vector3.Cross(Vector3.UnitY, radial);
                // The box's length follows the tangent and its thickness points at the corner's
                // centre. Its outer face touches the curve in the middle of the slice, and the
                // extra 0.3 of length makes neighbours overlap at the joints.
                ctx.Colliders.TurnedBox(kerbs, "KerbCorner", at, new Vector3(thick, height, chord + 0.3f), SceneObject.LookRotation(tangent, Vector3.UnitY));
            }
        }
    }

    /// <summary>A dropped kerb: a short slope from the road up to the sidewalk across a driveway.</summary>
    private static void Ramp(CityBuildContext ctx, Driveway d)
    {
        // The slope reaches 1.2 out into the road. d.Center is taken to lie on the block's edge at
        // road level, since the kerb height is added to it for the upper edge.
        const float run = 1.2f;
        const float top = CityDimensions.KerbHeight;
        var n = BuildingBuilder.SideNormal(d.Side);
        var along = Vector3.Cross(Vector3.UnitY, n);
        var half = along * (d.Width * 0.5f);
        var low = d.Center + (n * run);
        var high = d.Center + new Vector3(0f, top, 0f);
        var b = ctx.Meshes.For(CityMaterialKind.Paving, d.Center);
        // At right angles to the slope, which runs along n * run - up * top: the dot product is
        // run * top - top * run = 0.
        var slope = Vector3.Normalize(new Vector3(0f, run, 0f) + (n * top));
        b.AddQuad(high - half, high + half, low + half, low - half, slope, KerbTop);
        // A triangle at each end closes the wedge between slope and road, which would otherwise be
        // open from the side.
        foreach (var s in new[] { -1f, 1f })
        {
            var e = half * s;
            var v0 = b.AddVertex(d.Center + e, along * s, Vector2.Zero, KerbFace);
            var v1 = b.AddVertex(high + e, along * s, Vector2.Zero, KerbFace);
            var v2 = b.AddVertex(low + e, along * s, Vector2.Zero, KerbFace);
            b.AddTriangleFacing(v0, v1, v2, along * s);
        }

        const float thick = 0.3f;
        var slant = MathF.Sqrt((run * run) + (top * top));
        var forward = Vector3.Normalize(high - low);
        // The cross product comes out pointing down (its Y is -run / slant), so it is turned over
        // below before it serves to lower the box.
        var up = Vector3.Cross(forward, Vector3.Normalize(along));
        if (up.Y < 0f)
        {
            up = -up;
        }

        // Moved down half a thickness along the slope's normal, so the box's top face coincides
        // with the drawn slope and wheels roll where the ramp is seen.
        var center = ((low + high) * 0.5f) - (up * (thick * 0.5f));
        ctx.Colliders.TurnedBox(ctx.Colliders.Group("Road", Tags.Road), "Ramp", center, new Vector3(d.Width, thick, slant), SceneObject.LookRotation(forward, up));
    }

    /// <summary>The sidewalk and grass verge outside the ring road, with its kerb.</summary>
    private static void OuterRing(CityBuildContext ctx)
    {
        const float top = CityDimensions.KerbHeight;
        var town = ctx.Layout.TownArea;
        var walk = town.Inflate(CityDimensions.SidewalkWidth);
        var verge = walk.Inflate(VergeWidth);
        var kerbs = ctx.Colliders.Group("Kerbs", layer: CityBuilder.KerbLayer);
        var blocks = ctx.Colliders.Group("Blocks");
        // The first 0.3 outside the town's edge is left to the kerb stone band drawn further down;
        // the paving begins behind it.
        var paved = town.Inflate(0.3f);
        foreach (var (inner, outer) in new[] { (paved, walk), (walk, verge) })
        {
            // Cuts the frame between two rectangles into pieces that don't overlap: two over the
            // full width and two filling in between them, so no ground is drawn twice.
            var strips = new[]
            {
                new RectXZ(outer.MinX, outer.MinZ, outer.MaxX, inner.MinZ),
                new RectXZ(outer.MinX, inner.MaxZ, outer.MaxX, outer.MaxZ),
                new RectXZ(outer.MinX, inner.MinZ, inner.MinX, inner.MaxZ),
                new RectXZ(inner.MaxX, inner.MinZ, outer.MaxX, inner.MaxZ),
            };
            foreach (var s in strips)
            {
                foreach (var piece in RoadSurfaceBuilder.SplitByAreas(s))
                {
                    // The inner rectangle tells the sidewalk pass from the verge pass.
                    if (inner == paved)
                    {
                        CityGeometry.GroundRect(ctx.Meshes.For(CityMaterialKind.Paving, piece.Center), piece, top, Pavement, 2f);
                    }
                    else
                    {
                        CityGeometry.GroundRect(ctx.Meshes.For(CityMaterialKind.Ground, piece.Center), piece, top, RoadSurfaceBuilder.Verge, 6f);
                    }
                }

            }
        }

        // The colliders start at the town's edge, not at paved, so the strip under the kerb stones
        // is solid too. One slab per side carries sidewalk and verge together.
        foreach (var s in new[]
        {
            new RectXZ(verge.MinX, verge.MinZ, verge.MaxX, town.MinZ),
            new RectXZ(verge.MinX, town.MaxZ, verge.MaxX, verge.MaxZ),
            new RectXZ(verge.MinX, town.MinZ, town.MinX, town.MaxZ),
            new RectXZ(town.MaxX, town.MinZ, verge.MaxX, town.MaxZ),
        })
        {
            ctx.Colliders.Slab(blocks, s, top - 1f, top);
        }

        // Kerb face and stone toward the road, a low edge down to the fields.
        var townCorners = Corners(town);
        var far = ctx.Meshes.For(CityMaterialKind.Paving, town.Center);
        // The face is looked at from the ring road, inside the rectangle, so it has to point
        // inward.
        CityGeometry.OutlineWall(far, townCorners, 0f, top, KerbFace, outward: false);
        CityGeometry.Band(far, Corners(paved), townCorners, top, KerbTop, 2f);
        CityGeometry.OutlineWall(ctx.Meshes.For(CityMaterialKind.Ground, town.Center), Corners(verge), CityDimensions.FieldLevel, top, CityGeometry.Shade(RoadSurfaceBuilder.Verge, 0.8f));
        const float thick = 0.4f;
        // Together these put the boxes from -0.1 up to TownEdgeHeight: the centre (T - 0.1) / 2
        // plus or minus half the height, (T + 0.1) / 2.
        var y = (CityDimensions.TownEdgeHeight - 0.1f) * 0.5f;
        var h = CityDimensions.TownEdgeHeight + 0.1f;
        // The inner faces lie on the town's edge with the thickness outside it. The extra 1 of
        // length runs 0.5 past each end and so covers the 0.4 thick corners where two boxes meet.
        ctx.Colliders.Box(kerbs, new Vector3(town.Center.X, y, town.MinZ - (thick * 0.5f)), new Vector3(town.Width + 1f, h, thick));
        ctx.Colliders.Box(kerbs, new Vector3(town.Center.X, y, town.MaxZ + (thick * 0.5f)), new Vector3(town.Width + 1f, h, thick));
        ctx.Colliders.Box(kerbs, new Vector3(town.MinX - (thick * 0.5f), y, town.Center.Z), new Vector3(thick, h, town.Depth + 1f));
        ctx.Colliders.Box(kerbs, new Vector3(town.MaxX + (thick * 0.5f), y, town.Center.Z), new Vector3(thick, h, town.Depth + 1f));
    }

    /// <summary>
    /// Goes round the rectangle at height 0; the caller supplies the heights. OuterRing hands two
    /// of these lists to one Band call, so both need the same order and starting corner.
    /// </summary>
    private static List<Vector3> Corners(RectXZ r) => new()
    {
        new Vector3(r.MinX, 0f, r.MinZ),
        new Vector3(r.MaxX, 0f, r.MinZ),
        new Vector3(r.MaxX, 0f, r.MaxZ),
        new Vector3(r.MinX, 0f, r.MaxZ),
    };
}
