/*
 * Keeps a texture for each drawn text component and places it in the world as a quad through the
 * owner's matrix. Draw filters the components, DrawOne asks EntryFor for a current texture, and
 * EntryFor calls Render when the string or weight has changed. Size, anchor and colour are applied
 * while the quad is emitted, so changing them needs no new texture. Textures belong to the entry
 * dictionary and are freed on replacement, by the periodic Sweep or in Dispose.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using Raylib_cs;

namespace BusGame.Desktop.Ui;

/// <summary>
/// Draws <see cref="Text3D"/> components as textured quads in the owner's pose. Each text is
/// rendered into a texture once per change (white, tinted when drawn), so unchanged texts cost one
/// quad a frame. Runs inside a camera's 3D pass, where positions are world positions.
/// </summary>
internal sealed unsafe class Text3DDrawer : IDisposable
{
    private readonly UiFonts _fonts;
    /// <summary>
    /// Compared by reference, so two components with equal content still get separate entries.
    /// </summary>
    private readonly Dictionary<Text3D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text3D> _gone = new();
    /// <summary>
    /// Counts Draw calls, not frames: with two cameras drawing per frame, a sweep comes every 150
    /// frames.
    /// </summary>
    private long _calls;

    public Text3DDrawer(UiFonts fonts)
    {
        _fonts = fonts;
    }

    public void Draw(GameWorld world, Camera3D camera)
    {
        var all = world.AllOfKind<Text3D>();
        for (var i = 0; i < all.Count; i++)
        {
            // Disabled or emptied texts are skipped but keep their texture until their component
            // is destroyed.
            if (all[i] is Text3D { IsActiveAndEnabled: true } text && !string.IsNullOrEmpty(text.Text))
            {
                DrawOne(text, camera);
            }
        }

        if (++_calls % 300 == 0)
        {
            Sweep();
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            Raylib.UnloadTexture(e.Texture);
        }

        _entries.Clear();
    }

    private void DrawOne(Text3D text, Camera3D camera)
    {
        var entry = EntryFor(text);
        // Id 0 marks text whose image came out empty. The entry stays cached, so it is not
        // rendered again until the text changes.
        if (entry.Texture.Id == 0)
        {
            return;
        }

        var obj = text.Owner;
        var m = obj.LocalToWorld;
        // CharacterSize is the height of one line, and the width follows the texture's shape: size
        // 0.2 with two lines and a 300x100 texture gives 0.4 high and 1.2 wide.
        var height = text.CharacterSize * entry.Lines;
        var width = height * entry.Texture.Width / entry.Texture.Height;
        var x0 = -text.Anchor.Horizontal() * width;
        var x1 = x0 + width;
        var top = text.Anchor.Vertical() * height;
        var bottom = top - height;

        // The face reads to a viewer on the owner's -Z side.
        var centre = Vector3.Transform(new Vector3((x0 + x1) * 0.5f, (top + bottom) * 0.5f, 0f), m);
        var normal = Vector3.TransformNormal(-Vector3.UnitZ, m);
        // Only the sign of the dot product matters, so the normal need not have unit length. An
        // edge-on viewer gives zero and is skipped too.
        if (!text.DoubleSided && Vector3.Dot(camera.Position - centre, normal) <= 0f)
        {
            return;
        }

        var tl = Vector3.Transform(new Vector3(x0, top, 0f), m);
        var tr = Vector3.Transform(new Vector3(x1, top, 0f), m);
        var br = Vector3.Transform(new Vector3(x1, bottom, 0f), m);
        var bl = Vector3.Transform(new Vector3(x0, bottom, 0f), m);
        var c = UiDrawer.ToColor(text.Color);

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(entry.Texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private Entry EntryFor(Text3D text)
    {
        // Comparing references avoids reading the characters on each draw; a new string with equal
        // content does cause a new render.
        if (_entries.TryGetValue(text, out var e) && ReferenceEquals(e.Text, text.Text) && e.Bold == text.Bold)
        {
            return e;
        }

        // On a cache miss the entry is default with Id 0, so only a replaced texture is freed
        // here.
        if (e.Texture.Id != 0)
        {
            Raylib.UnloadTexture(e.Texture);
        }

        e = Render(text.Text, text.Bold);
        _entries[text] = e;
        return e;
    }

    private Entry Render(string text, bool bold)
    {
        var font = _fonts.Face(bold).LargestAtlas;
        var image = Raylib.ImageTextEx(font, text, font.BaseSize, 0f, Color.White);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Raylib.UnloadImage(image);
            return new Entry { Text = text, Bold = bold };
        }

        // Clear pixels white too, so mipmaps do not grow a dark rim around light text.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var px = (byte*)image.Data;
        for (var i = 0; i < image.Width * image.Height; i++)
        {
            // Only the three colour bytes change; the fourth, alpha, holds the glyph shapes.
            px[i * 4] = 255;
            px[(i * 4) + 1] = 255;
            px[(i * 4) + 2] = 255;
        }

        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Mipmaps come before the trilinear filter, which blends between them when the text is
        // small on screen.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
            }
        }

        return new Entry { Text = text, Bold = bold, Texture = tex, Lines = lines };
    }

    private void Sweep()
    {
        foreach (var (key, e) in _entries)
        {
            if (key.IsDestroyed)
            {
                Raylib.UnloadTexture(e.Texture);
                _gone.Add(key);
            }
        }

        // Keys are removed after the enumeration, so the dictionary is not modified while it is
        // being walked.
        foreach (var key in _gone)
        {
            _entries.Remove(key);
        }

        _gone.Clear();
    }

    private struct Entry
    {
        public string? Text;
        public bool Bold;
        public Texture2D Texture;
        public int Lines;
    }
}
