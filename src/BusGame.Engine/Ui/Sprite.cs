using BusGame.Engine.Rendering;

namespace BusGame.Engine.Ui;

/// <summary>A texture, or a part of one, to draw in a UI image.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, RectF? source = null)
    {
        Texture = texture;
        Source = source ?? new RectF(0f, 0f, texture.Width, texture.Height);
    }

    public Texture2D Texture { get; }

    /// <summary>The part of the texture in pixels, origin top-left.</summary>
    public RectF Source { get; }

    public float Width => Source.Width;

    public float Height => Source.Height;

    public float AspectRatio => Source.Height > 0f ? Source.Width / Source.Height : 1f;
}
