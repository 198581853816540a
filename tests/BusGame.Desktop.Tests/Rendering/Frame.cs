/*
 * Copies a screenshot file into a managed array once, so tests can question its pixels after the
 * native image has been freed. Where and Luma both read through At, and the colour predicates are
 * made to be passed to Where or applied to a single pixel.
 */
using Raylib_cs;

namespace BusGame.Desktop.Tests.Rendering;

/// <summary>The pixels of a screenshot, with a few questions about where colours are.</summary>
internal sealed unsafe class Frame
{
    private readonly Color[] _pixels;

    public Frame(string path)
    {
        var image = Raylib.LoadImage(path);
        Width = image.Width;
        Height = image.Height;
        _pixels = new Color[Width * Height];
        var colors = Raylib.LoadImageColors(image);
        for (var i = 0; i < _pixels.Length; i++)
        {
            _pixels[i] = colors[i];
        }

        // Both native buffers are released only after the loop has copied the colours; reading the
        // pointer later would touch freed memory.
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Rows are stored top to bottom, so x is not checked against Width: At(640, 0) on a 640 px
    /// wide frame reads the first pixel of row 1.
    /// </summary>
    public Color At(int x, int y) => _pixels[(y * Width) + x];

    /// <summary>Pixels matching a test, and their mean position (NaN when none match).</summary>
    public (int Count, float X, float Y) Where(Func<Color, bool> match)
    {
        long n = 0, sx = 0, sy = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (match(At(x, y)))
                {
                    n++;
                    sx += x;
                    sy += y;
                }
            }
        }

        return n == 0 ? (0, float.NaN, float.NaN) : ((int)n, sx / (float)n, sy / (float)n);
    }

    public static bool Reddish(Color c) => c.R > 150 && c.G < 90 && c.B < 90;

    public static bool Greenish(Color c) => c.G > 150 && c.R < 90 && c.B < 90;

    public static bool Bluish(Color c) => c.B > 150 && c.R < 90 && c.G < 90;

    public double Luma(int x, int y)
    {
        var c = At(x, y);
        return (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);
    }
}
