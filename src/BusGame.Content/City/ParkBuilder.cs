/*
 * Builds one park on a block's lot, from the ground up: lawn, paths, plaza and fountain, then
 * hedge, flower beds, lamps, benches and trees. The list of path rectangles ties the steps
 * together: it is drawn as paving, opens the gaps in the hedge and keeps trees off the paths, so
 * it must be complete before HedgeRun and the planting loop. Ground is cut into pieces so that
 * each goes to the mesh chosen for its own centre. Tree positions and sizes come from the
 * context's shared random generator.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// The town park: lawns inside a low hedge, a cross of paths to a round plaza with a fountain,
/// flower beds, benches and lamps along the paths, and many trees.
/// </summary>
internal static class ParkBuilder
{
    public static readonly Color32 Lawn = CityGeometry.Hex(0x62A14A);
    public static readonly Color32 PathColor = CityGeometry.Hex(0xE4D8BE);
    private static readonly Color32 Hedge = CityGeometry.Hex(0x4E8F45);
    private static readonly Color32 Stone = CityGeometry.Hex(0xD9D4C8);
    private static readonly Color32[] Flowers = { CityGeometry.Hex(0xE0487A), CityGeometry.Hex(0xF2A93B), CityGeometry.Hex(0xF4E2A0), CityGeometry.Hex(0x9C6BD6) };

    public static void Build(CityBuildContext ctx, CityBlock block)
    {
        var rng = ctx.Random;
        var lot = block.Lot;
        var c = lot.Center;
        const float lawnY = CityDimensions.KerbHeight;
        // Paths lie 4 cm above the lawn, and the plaza 1 cm above the paths, so overlapping
        // surfaces don't flicker.
        const float pathY = CityDimensions.KerbHeight + 0.04f;
        foreach (var piece in RoadSurfaceBuilder.SplitByAreas(lot))
        {
            CityGeometry.GroundRect(ctx.Meshes.For(CityMaterialKind.Ground, piece.Center), piece, lawnY, Lawn, 6f);
        }

        // Paths: one along the park, one across it, meeting at the plaza.
        var alongX = lot.Width >= lot.Depth;
        // The main path follows the longer side of the lot, and a square lot counts as long in X.
        var main = alongX ? new RectXZ(lot.MinX, c.Z - 2f, lot.MaxX, c.Z + 2f) : new RectXZ(c.X - 2f, lot.MinZ, c.X + 2f, lot.MaxZ);
        var cross = alongX ? new RectXZ(c.X - 1.5f, lot.MinZ, c.X + 1.5f, lot.MaxZ) : new RectXZ(lot.MinX, c.Z - 1.5f, lot.MaxX, c.Z + 1.5f);
        var paths = new List<RectXZ> { main, cross };

        // Two side paths across each half, so the lawns read as beds from above.
        var quarter = (alongX ? lot.Width : lot.Depth) * 0.25f;
        foreach (var s in new[] { -1f, 1f })
        {
            // Side paths sit halfway between the centre and each end: on a lot 120 m long they
            // cross 30 m either side of the middle.
            var at = alongX ? c.X + (s * quarter) : c.Z + (s * quarter);
            paths.Add(alongX ? new RectXZ(at - 1.2f, lot.MinZ, at + 1.2f, lot.MaxZ) : new RectXZ(lot.MinX, at - 1.2f, lot.MaxX, at + 1.2f));
            // Records where a side path meets the main one, with the main direction and the half
            // widths of both, 2 m and 1.2 m.
            ctx.PathCrossings.Add(new PathCrossing(alongX ? new Vector3(at, pathY, c.Z) : new Vector3(c.X, pathY, at), alongX ? Vector3.UnitX : Vector3.UnitZ, 2f, 1.2f));
        }

        foreach (var p in paths)
        {
            foreach (var piece in RoadSurfaceBuilder.SplitByAreas(p))
            {
                CityGeometry.GroundRect(ctx.Meshes.For(CityMaterialKind.Paving, piece.Center), piece, pathY, PathColor, 2f);
            }
        }

        // A 24 m square with 12 m corner radii is a circle, here with a radius of 12 m.
        var plaza = CityGeometry.RoundedOutline(RectXZ.FromCenter(c, 24f, 24f), 12f, 8);
        CityGeometry.FillConvex(ctx.Meshes.For(CityMaterialKind.Paving, c), plaza, pathY + 0.01f, PathColor, 2f);
        Fountain(ctx, c + new Vector3(0f, pathY, 0f));

        // A hedge inside the sidewalk ring, open where the paths come in.
        var hedgeLine = lot.Inflate(-0.8f);
        HedgeRun(ctx, hedgeLine, paths);

        // Flower beds round the plaza.
        for (var i = 0; i < 4; i++)
        {
            // Beds sit on the diagonals, between the arms of the cross. At 16 m out with a 3 m
            // radius they cover 13 to 19 m from the centre, clear of the plaza's 12 m.
            var a = (MathF.PI * 0.25f) + (MathF.PI * 0.5f * i);
            var at = c + new Vector3(MathF.Cos(a) * 16f, lawnY, MathF.Sin(a) * 16f);
            var plain = ctx.Meshes.For(CityMaterialKind.Plain, at);
            plain.AddLathe(at, new[] { new Vector2(3f, 0f), new Vector2(3f, 0.3f) }, 10, Axis.Y, Stone);
            CityGeometry.FacetedBlob(plain, at + new Vector3(0f, 0.3f, 0f), new Vector3(2.7f, 0.45f, 2.7f), 3, 10, Flowers[i % Flowers.Length], CityGeometry.Shade(Flowers[(i + 1) % Flowers.Length], 1.05f), (uint)(90 + i), 0.3f);
        }

        // Lamps and benches along the main path.
        var length = alongX ? lot.Width : lot.Depth;
        var dir = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var side = alongX ? Vector3.UnitZ : Vector3.UnitX;
        // On a 120 m path t takes -50, -32, -14, 4, 22 and 40. The plaza check drops -14 and 4,
        // leaving four lamps, each with a pair of benches 6 m further on.
        for (var t = -length * 0.5f + 10f; t < (length * 0.5f) - 8f; t += 18f)
        {
            if (MathF.Abs(t) < 16f)
            {
                continue;
            }

            // The path is 2 m wide on each side of its centre line, so lamps stand 0.6 m and
            // benches 0.9 m off its edge, turned towards it.
            StreetProps.Lamp(ctx, c + (dir * t) + (side * 2.6f) + new Vector3(0f, lawnY, 0f), -side);
            StreetProps.Bench(ctx, c + (dir * (t + 6f)) - (side * 2.9f) + new Vector3(0f, lawnY, 0f), side);
            StreetProps.Bench(ctx, c + (dir * (t + 6f)) + (side * 2.9f) + new Vector3(0f, lawnY, 0f), -side);
        }

        // Trees on the lawns, off the paths and the plaza.
        var planted = new List<Vector3>();
        var tries = 0;
        // The cap on tries ends the loop on a lot too small for 42 trees, which then simply gets
        // fewer.
        while (planted.Count < 42 && tries++ < 2000)
        {
            var at = new Vector3(rng.Range(lot.MinX + 3f, lot.MaxX - 3f), lawnY, rng.Range(lot.MinZ + 3f, lot.MaxZ - 3f));
            // The 21 m circle takes in the flower beds, which end at 19 m, and the 2.8 m margin
            // from the paths also spares the lamps and benches.
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(c.X, c.Z)) < 21f || OnAny(paths, at, 2.8f) || Near(planted, at, 5.5f))
            {
                continue;
            }

            planted.Add(at);
            StreetProps.Tree(ctx, at, rng.Range(1f, 1.45f), conifer: rng.Value < 0.25f);
        }
    }

    private static bool OnAny(List<RectXZ> rects, Vector3 p, float margin)
    {
        foreach (var r in rects)
        {
            if (r.DistanceTo(p) < margin)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Near(List<Vector3> points, Vector3 p, float distance)
    {
        foreach (var q in points)
        {
            // Comparing squares saves a root. The points share the lawn's height, so this is the
            // distance on the ground.
            if (Vector3.DistanceSquared(p, q) < distance * distance)
            {
                return true;
            }
        }

        return false;
    }

    private static void Fountain(CityBuildContext ctx, Vector3 at)
    {
        var plain = ctx.Meshes.For(CityMaterialKind.Plain, at);
        // Each pair is a radius and a height: up the outer wall, over the 0.5 m rim and down the
        // inside to 0.25 m. The profile has no floor; the water disc at 0.45 m covers the opening.
        var basin = new[] { new Vector2(5.2f, 0f), new Vector2(5.2f, 0.55f), new Vector2(4.7f, 0.55f), new Vector2(4.7f, 0.25f) };
        plain.AddLathe(at, basin, 12, Axis.Y, Stone);
        CityGeometry.FillConvex(ctx.Meshes.For(CityMaterialKind.Water, at), CityGeometry.RoundedOutline(RectXZ.FromCenter(at, 9.4f, 9.4f), 4.7f, 6), at.Y + 0.45f, Color32.White, 4f);
        plain.AddLathe(at, new[] { new Vector2(0.45f, 0f), new Vector2(0.45f, 2.4f) }, 6, Axis.Y, Stone);
        plain.AddLathe(at + new Vector3(0f, 2.4f, 0f), new[] { new Vector2(0.3f, 0f), new Vector2(1.6f, 0.35f), new Vector2(1.4f, 0.45f), new Vector2(0f, 0.3f) }, 8, Axis.Y, Stone);
        // One box as wide as the basin stands in for the round shape, so its corners reach past
        // the stone.
        ctx.Colliders.Box(ctx.Colliders.Group("Furniture"), at + new Vector3(0f, 0.6f, 0f), new Vector3(10.4f, 1.2f, 10.4f));
    }

    private static void HedgeRun(CityBuildContext ctx, RectXZ line, List<RectXZ> gaps)
    {
        const float h = 0.9f, w = 0.9f;
        // Boxes are placed by their middle, so half the height puts the hedge's foot on the lawn.
        var y = CityDimensions.KerbHeight + (h * 0.5f);
        var sides = new[]
        {
            (new Vector3(line.MinX, y, line.MinZ), new Vector3(line.MaxX, y, line.MinZ)),
            (new Vector3(line.MinX, y, line.MaxZ), new Vector3(line.MaxX, y, line.MaxZ)),
            (new Vector3(line.MinX, y, line.MinZ), new Vector3(line.MinX, y, line.MaxZ)),
            (new Vector3(line.MaxX, y, line.MinZ), new Vector3(line.MaxX, y, line.MaxZ)),
        };
        foreach (var (a, b) in sides)
        {
            var dir = Vector3.Normalize(b - a);
            var length = Vector3.Distance(a, b);
            var start = 0f;
            // Walks the side in half-metre steps and closes a hedge box at each blocked one. On a
            // 20 m side with a 4 m path in the middle, steps 7 to 13 are blocked, so boxes run
            // from 0 to 7 and from 13.5 to 20.
            for (var t = 0f; t <= length; t += 0.5f)
            {
                var p = a + (dir * t);
                var blocked = OnAny(gaps, p, 1.2f) || t >= length;
                if (blocked)
                {
                    // Consecutive blocked steps give a length of zero here, and stumps of 1 m or
                    // less are left out.
                    if (t - start > 1f)
                    {
                        var mid = a + (dir * ((start + t) * 0.5f));
                        CityGeometry.TurnedBox(ctx.Meshes.For(CityMaterialKind.Plain, mid), mid, new Vector3(w, h, t - start), dir, Hedge);
                    }

                    start = t + 0.5f;
                }
            }

            // Draws the last stretch when the length is no multiple of 0.5 and the walk stops
            // short of the end. Otherwise the final step has closed it already and start lies past
            // the end.
            if (length - start > 1f)
            {
                var mid = a + (dir * ((start + length) * 0.5f));
                CityGeometry.TurnedBox(ctx.Meshes.For(CityMaterialKind.Plain, mid), mid, new Vector3(w, h, length - start), dir, Hedge);
            }
        }
    }
}
