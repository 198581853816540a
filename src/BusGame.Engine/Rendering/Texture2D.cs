namespace BusGame.Engine.Rendering;

/// <summary>
/// A texture of RGBA bytes, row 0 at the top. Edit with <see cref="SetPixel(int, int, Color32)"/> (or
/// the <see cref="Pixels"/> array) and call <see cref="Apply"/> to have the renderer upload it.
/// </summary>
public sealed class Texture2D : Texture
{
    public Texture2D(string name, int width, int height)
        : base(name, width, height)
    {
        Pixels = new byte[width * height * 4];
    }

    /// <summary>RGBA, four bytes a pixel, rows top to bottom.</summary>
    public byte[] Pixels { get; }

    public void SetPixel(int x, int y, Color32 c)
    {
        var i = Offset(x, y);
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    public void SetPixel(int x, int y, Rgba c) => SetPixel(x, y, Color32.FromRgba(c));

    public Color32 GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color32 c)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R;
            Pixels[i + 1] = c.G;
            Pixels[i + 2] = c.B;
            Pixels[i + 3] = c.A;
        }
    }

    /// <summary>Publishes the edits made since the last call.</summary>
    public void Apply() => Version++;

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture '{Name}' of {Width}x{Height}.");
        }

        return ((y * Width) + x) * 4;
    }
}
