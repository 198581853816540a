/*
 * Tests MipChain, which packs a four-byte-per-pixel image and its halved copies into one array,
 * and how Texture2D uses it. The first tests fix the level count, the total length and the
 * averaging. The later ones cover textures with a painter callback, whose errors surface when the
 * pixels are read.
 */
using BusGame.Engine.Rendering;

namespace BusGame.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 16 + 4)]
    [InlineData(5, 3, 3, 60 + 8 + 4)]
    [InlineData(512, 256, 10, 0)]
    [InlineData(1, 8, 4, 32 + 16 + 8 + 4)]
    public void A_chain_halves_each_level_down_to_one_pixel_as_the_driver_counts_them(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        var chain = MipChain.Build(new byte[width * height * 4], width, height);
        // Zero marks a case without a literal byte count; the sum computed below still checks it.
        if (bytes > 0)
        {
            Assert.Equal(bytes, chain.Length);
        }

        var expected = 0;
        // Sides halve rounding down but stop at 1: 5x3, 2x1, 1x1 gives 60 + 8 + 4 = 72 bytes.
        for (int w = width, h = height, l = 0; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            expected += w * h * 4;
        }

        Assert.Equal(expected, chain.Length);
    }

    [Fact]
    public void Each_level_is_the_mean_of_the_pixels_above_it_and_the_texture_comes_first_unchanged()
    {
        // 3x2: the odd last column is folded into the one below it, not read past the edge.
        byte[] px =
        {
            0, 0, 0, 0,       200, 100, 40, 255, 90, 90, 90, 90,
            100, 50, 20, 255, 100, 50, 20, 255,  10, 10, 10, 10,
        };
        // Red is (0 + 200 + 100 + 100) / 4 = 100 and alpha (0 + 255 + 255 + 255) / 4 = 191.25,
        // stored as 191. The 90s and 10s of the third column add nothing to these sums.
        var chain = MipChain.Build(px, 3, 2);
        Assert.Equal(px, chain[..px.Length]);

        // Level 1 is 1x1: the four pixels of the first 2x2 block, rounded.
        Assert.Equal(new byte[] { 100, 50, 20, 191 }, chain[px.Length..]);
    }

    [Fact]
    public void A_wrong_sized_image_is_refused()
    {
        // A 2x2 image needs 2 * 2 * 4 = 16 bytes, so this is one short.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2));
    }

    [Fact]
    public void A_painted_texture_gives_what_was_painted_and_its_mipmaps_follow_later_edits()
    {
        var t = new Texture2D("painted", 2, 2, () => Enumerable.Repeat((byte)80, 16).ToArray());
        Assert.Equal(80, t.Pixels[5]);
        var chain = t.WithMipmaps(out var levels);
        Assert.Equal(2, levels);
        // Level 0 fills bytes 0 to 15, so byte 16 is the first one of the 1x1 level.
        Assert.Equal(80, chain[16]);

        t.Fill(new Color32(160, 160, 160, 160));
        t.Apply();
        // A chain kept from before the Fill would still hold 80 here.
        Assert.Equal(160, t.WithMipmaps(out _)[16]);
    }

    [Fact]
    public void A_painter_that_fails_or_paints_the_wrong_size_is_told_when_the_pixels_are_read()
    {
        // Construction stands outside Assert.Throws, so a constructor that ran the painter would
        // fail the test.
        var failing = new Texture2D("broken", 2, 2, () => throw new InvalidDataException("no paint"));
        Assert.Equal("no paint", Assert.Throws<InvalidDataException>(() => failing.Pixels).Message);

        var small = new Texture2D("small", 2, 2, () => new byte[4]);
        Assert.Contains("small", Assert.Throws<InvalidOperationException>(() => small.Pixels).Message);
    }
}
