using System.Numerics;
using BusGame.Content.Models;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// Fills a town block with buildings around a green courtyard: a strip of lots along each street,
/// taller and glassier toward the middle of town, lower with tiled roofs toward its edge, shops
/// along the busy streets.
/// </summary>
internal static class BlockFiller
{
    private static readonly Rgba[] OfficePastels = { PaletteColors.Sky, PaletteColors.Stone, PaletteColors.Mint, PaletteColors.Lilac, PaletteColors.Cream };
    private static readonly Color32 Courtyard = CityGeometry.Hex(0x679C4B);

    public static void Build(CityBuildContext ctx, CityBlock block)
    {
        var rng = ctx.Random;
        var land = block.Lot;
        var downtown = Downtown(ctx.Layout, block.Rect.Center);
        var depth = Math.Clamp(rng.Range(13f, 20f), 9f, (MathF.Min(land.Width, land.Depth) * 0.5f) - 4f);
        var lots = new List<(RectXZ Rect, int Front)>();
        var (min, max) = downtown > 0.5f ? (15f, 30f) : (12f, 24f);
        Split(lots, land.MinX, land.MaxX, min, max, rng, a => new RectXZ(a.From, land.MinZ, a.To, land.MinZ + depth), 0);
        Split(lots, land.MinX, land.MaxX, min, max, rng, a => new RectXZ(a.From, land.MaxZ - depth, a.To, land.MaxZ), 2);
        Split(lots, land.MinZ + depth, land.MaxZ - depth, min, max, rng, a => new RectXZ(land.MinX, a.From, land.MinX + depth, a.To), 3);
        Split(lots, land.MinZ + depth, land.MaxZ - depth, min, max, rng, a => new RectXZ(land.MaxX - depth, a.From, land.MaxX, a.To), 1);
        // Grass only where no building stands, so no pixel is drawn twice: the gaps behind the
        // buildings and the courtyard.
        var grass = ctx.Meshes.For(CityMaterialKind.Ground, block.Lot.Center);
        const float y = CityDimensions.KerbHeight;
        foreach (var (rect, front) in lots)
        {
            var built = AddBuilding(ctx, block, rect, front, downtown);
            foreach (var gap in Remainder(rect, built))
            {
                CityGeometry.GroundRect(grass, gap, y, Courtyard);
            }
        }

        var yard = land.Inflate(-depth);
        if (yard.Width > 4f && yard.Depth > 4f)
        {
            CityGeometry.GroundRect(grass, yard, y, Courtyard);
            var trees = rng.Range(1, 4);
            for (var i = 0; i < trees; i++)
            {
                var at = new Vector3(rng.Range(yard.MinX + 2.5f, yard.MaxX - 2.5f), CityDimensions.KerbHeight, rng.Range(yard.MinZ + 2.5f, yard.MaxZ - 2.5f));
                StreetProps.Tree(ctx, at, rng.Range(0.9f, 1.25f));
            }
        }
    }

    /// <summary>1 in the middle of town, 0 at its edge.</summary>
    public static float Downtown(CityLayout layout, Vector3 at)
    {
        var c = layout.Center;
        var d = MathF.Sqrt(((at.X - c.X) * (at.X - c.X)) + ((at.Z - c.Z) * (at.Z - c.Z)));
        return Math.Clamp(1f - (d / 300f), 0f, 1f);
    }

    /// <summary>Cuts the span into lots between <paramref name="min"/> and <paramref name="max"/> wide, the last absorbing what is left.</summary>
    private static void Split(List<(RectXZ, int)> lots, float from, float to, float min, float max, GameRandom rng, Func<(float From, float To), RectXZ> rect, int front)
    {
        var at = from;
        while (to - at > 1f)
        {
            var w = rng.Range(min, max);
            if (to - (at + w) < min)
            {
                w = to - at;
            }

            lots.Add((rect((at, at + w)), front));
            at += w;
        }
    }

    /// <summary>The parts of a lot a building inside it leaves uncovered (it is cut back along one side only).</summary>
    private static IEnumerable<RectXZ> Remainder(RectXZ lot, RectXZ built)
    {
        if (built.MinX > lot.MinX + 0.01f)
        {
            yield return lot with { MaxX = built.MinX };
        }

        if (built.MaxX < lot.MaxX - 0.01f)
        {
            yield return lot with { MinX = built.MaxX };
        }

        if (built.MinZ > lot.MinZ + 0.01f)
        {
            yield return lot with { MaxZ = built.MinZ };
        }

        if (built.MaxZ < lot.MaxZ - 0.01f)
        {
            yield return lot with { MinZ = built.MaxZ };
        }
    }

    /// <summary>Builds one building on a lot and returns the ground it covers.</summary>
    private static RectXZ AddBuilding(CityBuildContext ctx, CityBlock block, RectXZ lot, int front, float downtown)
    {
        var rng = ctx.Random;

        // Some buildings stop short of their lot's back edge.
        if (rng.Value < 0.45f)
        {
            var cut = rng.Range(0.5f, 3f);
            lot = front switch
            {
                0 => lot with { MaxZ = lot.MaxZ - cut },
                2 => lot with { MinZ = lot.MinZ + cut },
                1 => lot with { MinX = lot.MinX + cut },
                _ => lot with { MaxX = lot.MaxX - cut },
            };
        }

        var floors = (int)MathF.Round(2f + (6f * downtown) + rng.Range(-1.5f, 2f));
        var facade = rng.Value < 0.2f * downtown ? FacadeStyle.Ribbon : FacadeStyle.Punched;
        if (downtown > 0.4f && rng.Value < 0.35f * downtown)
        {
            floors = rng.Range(9, 13);
            facade = FacadeStyle.Ribbon;
        }

        floors = Math.Clamp(floors, 2, 12);
        var roof = floors <= 4 && downtown < 0.6f && rng.Value < 0.55f ? RoofStyle.Pitched : RoofStyle.Flat;
        var busy = StreetKind(ctx.Network, block, front) != RoadKind.Street || downtown > 0.45f;
        var shops = rng.Value < (busy ? 0.75f : 0.15f);
        var height = CityDimensions.GroundFloorHeight + (floors * CityDimensions.FloorHeight) + (roof == RoofStyle.Flat ? CityDimensions.ParapetHeight : 0f);
        var footprint = new BuildingFootprint(ctx.Layout.BuildingList.Count, block, lot, height, floors, facade, roof, shops);
        ctx.Layout.BuildingList.Add(footprint);
        var palette = facade == FacadeStyle.Ribbon ? OfficePastels : PaletteColors.BuildingPastels;
        var basis = palette[rng.Range(0, palette.Length)];
        var wall = Color32.FromRgba(new Rgba(basis.R * rng.Range(0.96f, 1.02f), basis.G * rng.Range(0.96f, 1.02f), basis.B * rng.Range(0.96f, 1.02f)));
        BuildingBuilder.Add(ctx.Meshes, footprint, wall, front, rng);
        var pitchedTop = roof == RoofStyle.Pitched ? MathF.Min(lot.Width, lot.Depth) * 0.28f : 0f;
        ctx.Colliders.Slab(ctx.Colliders.Group("Buildings"), lot, 0f, height + pitchedTop);
        ctx.TallestBuilding = MathF.Max(ctx.TallestBuilding, height + pitchedTop);
        return lot;
    }

    /// <summary>The kind of road along one side of a block.</summary>
    public static RoadKind StreetKind(CityNetwork network, CityBlock block, int side) => side switch
    {
        0 => network.KindOfLineZ(block.GridZ),
        2 => network.KindOfLineZ(block.GridZ + block.SpanZ),
        3 => network.KindOfLineX(block.GridX),
        _ => network.KindOfLineX(block.GridX + block.SpanX),
    };
}
