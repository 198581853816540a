/*
 * Build hands the straight sides of each block, and then the four sides of the town's outer edge,
 * to Run. Run places lamps first, then trees that keep away from those lamps, and now and then a
 * bench with a bin between two tree positions. Its spots are tested against ctx.Clear, which this
 * code only reads, so crossings, poles and other reserved areas must be registered before Build
 * runs. The verge trees beyond the outer sidewalk are planted directly by Build, without that
 * test.
 */
using System.Numerics;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// Street trees, lamp posts, benches and bins along the straight kerbs of every block and of the
/// ring road's outer sidewalk, keeping clear of crossings, driveways, shelters and signal poles.
/// </summary>
internal static class SidewalkFurnisher
{
    private const float LampSpacing = 36f;
    private const float TreeSpacing = 23f;

    public static void Build(CityBuildContext ctx)
    {
        const float r = CityDimensions.CornerRadius;
        foreach (var block in ctx.Layout.Blocks)
        {
            var rect = block.Rect;
            var treeSpacing = block.Use == BlockUse.Park ? 10f : TreeSpacing;
            // Each side is shortened by the corner radius at both ends, so only the straight part
            // of the kerb is furnished.
            Run(ctx, new Vector3(rect.MinX + r, 0f, rect.MinZ), new Vector3(rect.MaxX - r, 0f, rect.MinZ), Vector3.UnitZ, treeSpacing);
            Run(ctx, new Vector3(rect.MaxX - r, 0f, rect.MaxZ), new Vector3(rect.MinX + r, 0f, rect.MaxZ), -Vector3.UnitZ, treeSpacing);
            Run(ctx, new Vector3(rect.MinX, 0f, rect.MaxZ - r), new Vector3(rect.MinX, 0f, rect.MinZ + r), Vector3.UnitX, treeSpacing);
            Run(ctx, new Vector3(rect.MaxX, 0f, rect.MinZ + r), new Vector3(rect.MaxX, 0f, rect.MaxZ - r), -Vector3.UnitX, treeSpacing);
        }

        // The outer sidewalk of the ring road, and a row of trees along the verge beyond it.
        var town = ctx.Layout.TownArea;
        // The third value points away from the town, because this sidewalk lies outside the ring
        // road; it is still the direction from road to sidewalk that Run expects.
        var sides = new[]
        {
            (new Vector3(town.MinX, 0f, town.MinZ), new Vector3(town.MaxX, 0f, town.MinZ), -Vector3.UnitZ),
            (new Vector3(town.MaxX, 0f, town.MaxZ), new Vector3(town.MinX, 0f, town.MaxZ), Vector3.UnitZ),
            (new Vector3(town.MinX, 0f, town.MaxZ), new Vector3(town.MinX, 0f, town.MinZ), -Vector3.UnitX),
            (new Vector3(town.MaxX, 0f, town.MinZ), new Vector3(town.MaxX, 0f, town.MaxZ), Vector3.UnitX),
        };
        foreach (var (a, b, inward) in sides)
        {
            Run(ctx, a, b, inward, TreeSpacing);
            var dir = Vector3.Normalize(b - a);
            var length = Vector3.Distance(a, b);
            // Keeps 8 m from both ends: a 100 m side gets trees at 8, 38 and 68.
            for (var t = 8f; t < length - 8f; t += 30f)
            {
                var at = a + (dir * t) + (inward * (CityDimensions.SidewalkWidth + 6f)) + new Vector3(0f, CityDimensions.KerbHeight, 0f);
                StreetProps.Tree(ctx, at, ctx.Random.Range(1f, 1.3f), conifer: ctx.Random.Value < 0.3f);
            }
        }
    }

    /// <summary>Furnishes a straight kerb from <paramref name="a"/> to <paramref name="b"/>; <paramref name="inward"/> points from the road onto the sidewalk.</summary>
    private static void Run(CityBuildContext ctx, Vector3 a, Vector3 b, Vector3 inward, float treeSpacing)
    {
        var rng = ctx.Random;
        var length = Vector3.Distance(a, b);
        // Also keeps the division below from meeting a zero length.
        if (length < 4f)
        {
            return;
        }

        var dir = (b - a) / length;
        var up = new Vector3(0f, CityDimensions.KerbHeight, 0f);
        var lamps = new List<float>();
        // At least one lamp, evenly spread: 100 m rounds to 3 lamps, at about 16.7, 50 and 83.3 m.
        var lampCount = Math.Max(1, (int)MathF.Round(length / LampSpacing));
        for (var i = 0; i < lampCount; i++)
        {
            var t = length * (i + 0.5f) / lampCount;
            // Tries the ideal spot, then 3 m and 6 m to either side; the first free one wins, and
            // if all five are blocked the lamp is left out.
            foreach (var shift in new[] { 0f, 3f, -3f, 6f, -6f })
            {
                var at = a + (dir * (t + shift)) + (inward * 0.5f);
                if (t + shift > 1f && t + shift < length - 1f && ctx.Clear.IsFree(at, 1f))
                {
                    StreetProps.Lamp(ctx, at + up, -inward);
                    // Stores the shifted position, since the trees below must avoid where the lamp
                    // really stands.
                    lamps.Add(t + shift);
                    break;
                }
            }
        }

        // Metres of tree spacing planted since the last bench; skipped trees add nothing. A bench
        // needs more than 45, so at 23 m spacing it can come with the second tree (46), in a park
        // at 10 m with the fifth (50).
        var seats = 0f;
        for (var t = treeSpacing * 0.5f; t < length - 2f; t += treeSpacing)
        {
            var near = false;
            foreach (var l in lamps)
            {
                near |= MathF.Abs(l - t) < 3.5f;
            }

            var at = a + (dir * t) + (inward * 1.5f);
            // The random skip comes last, so a number is drawn only for spots that are otherwise
            // fit for a tree.
            if (near || !ctx.Clear.IsFree(at, 1.6f) || rng.Value < 0.12f)
            {
                continue;
            }

            StreetProps.Tree(ctx, at + up, rng.Range(0.85f, 1.15f));
            seats += treeSpacing;
            if (seats > 45f && rng.Value < 0.5f)
            {
                // Halfway to the next tree position and deeper into the sidewalk than the trees,
                // which stand 1.5 m in.
                var seat = a + (dir * (t + (treeSpacing * 0.5f))) + (inward * 2.45f);
                // Only where bench and bin stand wholly on the sidewalk, not out over a rounded corner's kerb.
                if (ctx.Clear.IsFree(seat, 1.5f) && OnBlock(ctx, seat, dir, inward, 0.9f) && OnBlock(ctx, seat + (dir * 1.5f), dir, inward, 0.3f))
                {
                    StreetProps.Bench(ctx, seat + up, -inward);
                    StreetProps.Bin(ctx, seat + (dir * 1.5f) + up);
                    seats = 0f;
                }
            }
        }
    }

    /// <summary>
    /// Tests the four corners of a footprint reaching halfAlong each way along the kerb and 0.4 m
    /// each way across it; one corner outside every block is enough to refuse the spot.
    /// </summary>
    private static bool OnBlock(CityBuildContext ctx, Vector3 at, Vector3 dir, Vector3 inward, float halfAlong)
    {
        foreach (var (u, v) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
        {
            if (ctx.Layout.BlockAt(at + (dir * (u * halfAlong)) + (inward * (v * 0.4f))) == null)
            {
                return false;
            }
        }

        return true;
    }
}
