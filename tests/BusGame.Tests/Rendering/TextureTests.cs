/*
 * Tests the CPU-side textures: pixel layout, range checks, version counting and the size rules of
 * render textures. The version number tells a reader that the content or settings changed, so the
 * tests check both when it must grow and when it must stay. The last test reads the dots of a
 * generated LED sign back through GetPixel.
 */
using BusGame.Content.Meshes;
using BusGame.Engine.Rendering;

namespace BusGame.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Pixels_round_trip_row_major_from_the_top_and_apply_bumps_the_version()
    {
        var t = new Texture2D("t", 3, 2);
        t.SetPixel(2, 1, new Color32(10, 20, 30, 40));
        t.SetPixel(0, 0, new Rgba(1f, 0f, 0.5f));
        Assert.Equal(new Color32(10, 20, 30, 40), t.GetPixel(2, 1));
        // 0.5 * 255 = 127.5 is rounded up to 128, and alpha is 255 when left out.
        Assert.Equal(new Color32(255, 0, 128), t.GetPixel(0, 0));
        // Byte offset is (row * width + column) * 4 = (1 * 3 + 2) * 4 = 20, the red byte.
        Assert.Equal(10, t.Pixels[((1 * 3) + 2) * 4]);

        var v = t.Version;
        t.Apply();
        t.Filter = TextureFilter.Point;
        t.Filter = TextureFilter.Point;
        // Apply adds one and the first Filter change another; setting the same filter again adds
        // nothing.
        Assert.Equal(v + 2, t.Version);
    }

    /// <summary>
    /// One step outside the valid columns 0 to 2 and rows 0 to 1: left, right and below.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    public void Pixels_outside_the_texture_are_refused(int x, int y)
    {
        var t = new Texture2D("t", 3, 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(x, y, Color32.White));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(x, y));
    }

    [Fact]
    public void Render_textures_resize_only_when_the_size_changes_and_refuse_bad_sizes()
    {
        var rt = new RenderTexture("mirror", 256, 128);
        var v = rt.Version;
        rt.Resize(256, 128);
        // Asking for the current size must leave the version alone, or callers that resize every
        // frame would signal a change each time.
        Assert.Equal(v, rt.Version);
        rt.Resize(512, 256);
        Assert.Equal((512, 256), (rt.Width, rt.Height));
        Assert.True(rt.Version > v);
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Resize(0, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture("x", 8, 8, depthBits: 12));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D("x", 0, 8));
    }

    [Fact]
    public void Led_sign_lights_the_dots_of_its_text_centred_and_leaves_the_rest_dark()
    {
        const int columns = 9, dot = 3;
        var sign = TextureFactory.LedSign("I", columns, dot);
        Assert.Equal(columns * dot, sign.Width);

        // "I" is 5 dots wide, centred at column 2: its top bar lights columns 3..5 of dot row 1.
        bool Lit(int col, int row) => sign.GetPixel(col * dot, row * dot).R > 200;
        Assert.True(Lit(3, 1) && Lit(4, 1) && Lit(5, 1));
        Assert.False(Lit(2, 1) || Lit(6, 1));
        // In dot row 4 the stem alone is lit, at centre column 4. Row 0 lies above the text and
        // stays dark.
        Assert.True(Lit(4, 4));
        Assert.False(Lit(4, 0) || Lit(3, 4));

        // Turkish letters fold onto their base shapes; unknown marks stay blank.
        Assert.True(DotFont.IsLit('Ş', 1, 0) && DotFont.IsLit('ı', 2, 3) && DotFont.HasGlyph('ğ'));
        Assert.False(DotFont.HasGlyph('@'));
        // Pixel (2, 2) is the last one of the unlit dot cell (0, 0): dark means opaque black, not
        // transparent.
        Assert.Equal(new Color32(0, 0, 0, 255), sign.GetPixel(dot - 1, dot - 1));
    }
}
