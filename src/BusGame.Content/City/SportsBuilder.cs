/*
 * Lays out a whole school block inside one lot by fixed offsets from the lot's edges: school and
 * paved yard at the low-X end, track and pitch over the rest, a stand along the low-Z edge. Build
 * does the work in one pass, writing triangles into the context's shared meshes and boxes into its
 * colliders, and it records the school in the layout. Flat surfaces are stacked from the track
 * upwards in 3 cm steps, so a new layer needs its own height or it will flicker against its
 * neighbour. Outline is the helper for painted rectangles.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Content.Models;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>The school block: a school building at one end, a football pitch inside a running track, and a small stand.</summary>
internal static class SportsBuilder
{
    private static readonly Color32 Track = CityGeometry.Hex(0xC0674F);
    private static readonly Color32 PitchLight = CityGeometry.Hex(0x6CB352);
    private static readonly Color32 PitchDark = CityGeometry.Hex(0x5FA248);
    private static readonly Color32 Seats = CityGeometry.Hex(0x9AA3AB);

    public static void Build(CityBuildContext ctx, CityBlock block)
    {
        var lot = block.Lot;
        var y = CityDimensions.KerbHeight + 0.03f;

        // The school along the west end, facing the street to the north.
        var school = new RectXZ(lot.MinX + 2f, lot.MinZ + 6f, lot.MinX + 34f, lot.MaxZ - 6f);
        // The id is the list's count read before the Add below, so it equals the footprint's
        // index; keep the two lines together. The height is a ground floor, three upper floors and
        // the parapet, and the collider reuses it.
        var footprint = new BuildingFootprint(ctx.Layout.BuildingList.Count, block, school, CityDimensions.GroundFloorHeight + (3 * CityDimensions.FloorHeight) + CityDimensions.ParapetHeight, 3, FacadeStyle.Punched, RoofStyle.Flat, false);
        ctx.Layout.BuildingList.Add(footprint);
        BuildingBuilder.Add(ctx.Meshes, footprint, Color32.FromRgba(PaletteColors.Peach), 1, ctx.Random);
        ctx.Colliders.Slab(ctx.Colliders.Group("Buildings"), school, 0f, footprint.Height);
        // A running maximum, so a low school does not lower a value set by a taller building.
        ctx.TallestBuilding = MathF.Max(ctx.TallestBuilding, footprint.Height);
        var yard = new RectXZ(school.MaxX, lot.MinZ, lot.MinX + 42f, lot.MaxZ);
        CityGeometry.GroundRect(ctx.Meshes.For(CityMaterialKind.Paving, yard.Center), yard, y, ParkBuilder.PathColor, 2f);

        // Track and pitch over the rest.
        var ground = new RectXZ(lot.MinX + 44f, lot.MinZ + 3f, lot.MaxX - 3f, lot.MaxZ - 3f);
        var c = ground.Center;
        // Half the depth as corner radius turns both short ends into semicircles. Insetting the
        // rectangle by some amount must take the same amount off the radius, as below, to keep the
        // rings parallel.
        var radius = ground.Depth * 0.5f;
        var outer = CityGeometry.RoundedOutline(ground, radius, 10);
        var innerRect = ground.Inflate(-6f);
        var inner = CityGeometry.RoundedOutline(innerRect, radius - 6f, 10);
        var surface = ctx.Meshes.For(CityMaterialKind.Ground, c);
        CityGeometry.FillConvex(surface, outer, y, Track, 6f);
        // Two thin rings, 2 m and 4 m in from the edge, split the 6 m wide track into three lanes.
        foreach (var k in new[] { 2f, 4f })
        {
            var a = CityGeometry.RoundedOutline(ground.Inflate(-k), radius - k, 10);
            var b = CityGeometry.RoundedOutline(ground.Inflate(-k - 0.1f), radius - k - 0.1f, 10);
            CityGeometry.Band(surface, a, b, y + 0.03f, RoadSurfaceBuilder.White, 6f);
        }

        CityGeometry.FillConvex(surface, inner, y + 0.03f, PitchLight, 6f);
        var pitch = RectXZ.FromCenter(c, MathF.Min(innerRect.Width - 8f, 90f), innerRect.Depth - 6f);
        var stripes = 10;
        // Only even stripes are drawn; the light fill shows through as the odd ones. On a 90 m
        // pitch, i = 2 covers 18 m to 27 m from the low-X end.
        for (var i = 0; i < stripes; i += 2)
        {
            var x0 = pitch.MinX + (pitch.Width * i / stripes);
            var x1 = pitch.MinX + (pitch.Width * (i + 1) / stripes);
            CityGeometry.GroundRect(surface, new RectXZ(x0, pitch.MinZ, x1, pitch.MaxZ), y + 0.06f, PitchDark, 6f);
        }

        var lines = y + 0.09f;
        Outline(surface, pitch, lines);
        CityGeometry.GroundStrip(surface, new Vector3(c.X, 0f, pitch.MinZ), new Vector3(c.X, 0f, pitch.MaxZ), 0.12f, lines, RoadSurfaceBuilder.White);
        // A square whose corner radius is half its side becomes a circle, here 9.15 m in radius
        // with a line about 0.13 m wide.
        var circle = CityGeometry.RoundedOutline(RectXZ.FromCenter(c, 18.3f, 18.3f), 9.15f, 8);
        var circleIn = CityGeometry.RoundedOutline(RectXZ.FromCenter(c, 18.05f, 18.05f), 9.02f, 8);
        CityGeometry.Band(surface, circle, circleIn, lines, RoadSurfaceBuilder.White, 6f);
        var plain = ctx.Meshes.For(CityMaterialKind.Plain, c);
        var goals = ctx.Meshes.For(CityMaterialKind.Plain, DetailTier.Near, c);
        foreach (var s in new[] { -1f, 1f })
        {
            // The sign points out of the pitch, so subtracting s * 16.5 always goes inwards. Min
            // and Max then keep the rectangle's X bounds in order at both ends.
            var endX = s < 0f ? pitch.MinX : pitch.MaxX;
            Outline(surface, new RectXZ(MathF.Min(endX, endX - (s * 16.5f)), c.Z - 20f, MathF.Max(endX, endX - (s * 16.5f)), c.Z + 20f), lines);
            var goal = new Vector3(endX, CityDimensions.KerbHeight, c.Z);
            var white = CityGeometry.Color(PaletteColors.PearlWhite);
            goals.AddBox(goal + new Vector3(0f, 1.2f, -3.66f), new Vector3(0.12f, 2.44f, 0.12f), white);
            goals.AddBox(goal + new Vector3(0f, 1.2f, 3.66f), new Vector3(0.12f, 2.44f, 0.12f), white);
            // The posts stand 7.32 m apart between centres; the extra 0.12 m brings the bar flush
            // with their outer faces.
            goals.AddBox(goal + new Vector3(0f, 2.44f, 0f), new Vector3(0.12f, 0.12f, 7.44f), white);
        }

        // A stand of three steps along the south side.
        for (var i = 0; i < 3; i++)
        {
            // The boxes share a back edge and nest: heights 0.45, 0.9 and 1.35 m with depths 2.4,
            // 1.6 and 0.8 m, which leaves treads 0.8 m deep rising away from the pitch.
            var h = 0.45f * (i + 1);
            var depth = 2.4f - (i * 0.8f);
            plain.AddBox(new Vector3(c.X, CityDimensions.KerbHeight + (h * 0.5f), lot.MinZ + 0.2f + (depth * 0.5f)), new Vector3(40f, h, depth), Seats);
        }

        // One box covers all three steps, so the stand collides as a solid block and not as
        // stairs.
        ctx.Colliders.Box(ctx.Colliders.Group("Furniture"), new Vector3(c.X, CityDimensions.KerbHeight + 0.7f, lot.MinZ + 1.4f), new Vector3(40f, 1.4f, 2.4f));
    }

    /// <summary>
    /// Corner points carry zero height because the paint's height is passed separately as y.
    /// </summary>
    private static void Outline(MeshBuilder b, RectXZ r, float y)
    {
        var w = RoadSurfaceBuilder.White;
        CityGeometry.GroundStrip(b, new Vector3(r.MinX, 0f, r.MinZ), new Vector3(r.MaxX, 0f, r.MinZ), 0.12f, y, w);
        CityGeometry.GroundStrip(b, new Vector3(r.MinX, 0f, r.MaxZ), new Vector3(r.MaxX, 0f, r.MaxZ), 0.12f, y, w);
        CityGeometry.GroundStrip(b, new Vector3(r.MinX, 0f, r.MinZ), new Vector3(r.MinX, 0f, r.MaxZ), 0.12f, y, w);
        CityGeometry.GroundStrip(b, new Vector3(r.MaxX, 0f, r.MinZ), new Vector3(r.MaxX, 0f, r.MaxZ), 0.12f, y, w);
    }
}
