/*
 * Walks the canvas trees and turns their elements into raylib draw calls. Draw collects the
 * canvases, and DrawNode recurses through each one, passing down an alpha and sending components
 * to DrawImage or DrawText. Those bracket their work with Begin and End, which turn a UiRect into
 * a pixel rectangle and push a matrix when it is rotated. Images end up in DrawSliced, DrawRadial
 * or a single textured quad. The fonts are shared by the measurer, the 2D text and the world-space
 * text, so layout, carets and glyphs use the same advances.
 */
using System.Numerics;
using System.Text;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Ui;
using Raylib_cs;
using EngineRgba = BusGame.Engine.Rendering.Rgba;

namespace BusGame.Desktop.Ui;

/// <summary>
/// Draws the loaded scene's canvases in screen space, lowest sort order first: shadows, rounded
/// fills, sprites (plain, nine-sliced, filled) and text in the game's font, then carets of focused
/// fields. Create it after the window exists; call <see cref="Draw"/> after the 3D cameras and
/// <see cref="Draw3D"/> inside each camera's 3D pass (world-space text).
/// </summary>
public sealed class UiDrawer : IDisposable
{
    /// <summary>
    /// Multiplied in at each nested disabled level: a label under two disabled widgets, one inside
    /// the other, is drawn at 0.25.
    /// </summary>
    private const float DisabledContentAlpha = 0.5f;

    private readonly GameLog _log;
    private readonly UiFonts _fonts;
    private readonly UiShapes _shapes;
    private readonly UiTextureCache _textures;
    private readonly Text3DDrawer _text3D;
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Set on the first failure and not reset, so later failures of this drawer are silent even if
    /// their cause differs.
    /// </summary>
    private bool _reportedFailure;

    /// <summary>
    /// The fonts are created before the measurer and the 3D text drawer, which both borrow them;
    /// this class keeps ownership.
    /// </summary>
    public UiDrawer(GameLog log)
    {
        _log = log;
        _fonts = new UiFonts();
        _shapes = new UiShapes();
        _textures = new UiTextureCache(log);
        Measurer = new RaylibTextMeasurer(_fonts);
        _text3D = new Text3DDrawer(_fonts);
    }

    /// <summary>The font's measurer; the drawer hands it to the world's UI system for caret placement.</summary>
    public RaylibTextMeasurer Measurer { get; }

    /// <summary>Codepoints the loaded font draws (the rest show as '?').</summary>
    public bool HasGlyph(int codepoint, bool bold = false) => _fonts.Face(bold).Has(codepoint);

    public void Draw(GameWorld world)
    {
        // Only the approximate measurer is replaced, so any other measurer already set on the
        // world stays. Checking on each draw also covers a world that was loaded later.
        if (UiSystem.Of(world) is { Measurer: ApproximateTextMeasurer } system)
        {
            system.Measurer = Measurer;
        }

        try
        {
            // Invalidation has to precede the walk, because DrawNode reads positions and scales
            // from the rects as it goes.
            UiRect.InvalidateAllLayouts();
            UiTree.CollectCanvases(world, _canvases);
            foreach (var canvas in _canvases)
            {
                DrawNode(canvas.Owner, 1f);
            }
        }
        catch (Exception ex)
        {
            // Never take the frame down; say it once rather than every frame.
            if (!_reportedFailure)
            {
                _reportedFailure = true;
                _log.Error($"UI drawing failed: {ex.GetType().Name}: {ex.Message}");
            }
        }

        // Placed after the catch so that the texture cache closes its frame even when drawing
        // failed.
        _textures.EndFrame();
    }

    /// <summary>World-space text (number plates) for one camera; call inside its 3D pass.</summary>
    public void Draw3D(GameWorld world, Camera3D camera) => _text3D.Draw(world, camera);

    public void Dispose()
    {
        // After the window closed its GL context is gone, and with it every texture.
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        // Borrowers go before the fonts they use.
        _text3D.Dispose();
        _textures.Dispose();
        _shapes.Dispose();
        _fonts.Dispose();
    }

    /// <summary>Draws an element and its children; <paramref name="alpha"/> fades a whole subtree (disabled widgets).</summary>
    private void DrawNode(SceneObject obj, float alpha)
    {
        // An inactive or destroyed object hides its whole subtree. One that merely lacks a UiRect
        // draws nothing itself, but its children are still visited.
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var rect = obj.Get<UiRect>();
        UiInputField? field = null;
        var childAlpha = alpha;
        if (rect != null)
        {
            var components = obj.Components;
            // A separate pass, because a selectable may come after the text in the component list
            // and childAlpha must be final before anything is drawn. Several disabled selectables
            // on one object fade it only once, since the product starts from alpha each time.
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UiSelectable { Interactable: false, IsActiveAndEnabled: true })
                {
                    // The tint greys the widget's own image; its label and icons fade with it.
                    childAlpha = alpha * DisabledContentAlpha;
                }
            }

            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case UiImage { IsActiveAndEnabled: true } image:
                        DrawImage(image, rect, alpha);
                        break;
                    case UiText { IsActiveAndEnabled: true } text:
                        DrawText(text, rect, childAlpha);
                        break;
                    case UiInputField { IsFocused: true } f:
                        // Only remembered here: the caret is drawn after the children, so that it
                        // lies on top of the field's label.
                        field = f;
                        break;
                }
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Children that start their own layer are left out of this walk together with their
            // subtrees.
            if (!UiTree.StartsOwnLayer(children[i]))
            {
                DrawNode(children[i], childAlpha);
            }
        }

        if (field is { IsCaretVisible: true })
        {
            DrawCaret(field);
        }
    }

    // ---- placement: local pixels around the pivot, rotated with the matrix stack ----

    private static Rectangle Begin(UiRect rect, out bool pushed, out Vector2 scale)
    {
        // Local coordinates have Y up and the screen has Y down, so the top edge is the negated
        // local maximum. A local rect (-50, -10, 100, 20) at scale 2 with its pivot at (400, 300)
        // gives x0 = -100 and y0 = -20, hence the rectangle (300, 280, 200, 40).
        var pivot = rect.ScreenPivot;
        var rotation = rect.ScreenRotation;
        scale = rect.ScreenScale;
        var local = rect.LocalRect;
        var x0 = local.X * scale.X;
        var y0 = -(local.Y + local.Height) * scale.Y;
        var w = local.Width * scale.X;
        var h = local.Height * scale.Y;
        // In degrees. Without a push the result is in absolute screen pixels; with one it is
        // relative to the pivot and the matrix supplies the rest. Callers must therefore position
        // everything from the returned rectangle.
        pushed = MathF.Abs(rotation) > 0.01f;
        if (!pushed)
        {
            return new Rectangle(pivot.X + x0, pivot.Y + y0, w, h);
        }

        Rlgl.PushMatrix();
        // Translating before rotating makes the element turn around its pivot instead of the
        // screen's corner.
        Rlgl.Translatef(pivot.X, pivot.Y, 0f);
        Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        return new Rectangle(x0, y0, w, h);
    }

    /// <summary>
    /// Takes the flag from the matching Begin to keep the matrix stack balanced. Code between the
    /// two must not return early; the early exits sit before Begin or inside helpers.
    /// </summary>
    private static void End(bool pushed)
    {
        if (pushed)
        {
            Rlgl.PopMatrix();
        }
    }

    // ---- images ----

    private void DrawImage(UiImage image, UiRect rect, float alpha)
    {
        var color = ToColor(Fade(image.DrawColor, alpha));
        // A fully transparent fill also suppresses the image's shadow and outline.
        if (color.A == 0)
        {
            return;
        }

        var dest = Begin(rect, out var pushed, out var s);
        // The smaller axis scale serves radii, shadow spread and outline width, which need one
        // value for both directions so that corners stay round under uneven scaling.
        var k = MathF.Min(s.X, s.Y);
        if (image.ShadowSize > 0f)
        {
            DrawShadow(image, dest, s, k, color.A / 255f);
        }

        var sprite = image.Sprite;
        if (sprite == null)
        {
            DrawFlat(image, dest, k, color, alpha);
        }
        else
        {
            DrawSprite(image, sprite, dest, s, color);
        }

        End(pushed);
    }

    private void DrawShadow(UiImage image, Rectangle dest, Vector2 s, float k, float alpha)
    {
        var spread = image.ShadowSize * k;
        var offset = new Vector2(image.ShadowOffset.X * s.X, -image.ShadowOffset.Y * s.Y);
        // Grows the box by the spread on each side and then shifts it. A 100x40 box at the origin
        // with spread 10 and a screen offset of (0, 4) gives (-10, -6, 120, 60).
        var area = new Rectangle(dest.X - spread + offset.X, dest.Y - spread + offset.Y, dest.Width + (2f * spread), dest.Height + (2f * spread));
        // The area starts one spread outside the box, so two spreads let the soft edge reach
        // equally far inside it. With radius 8 and spread 10 the corner piece is 28 pixels.
        var corner = (image.CornerRadius * k) + (2f * spread);
        var c = image.ShadowColor;
        var tint = ToColor(c with { A = c.A * alpha });
        var edge = UiShapes.ShadowEdge;
        var size = _shapes.Shadow.Width;
        // The texture's width is used for both sides, which requires a square shadow texture.
        DrawSliced(_shapes.Shadow, new Rectangle(0, 0, size, size), new SpriteBorder(edge, edge, edge, edge), area, new SpriteBorder(corner, corner, corner, corner), tint);
    }

    private void DrawFlat(UiImage image, Rectangle dest, float k, Color color, float alpha)
    {
        // Cutting comes first because the corner radius below is limited by what remains: a 100x20
        // bar filled to 0.1 is 10 wide, so its radius is at most 5. An empty linear fill draws no
        // outline either.
        dest = Filled(dest, image.Fill, image.FillAmount, out var radial);
        if (dest.Width <= 0f || dest.Height <= 0f)
        {
            return;
        }

        var radius = MathF.Min(image.CornerRadius * k, MathF.Min(dest.Width, dest.Height) * 0.5f);
        if (radial)
        {
            DrawRadial(_shapes.White, new Rectangle(1, 1, 2, 2), dest, image.FillAmount, color);
        }
        else if (radius > 0.5f)
        {
            var r = UiShapes.DiscRadius;
            var size = _shapes.Disc.Width;
            // The right and bottom borders of size - r - 2 leave a middle slice two texels wide,
            // from r to r + 2, which is stretched over the body.
            DrawSliced(_shapes.Disc, new Rectangle(0, 0, size, size), new SpriteBorder(r, r, size - r - 2, size - r - 2), dest, new SpriteBorder(radius, radius, radius, radius), color);
        }
        else
        {
            Raylib.DrawTexturePro(_shapes.White, new Rectangle(1, 1, 2, 2), dest, Vector2.Zero, 0f, color);
        }

        if (image.OutlineWidth > 0f && !radial)
        {
            var w = image.OutlineWidth * k;
            var inset = new Rectangle(dest.X + (w * 0.5f), dest.Y + (w * 0.5f), dest.Width - w, dest.Height - w);
            // Raylib's roundness is the radius as a share of half the shorter side. Radius 10 and
            // line width 2 on a 100x40 box give 2 * 9 / 38, about 0.47. Radii of half a pixel or
            // less stay square, matching the fill above.
            var roundness = radius > 0.5f ? MathF.Min(1f, 2f * (radius - (w * 0.5f)) / MathF.Min(inset.Width, inset.Height)) : 0f;
            // The outline keeps its own strength on a faint fill; only fading the whole widget fades it.
            Raylib.DrawRectangleRoundedLinesEx(inset, roundness, 12, w, ToColor(Fade(image.OutlineColor, alpha)));
        }
    }

    private void DrawSprite(UiImage image, Sprite sprite, Rectangle dest, Vector2 s, Color color)
    {
        var tex = _textures.Get(sprite.Texture);
        var src = new Rectangle(sprite.Source.X, sprite.Source.Y, sprite.Source.Width, sprite.Source.Height);
        // Shrinks the longer direction of the target and centres it: a 64x32 sprite in a 100x100
        // box becomes 100x50, moved down by 25. This runs before the fill, so the fill amount
        // counts from the fitted rectangle.
        if (image.PreserveAspect && src.Height > 0f && dest.Height > 0f)
        {
            var aspect = src.Width / src.Height;
            if (dest.Width / dest.Height > aspect)
            {
                var w = dest.Height * aspect;
                dest = new Rectangle(dest.X + ((dest.Width - w) * 0.5f), dest.Y, w, dest.Height);
            }
            else
            {
                var h = dest.Width / aspect;
                dest = new Rectangle(dest.X, dest.Y + ((dest.Height - h) * 0.5f), dest.Width, h);
            }
        }

        // Bordered sprites are drawn whole; their fill mode is not consulted.
        if (!sprite.Border.IsEmpty)
        {
            var b = sprite.Border;
            // Converts border texels to screen pixels: 16 texels at 2 pixels per unit and scale
            // 1.5 give 12.
            var kx = s.X / sprite.PixelsPerUnit;
            var ky = s.Y / sprite.PixelsPerUnit;
            DrawSliced(tex, src, b, dest, new SpriteBorder(b.Left * kx, b.Top * ky, b.Right * kx, b.Bottom * ky), color);
            return;
        }

        switch (image.Fill)
        {
            case ImageFill.Horizontal:
                // Source and target are cut by the same share, so the picture is revealed and not
                // squeezed.
                src.Width *= image.FillAmount;
                dest.Width *= image.FillAmount;
                break;
            case ImageFill.Vertical:
                // The share removed from the top, which makes the sprite fill upwards: an amount
                // of 0.25 shows its lowest quarter.
                var cut = 1f - image.FillAmount;
                src.Y += src.Height * cut;
                src.Height *= image.FillAmount;
                dest.Y += dest.Height * cut;
                dest.Height *= image.FillAmount;
                break;
            case ImageFill.Radial:
                DrawRadial(tex, src, dest, image.FillAmount, color);
                return;
        }

        if (dest.Width > 0f && dest.Height > 0f)
        {
            Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, color);
        }
    }

    private static Rectangle Filled(Rectangle dest, ImageFill fill, float amount, out bool radial)
    {
        // A radial fill leaves the rectangle whole, as the caller sweeps over it instead. A
        // vertical amount of 0.25 on a box 40 high at y = 0 gives y = 30 and height 10.
        radial = fill == ImageFill.Radial;
        switch (fill)
        {
            case ImageFill.Horizontal:
                dest.Width *= amount;
                break;
            case ImageFill.Vertical:
                dest.Y += dest.Height * (1f - amount);
                dest.Height *= amount;
                break;
        }

        return dest;
    }

    /// <summary>Nine pieces: corners at their border size, edges stretched one way, the middle both.</summary>
    private static void DrawSliced(Texture2D tex, Rectangle src, SpriteBorder srcBorder, Rectangle dest, SpriteBorder destBorder, Color color)
    {
        // Borders wider than the rectangle shrink together.
        var l = destBorder.Left;
        var r = destBorder.Right;
        var t = destBorder.Top;
        var b = destBorder.Bottom;
        if (l + r > dest.Width && l + r > 0f)
        {
            // Borders of 20 and 20 in a width of 30 scale by 0.75 to 15 each, leaving no middle.
            // The sum's check against zero above guards this division.
            var k = dest.Width / (l + r);
            l *= k;
            r *= k;
        }

        if (t + b > dest.Height && t + b > 0f)
        {
            var k = dest.Height / (t + b);
            t *= k;
            b *= k;
        }

        // Four cut positions per axis bound three spans, and the piece at (row, col) runs from
        // each index to the next. Neighbours share the same cut value, so they meet without gaps.
        Span<float> sx = stackalloc float[] { src.X, src.X + srcBorder.Left, src.X + src.Width - srcBorder.Right, src.X + src.Width };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + srcBorder.Top, src.Y + src.Height - srcBorder.Bottom, src.Y + src.Height };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + l, dest.X + dest.Width - r, dest.X + dest.Width };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + t, dest.Y + dest.Height - b, dest.Y + dest.Height };
        for (var row = 0; row < 3; row++)
        {
            var h = dy[row + 1] - dy[row];
            // Spans that are collapsed or nearly so, such as a middle squeezed out by its borders,
            // are not drawn.
            if (h <= 0.01f)
            {
                continue;
            }

            for (var col = 0; col < 3; col++)
            {
                var w = dx[col + 1] - dx[col];
                if (w <= 0.01f)
                {
                    continue;
                }

                var piece = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                Raylib.DrawTexturePro(tex, piece, new Rectangle(dx[col], dy[row], w, h), Vector2.Zero, 0f, color);
            }
        }
    }

    /// <summary>A clockwise sweep from twelve o'clock over <paramref name="amount"/> of the turn, as a fan of triangles.</summary>
    private static void DrawRadial(Texture2D tex, Rectangle src, Rectangle dest, float amount, Color color)
    {
        if (amount <= 0f)
        {
            return;
        }

        // A full turn takes 96 segments of 3.75 degrees; a quarter takes 24. The minimum of two
        // covers very small amounts.
        var segments = Math.Max(2, (int)MathF.Ceiling(96f * amount));
        var c = new Vector2(dest.X + (dest.Width * 0.5f), dest.Y + (dest.Height * 0.5f));
        var half = new Vector2(dest.Width * 0.5f, dest.Height * 0.5f);
        // Room for all vertices is secured before Begin, so a full batch is flushed here and not
        // partway through the fan.
        Rlgl.CheckRenderBatchLimit(segments * 3);

        // Starting a new kind of primitive resets the batch's texture, so the texture goes after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = Edge(c, half, -MathF.PI / 2f);
        for (var i = 1; i <= segments; i++)
        {
            // With Y pointing down, -PI/2 is straight up and growing angles run clockwise.
            // Computing each angle from i avoids accumulated error: for amount 0.25 the last one
            // is 0, three o'clock.
            var a = (-MathF.PI / 2f) + (MathF.Tau * amount * i / segments);
            var next = Edge(c, half, a);

            // Counter-clockwise on screen, the winding 2D drawing keeps when faces are culled.
            Vertex(tex, src, dest, c);
            Vertex(tex, src, dest, next);
            Vertex(tex, src, dest, prev);
            prev = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Edge(Vector2 c, Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Distance along the ray to the vertical sides, and below to the horizontal ones; the
        // nearer is where it leaves the rectangle. A nearly zero component would divide by almost
        // nothing, so that side counts as out of reach. With half = (50, 20), straight up gives
        // 20.
        var tx = MathF.Abs(d.X) > 1e-5f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-5f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return c + (d * MathF.Min(tx, ty));
    }

    private static void Vertex(Texture2D tex, Rectangle src, Rectangle dest, Vector2 p)
    {
        // Maps the point's relative place in dest to the same place in src, then divides by the
        // texture size for the 0 to 1 range.
        var u = (src.X + ((p.X - dest.X) / dest.Width * src.Width)) / tex.Width;
        var v = (src.Y + ((p.Y - dest.Y) / dest.Height * src.Height)) / tex.Height;
        // The coordinate is set first because Rlgl attaches the current one to the vertex that
        // follows.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- text ----

    private void DrawText(UiText text, UiRect rect, float alpha)
    {
        var color = ToColor(Fade(text.DrawColor, alpha));
        if (color.A == 0 || string.IsNullOrEmpty(text.Text))
        {
            return;
        }

        var layout = text.GetLayout(Measurer);
        var dest = Begin(rect, out var pushed, out var s);
        var face = _fonts.Face(text.Bold);
        var em = layout.FontSize * s.Y;
        var glyphBox = em * face.Metrics.LinePerEm;
        var lineHeight = layout.LineHeight * s.Y;
        // The shadow's opacity follows the text's, so both fade together. Its offset is at least
        // one pixel: an em of 10 gives 1, an em of 50 gives 3.
        var shadow = new Color(0, 0, 0, (int)(color.A * 0.45f));
        var shadowOffset = MathF.Max(1f, em * 0.06f);
        var str = text.Text;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var o = text.LineOrigin(layout, i);
            // Half the difference between line height and glyph box centres the glyphs in their
            // line: an em of 20 with 1.2 line per em fills 24 of 30 pixels and moves down by 3.
            var pos = new Vector2(dest.X + (o.X * s.X), dest.Y + (o.Y * s.Y) + ((lineHeight - glyphBox) * 0.5f));
            // Line starts and lengths index into the string that was laid out, so the slice must
            // come from that same text.
            var run = str.AsSpan(line.Start, line.Length);
            if (text.Shadow)
            {
                DrawRun(face, run, pos + new Vector2(0f, shadowOffset), em, shadow);
            }

            DrawRun(face, run, pos, em, color);
        }

        End(pushed);
    }

    private static void DrawRun(UiFontFace face, ReadOnlySpan<char> run, Vector2 pos, float em, Color color)
    {
        while (!run.IsEmpty)
        {
            // Decodes the same way as the measurer, so measured and drawn runs step through the
            // same characters. The position is a by-value copy, so advancing it leaves the
            // caller's line origin alone.
            Rune.DecodeFromUtf16(run, out var rune, out var used);
            run = run[used..];
            pos.X += face.DrawGlyph(rune.Value, pos, em, color);
        }
    }

    private void DrawCaret(UiInputField field)
    {
        var label = field.TextComponent;
        var rect = label?.Rect;
        if (label == null || rect == null || !label.IsActiveAndEnabled)
        {
            return;
        }

        var layout = label.GetLayout(Measurer);
        var dest = Begin(rect, out var pushed, out var s);
        // The caret is placed on the first laid-out line only.
        var o = label.LineOrigin(layout, 0);
        // Clamping keeps the slice below valid if the caret position lies outside the current
        // text.
        var caret = Math.Clamp(field.CaretPosition, 0, field.Text.Length);
        // Measured in unscaled layout units; the scale is applied once, when the bar is built.
        var x = o.X + Measurer.MeasureWidth(field.Text.AsSpan(0, caret), layout.FontSize, label.Bold);
        var h = layout.LineHeight * s.Y;
        var w = MathF.Max(2f, 2.5f * s.X);
        var bar = new Rectangle(dest.X + (x * s.X) - (w * 0.5f), dest.Y + (o.Y * s.Y) + (h * 0.12f), w, h * 0.76f);
        Raylib.DrawRectangleRec(bar, ToColor(label.Color));
        End(pushed);
    }

    /// <summary>
    /// Factors of 1 or more leave the colour unchanged, so fading can only weaken it.
    /// </summary>
    private static EngineRgba Fade(EngineRgba c, float alpha) => alpha >= 1f ? c : c with { A = c.A * alpha };

    /// <summary>
    /// Clamps each channel before the cast, as values above 1 would not fit a byte, and adds 0.5 to
    /// round to the nearest step: 0.5 becomes 128.
    /// </summary>
    internal static Color ToColor(EngineRgba c) => new(
        (byte)((Math.Clamp(c.R, 0f, 1f) * 255f) + 0.5f),
        (byte)((Math.Clamp(c.G, 0f, 1f) * 255f) + 0.5f),
        (byte)((Math.Clamp(c.B, 0f, 1f) * 255f) + 0.5f),
        (byte)((Math.Clamp(c.A, 0f, 1f) * 255f) + 0.5f));
}
