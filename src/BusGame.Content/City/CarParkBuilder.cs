/*
 * Lays out car parks in two passes that share one CityBuildContext. PlanDriveways records an
 * entrance for each car park block and adds driveway areas to the clearances; Build then fills one
 * block with asphalt, bays, lamps and a booth. Build places everything by offsets from the lot's
 * edges and from its middle in Z, writing into the context's meshes, colliders and bay list. Cars
 * are drawn from the context's random stream, so the order in which bays are visited decides which
 * are taken.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Content.Models;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// Car parks: asphalt inside the sidewalk ring, entered through a dropped kerb in the middle of the
/// west side; bus bays along the far side, car spaces along the others (about half of them taken),
/// lamps round the edge and a ticket booth by the entrance.
/// </summary>
internal static class CarParkBuilder
{
    public const float EntranceWidth = 12f;
    public const float BusBayWidth = 4.2f;
    public const float BusBayLength = 15f;
    private const float CarBayWidth = 2.6f;
    private const float CarBayLength = 5f;
    /// <summary>
    /// Must stay in step with the west edge (MinX) that PlanDriveways and Build both use for the
    /// entrance.
    /// </summary>
    private const int EntranceSide = 3;
    private static readonly Color32 Surface = CityGeometry.Color(PaletteColors.AsphaltWorn);

    /// <summary>
    /// The driveway is centred on the block while Build centres the drive on the lot, so the two
    /// line up only while both share the same middle in Z.
    /// </summary>
    public static void PlanDriveways(CityBuildContext ctx)
    {
        foreach (var block in ctx.Layout.Blocks)
        {
            if (block.Use == BlockUse.CarPark)
            {
                ctx.Driveways.Add(new Driveway(block, EntranceSide, new Vector3(block.Rect.MinX, 0f, block.Rect.Center.Z), EntranceWidth));
            }
        }

        // Covers the whole list, including driveways already there before this call, so a second
        // call would add the same areas again.
        foreach (var d in ctx.Driveways)
        {
            ctx.Clear.Add(d.Area);
        }
    }

    public static void Build(CityBuildContext ctx, CityBlock block)
    {
        var lot = block.Lot;
        var y = CityDimensions.KerbHeight;
        var paint = y + RoadSurfaceBuilder.PaintHeight;
        foreach (var piece in RoadSurfaceBuilder.SplitByAreas(lot))
        {
            CityGeometry.GroundRect(ctx.Meshes.For(CityMaterialKind.Ground, piece.Center), piece, y, Surface);
        }

        // The drive across the sidewalk.
        var cz = lot.Center.Z;
        // Stops at the lot's west edge, where the asphalt laid above begins, so the two surfaces
        // meet without overlapping.
        var drive = new RectXZ(block.Rect.MinX + 1.2f, cz - (EntranceWidth * 0.5f), lot.MinX, cz + (EntranceWidth * 0.5f));
        CityGeometry.GroundRect(ctx.Meshes.For(CityMaterialKind.Ground, drive.Center), drive, y, Surface);
        var b = ctx.Meshes.For(CityMaterialKind.Markings, lot.Center);

        // Bus bays along the east side, nose to the kerb.
        var count = Math.Min(14, (int)MathF.Floor((lot.Depth - 8f) / BusBayWidth));
        var z0 = cz - (count * BusBayWidth * 0.5f);
        var bx = lot.MaxX - 0.8f - (BusBayLength * 0.5f);
        for (var i = 0; i < count; i++)
        {
            var center = new Vector3(bx, CityDimensions.KerbHeight, z0 + ((i + 0.5f) * BusBayWidth));
            // The list's count before the add is the new bay's index, so numbering runs on across
            // car parks.
            var bay = new ParkingBay(ctx.Layout.BayList.Count, block, center, Vector3.UnitX, BusBayWidth, BusBayLength);
            ctx.Layout.BayList.Add(bay);
            BayOutline(b, bay.Rect.Inflate(-0.1f), paint, RoadSurfaceBuilder.Yellow);
        }

        // Car spaces along the north and south sides, and along the west side away from the entrance.
        var carsFrom = lot.MinX + 9f;
        // Keeps a 7 m aisle between the car spaces and the open ends of the bus bays.
        var carsTo = bx - (BusBayLength * 0.5f) - 7f;
        foreach (var (z, facing) in new[] { (lot.MinZ + 0.6f + (CarBayLength * 0.5f), -Vector3.UnitZ), (lot.MaxZ - 0.6f - (CarBayLength * 0.5f), Vector3.UnitZ) })
        {
            var n = (int)MathF.Floor((carsTo - carsFrom) / CarBayWidth);
            for (var i = 0; i < n; i++)
            {
                var center = new Vector3(carsFrom + ((i + 0.5f) * CarBayWidth), y, z);
                CarBay(ctx, b, center, facing, paint);
            }
        }

        var westX = lot.MinX + 0.6f + (CarBayLength * 0.5f);
        // Each run stops 6 m short of the entrance and 7 m short of the corner rows. With a depth
        // of 60 m each run is 18 - 12 = 6 m long, which holds two spaces.
        foreach (var (from, to) in new[] { (lot.MinZ + CarBayLength + 7f, cz - (EntranceWidth * 0.5f) - 6f), (cz + (EntranceWidth * 0.5f) + 6f, lot.MaxZ - CarBayLength - 7f) })
        {
            var n = (int)MathF.Floor((to - from) / CarBayWidth);
            for (var i = 0; i < n; i++)
            {
                CarBay(ctx, b, new Vector3(westX, y, from + ((i + 0.5f) * CarBayWidth)), -Vector3.UnitX, paint);
            }
        }

        // Lamps round the edge, the booth by the entrance.
        var lamps = Math.Max(1, (int)MathF.Floor((lot.Depth - 4f) / 30f));
        for (var i = 0; i <= lamps; i++)
        {
            var z = lot.MinZ + 2f + ((lot.Depth - 4f) * i / lamps);
            // Leaves out a west lamp that would stand in the entrance or within 2 m of it; the
            // east side has no such gap.
            if (MathF.Abs(z - cz) > (EntranceWidth * 0.5f) + 2f)
            {
                StreetProps.Lamp(ctx, new Vector3(lot.MinX + 0.4f, y, z), Vector3.UnitX);
            }

            StreetProps.Lamp(ctx, new Vector3(lot.MaxX - 0.4f, y, z), -Vector3.UnitX);
        }

        var booth = new Vector3(lot.MinX + 2.6f, y, cz + (EntranceWidth * 0.5f) + 2.2f);
        var plain = ctx.Meshes.For(CityMaterialKind.Plain, DetailTier.Near, booth);
        plain.AddBox(booth + new Vector3(0f, 1.25f, 0f), new Vector3(2.2f, 2.5f, 2.4f), CityGeometry.Color(PaletteColors.PearlWhite));
        plain.AddBox(booth + new Vector3(0f, 2.6f, 0f), new Vector3(2.7f, 0.2f, 2.9f), CityGeometry.Color(PaletteColors.Teal));
        plain.AddBox(booth + new Vector3(1.12f, 1.5f, 0f), new Vector3(0.04f, 0.9f, 1.6f), CityGeometry.Color(PaletteColors.Glass));
        plain.AddBox(new Vector3(lot.MinX + 3.5f, y + 0.9f, cz + 1f), new Vector3(0.12f, 0.12f, 4f), CityGeometry.Color(PaletteColors.TomatoRed));
        ctx.Colliders.Box(ctx.Colliders.Group("Furniture"), booth + new Vector3(0f, 1.3f, 0f), new Vector3(2.2f, 2.6f, 2.4f));
    }

    /// <summary>
    /// Paints only the two long sides, leaving both ends open. Spaces are set exactly one width
    /// apart, so neighbours share a line.
    /// </summary>
    private static void CarBay(CityBuildContext ctx, MeshBuilder b, Vector3 center, Vector3 facing, float paint)
    {
        var alongZ = MathF.Abs(facing.Z) > 0.5f;
        var rect = RectXZ.FromCenter(center, alongZ ? CarBayWidth : CarBayLength, alongZ ? CarBayLength : CarBayWidth);
        if (alongZ)
        {
            CityGeometry.Marking(b, new Vector3(rect.MinX, 0f, rect.MinZ), new Vector3(rect.MinX, 0f, rect.MaxZ), 0.12f, paint, RoadSurfaceBuilder.White, MarkingPattern.Solid);
            CityGeometry.Marking(b, new Vector3(rect.MaxX, 0f, rect.MinZ), new Vector3(rect.MaxX, 0f, rect.MaxZ), 0.12f, paint, RoadSurfaceBuilder.White, MarkingPattern.Solid);
        }
        else
        {
            CityGeometry.Marking(b, new Vector3(rect.MinX, 0f, rect.MinZ), new Vector3(rect.MaxX, 0f, rect.MinZ), 0.12f, paint, RoadSurfaceBuilder.White, MarkingPattern.Solid);
            CityGeometry.Marking(b, new Vector3(rect.MinX, 0f, rect.MaxZ), new Vector3(rect.MaxX, 0f, rect.MaxZ), 0.12f, paint, RoadSurfaceBuilder.White, MarkingPattern.Solid);
        }

        // Tested once per space whether or not a car results, so adding or reordering spaces
        // changes the later draws from the same seed.
        if (ctx.Random.Value < 0.55f)
        {
            ParkedCars.Place(ctx, center with { Y = CityDimensions.KerbHeight }, facing);
        }
    }

    /// <summary>
    /// Closes all four sides, unlike a car space. The corner points stay at zero height because the
    /// painted height is passed separately.
    /// </summary>
    private static void BayOutline(MeshBuilder b, RectXZ r, float y, Color32 color)
    {
        CityGeometry.Marking(b, new Vector3(r.MinX, 0f, r.MinZ), new Vector3(r.MaxX, 0f, r.MinZ), 0.15f, y, color, MarkingPattern.Solid);
        CityGeometry.Marking(b, new Vector3(r.MinX, 0f, r.MaxZ), new Vector3(r.MaxX, 0f, r.MaxZ), 0.15f, y, color, MarkingPattern.Solid);
        CityGeometry.Marking(b, new Vector3(r.MinX, 0f, r.MinZ), new Vector3(r.MinX, 0f, r.MaxZ), 0.15f, y, color, MarkingPattern.Solid);
        CityGeometry.Marking(b, new Vector3(r.MaxX, 0f, r.MinZ), new Vector3(r.MaxX, 0f, r.MaxZ), 0.15f, y, color, MarkingPattern.Solid);
    }
}
