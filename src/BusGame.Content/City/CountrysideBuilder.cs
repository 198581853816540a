/*
 * Covers the land round the town with flat meadow and field cells, then sets hedges, farms, tree
 * lines and hills on it. Build is the way in: it lays the ground and hedges itself, then hands the
 * helpers a keep-off rectangle or the shared plain mesh as they need. Placement and colour choices
 * draw from the one random generator in the build context, so adding, removing or reordering a
 * draw changes the scenery that follows. Results go into the context's scenery meshes; nothing is
 * returned.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// What lies beyond the town: a patchwork of fields to the horizon with hedgerows along some of
/// their edges, meadow next to the town, a few farms and lines of trees, and low hills far out
/// where the haze softens them. One mesh per material, each square of ground drawn once.
/// </summary>
internal static class CountrysideBuilder
{
    /// <summary>
    /// Half the side of the square of ground, measured from the layout's centre: 1900 makes a
    /// square 3800 m wide.
    /// </summary>
    public const float Extent = 1900f;

    /// <summary>Fields are laid out to this distance from the middle; beyond, the haze covers plain meadow.</summary>
    private const float FieldReach = 950f;

    private static readonly Color32 Meadow = CityGeometry.Hex(0x5F9144);
    private static readonly Color32 HedgeGreen = CityGeometry.Hex(0x4C8A42);
    /// <summary>
    /// Each field picks one of these at random, so neighbours can share a colour.
    /// </summary>
    private static readonly Color32[] Fields =
    {
        CityGeometry.Hex(0x8DBB5E), CityGeometry.Hex(0x76A84F), CityGeometry.Hex(0xC4B86C), CityGeometry.Hex(0x9BB865),
        CityGeometry.Hex(0x6A9E4B), CityGeometry.Hex(0xA99B6E), CityGeometry.Hex(0x84B259), CityGeometry.Hex(0xB9AE68),
    };

    public static void Build(CityBuildContext ctx)
    {
        var rng = ctx.Random;
        var c = ctx.Layout.Center;
        var edge = ctx.Layout.TownArea.Inflate(CityDimensions.SidewalkWidth + BlockSurfaceBuilder.VergeWidth);
        var ground = ctx.Meshes.Scenery(CityMaterialKind.Ground);
        var plain = ctx.Meshes.Scenery(CityMaterialKind.Plain);
        var level = CityDimensions.FieldLevel;
        // Fields in a grid that starts at the verge: four across the town each way, so none overlaps it.
        var cellX = edge.Width / 4f;
        var cellZ = edge.Depth / 4f;
        // Whole cells needed on each side of the town to get at least FieldReach from its middle.
        // With an edge 400 m wide, cells are 100 m, (950 - 200) / 100 = 7.5 rounds up to 8, and
        // the fields end 1000 m out.
        var reachX = (int)MathF.Ceiling((FieldReach - (edge.Width * 0.5f)) / cellX);
        var reachZ = (int)MathF.Ceiling((FieldReach - (edge.Depth * 0.5f)) / cellZ);
        var fields = new RectXZ(edge.MinX - (reachX * cellX), edge.MinZ - (reachZ * cellZ), edge.MaxX + (reachX * cellX), edge.MaxZ + (reachZ * cellZ));
        var world = RectXZ.FromCenter(c, Extent * 2f, Extent * 2f);
        // Plain meadow fills the frame between the fields and the world's border. The first two
        // strips run the full width and take the corners; the other two span only the depth of the
        // fields, so the four never overlap.
        foreach (var r in new[]
        {
            new RectXZ(world.MinX, world.MinZ, world.MaxX, fields.MinZ),
            new RectXZ(world.MinX, fields.MaxZ, world.MaxX, world.MaxZ),
            new RectXZ(world.MinX, fields.MinZ, fields.MinX, fields.MaxZ),
            new RectXZ(fields.MaxX, fields.MinZ, world.MaxX, fields.MaxZ),
        })
        {
            CityGeometry.GroundRect(ground, r, level, Meadow, 10f);
        }

        // Indices count cells from the town's low corner: 0 to 3 lie inside the town edge,
        // negative ones before it, 4 and up beyond it.
        for (var i = -reachX; i < 4 + reachX; i++)
        {
            for (var j = -reachZ; j < 4 + reachZ; j++)
            {
                // The middle sixteen cells are the town itself, so no field is laid there.
                if (i >= 0 && i < 4 && j >= 0 && j < 4)
                {
                    continue;
                }

                var cell = new RectXZ(edge.MinX + (i * cellX), edge.MinZ + (j * cellZ), edge.MinX + ((i + 1) * cellX), edge.MinZ + ((j + 1) * cellZ));
                var color = Fields[rng.Range(0, Fields.Length)];
                if (rng.Value < 0.3f)
                {
                    // Crop rows.
                    const int rows = 4;
                    var alongX = rng.Value < 0.5f;
                    // Four strips split the cell evenly, the odd ones 10% darker. For k = 1 the
                    // strip covers 0.25 to 0.5 of the cell, across Z when the rows run along X and
                    // across X otherwise.
                    for (var k = 0; k < rows; k++)
                    {
                        var t0 = k / (float)rows;
                        var t1 = (k + 1) / (float)rows;
                        var shade = k % 2 == 0 ? color : CityGeometry.Shade(color, 0.9f);
                        var strip = alongX
                            ? new RectXZ(cell.MinX, cell.MinZ + (cell.Depth * t0), cell.MaxX, cell.MinZ + (cell.Depth * t1))
                            : new RectXZ(cell.MinX + (cell.Width * t0), cell.MinZ, cell.MinX + (cell.Width * t1), cell.MaxZ);
                        CityGeometry.GroundRect(ground, strip, level, shade, 10f);
                    }
                }
                else
                {
                    CityGeometry.GroundRect(ground, cell, level, color, 10f);
                }

                // A hedgerow along the south or west edge of some fields.
                if (rng.Value < 0.35f)
                {
                    // Only the low-Z and low-X edges are candidates, so an edge shared by two
                    // fields belongs to one of them and can't get two hedges on top of each other.
                    var south = rng.Value < 0.5f;
                    var mid = south ? new Vector3(cell.Center.X, level, cell.MinZ) : new Vector3(cell.MinX, level, cell.Center.Z);
                    // The hedge stops 3 m short of both corners, which keeps hedges of adjoining
                    // fields from running into each other.
                    var size = south ? new Vector3(cell.Width - 6f, 1.6f, 1.6f) : new Vector3(1.6f, 1.6f, cell.Depth - 6f);
                    Hedge(plain, mid, size);
                }
            }
        }

        // Farms and trees keep 20 m away from the verge; farms widen this further themselves.
        var keep = edge.Inflate(20f);
        Farms(ctx, plain, keep);
        TreeLines(ctx, keep);
        Hills(ctx, plain, c);
    }

    /// <summary>A hedgerow: a low green ridge, its two long sides and top.</summary>
    private static void Hedge(MeshBuilder b, Vector3 foot, Vector3 size)
    {
        // The longer horizontal side gives the direction, so a hedge has to be longer than it is
        // thick.
        var alongX = size.X > size.Z;
        var along = alongX ? new Vector3(size.X * 0.5f, 0f, 0f) : new Vector3(0f, 0f, size.Z * 0.5f);
        var side = alongX ? new Vector3(0f, 0f, size.Z * 0.5f) : new Vector3(size.X * 0.5f, 0f, 0f);
        var top = new Vector3(0f, size.Y, 0f);
        var n = Vector3.Normalize(side);
        var dark = CityGeometry.Shade(HedgeGreen, 0.85f);
        // Both quads lean in from the foot to the same line at full height, giving a triangular
        // section with open ends. The normals are tilted halfway between sideways and up for soft
        // light, not taken from the true slope, and the second side is darker to set the two
        // apart.
        b.AddQuad(foot - along + side, foot + along + side, foot + along + top, foot - along + top, Vector3.Normalize(n + Vector3.UnitY), HedgeGreen);
        b.AddQuad(foot - along - side, foot + along - side, foot + along + top, foot - along + top, Vector3.Normalize(-n + Vector3.UnitY), dark);
    }

    private static void Farms(CityBuildContext ctx, MeshBuilder plain, RectXZ keepOff)
    {
        var rng = ctx.Random;
        var c = ctx.Layout.Center;
        // Twelve attempts, not twelve farms: a spot too near the town is dropped without a second
        // try.
        for (var i = 0; i < 12; i++)
        {
            var a = rng.Range(0f, MathF.PI * 2f);
            var d = rng.Range(450f, 1100f);
            var at = c + new Vector3(MathF.Cos(a) * d, CityDimensions.FieldLevel, MathF.Sin(a) * d);
            // The extra 40 m leaves room for the yard, since the second building and the trees
            // reach up to 26 m from this point along X.
            if (keepOff.Inflate(40f).Contains(at))
            {
                continue;
            }

            var house = CityGeometry.Hex(rng.Value < 0.5f ? 0xF1E6CFu : 0xEDC6C8u);
            Shed(plain, at, new Vector3(9f, 5f, 7f), house, CityGeometry.Hex(0xB8664A));
            // The house spans 4.5 m either side of the spot and this building runs from 9 to 23 m
            // along X, leaving a 4.5 m gap between them.
            Shed(plain, at + new Vector3(16f, 0f, 4f), new Vector3(14f, 6.5f, 10f), CityGeometry.Hex(0xA4553F), CityGeometry.Hex(0x6E7378));
            for (var k = 0; k < 4; k++)
            {
                // The trees stand at least 8 m towards negative Z, behind both buildings, whose
                // walls reach no further than 3.5 m that way.
                var tree = at + new Vector3(rng.Range(-14f, 26f), 0f, rng.Range(-16f, -8f));
                ctx.Meshes.Add(CityMaterialKind.Plain, CityPrefabs.Crowns[k % CityPrefabs.Crowns.Count], StreetProps.Pose(tree, Vector3.UnitZ, rng.Range(1.2f, 1.6f)), Color32.White, DetailTier.Scenery);
            }
        }
    }

    /// <summary>A simple building with a gable roof, far from the camera: walls without a floor.</summary>
    private static void Shed(MeshBuilder b, Vector3 at, Vector3 size, Color32 wall, Color32 roof)
    {
        var hx = size.X * 0.5f;
        var hz = size.Z * 0.5f;
        var walls = new List<Vector3>
        {
            at + new Vector3(-hx, 0f, -hz),
            at + new Vector3(hx, 0f, -hz),
            at + new Vector3(hx, 0f, hz),
            at + new Vector3(-hx, 0f, hz),
        };
        CityGeometry.OutlineWall(b, walls, at.Y, at.Y + size.Y, wall);
        // The ridge runs along X and its height follows the depth: 7 m deep gives a rise of 2.45
        // m.
        var rise = size.Z * 0.35f;
        var ox = hx + 0.3f;
        var oz = hz + 0.3f;
        var top = at + new Vector3(0f, size.Y + rise, 0f);
        // Each pass makes one roof slope, on the Z side given by s, and one gable end, on the X
        // side given by s.
        foreach (var s in new[] { -1f, 1f })
        {
            // The eaves stick out 0.3 m and sit 0.1 m below the wall top, so no slit shows between
            // wall and roof.
            var e0 = at + new Vector3(-ox, size.Y - 0.1f, s * oz);
            var e1 = at + new Vector3(ox, size.Y - 0.1f, s * oz);
            var n = Vector3.Normalize(new Vector3(0f, oz, s * rise));
            b.AddQuad(top + new Vector3(-ox, 0f, 0f), top + new Vector3(ox, 0f, 0f), e1, e0, n, roof);
            var g0 = b.AddVertex(at + new Vector3(s * hx, size.Y, -hz), new Vector3(s, 0f, 0f), Vector2.Zero, wall);
            var g1 = b.AddVertex(at + new Vector3(s * hx, size.Y, hz), new Vector3(s, 0f, 0f), Vector2.Zero, wall);
            var g2 = b.AddVertex(at + new Vector3(s * hx, size.Y + rise, 0f), new Vector3(s, 0f, 0f), Vector2.Zero, wall);
            // Both ends list their corners in the same order though they face opposite ways, so
            // the outward direction is passed along with them.
            b.AddTriangleFacing(g0, g1, g2, new Vector3(s, 0f, 0f));
        }
    }

    private static void TreeLines(CityBuildContext ctx, RectXZ keepOff)
    {
        var rng = ctx.Random;
        var c = ctx.Layout.Center;
        for (var i = 0; i < 6; i++)
        {
            // Lines alternate between running along X and along Z, three of each.
            var alongX = i % 2 == 0;
            var offset = rng.Range(300f, 800f) * (rng.Value < 0.5f ? -1f : 1f);
            var start = rng.Range(-600f, 200f);
            var length = rng.Range(160f, 360f);
            // The spacing is drawn anew after each tree, so the number of trees, and of random
            // draws, varies with the line.
            for (var t = start; t < start + length; t += rng.Range(12f, 18f))
            {
                var at = alongX ? c + new Vector3(t, CityDimensions.FieldLevel, offset) : c + new Vector3(offset, CityDimensions.FieldLevel, t);
                // A tree on the keep-off area is left out but the walk goes on, so a line that
                // meets the town resumes on its far side.
                if (keepOff.Contains(at))
                {
                    continue;
                }

                var mesh = rng.Value < 0.3f ? CityPrefabs.Conifer : CityPrefabs.Crowns[rng.Range(0, CityPrefabs.Crowns.Count)];
                ctx.Meshes.Add(CityMaterialKind.Plain, mesh, StreetProps.Pose(at, Vector3.UnitZ, rng.Range(1.2f, 1.7f)), Color32.White, DetailTier.Scenery);
            }
        }
    }

    private static void Hills(CityBuildContext ctx, MeshBuilder plain, Vector3 c)
    {
        var rng = ctx.Random;
        var low = CityGeometry.Hex(0x6E9C58);
        var high = CityGeometry.Hex(0x86AD68);
        const int count = 10;
        for (var i = 0; i < count; i++)
        {
            // Hills stand 36 degrees apart, each shifted by up to 0.1 radians (about 6 degrees) so
            // the ring looks uneven.
            var a = (MathF.PI * 2f * i / count) + rng.Range(-0.1f, 0.1f);
            var d = rng.Range(1400f, 1700f);
            // The base is sunk 10 m so the rim of the dome stays buried, which takes the same 10 m
            // off the visible height.
            var at = c + new Vector3(MathF.Cos(a) * d, -10f, MathF.Sin(a) * d);
            var radii = new Vector3(rng.Range(300f, 420f), rng.Range(60f, 110f), rng.Range(300f, 420f));
            CityGeometry.FacetedBlob(plain, at, radii, 3, 12, low, high, (uint)(200 + i), 0.1f, dome: true);
        }
    }
}
