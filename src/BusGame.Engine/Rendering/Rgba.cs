/*
 * Immutable float colour; operations return new values and none of them clamps, so results can
 * leave 0..1.
 */
using System.Numerics;

namespace BusGame.Engine.Rendering;

/// <summary>A colour with float channels 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba White => new(1f, 1f, 1f);

    public static Rgba Black => new(0f, 0f, 0f);

    public static Rgba Clear => new(0f, 0f, 0f, 0f);

    public static Rgba Green => new(0f, 1f, 0f);

    public static Rgba Red => new(1f, 0f, 0f);

    /// <summary>From 0..255 channels, as palettes are written.</summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From 0xRRGGBB.</summary>
    public static Rgba FromHex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Scales brightness and leaves opacity alone; k = 2 turns an R of 0.8 into 1.6.
    /// </summary>
    public Rgba Scaled(float k) => new(R * k, G * k, B * k, A);

    /// <summary>
    /// Blends all four channels, alpha included; t = 0 gives a, t = 1 gives b, and t = 1.5 runs on
    /// past b.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public Vector4 ToVector4() => new(R, G, B, A);
}
