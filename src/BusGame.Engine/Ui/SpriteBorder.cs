namespace BusGame.Engine.Ui;

/// <summary>
/// Edges of a sprite, in its pixels, that keep their size when the image is stretched (nine-slice):
/// corners stay put, edges stretch one way, the middle both.
/// </summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public static SpriteBorder All(float size) => new(size, size, size, size);

    public bool IsEmpty => Left <= 0f && Top <= 0f && Right <= 0f && Bottom <= 0f;
}
