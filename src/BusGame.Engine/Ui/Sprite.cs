using BusGame.Engine.Rendering;

namespace BusGame.Engine.Ui;

/// <summary>A texture, or a part of one, to draw in a UI image.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, RectF? source = null, SpriteBorder border = default, float pixelsPerUnit = 1f)
    {
        Texture = texture;
        Source = source ?? new RectF(0f, 0f, texture.Width, texture.Height);
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
    }

    public Texture2D Texture { get; }

    /// <summary>The part of the texture in pixels, origin top-left.</summary>
    public RectF Source { get; }

    /// <summary>Nine-slice edges in sprite pixels; empty for a plainly stretched sprite.</summary>
    public SpriteBorder Border { get; }

    /// <summary>Sprite pixels per reference unit: a border of 32 pixels at 2 covers 16 units.</summary>
    public float PixelsPerUnit { get; }

    public float Width => Source.Width;

    public float Height => Source.Height;

    public float AspectRatio => Source.Height > 0f ? Source.Width / Source.Height : 1f;
}
