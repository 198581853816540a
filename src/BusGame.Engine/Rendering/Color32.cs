namespace BusGame.Engine.Rendering;

/// <summary>A colour packed as four bytes, the way vertex colours and texture pixels are stored.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255);

    public static Color32 Black => new(0, 0, 0);

    public static Color32 FromRgba(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public Rgba ToRgba() => Rgba.FromBytes(R, G, B, A);

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
