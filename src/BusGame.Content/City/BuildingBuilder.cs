/*
 * Turns one footprint, sized and placed by BlockFiller, into mesh geometry; the collider is made
 * there, not here. Add goes round the walls laying ground floor, window floors and ledge, then
 * puts on one of two roofs and dresses the front with shops or an entrance. Spots on a wall are
 * given as fractions of its length, so metres are divided by side.Length first. Close-up detail
 * goes to Near-tier builders. Random choices come from the caller's generator, which later
 * buildings go on using, so an added or dropped draw alters what follows.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Content.Models;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// Builds one building's geometry: a plinth and ground floor, window floors from the facade
/// texture (whole window cells on every wall), a cornice, a parapet and flat roof with a stair
/// housing and water tanks, or a tiled gable roof; shop fronts with awnings or an entrance on the
/// street side.
/// </summary>
internal static class BuildingBuilder
{
    /// <summary>
    /// The index range is taken from Length, so entries can be added without touching the code that
    /// picks one; at least one has to remain.
    /// </summary>
    private static readonly Color32[] SignColors =
    {
        CityGeometry.Color(PaletteColors.Teal),
        CityGeometry.Color(PaletteColors.TomatoRed),
        CityGeometry.Color(PaletteColors.OceanBlue),
        CityGeometry.Color(PaletteColors.Grape),
        CityGeometry.Color(PaletteColors.SunsetOrange),
        CityGeometry.Color(PaletteColors.LeafGreen),
        CityGeometry.Color(PaletteColors.Graphite),
    };

    private static readonly Color32[] AwningColors =
    {
        CityGeometry.Color(PaletteColors.TomatoRed),
        CityGeometry.Color(PaletteColors.Teal),
        CityGeometry.Color(PaletteColors.SunsetOrange),
        CityGeometry.Color(PaletteColors.LeafGreen),
        CityGeometry.Color(PaletteColors.OceanBlue),
        CityGeometry.Color(PaletteColors.Magenta),
    };

    private static readonly Color32[] FlatRoofs = { CityGeometry.Hex(0x8E9094), CityGeometry.Hex(0x9FA09A), CityGeometry.Hex(0x7F8387), CityGeometry.Hex(0xB5AE9E) };
    private static readonly Color32[] TileRoofs = { CityGeometry.Hex(0xB8664A), CityGeometry.Hex(0xC2714F), CityGeometry.Hex(0xA95C45) };
    private static readonly Color32[] Doors = { CityGeometry.Hex(0x5A3E2B), CityGeometry.Hex(0x2F5D62), CityGeometry.Hex(0x3A3F47), CityGeometry.Hex(0x6B2F2A) };
    private static readonly Color32 Cream = CityGeometry.Hex(0xF6F1E4);
    private static readonly Color32 WindowGlass = CityGeometry.Color(new Rgba(0.36f, 0.47f, 0.56f));
    private static readonly Color32 ShopWindow = CityGeometry.Color(new Rgba(0.42f, 0.55f, 0.62f));

    /// <summary>0 south (-Z), 1 east (+X), 2 north (+Z), 3 west (-X).</summary>
    public static Vector3 SideNormal(int side) => side switch
    {
        0 => -Vector3.UnitZ,
        1 => Vector3.UnitX,
        2 => Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    /// <summary>
    /// Wall ends at height 0, to which callers add their own. The walls go round the rectangle in
    /// turn, so the Right of one is the Left of the next: side 0 ends at MaxX, MinZ, where side 1
    /// begins.
    /// </summary>
    private static WallSide SideOf(RectXZ r, int side) => side switch
    {
        0 => new WallSide(new Vector3(r.MinX, 0f, r.MinZ), new Vector3(r.MaxX, 0f, r.MinZ), -Vector3.UnitZ),
        1 => new WallSide(new Vector3(r.MaxX, 0f, r.MinZ), new Vector3(r.MaxX, 0f, r.MaxZ), Vector3.UnitX),
        2 => new WallSide(new Vector3(r.MaxX, 0f, r.MaxZ), new Vector3(r.MinX, 0f, r.MaxZ), Vector3.UnitZ),
        _ => new WallSide(new Vector3(r.MinX, 0f, r.MaxZ), new Vector3(r.MinX, 0f, r.MinZ), -Vector3.UnitX),
    };

    /// <summary>
    /// front is a side number as in SideNormal and picks the wall that gets the shops or the door.
    /// The heights here repeat BlockFiller's sum for the collider (GroundFloorHeight + floors *
    /// FloorHeight, plus the parapet under a flat roof), so the two have to change together.
    /// </summary>
    public static void Add(CityMeshes meshes, BuildingFootprint f, Color32 wall, int front, GameRandom rng)
    {
        var r = f.Rect;
        var center = r.Center;
        var facade = meshes.For(f.Facade == FacadeStyle.Ribbon ? CityMaterialKind.FacadeRibbon : CityMaterialKind.FacadePunched, center);
        var near = meshes.For(CityMaterialKind.Plain, DetailTier.Near, center);
        var top = CityDimensions.GroundFloorHeight + (f.Floors * CityDimensions.FloorHeight);
        var flat = f.Roof == RoofStyle.Flat;
        var wallTop = flat ? top + CityDimensions.ParapetHeight : top;
        var plain = CityTextures.PlainWall;
        for (var s = 0; s < 4; s++)
        {
            var side = SideOf(r, s);

            // Ground floor darkening toward its plinth, the window floors, the parapet.
            var gf = CityDimensions.GroundFloorHeight;
            // The wall starts at KerbHeight because the building stands on the raised block, not
            // at road level.
            var up0 = new Vector3(0f, CityDimensions.KerbHeight, 0f);
            var up1 = new Vector3(0f, gf, 0f);
            // The two shades sit on the vertices and blend between foot and top. The same plain
            // texture spot on all four corners keeps windows out of the ground floor.
            var lo = CityGeometry.Shade(wall, 0.72f);
            var hi = CityGeometry.Shade(wall, 0.95f);
            var a = facade.AddVertex(side.Left + up1, side.Normal, plain, hi);
            var b = facade.AddVertex(side.Right + up1, side.Normal, plain, hi);
            var c = facade.AddVertex(side.Right + up0, side.Normal, plain, lo);
            var d = facade.AddVertex(side.Left + up0, side.Normal, plain, lo);
            facade.AddQuadFacing(a, b, c, d, side.Normal);
            // The parapet continues the wall upward: it samples the plain bottom of the cell above.
            var cells = Math.Max(1, (int)MathF.Round(side.Length / 3f));
            // Whole cells are stretched or squeezed a little so that no window is cut at a corner:
            // a 20 m wall gives 20 / 3 = 6.67, so 7 cells of 2.86 m. A very short wall still gets
            // one.
            var u = cells / (float)CityTextures.CellsPerRepeat;
            // v grows downward, one cell per floor: 0 at the top of the last floor and Floors /
            // CellsPerRepeat where the ground floor ends.
            var v = f.Floors / (float)CityTextures.CellsPerRepeat;
            // Negative, in proportion to the parapet's height, so the wall above the last floor
            // reads from the cell before 0; that relies on the texture repeating. Under a pitched
            // roof wallTop equals top and it is zero.
            var v0 = -(wallTop - top) / CityDimensions.FloorHeight / CityTextures.CellsPerRepeat;
            WallQuad(facade, side, gf, wallTop, wall, new Vector2(0f, v0), new Vector2(u, v0), new Vector2(u, v), new Vector2(0f, v));

            // Sits at the height where ground floor and window floors meet and hides the seam.
            Ledge(near, side, gf, CityGeometry.Mix(wall, Cream, 0.55f));
        }

        if (flat)
        {
            FlatRoof(meshes.For(CityMaterialKind.Plain, center), near, r, top, wallTop, wall, rng);
        }
        else
        {
            PitchedRoof(meshes.For(CityMaterialKind.Plain, center), near, r, top, wall, rng);
        }

        var frontSide = SideOf(r, front);
        if (f.HasShops)
        {
            ShopFronts(meshes, frontSide, wall, rng);
        }
        else
        {
            Entrance(meshes, frontSide, wall, rng);
            // The opposite side: a front of 3 gives (3 + 2) % 4 = 1. There is no door to leave
            // room for, hence the gap of 0.
            var back = SideOf(r, (front + 2) % 4);
            GroundWindows(meshes.For(CityMaterialKind.Glass, DetailTier.Near, center), back, 0f);
        }
    }

    /// <summary>
    /// The UVs go in the order top left, top right, bottom right, bottom left, the same as the
    /// corners below.
    /// </summary>
    private static void WallQuad(MeshBuilder b, WallSide side, float y0, float y1, Color32 color, Vector2 uvTl, Vector2 uvTr, Vector2 uvBr, Vector2 uvBl)
    {
        var up0 = new Vector3(0f, y0, 0f);
        var up1 = new Vector3(0f, y1, 0f);
        b.AddQuad(side.Left + up1, side.Right + up1, side.Right + up0, side.Left + up0, side.Normal, color, uvTl, uvTr, uvBr, uvBl);
    }

    /// <summary>A projecting band along a wall: its front, top and underside.</summary>
    private static void Ledge(MeshBuilder b, WallSide side, float y, Color32 color)
    {
        // Half the band's height, and how far it stands out. Both ends are lengthened by the same
        // reach, so the ledges of two walls close up at the building's corner and need no end
        // faces.
        const float half = 0.11f, reach = 0.12f;
        var n = side.Normal * reach;
        var along = Vector3.Normalize(side.Right - side.Left) * reach;
        var l = side.Left - along;
        var rr = side.Right + along;
        var hi = new Vector3(0f, y + half, 0f);
        var lo = new Vector3(0f, y - half, 0f);
        b.AddQuad(l + n + hi, rr + n + hi, rr + n + lo, l + n + lo, side.Normal, color);
        b.AddQuad(l + hi, rr + hi, rr + n + hi, l + n + hi, Vector3.UnitY, CityGeometry.Shade(color, 1.04f));
        b.AddQuad(l + lo, rr + lo, rr + n + lo, l + n + lo, -Vector3.UnitY, CityGeometry.Shade(color, 0.8f));
    }

    private static void FlatRoof(MeshBuilder plain, MeshBuilder near, RectXZ r, float top, float wallTop, Color32 wall, GameRandom rng)
    {
        // The roof lies flush with the top of the walls: two triangles, where a sunken roof behind a
        // parapet would cost ten for a rim a pixel wide from the sky.
        const float rim = 0.3f;
        var roof = FlatRoofs[rng.Range(0, FlatRoofs.Length)];
        // Not drawn itself; it keeps the things placed below away from the roof's edge.
        var inner = r.Inflate(-rim);
        CityGeometry.GroundRect(plain, r, wallTop, roof);
        // The height passed in is that of the last floor, but the roof is drawn at wallTop, so
        // what stands on it has to be measured from there.
        top = wallTop;

        // A stair and lift housing, water tanks and a few boxes of plant.
        if (inner.Width > 8f && inner.Depth > 8f)
        {
            // The 3 m inset leaves room for half the housing (1.4 by 1.7), and the range can't
            // turn round because inner is over 8 both ways.
            var hx = rng.Range(inner.MinX + 3f, inner.MaxX - 3f);
            var hz = rng.Range(inner.MinZ + 3f, inner.MaxZ - 3f);
            near.AddBox(new Vector3(hx, top + 1.3f, hz), new Vector3(2.8f, 2.5f, 3.4f), CityGeometry.Shade(wall, 0.9f));
            // The upper bound is exclusive, so there are 0 to 2 tanks.
            var tanks = rng.Range(0, 3);
            for (var i = 0; i < tanks; i++)
            {
                // Tanks stand in a row beside the housing: for hx = 10 at 13.2 and 14.7. The clamp
                // pulls in one that would pass the roof's edge.
                var tx = Math.Clamp(hx + 3.2f + (i * 1.5f), inner.MinX + 1f, inner.MaxX - 1f);
                var tz = Math.Clamp(hz - 1f, inner.MinZ + 1f, inner.MaxZ - 1f);
                // The profile points are radius and height: a straight side 1.3 tall, then a low
                // cone that closes on the axis at 1.4.
                near.AddLathe(new Vector3(tx, top + 0.4f, tz), new[] { new Vector2(0.55f, 0f), new Vector2(0.55f, 1.3f), new Vector2(0f, 1.4f) }, 6, Axis.Y, CityGeometry.Hex(0xE2E4E6));
            }

            if (rng.Value < 0.6f)
            {
                var ax = rng.Range(inner.MinX + 1f, inner.MaxX - 1f);
                var az = rng.Range(inner.MinZ + 1f, inner.MaxZ - 1f);
                near.AddBox(new Vector3(ax, top + 0.45f, az), new Vector3(1.1f, 0.8f, 0.8f), CityGeometry.Hex(0xC9CDD0));
            }
        }
    }

    private static void PitchedRoof(MeshBuilder plain, MeshBuilder near, RectXZ r, float top, Color32 wall, GameRandom rng)
    {
        const float overhang = 0.35f;
        var tiles = TileRoofs[rng.Range(0, TileRoofs.Length)];
        var underside = CityGeometry.Shade(wall, 0.7f);
        // The ridge follows the longer side, or X when both are equal, so the slopes span the
        // shorter way and the roof stays low.
        var alongX = r.Width >= r.Depth;

        // Work in the roof's own frame: ridge along local X, half span along local Z.
        var length = alongX ? r.Width : r.Depth;
        var span = (alongX ? r.Depth : r.Width) * 0.5f;
        // 0.55 of the half span is 0.275 of the shorter side. BlockFiller adds 0.28 of that side
        // to the collider's height, so a steeper roof needs that factor raised too. A 20 by 12 m
        // building has a span of 6 and a rise of 3.3.
        var rise = span * 0.55f;
        // System.Numerics applies the left matrix first, so the roof is turned about its own
        // centre and then moved to the top of the walls. The other order would swing it round the
        // world's origin.
        var frame = (alongX ? Matrix4x4.Identity : Matrix4x4.CreateRotationY(MathF.PI * 0.5f)) * Matrix4x4.CreateTranslation(r.Center + new Vector3(0f, top, 0f));
        plain.Transform = frame;
        near.Transform = frame;
        var hl = (length * 0.5f) + overhang;
        var eave = span + overhang;
        // What the same slope loses over the overhang, 0.35 * 0.55 = 0.19, so the roof stays one
        // flat plane from ridge to eave.
        var drop = overhang * (rise / span);
        // Each pass makes one slope and one gable: sz is the side in Z for the slope and the end
        // in X for the gable.
        foreach (var sz in new[] { 1f, -1f })
        {
            var ridgeL = new Vector3(-hl, rise, 0f);
            var ridgeR = new Vector3(hl, rise, 0f);
            var eaveL = new Vector3(-hl, -drop, sz * eave);
            var eaveR = new Vector3(hl, -drop, sz * eave);
            // Perpendicular to the slope's fall, which is (0, -rise, sz * span).
            var n = Vector3.Normalize(new Vector3(0f, span, sz * rise));
            plain.AddQuad(ridgeL, ridgeR, eaveR, eaveL, n, tiles);
            near.AddQuad(ridgeL, ridgeR, eaveR, eaveL, -n, underside);

            // Gable ends in the wall's colour.
            var hw = length * 0.5f;
            var gable = CityGeometry.Shade(wall, 0.96f);
            // The triangle stands on the wall, at half the length without the overhang, and its
            // tip meets the underside of the ridge.
            var g0 = plain.AddVertex(new Vector3(sz * hw, 0f, -span), new Vector3(sz, 0f, 0f), Vector2.Zero, gable);
            var g1 = plain.AddVertex(new Vector3(sz * hw, 0f, span), new Vector3(sz, 0f, 0f), Vector2.Zero, gable);
            var g2 = plain.AddVertex(new Vector3(sz * hw, rise, 0f), new Vector3(sz, 0f, 0f), Vector2.Zero, gable);
            plain.AddTriangleFacing(g0, g1, g2, new Vector3(sz, 0f, 0f));
        }

        // Covers the seam between the slopes, from 0.02 below the ridge to 0.1 above it.
        near.AddBox(new Vector3(0f, rise + 0.04f, 0f), new Vector3(hl * 2f, 0.12f, 0.22f), CityGeometry.Shade(tiles, 0.8f));
        // Other geometry goes into these same builders, so a transform left in place would turn
        // and shift whatever is added next.
        plain.ResetTransform();
        near.ResetTransform();
    }

    private static void ShopFronts(CityMeshes meshes, WallSide side, Color32 wall, GameRandom rng)
    {
        var center = side.At(0.5f, 0f, 0f);
        var plain = meshes.For(CityMaterialKind.Plain, DetailTier.Near, center);
        var always = meshes.For(CityMaterialKind.Plain, center);
        var glass = meshes.For(CityMaterialKind.ShopGlass, center);
        // A 20 m front gives 20 / 7 = 2.86, so 3 shops of 6.67 m; a short front still gets one.
        var units = Math.Max(1, (int)MathF.Round(side.Length / 7f));
        var unit = side.Length / units;
        for (var i = 0; i < units; i++)
        {
            var t0 = i / (float)units;
            var t1 = (i + 1) / (float)units;
            var mid = (t0 + t1) * 0.5f;
            var pillar = 0.45f / side.Length;

            // Window between pillars, a darker door at one end.
            var w0 = t0 + pillar;
            var w1 = t1 - pillar;
            // The last number is how far a panel stands off the wall: window 0.04, door 0.06,
            // pillar 0.07, sign 0.08, cream bar 0.1. Where two overlap, the one meant to be seen
            // must stand further out, or they would flicker.
            Panel(glass, side, w0, w1, 0.35f, 3.05f, 0.04f, ShopWindow);
            // The door is 1.2 m wide and either starts 0.7 m after the window's left edge or ends
            // 0.7 m before its right one (1.9 = 1.2 + 0.7).
            var doorAt = rng.Value < 0.5f ? w0 + (0.7f / side.Length) : w1 - (1.9f / side.Length);
            Panel(glass, side, doorAt, doorAt + (1.2f / side.Length), 0.16f, 2.5f, 0.06f, CityGeometry.Shade(ShopWindow, 0.55f));
            // Centred on the start of the unit, so between two shops half of the 0.45 m falls on
            // each.
            Panel(plain, side, t0 - (pillar * 0.5f), t0 + (pillar * 0.5f), 0.15f, 3.1f, 0.07f, CityGeometry.Shade(wall, 0.9f));

            // Sign band and a striped awning, with a plain strip of the awning's colour just under it for far away.
            var sign = SignColors[rng.Range(0, SignColors.Length)];
            Panel(always, side, t0 + pillar, t1 - pillar, 3.2f, 3.76f, 0.08f, sign);
            // Covers the middle half of the unit, a quarter to each side of mid, and stays within
            // the sign's height.
            Panel(always, side, mid - ((t1 - t0) * 0.25f), mid + ((t1 - t0) * 0.25f), 3.37f, 3.59f, 0.1f, Cream);
            // Chosen before the chance of an awning is rolled, so a shop uses up the same random
            // draws with or without one.
            var awning = AwningColors[rng.Range(0, AwningColors.Length)];
            if (rng.Value < 0.8f)
            {
                Awning(plain, side, w0 + (0.1f / side.Length), w1 - (0.1f / side.Length), awning);
                var slope = Vector3.Normalize(new Vector3(0f, 1.35f, 0f) + (side.Normal * 0.5f));
                // Awning's slope lowered by 0.03 (3.12 to 3.09, 2.62 to 2.59) and 0.02 shorter, so
                // the stripes cover it when seen from close by. A change to Awning's constants has
                // to be repeated here and in the normal above.
                always.AddQuad(side.At(w0, 3.09f, 0.05f), side.At(w1, 3.09f, 0.05f), side.At(w1, 2.59f, 1.33f), side.At(w0, 2.59f, 1.33f), slope, awning);
            }
        }
    }

    /// <summary>
    /// t0 and t1 are fractions along the wall, y0 and y1 heights in metres, and proud the distance
    /// off the wall.
    /// </summary>
    private static void Panel(MeshBuilder b, WallSide side, float t0, float t1, float y0, float y1, float proud, Color32 color)
    {
        var a = side.At(t0, 0f, proud);
        var c = side.At(t1, 0f, proud);
        b.AddQuad(a + new Vector3(0f, y1, 0f), c + new Vector3(0f, y1, 0f), c + new Vector3(0f, y0, 0f), a + new Vector3(0f, y0, 0f), side.Normal, color);
    }

    private static void Awning(MeshBuilder plain, WallSide side, float t0, float t1, Color32 color)
    {
        const float yWall = 3.12f, yFront = 2.62f, reach = 1.35f, valance = 0.24f;
        var length = (t1 - t0) * side.Length;
        // A 5.6 m awning gives 7 stripes of 0.8 m. The minimum of two lets both colours show on a
        // narrow one.
        var stripes = Math.Max(2, (int)MathF.Round(length / 0.8f));
        var slope = Vector3.Normalize(new Vector3(0f, reach, 0f) + (side.Normal * (yWall - yFront)));
        for (var i = 0; i < stripes; i++)
        {
            // Worked out from i and not summed up, so rounding doesn't build up and each stripe
            // begins where the last one ended.
            var s0 = t0 + ((t1 - t0) * i / stripes);
            var s1 = t0 + ((t1 - t0) * (i + 1) / stripes);
            var c = i % 2 == 0 ? color : Cream;
            var frontL = side.At(s0, yFront, reach);
            var frontR = side.At(s1, yFront, reach);
            plain.AddQuad(side.At(s0, yWall, 0.05f), side.At(s1, yWall, 0.05f), frontR, frontL, slope, c);
            // The valance hangs straight down from the front edge, so it takes the wall's normal
            // and not the slope's.
            plain.AddQuad(frontL, frontR, frontR - new Vector3(0f, valance, 0f), frontL - new Vector3(0f, valance, 0f), side.Normal, c);
        }

        // One dark underside for the whole awning.
        var shade = CityGeometry.Shade(color, 0.55f);
        // Lies in the same plane as the stripes but with the normal reversed, to serve the view
        // from below.
        plain.AddQuad(side.At(t0, yWall, 0.05f), side.At(t1, yWall, 0.05f), side.At(t1, yFront, reach), side.At(t0, yFront, reach), -slope, shade);
    }

    private static void Entrance(CityMeshes meshes, WallSide side, Color32 wall, GameRandom rng)
    {
        var center = side.At(0.5f, 0f, 0f);
        var plain = meshes.For(CityMaterialKind.Plain, DetailTier.Near, center);
        var door = Doors[rng.Range(0, Doors.Length)];
        // Half of a 1.4 m door, as a fraction of the wall.
        var half = 0.7f / side.Length;
        Panel(plain, side, 0.5f - half, 0.5f + half, CityDimensions.KerbHeight, 2.5f, 0.05f, door);
        // 0.45 out is half of the 0.9 depth, so the canopy's back edge meets the wall.
        CityGeometry.TurnedBox(plain, side.At(0.5f, 2.75f, 0.45f), new Vector3(2.2f, 0.12f, 0.9f), side.Normal, CityGeometry.Mix(wall, Cream, 0.6f));
        // 1.6 to each side clears the door's half width of 0.7 and the canopy's of 1.1.
        GroundWindows(meshes.For(CityMaterialKind.Glass, DetailTier.Near, center), side, 1.6f);
    }

    /// <summary>Ground-floor windows every 3 m, leaving a gap of <paramref name="gap"/> metres in the middle for a door.</summary>
    private static void GroundWindows(MeshBuilder glass, WallSide side, float gap)
    {
        // Rounded down, so a window has at least 3 m of wall to itself. A wall under 3 m gives 0,
        // and the loop with its division by count doesn't run.
        var count = (int)MathF.Floor(side.Length / 3f);
        for (var i = 0; i < count; i++)
        {
            var t = (i + 0.5f) / count;
            // gap counts to each side of the middle, and 0.6 is half a window. On a 12 m front the
            // centres lie at -4.5, -1.5, 1.5 and 4.5 m; with a gap of 1.6 the limit is 2.2, so the
            // inner two are left out.
            if (MathF.Abs((t - 0.5f) * side.Length) < gap + 0.6f)
            {
                continue;
            }

            var h = 0.6f / side.Length;
            Panel(glass, side, t - h, t + h, 1.2f, 2.7f, 0.04f, WindowGlass);
        }
    }
}
