using BusGame.Engine.Rendering;

namespace BusGame.Content.Meshes;

/// <summary>Procedural textures: floors, wall panels, LED signs, soft patches.</summary>
public static class TextureFactory
{
    /// <summary>
    /// Light polished concrete tiles with thin darker joints and a faint mottle; one texture repeat is
    /// <paramref name="tilesAcross"/> tiles.
    /// </summary>
    public static Texture2D FloorTiles(int size = 256, int tilesAcross = 2, uint seed = 7)
    {
        var t = new Texture2D("FloorTiles", size, size) { Filter = TextureFilter.Trilinear };
        var tile = size / tilesAcross;
        var rng = seed;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var gx = x % tile;
                var gy = y % tile;
                var joint = gx < 2 || gy < 2;

                // Smooth low-frequency mottle plus a little grain, so big floors do not look flat.
                var mottle = 0.03f * MathF.Sin(x * 0.045f + (MathF.Sin(y * 0.031f) * 2f)) * MathF.Cos(y * 0.052f);
                rng = (rng * 1664525u) + 1013904223u;
                var grain = ((rng >> 24) / 255f - 0.5f) * 0.035f;
                var tileShade = ((((x / tile) * 7) + ((y / tile) * 13)) % 3) * 0.012f;
                var v = joint ? 0.62f : 0.86f + mottle + grain - tileShade;
                t.SetPixel(x, y, new Rgba(v, v * 0.995f, v * 0.985f));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Wall cladding: vertical panels with shadowed seams and a darker skirting band at the bottom.</summary>
    public static Texture2D WallPanels(int width = 128, int height = 128, int panels = 2)
    {
        var t = new Texture2D("WallPanels", width, height) { Filter = TextureFilter.Trilinear };
        var panel = width / panels;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var px = x % panel;
                var seam = px < 2 ? 0.72f : px < 4 ? 0.9f : 1f;
                var shade = 0.97f + (0.03f * (1f - (y / (float)height)));
                var v = seam * shade;
                t.SetPixel(x, y, new Rgba(v, v, v));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>
    /// An LED sign face: the text in lit dots (white, for an emission map coloured by the material)
    /// on black, centred, with unlit dots faintly visible. Each dot is <paramref name="dotPixels"/> wide.
    /// </summary>
    public static Texture2D LedSign(string text, int columns = 60, int dotPixels = 3)
    {
        const int rows = DotFont.GlyphHeight + 2;
        var t = new Texture2D($"Sign {text}", columns * dotPixels, rows * dotPixels) { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        var textDots = (text.Length * (DotFont.GlyphWidth + 1)) - 1;
        var start = Math.Max(0, (columns - textDots) / 2);
        for (var row = 0; row < rows; row++)
        {
            for (var col = 0; col < columns; col++)
            {
                var lit = false;
                var gx = col - start;
                var gy = row - 1;
                if (gx >= 0 && gy >= 0 && gy < DotFont.GlyphHeight)
                {
                    var ci = gx / (DotFont.GlyphWidth + 1);
                    var cx = gx % (DotFont.GlyphWidth + 1);
                    lit = ci < text.Length && cx < DotFont.GlyphWidth && DotFont.IsLit(text[ci], cx, gy);
                }

                var dot = lit ? new Color32(255, 255, 255) : new Color32(22, 20, 18);
                for (var py = 0; py < dotPixels; py++)
                {
                    for (var px = 0; px < dotPixels; px++)
                    {
                        // A dark gap around every dot keeps them reading as LEDs up close.
                        var gap = px == dotPixels - 1 || py == dotPixels - 1;
                        t.SetPixel((col * dotPixels) + px, (row * dotPixels) + py, gap && dotPixels > 2 ? Color32.Black : dot);
                    }
                }
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>
    /// Glass sheen: mid grey with two soft diagonal bright streaks, multiplied with a tinted glass
    /// colour it reads as reflections on windows without a reflection pass.
    /// </summary>
    public static Texture2D GlassStreaks(int size = 64)
    {
        var t = new Texture2D("GlassStreaks", size, size) { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)(size - 1);
                var v = y / (float)(size - 1);
                var d = u + (v * 0.55f);
                var streak = Band(d, 0.42f, 0.12f) + (0.6f * Band(d, 0.7f, 0.05f));

                // Lighter toward the top, where the ceiling or sky is mirrored.
                var g = 0.62f + (0.25f * (1f - v)) + (0.55f * streak);
                t.SetPixel(x, y, new Rgba(MathF.Min(g, 1f), MathF.Min(g, 1f), MathF.Min(g * 1.02f, 1f)));
            }
        }

        t.Apply();
        return t;
    }

    private static float Band(float x, float center, float halfWidth)
    {
        var d = MathF.Abs(x - center) / halfWidth;
        return d >= 1f ? 0f : (1f - d) * (1f - d);
    }

    /// <summary>A white square with alpha falling from 1 inside a rounded core to 0 at the edges.</summary>
    public static Texture2D SoftPatch(int size = 64, float core = 0.6f)
    {
        var t = new Texture2D("SoftPatch", size, size) { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = MathF.Abs(((x + 0.5f) / size * 2f) - 1f);
                var v = MathF.Abs(((y + 0.5f) / size * 2f) - 1f);
                var dx = MathF.Max(u - core, 0f);
                var dy = MathF.Max(v - core, 0f);
                var d = Math.Clamp(MathF.Sqrt((dx * dx) + (dy * dy)) / (1f - core), 0f, 1f);
                var a = 1f - (d * d * (3f - (2f * d)));
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)((a * 255f) + 0.5f)));
            }
        }

        t.Apply();
        return t;
    }
}
