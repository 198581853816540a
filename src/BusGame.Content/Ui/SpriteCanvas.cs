using System.Numerics;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Content.Ui;

/// <summary>A float RGBA pixel buffer that shapes are painted onto, layer over layer, then turned into a texture.</summary>
internal sealed class SpriteCanvas
{
    private readonly Vector4[] _px;

    public SpriteCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixel centre in pixels relative to the middle, Y down.</summary>
    public Vector2 Point(int x, int y) => new(x + 0.5f - (Width * 0.5f), y + 0.5f - (Height * 0.5f));

    /// <summary>Paints a colour over every pixel with the coverage the function gives (0..1), blending over what is there.</summary>
    public void Paint(Func<Vector2, float> coverage, Func<Vector2, Rgba> color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = Point(x, y);
                var a = coverage(p);
                if (a <= 0f)
                {
                    continue;
                }

                var c = color(p);
                var src = new Vector4(c.R, c.G, c.B, c.A * a);
                var i = (y * Width) + x;
                var dst = _px[i];
                var outA = src.W + (dst.W * (1f - src.W));
                if (outA <= 0f)
                {
                    continue;
                }

                var rgb = ((new Vector3(src.X, src.Y, src.Z) * src.W) + (new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - src.W))) / outA;
                _px[i] = new Vector4(rgb, outA);
            }
        }
    }

    public void Paint(Func<Vector2, float> coverage, Rgba color) => Paint(coverage, _ => color);

    /// <summary>
    /// The texture; fully transparent pixels take the colour of their nearest painted neighbour so
    /// that filtering does not darken the edges.
    /// </summary>
    public Texture2D ToTexture(string name, TextureFilter filter = TextureFilter.Trilinear)
    {
        var tex = new Texture2D(name, Width, Height) { Filter = filter, Wrap = TextureWrap.Clamp };
        ToBytes(tex.Pixels);
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// A sprite of <paramref name="width"/> x <paramref name="height"/> whose painting runs on a
    /// worker thread, started now; the scene build goes on meanwhile, and the sprite's first
    /// upload waits for it. <paramref name="paint"/> must touch nothing but the canvas it is given.
    /// </summary>
    public static Sprite Later(int width, int height, string name, Action<SpriteCanvas> paint, TextureFilter filter = TextureFilter.Trilinear)
    {
        var tex = new Texture2D(name, width, height, () =>
        {
            var c = new SpriteCanvas(width, height);
            paint(c);
            var bytes = new byte[width * height * 4];
            c.ToBytes(bytes);
            return bytes;
        })
        {
            Filter = filter,
            Wrap = TextureWrap.Clamp,
        };
        return new Sprite(tex);
    }

    private void ToBytes(byte[] bytes)
    {
        BleedEdges();
        for (var i = 0; i < _px.Length; i++)
        {
            var p = _px[i];
            bytes[i * 4] = ToByte(p.X);
            bytes[(i * 4) + 1] = ToByte(p.Y);
            bytes[(i * 4) + 2] = ToByte(p.Z);
            bytes[(i * 4) + 3] = ToByte(p.W);
        }
    }

    private void BleedEdges()
    {
        // A few passes of spreading colour into empty pixels are enough for mipmaps of small sprites.
        for (var pass = 0; pass < 4; pass++)
        {
            var changed = false;
            var copy = (Vector4[])_px.Clone();
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var i = (y * Width) + x;
                    if (copy[i].W > 0f || IsColoured(copy[i]))
                    {
                        continue;
                    }

                    var sum = Vector3.Zero;
                    var n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = x + dx;
                            var ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= Width || ny >= Height)
                            {
                                continue;
                            }

                            var q = copy[(ny * Width) + nx];
                            if (q.W > 0f || IsColoured(q))
                            {
                                sum += new Vector3(q.X, q.Y, q.Z);
                                n++;
                            }
                        }
                    }

                    if (n > 0)
                    {
                        var c = sum / n;
                        _px[i] = new Vector4(c, 0f);
                        changed = true;
                    }
                }
            }

            if (!changed)
            {
                break;
            }
        }
    }

    private static bool IsColoured(Vector4 p) => p.X != 0f || p.Y != 0f || p.Z != 0f;

    private static byte ToByte(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}
