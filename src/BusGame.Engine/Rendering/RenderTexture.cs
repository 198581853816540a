namespace BusGame.Engine.Rendering;

/// <summary>
/// A texture a camera draws into (a mirror, a monitor). Materials can sample it like any texture;
/// what the camera saw at the top is at V = 0, as with pixel textures.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height, int depthBits = 24)
        : base(name, width, height)
    {
        if (depthBits is not (0 or 16 or 24 or 32))
        {
            throw new ArgumentOutOfRangeException(nameof(depthBits), $"Render texture '{name}': depth bits must be 0, 16, 24 or 32, not {depthBits}.");
        }

        DepthBits = depthBits;
    }

    public int DepthBits { get; }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Render texture '{Name}' needs a positive size, not {width}x{height}.");
        }

        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Version++;
    }
}
