namespace BusGame.Engine.Rendering;

/// <summary>
/// A texture of RGBA bytes, row 0 at the top. Edit with <see cref="SetPixel(int, int, Color32)"/> (or
/// the <see cref="Pixels"/> array) and call <see cref="Apply"/> to have the renderer upload it.
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[]? _pixels;
    private Task<byte[]>? _painting;
    private Task<byte[]>? _paintedChain;
    private byte[]? _chain;
    private int _chainVersion = -1;

    public Texture2D(string name, int width, int height)
        : base(name, width, height)
    {
        _pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> makes on a worker thread, started now: the
    /// first read of <see cref="Pixels"/> waits for it. Sprites are painted this way side by side
    /// while the scene goes on building, and the first frame that draws them takes them ready.
    /// </summary>
    public Texture2D(string name, int width, int height, Func<byte[]> paint)
        : base(name, width, height)
    {
        ArgumentNullException.ThrowIfNull(paint);
        _painting = Task.Run(paint);

        // The mipmaps too, on the same worker, so the upload finds them made.
        _paintedChain = _painting.ContinueWith(t => MipChain.Build(t.Result, width, height), TaskScheduler.Default);
        Version++;
    }

    /// <summary>RGBA, four bytes a pixel, rows top to bottom.</summary>
    public byte[] Pixels => _pixels ?? TakePainted();

    /// <summary>
    /// The pixels followed by their mipmap levels (see <see cref="MipChain"/>), made once per
    /// version; <paramref name="levels"/> is their number, the pixels themselves included.
    /// </summary>
    public byte[] WithMipmaps(out int levels)
    {
        levels = MipChain.Levels(Width, Height);
        if (_chain != null && _chainVersion == Version)
        {
            return _chain;
        }

        var pixels = Pixels;
        if (_paintedChain != null)
        {
            _chain = _paintedChain.GetAwaiter().GetResult();
            _paintedChain = null;
        }
        else
        {
            _chain = MipChain.Build(pixels, Width, Height);
        }

        _chainVersion = Version;
        return _chain;
    }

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
    public void Apply()
    {
        // Edited pixels: mipmaps made from the painted ones no longer match.
        _paintedChain = null;
        Version++;
    }

    private byte[] TakePainted()
    {
        // The painter's own exception, not a wrapper, if it failed.
        var pixels = _painting!.GetAwaiter().GetResult();
        if (pixels.Length != Width * Height * 4)
        {
            throw new InvalidOperationException($"Texture '{Name}' was painted with {pixels.Length} bytes, not the {Width * Height * 4} of {Width}x{Height}.");
        }

        _pixels = pixels;
        _painting = null;
        return pixels;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture '{Name}' of {Width}x{Height}.");
        }

        return ((y * Width) + x) * 4;
    }
}
