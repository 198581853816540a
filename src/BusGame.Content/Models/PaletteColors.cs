/*
 * Holds fixed colours that are parsed from hex once, when the class is first used, and grouped by
 * what they paint. Two arrays gather the vehicle paints and the building pastels so that callers
 * can pick one by index. Static fields initialise from top to bottom, so each array must stay
 * below the colours it lists; placed above them it would be filled with default values. The fields
 * are readonly, but array elements are not, so callers should only read them.
 */
using BusGame.Engine.Rendering;

namespace BusGame.Content.Models;

/// <summary>
/// The game's colours: a few saturated paints for buses and cars (none a pure primary), muted
/// pastels for buildings, road greys and markings, greens, and the glass, chrome and rubber of
/// vehicles.
/// </summary>
public static class PaletteColors
{
    // Vehicle paints.
    public static readonly Rgba TomatoRed = Rgba.FromHex(0xE0483A);
    public static readonly Rgba SunsetOrange = Rgba.FromHex(0xF08A24);
    public static readonly Rgba TaxiYellow = Rgba.FromHex(0xF2C12E);
    public static readonly Rgba LeafGreen = Rgba.FromHex(0x3FAE5A);
    public static readonly Rgba Teal = Rgba.FromHex(0x1E9C9A);
    public static readonly Rgba OceanBlue = Rgba.FromHex(0x2F6FD0);
    public static readonly Rgba Grape = Rgba.FromHex(0x7A4FC4);
    public static readonly Rgba Magenta = Rgba.FromHex(0xC8407E);
    public static readonly Rgba PearlWhite = Rgba.FromHex(0xEEF0F2);
    /// <summary>
    /// Last in VehiclePaints, at index 9. New paints go after it in the array if the existing
    /// indexes are to keep their colours.
    /// </summary>
    public static readonly Rgba Graphite = Rgba.FromHex(0x3A3F47);

    /// <summary>The paints a bus or car can wear, in menu order.</summary>
    public static readonly Rgba[] VehiclePaints =
    {
        TomatoRed, SunsetOrange, TaxiYellow, LeafGreen, Teal, OceanBlue, Grape, Magenta, PearlWhite, Graphite,
    };

    // Building pastels.
    public static readonly Rgba Cream = Rgba.FromHex(0xF1E6CF);
    public static readonly Rgba Peach = Rgba.FromHex(0xF0C9AE);
    public static readonly Rgba Mint = Rgba.FromHex(0xCDE6D3);
    public static readonly Rgba Sky = Rgba.FromHex(0xC9DCEB);
    public static readonly Rgba Lilac = Rgba.FromHex(0xD9D0E8);
    public static readonly Rgba Sand = Rgba.FromHex(0xE3D3B3);
    public static readonly Rgba Rose = Rgba.FromHex(0xEDC6C8);
    public static readonly Rgba Stone = Rgba.FromHex(0xD3D1CB);

    /// <summary>
    /// Indexes run from 0 (Cream) to 7 (Stone); inserting a colour in the middle shifts the ones
    /// after it.
    /// </summary>
    public static readonly Rgba[] BuildingPastels = { Cream, Peach, Mint, Sky, Lilac, Sand, Rose, Stone };

    // Roads.
    public static readonly Rgba Asphalt = Rgba.FromHex(0x3B3E43);
    /// <summary>
    /// Asphalt with 15 added to each channel, for example 0x3B to 0x4A, so it is lighter without a
    /// change of tint.
    /// </summary>
    public static readonly Rgba AsphaltWorn = Rgba.FromHex(0x4A4D52);
    public static readonly Rgba Kerb = Rgba.FromHex(0xB9B7B0);
    public static readonly Rgba Pavement = Rgba.FromHex(0xC8C4BA);
    public static readonly Rgba MarkingWhite = Rgba.FromHex(0xF4F4EE);
    /// <summary>
    /// The feet of the work barrier in BreakableProps use the same value as their own literal, so a
    /// change here does not reach them.
    /// </summary>
    public static readonly Rgba MarkingYellow = Rgba.FromHex(0xF2C230);

    // Nature.
    public static readonly Rgba ParkGreen = Rgba.FromHex(0x6DB35A);
    public static readonly Rgba TreeGreen = Rgba.FromHex(0x4E9A4A);
    public static readonly Rgba TrunkBrown = Rgba.FromHex(0x7A5638);

    // Vehicle parts.
    public static readonly Rgba Glass = Rgba.FromHex(0x2A3B4A);
    public static readonly Rgba Chrome = Rgba.FromHex(0xC9CED4);
    public static readonly Rgba Rubber = Rgba.FromHex(0x232427);
    public static readonly Rgba Trim = Rgba.FromHex(0x2B2E33);
    public static readonly Rgba HeadlightGlow = Rgba.FromHex(0xFFF4D6);
    public static readonly Rgba TailLightRed = Rgba.FromHex(0xD8252B);
    public static readonly Rgba SignAmber = Rgba.FromHex(0xFFA51F);
    public static readonly Rgba IndicatorAmber = Rgba.FromHex(0xF59A1B);
}
