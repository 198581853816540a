namespace BusGame.Engine.Rendering;

public enum TextureFilter
{
    /// <summary>Nearest pixel: crisp pixel art, LED signs.</summary>
    Point,

    Bilinear,

    /// <summary>Bilinear with mipmaps: textures seen at a distance or at grazing angles.</summary>
    Trilinear,
}
