using BusGame.Engine.Rendering;

namespace BusGame.Content.City;

/// <summary>
/// The town's few textures, made once and shared: road paint patterns, paving slabs, and two
/// facades (plastered walls with windows, office glass bands), each with a map of which windows
/// glow at night. Walls take their colour from vertex colours; the textures are mostly white.
/// </summary>
internal static class CityTextures
{
    /// <summary>Facade textures hold 4 x 4 window cells: one repeat is 4 cells wide and 4 floors tall.</summary>
    public const int CellsPerRepeat = 4;

    private const int FacadeSize = 256;
    private const int Cell = FacadeSize / CellsPerRepeat;

    private static readonly object Gate = new();
    private static Texture2D? _paving;
    private static Texture2D? _markings;
    private static (Texture2D Color, Texture2D Glow)? _punched;
    private static (Texture2D Color, Texture2D Glow)? _ribbon;

    /// <summary>A texture coordinate that falls on plain wall in both facades (for roofs, plinths and parapets).</summary>
    public static readonly System.Numerics.Vector2 PlainWall = new(2.5f / FacadeSize, 2.5f / FacadeSize);

    public static Texture2D Paving()
    {
        lock (Gate)
        {
            return _paving ??= MakePaving();
        }
    }

    /// <summary>Road paint patterns, one per band of rows; a strip samples the middle row of its band and repeats along U.</summary>
    public static Texture2D Markings()
    {
        lock (Gate)
        {
            return _markings ??= MakeMarkings();
        }
    }

    /// <summary>The V of a markings band's middle row.</summary>
    public static float MarkingBand(MarkingPattern pattern) => ((int)pattern + 0.5f) / MarkingBands;

    public const int MarkingBands = 4;

    public static (Texture2D Color, Texture2D Glow) Punched()
    {
        lock (Gate)
        {
            return _punched ??= MakeFacade(ribbon: false);
        }
    }

    public static (Texture2D Color, Texture2D Glow) Ribbon()
    {
        lock (Gate)
        {
            return _ribbon ??= MakeFacade(ribbon: true);
        }
    }

    private static uint Hash(int x, int y, uint seed)
    {
        var h = ((uint)x * 374761393u) + ((uint)y * 668265263u) + (seed * 2246822519u);
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }

    private static float Noise(int x, int y, uint seed) => (Hash(x, y, seed) & 0xFFFF) / 65535f;

    private static Texture2D MakePaving()
    {
        // One repeat is 2 m: 4 x 4 slabs of half a metre.
        const int size = 128;
        const int slab = 32;
        var t = new Texture2D("CityPaving", size, size) { Filter = TextureFilter.Trilinear };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sx = x % slab;
                var sy = y % slab;
                var joint = sx < 2 || sy < 2;
                var shade = 0.93f + (0.07f * Noise(x / slab, y / slab, 21u));
                var grain = 0.03f * (Noise(x, y, 22u) - 0.5f);
                var v = joint ? 0.74f : shade + grain;
                t.SetPixel(x, y, new Rgba(v, v * 0.99f, v * 0.97f));
            }
        }

        t.Apply();
        return t;
    }

    private static Texture2D MakeMarkings()
    {
        const int width = 128, band = 16;
        var t = new Texture2D("CityMarkings", width, band * MarkingBands) { Filter = TextureFilter.Trilinear };
        var asphalt = Models.PaletteColors.Asphalt.Scaled(0.95f);
        for (var y = 0; y < band * MarkingBands; y++)
        {
            var pattern = (MarkingPattern)(y / band);
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width;
                var paint = pattern switch
                {
                    MarkingPattern.Dash => u < 3f / 7f,
                    MarkingPattern.Zebra => u < 0.5f,
                    MarkingPattern.Tick => u < 0.03f,
                    _ => true,
                };
                t.SetPixel(x, y, paint ? Rgba.White : asphalt);
            }
        }

        t.Apply();
        return t;
    }

    private static (Texture2D, Texture2D) MakeFacade(bool ribbon)
    {
        var name = ribbon ? "FacadeRibbon" : "FacadePunched";
        var color = new Texture2D(name, FacadeSize, FacadeSize) { Filter = TextureFilter.Trilinear };
        var glow = new Texture2D(name + "Glow", FacadeSize, FacadeSize) { Filter = TextureFilter.Trilinear };
        var seed = ribbon ? 40u : 30u;
        for (var cy = 0; cy < CellsPerRepeat; cy++)
        {
            for (var cx = 0; cx < CellsPerRepeat; cx++)
            {
                // Which windows are lit at night, and how warm, varies from cell to cell.
                var lit = Noise(cx, cy, seed) < (ribbon ? 0.6f : 0.45f);
                var warmth = Noise(cx, cy, seed + 1u);
                var curtain = Noise(cx, cy, seed + 2u);
                for (var py = 0; py < Cell; py++)
                {
                    for (var px = 0; px < Cell; px++)
                    {
                        var x = (cx * Cell) + px;
                        var y = (cy * Cell) + py;
                        // The pixel functions mark wall with alpha 1 and glass with alpha 0; only wall gets grain.
                        var (c, g) = ribbon ? RibbonPixel(px, py, lit, warmth) : PunchedPixel(px, py, lit, warmth, curtain);
                        var wallGrain = 0.985f + (0.015f * Noise(x, y, seed + 3u));
                        color.SetPixel(x, y, c.A > 0.5f ? new Rgba(c.R * wallGrain, c.G * wallGrain, c.B * wallGrain) : c with { A = 1f });
                        glow.SetPixel(x, y, g);
                    }
                }
            }
        }

        color.Apply();
        glow.Apply();
        return (color, glow);
    }

    // A cell is 3 m wide and one floor (3.2 m) tall; 64 pixels each way. Row 0 is the top of the floor.
    private static (Rgba Color, Rgba Glow) PunchedPixel(int px, int py, bool lit, float warmth, float curtain)
    {
        const int left = 18, right = 46, top = 13, bottom = 45;
        var wall = new Rgba(1f, 1f, 1f, 1f);
        if (py >= bottom && py < bottom + 3 && px >= left - 3 && px < right + 3)
        {
            // Sill: a lighter ledge with a shadow under it.
            return (py == bottom + 2 ? new Rgba(0.8f, 0.8f, 0.8f, 1f) : new Rgba(1f, 1f, 1f, 1f), Rgba.Black);
        }

        if (px < left || px >= right || py < top || py >= bottom)
        {
            // A faint shadow line under the floor slab.
            return (py == 0 ? new Rgba(0.9f, 0.9f, 0.9f, 1f) : wall, Rgba.Black);
        }

        if (px < left + 2 || px >= right - 2 || py < top + 2 || py >= bottom - 2 || px == (left + right) / 2)
        {
            return (new Rgba(0.86f, 0.86f, 0.86f, 1f), Rgba.Black);
        }

        // Glass: darker at the bottom, sky-lit at the top, a curtain in some.
        var v = (py - top) / (float)(bottom - top);
        var glass = new Rgba(0.42f - (0.12f * v), 0.52f - (0.14f * v), 0.62f - (0.14f * v), 0f);
        if (curtain > 0.55f && py < top + 9)
        {
            glass = new Rgba(0.78f, 0.74f, 0.66f, 0f);
        }

        var glow = lit ? new Rgba(1f, 0.78f + (0.16f * warmth), 0.5f + (0.3f * warmth)) : new Rgba(0.05f, 0.05f, 0.06f);
        return (glass, glow);
    }

    private static (Rgba Color, Rgba Glow) RibbonPixel(int px, int py, bool lit, float warmth)
    {
        const int bandTop = 18;
        if (py < bandTop)
        {
            return (py == bandTop - 1 ? new Rgba(0.82f, 0.82f, 0.82f, 1f) : new Rgba(1f, 1f, 1f, 1f), Rgba.Black);
        }

        if (px % 16 < 2)
        {
            return (new Rgba(0.7f, 0.72f, 0.74f, 1f), Rgba.Black);
        }

        var v = (py - bandTop) / (float)(Cell - bandTop);
        var streak = ((px + (py / 2)) % 48) < 6 ? 0.08f : 0f;
        var glass = new Rgba(0.36f - (0.1f * v) + streak, 0.5f - (0.12f * v) + streak, 0.58f - (0.1f * v) + streak, 0f);
        var glow = lit ? new Rgba(0.85f + (0.15f * warmth), 0.88f, 0.8f) : new Rgba(0.04f, 0.05f, 0.06f);
        return (glass, glow);
    }
}
