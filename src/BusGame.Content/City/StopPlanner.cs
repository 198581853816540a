/*
 * Chooses bus stops in two passes over the town's lanes. The first collects at most one kerb point
 * per lane; the second turns each into a KerbStop in the layout and decides, in lane order, which
 * of them get a shelter. Shelter then adds the model, collider, cleared area, bin and road paint
 * for that stop. The driveways must already be in the context when Build runs, since candidates
 * are tested against them.
 */
using System.Numerics;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// Picks a kerbside stop on every lane long enough (clear of driveways), and puts shelters with a
/// painted bus box at a spread-out few of them.
/// </summary>
internal static class StopPlanner
{
    private const float MinLaneLength = 36f;
    private const float ShelterSpacing = 120f;

    // A 12 m bus out of a turn needs this much straight kerb before it can draw up at the stop in one go.
    private const float MinFromTurn = 30f;

    public static void Build(CityBuildContext ctx)
    {
        var candidates = new List<(Lane Lane, float Distance, Vector3 Kerb)>();
        foreach (var lane in ctx.Layout.Lanes)
        {
            if (lane.Length < MinLaneLength)
            {
                continue;
            }

            // The nearer share is tried first and the farther one is the fallback. On a 50 m lane,
            // 0.42 gives 21 m, too close to the turn, so 0.64 gives the stop at 32 m; an 80 m lane
            // already passes with 33.6 m.
            foreach (var share in new[] { 0.42f, 0.64f })
            {
                var d = lane.Length * share;
                if (d < MinFromTurn)
                {
                    continue;
                }

                // Steps sideways from the lane's line to the road's edge: the road's half width
                // less the distance the lane already lies from the middle.
                var kerb = lane.PointAt(d) + (lane.Right * (lane.Road.HalfWidth - lane.Road.LaneOffset));
                if (ClearOfDriveways(ctx, kerb))
                {
                    candidates.Add((lane, d, kerb));
                    break;
                }
            }
        }

        var shelters = new List<Vector3>();
        foreach (var (lane, distance, kerb) in candidates)
        {
            // Greedy choice: an earlier sheltered stop rules out later ones within the spacing, so
            // changing the lane order moves the shelters.
            var shelter = lane.Length >= 45f && FarFrom(shelters, kerb, ShelterSpacing);
            if (shelter)
            {
                shelters.Add(kerb);
            }

            // The count before the Add serves as the stop's index in the list.
            var stop = new KerbStop(ctx.Layout.StopList.Count, lane, distance, shelter);
            ctx.Layout.StopList.Add(stop);
            if (shelter)
            {
                Shelter(ctx, stop);
            }
        }
    }

    private static bool ClearOfDriveways(CityBuildContext ctx, Vector3 kerb)
    {
        foreach (var d in ctx.Driveways)
        {
            // Half the stop zone plus 2 m must lie between the stop's centre and the driveway's
            // area.
            if (d.Area.DistanceTo(kerb) < (KerbStop.ZoneLength * 0.5f) + 2f)
            {
                return false;
            }
        }

        return true;
    }

    private static bool FarFrom(List<Vector3> points, Vector3 p, float distance)
    {
        foreach (var q in points)
        {
            // Comparing squares avoids a root; a point at exactly the given distance counts as far
            // enough.
            if (Vector3.DistanceSquared(p, q) < distance * distance)
            {
                return false;
            }
        }

        return true;
    }

    private static void Shelter(CityBuildContext ctx, KerbStop stop)
    {
        var lane = stop.Lane;
        var inward = lane.Right;
        var up = new Vector3(0f, CityDimensions.KerbHeight, 0f);
        var at = stop.Position + (inward * 2.2f) + up;
        // The lane's right points away from the road, so its negative turns the shelter to face
        // the traffic.
        var pose = StreetProps.Pose(at, -inward);
        var (frame, glass) = CityPrefabs.Shelter;
        ctx.Meshes.Add(CityMaterialKind.Plain, frame, pose, Color32.White, DetailTier.Near);
        ctx.Meshes.Add(CityMaterialKind.Glass, glass, pose, Color32.White, DetailTier.Near);
        // The collider gets a size but no rotation, so the 5.2 m side is assigned to the axis the
        // lane runs along.
        var alongZ = MathF.Abs(lane.Direction.Z) > 0.5f;
        var size = alongZ ? new Vector3(1.7f, 2.6f, 5.2f) : new Vector3(5.2f, 2.6f, 1.7f);
        ctx.Colliders.Box(ctx.Colliders.Group("Furniture"), at + new Vector3(0f, 1.3f, 0f), size);
        ctx.Clear.Add(RectXZ.FromCenter(at, size.X + 3f, size.Z + 3f));
        // The bin stands 1 m past the shelter's end. Both probes, farther along and nearer the
        // road, must still hit a block, otherwise no bin is placed.
        var bin = at + (lane.Direction * 3.6f) - (inward * 0.6f);
        if (ctx.Layout.BlockAt(bin + (lane.Direction * 0.4f)) != null && ctx.Layout.BlockAt(bin - (inward * 0.4f)) != null)
        {
            StreetProps.Bin(ctx, bin);
        }

        // A yellow box on the road where the bus pulls in.
        var b = ctx.Meshes.For(CityMaterialKind.Markings, stop.Position);
        var half = KerbStop.ZoneLength * 0.4f;
        var kerbLine = stop.Position - (inward * 0.25f);
        var outer = stop.Position - (inward * 2.9f);
        var y = RoadSurfaceBuilder.PaintHeight;
        var front = lane.Direction * half;
        CityGeometry.Marking(b, kerbLine - front, kerbLine + front, 0.15f, y, RoadSurfaceBuilder.Yellow, MarkingPattern.Solid);
        CityGeometry.Marking(b, outer - front, outer + front, 0.15f, y, RoadSurfaceBuilder.Yellow, MarkingPattern.Solid);
        CityGeometry.Marking(b, kerbLine - front, outer - front, 0.15f, y, RoadSurfaceBuilder.Yellow, MarkingPattern.Solid);
        CityGeometry.Marking(b, kerbLine + front, outer + front, 0.15f, y, RoadSurfaceBuilder.Yellow, MarkingPattern.Solid);
        // Slanted strokes fill the box, each moving 1.6 m along the lane as it crosses. With a
        // half length of 6 m they would start at -4, -1.5, 1 and 3.5.
        for (var t = -half + 2f; t < half - 1f; t += 2.5f)
        {
            var a = kerbLine + (lane.Direction * t);
            CityGeometry.Marking(b, a, outer + (lane.Direction * (t + 1.6f)), 0.15f, y, RoadSurfaceBuilder.Yellow, MarkingPattern.Solid);
        }
    }
}
