using System.Numerics;
using Raylib_cs;

namespace BusGame.Desktop.Ui;

/// <summary>
/// One weight of the game's font: raylib atlases at a few pixel sizes (the nearest larger one is
/// drawn, so glyphs are never magnified much nor shrunk more than 1.4x) and em advances for measuring.
/// </summary>
internal sealed unsafe class UiFontFace : IDisposable
{
    private static readonly int[] Tiers = UiFontRaster.Tiers;

    private readonly Font[] _atlases;
    private readonly int[][] _glyphIndexLow;
    private readonly Dictionary<int, int>[] _glyphIndexHigh;
    private readonly float[] _advanceLow = new float[0x180];
    private readonly Dictionary<int, float> _advanceHigh = new();
    private readonly float _fallbackAdvance;

    public UiFontFace(byte[] ttf, IReadOnlyList<int> candidates)
        : this(UiFontRaster.Make(ttf, candidates))
    {
    }

    /// <summary>The face from a raster made beforehand (on a worker): only the atlases' upload is left.</summary>
    public UiFontFace(UiFontRaster raster)
    {
        Metrics = raster.Metrics;
        for (var i = 0; i < raster.Present.Count; i++)
        {
            SetAdvance(raster.Present[i], raster.Advances[i]);
        }

        Codepoints = raster.Present;
        _fallbackAdvance = AdvanceEm('?') > 0f ? AdvanceEm('?') : 0.55f;
        _atlases = new Font[Tiers.Length];
        _glyphIndexLow = new int[Tiers.Length][];
        _glyphIndexHigh = new Dictionary<int, int>[Tiers.Length];
        for (var t = 0; t < Tiers.Length; t++)
        {
            var tier = raster.Atlases[t];
            var font = new Font
            {
                BaseSize = tier.Size,
                GlyphCount = tier.Count,
                GlyphPadding = UiFontRaster.GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(tier.Atlas),
                Recs = tier.Recs,
                Glyphs = tier.Glyphs,
            };
            Raylib.UnloadImage(tier.Atlas);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _atlases[t] = font;
            var low = new int[0x180];
            Array.Fill(low, -1);
            var high = new Dictionary<int, int>();
            for (var g = 0; g < font.GlyphCount; g++)
            {
                var value = font.Glyphs[g].Value;
                if (value < low.Length)
                {
                    low[value] = g;
                }
                else
                {
                    high[value] = g;
                }
            }

            _glyphIndexLow[t] = low;
            _glyphIndexHigh[t] = high;
        }
    }

    public FontMetrics Metrics { get; }

    /// <summary>Codepoints with a real glyph in this font.</summary>
    public IReadOnlyList<int> Codepoints { get; }

    public bool Has(int codepoint) => codepoint < _advanceLow.Length ? _advanceLow[codepoint] > 0f : _advanceHigh.ContainsKey(codepoint);

    /// <summary>Advance in ems; a character the font lacks measures as '?' (which is what is drawn).</summary>
    public float AdvanceEm(int codepoint)
    {
        if (codepoint < _advanceLow.Length)
        {
            var a = _advanceLow[codepoint];
            return a > 0f ? a : _fallbackAdvance;
        }

        return _advanceHigh.TryGetValue(codepoint, out var h) ? h : _fallbackAdvance;
    }

    /// <summary>
    /// Draws one glyph with its line box's top-left at <paramref name="topLeft"/>, for an em size in
    /// pixels; returns the advance in pixels.
    /// </summary>
    public float DrawGlyph(int codepoint, Vector2 topLeft, float emPixels, Color tint)
    {
        var advance = AdvanceEm(codepoint) * emPixels;
        if (codepoint == ' ' || codepoint == 0xA0)
        {
            return advance;
        }

        var linePixels = emPixels * Metrics.LinePerEm;
        var t = TierFor(linePixels);
        var font = _atlases[t];
        var index = codepoint < 0x180 ? _glyphIndexLow[t][codepoint] : _glyphIndexHigh[t].GetValueOrDefault(codepoint, -1);
        if (index < 0)
        {
            index = _glyphIndexLow[t]['?'];
            if (index < 0)
            {
                return advance;
            }
        }

        var k = linePixels / font.BaseSize;
        var pad = font.GlyphPadding;
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
        var dst = new Rectangle(topLeft.X + ((glyph.OffsetX - pad) * k), topLeft.Y + ((glyph.OffsetY - pad) * k), src.Width * k, src.Height * k);
        Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
        return advance;
    }

    /// <summary>The largest atlas, for rendering text into images.</summary>
    public Font LargestAtlas => _atlases[^1];

    public void Dispose()
    {
        foreach (var f in _atlases)
        {
            Raylib.UnloadFont(f);
        }
    }

    private static int TierFor(float linePixels)
    {
        for (var i = 0; i < Tiers.Length; i++)
        {
            if (Tiers[i] >= linePixels * 0.98f)
            {
                return i;
            }
        }

        return Tiers.Length - 1;
    }

    private void SetAdvance(int codepoint, float em)
    {
        if (codepoint < _advanceLow.Length)
        {
            _advanceLow[codepoint] = em;
        }
        else
        {
            _advanceHigh[codepoint] = em;
        }
    }
}
