using Raylib_cs;

namespace BusGame.Desktop.Ui;

/// <summary>
/// The processor's share of loading one weight of the font: the advances of the codepoints it has
/// and, for each atlas size, the glyphs rasterised and packed into an atlas image, as raylib's own
/// font loading makes them but without the upload. Needs no window, so it runs on a worker while
/// the window opens; <see cref="UiFontFace"/> uploads the atlases.
/// </summary>
internal sealed unsafe class UiFontRaster
{
    /// <summary>Atlas sizes in raylib pixels (ascender to descender).</summary>
    public static readonly int[] Tiers = { 16, 22, 30, 42, 58, 80, 112 };

    /// <summary>raylib's padding round each glyph of a TrueType atlas.</summary>
    public const int GlyphPadding = 4;

    private UiFontRaster(FontMetrics metrics, List<int> present, List<float> advances, Tier[] tiers)
    {
        Metrics = metrics;
        Present = present;
        Advances = advances;
        Atlases = tiers;
    }

    public FontMetrics Metrics { get; }

    /// <summary>Codepoints with a real glyph, in the order asked for.</summary>
    public List<int> Present { get; }

    /// <summary>Each present codepoint's advance in ems.</summary>
    public List<float> Advances { get; }

    public Tier[] Atlases { get; }

    public static UiFontRaster Make(byte[] ttf, IReadOnlyList<int> candidates)
    {
        var metrics = FontMetrics.Read(ttf);

        // Measure at a large size, and keep only codepoints the font really has (missing ones come back with no advance).
        const int measureSize = 200;
        var present = new List<int>();
        var advances = new List<float>();
        var cps = candidates.ToArray();
        fixed (byte* data = ttf)
        fixed (int* cp = cps)
        {
            var glyphs = Raylib.LoadFontData(data, ttf.Length, measureSize, cp, cps.Length, FontType.Default);
            for (var i = 0; i < cps.Length; i++)
            {
                if (glyphs[i].AdvanceX > 0)
                {
                    present.Add(cps[i]);
                    advances.Add(glyphs[i].AdvanceX / (float)measureSize * metrics.LinePerEm);
                }
            }

            Raylib.UnloadFontData(glyphs, cps.Length);
        }

        var have = present.ToArray();
        var tiers = new Tier[Tiers.Length];
        fixed (byte* data = ttf)
        fixed (int* cp = have)
        {
            for (var t = 0; t < Tiers.Length; t++)
            {
                var glyphs = Raylib.LoadFontData(data, ttf.Length, Tiers[t], cp, have.Length, FontType.Default);
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, have.Length, Tiers[t], GlyphPadding, 0);

                // The glyph images cut from the atlas, with alpha, as drawing text into images wants them.
                for (var g = 0; g < have.Length; g++)
                {
                    Raylib.UnloadImage(glyphs[g].Image);
                    glyphs[g].Image = Raylib.ImageFromImage(atlas, recs[g]);
                }

                tiers[t] = new Tier(Tiers[t], have.Length, glyphs, recs, atlas);
            }
        }

        return new UiFontRaster(metrics, present, advances, tiers);
    }

    /// <summary>One atlas size: the glyphs, their places in the atlas and the atlas image (freed by the upload).</summary>
    internal readonly struct Tier
    {
        public Tier(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
        {
            Size = size;
            Count = count;
            Glyphs = glyphs;
            Recs = recs;
            Atlas = atlas;
        }

        public int Size { get; }

        public int Count { get; }

        public GlyphInfo* Glyphs { get; }

        public Rectangle* Recs { get; }

        public Image Atlas { get; }
    }
}
