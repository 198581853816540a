using BusGame.Content.Fonts;

namespace BusGame.Desktop.Ui;

/// <summary>The regular and bold faces of the game's font, loaded from the embedded TTF files (needs the window).</summary>
internal sealed class UiFonts : IDisposable
{
    private static Task<UiFontRaster>[]? _early;

    public UiFonts()
    {
        // Rasterised beforehand when the start asked for it; only the uploads need the window.
        var rasters = _early ?? Rasterise();
        _early = null;
        Regular = new UiFontFace(rasters[0].GetAwaiter().GetResult());
        Bold = new UiFontFace(rasters[1].GetAwaiter().GetResult());
    }

    /// <summary>Starts rasterising both faces on workers, for the fonts made later (with the window) to take.</summary>
    public static void RasteriseEarly() => _early ??= Rasterise();

    public UiFontFace Regular { get; }

    public UiFontFace Bold { get; }

    public UiFontFace Face(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }

    private static Task<UiFontRaster>[] Rasterise()
    {
        var candidates = Candidates();
        return new[]
        {
            Task.Run(() => UiFontRaster.Make(FontAssets.ReadAll(bold: false), candidates)),
            Task.Run(() => UiFontRaster.Make(FontAssets.ReadAll(bold: true), candidates)),
        };
    }

    /// <summary>
    /// Latin-1 and Latin Extended-A (every Turkish letter: ç ğ ı İ ö ş ü and capitals), typographic
    /// punctuation, currency signs, arrows and a few symbols the UI uses; the font keeps those it has.
    /// </summary>
    public static List<int> Candidates()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0x17F; c++)
        {
            list.Add(c);
        }

        int[] extra =
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2030, 0x2039, 0x203A,
            0x20AC, 0x20BA, 0x2122, 0x2212, 0x00D7,
            0x2190, 0x2191, 0x2192, 0x2193, 0x21BA, 0x21BB,
            0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x25CB,
            0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2716, 0x2764, 0x26A0,
        };
        foreach (var c in extra)
        {
            if (!list.Contains(c))
            {
                list.Add(c);
            }
        }

        return list;
    }
}
