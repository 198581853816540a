/*
 * Loads a PNG through raylib, copies its pixels into a managed array and frees the native image at
 * once, so an instance needs no disposal. The statistics read that array through At, and tests use
 * them to tell a drawn scene from a blank one.
 */
using Raylib_cs;

namespace BusGame.Desktop.Tests.App;

/// <summary>Reads a PNG and answers simple questions about its pixels.</summary>
internal sealed class ImageProbe
{
    private readonly Color[] _pixels;

    public ImageProbe(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Width = image.Width;
            Height = image.Height;
            _pixels = new Color[Width * Height];
            unsafe
            {
                var colors = Raylib.LoadImageColors(image);
                for (var i = 0; i < _pixels.Length; i++)
                {
                    _pixels[i] = colors[i];
                }

                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Pixels are stored row by row, so x must stay below Width or the index lands in the next row.
    /// </summary>
    public Color At(int x, int y) => _pixels[(y * Width) + x];

    /// <summary>How many distinct colours (quantised to 4 bits a channel) a grid of samples shows.</summary>
    public int DistinctColours(int step = 8)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < Height; y += step)
        {
            for (var x = 0; x < Width; x += step)
            {
                var c = At(x, y);
                // The four high bits of each channel make a 12-bit key: (255, 128, 16) gives
                // 0xF81, and small shading differences fall together.
                seen.Add(((c.R >> 4) << 8) | ((c.G >> 4) << 4) | (c.B >> 4));
            }
        }

        return seen.Count;
    }

    /// <summary>Mean brightness 0..255 of a rectangle.</summary>
    public double MeanLuma(int x0, int y0, int w, int h)
    {
        double sum = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var c = At(x, y);
                sum += (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);
            }
        }

        // w and h must be above zero: an empty rectangle gives 0 / 0, which is NaN.
        return sum / (w * h);
    }
}
