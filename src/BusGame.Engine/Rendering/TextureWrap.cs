/*
 * Selects how texture coordinates outside 0..1 are sampled.
 */
namespace BusGame.Engine.Rendering;

public enum TextureWrap
{
    Repeat,
    Clamp,
}
