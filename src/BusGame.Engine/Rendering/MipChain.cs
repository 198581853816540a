namespace BusGame.Engine.Rendering;

/// <summary>
/// A texture's mipmap levels made on the processor: every level half the one above (rounded
/// down, at least one pixel), each pixel the mean of the 2x2 pixels above it. Uploading these
/// with the texture spares the driver's own mipmap pass, which a software driver runs slowly.
/// </summary>
public static class MipChain
{
    /// <summary>The number of levels of a full chain for <paramref name="width"/> x <paramref name="height"/>, the texture itself included.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (var size = Math.Max(width, height); size > 1; size /= 2)
        {
            levels++;
        }

        return levels;
    }

    /// <summary>The RGBA <paramref name="pixels"/> followed by every smaller level, in one array, as an upload takes them.</summary>
    public static byte[] Build(byte[] pixels, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"{pixels.Length} bytes are not a {width}x{height} RGBA image.", nameof(pixels));
        }

        var total = 0;
        for (int w = width, h = height, l = 0; l < Levels(width, height); l++)
        {
            total += w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        var chain = new byte[total];
        Buffer.BlockCopy(pixels, 0, chain, 0, pixels.Length);
        var from = 0;
        var at = pixels.Length;
        var sw = width;
        var sh = height;
        while (sw > 1 || sh > 1)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            for (var y = 0; y < dh; y++)
            {
                var y0 = Math.Min(y * 2, sh - 1);
                var y1 = Math.Min((y * 2) + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(x * 2, sw - 1);
                    var x1 = Math.Min((x * 2) + 1, sw - 1);
                    var a = from + (((y0 * sw) + x0) * 4);
                    var b = from + (((y0 * sw) + x1) * 4);
                    var c = from + (((y1 * sw) + x0) * 4);
                    var d = from + (((y1 * sw) + x1) * 4);
                    var o = at + (((y * dw) + x) * 4);
                    for (var k = 0; k < 4; k++)
                    {
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                    }
                }
            }

            from = at;
            at += dw * dh * 4;
            sw = dw;
            sh = dh;
        }

        return chain;
    }
}
