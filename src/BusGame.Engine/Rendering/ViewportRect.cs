namespace BusGame.Engine.Rendering;

/// <summary>The part of its target a camera draws to, in 0..1 of the target size, measured from the bottom-left corner.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);
}
