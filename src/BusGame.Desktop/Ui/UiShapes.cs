using System.Numerics;
using MipChain = BusGame.Engine.Rendering.MipChain;
using Raylib_cs;

namespace BusGame.Desktop.Ui;

/// <summary>
/// The drawer's own textures: a white disc whose quarters make anti-aliased rounded corners at any
/// radius (nine-sliced), a soft shadow of a rounded box, and a white pixel for flat fills.
/// </summary>
internal sealed unsafe class UiShapes : IDisposable
{
    /// <summary>Radius of the disc in texels; corners are shrunk from it, never magnified past it.</summary>
    public const int DiscRadius = 96;

    /// <summary>The shadow texture's corner radius and blur in texels; its slice border is their sum doubled blur.</summary>
    public const int ShadowRadius = 24;
    public const int ShadowBlur = 24;
    public const int ShadowEdge = ShadowRadius + (2 * ShadowBlur);

    public UiShapes()
    {
        Disc = Make((DiscRadius * 2) + 2, (DiscRadius * 2) + 2, true, (x, y, s) =>
        {
            var p = new Vector2(x + 0.5f - (s * 0.5f), y + 0.5f - (s * 0.5f));
            return Math.Clamp(DiscRadius - p.Length() + 0.5f, 0f, 1f);
        });

        var size = (ShadowEdge * 2) + 2;
        Shadow = Make(size, size, false, (x, y, s) =>
        {
            var p = new Vector2(x + 0.5f - (s * 0.5f), y + 0.5f - (s * 0.5f));
            var half = new Vector2((s * 0.5f) - ShadowBlur - 1f);
            var q = Vector2.Abs(p) - half + new Vector2(ShadowRadius);
            var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - ShadowRadius;
            var t = Math.Clamp((d + ShadowBlur) / (2f * ShadowBlur), 0f, 1f);
            return 1f - (t * t * (3f - (2f * t)));
        });

        White = Make(4, 4, false, (_, _, _) => 1f);
    }

    public Texture2D Disc { get; }

    public Texture2D Shadow { get; }

    public Texture2D White { get; }

    public void Dispose()
    {
        Raylib.UnloadTexture(Disc);
        Raylib.UnloadTexture(Shadow);
        Raylib.UnloadTexture(White);
    }

    private static Texture2D Make(int width, int height, bool mipmaps, Func<int, int, int, float> alpha)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                px[i] = 255;
                px[i + 1] = 255;
                px[i + 2] = 255;
                px[i + 3] = (byte)((alpha(x, y, width) * 255f) + 0.5f);
            }
        }

        // Mipmaps made here: the driver's own pass is slow on software GL.
        var levels = mipmaps ? MipChain.Levels(width, height) : 1;
        var data = mipmaps ? MipChain.Build(px, width, height) : px;
        fixed (byte* p = data)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }
}
