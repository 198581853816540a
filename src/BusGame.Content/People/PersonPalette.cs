/*
 * Turns four colour tables into four matching arrays of materials when the class is first used,
 * and hands them out by index. PersonLook.ForVariant uses the counts to choose indexes, and
 * PersonBuilder passes those indexes to the accessors to get the materials. Any integer is
 * accepted, because the accessors wrap it into range.
 */
using BusGame.Engine.Rendering;

namespace BusGame.Content.People;

/// <summary>
/// The clothes, skin and hair colours of the figures, one shared material each: materials never
/// change, so every figure in every scene may draw with them, and figures alike draw together.
/// </summary>
public static class PersonPalette
{
    private static readonly Rgba[] Shirts =
    {
        Rgba.FromHex(0xE0604F), Rgba.FromHex(0x3F8FD2), Rgba.FromHex(0xF2B134), Rgba.FromHex(0x4FAE6B),
        Rgba.FromHex(0x8A63C9), Rgba.FromHex(0xEDEDE6), Rgba.FromHex(0x2E9C9A), Rgba.FromHex(0xD8578F),
        Rgba.FromHex(0xF08A3D), Rgba.FromHex(0x5B6B82),
    };

    private static readonly Rgba[] Trousers =
    {
        Rgba.FromHex(0x2F3F5C), Rgba.FromHex(0x3B3E45), Rgba.FromHex(0x8C7A5B), Rgba.FromHex(0x4A5568),
        Rgba.FromHex(0x24282F), Rgba.FromHex(0x6B4F3A),
    };

    private static readonly Rgba[] Skins =
    {
        Rgba.FromHex(0xF1CDB0), Rgba.FromHex(0xDDAA84), Rgba.FromHex(0xB57F5A), Rgba.FromHex(0x7D5238),
    };

    private static readonly Rgba[] Hairs =
    {
        Rgba.FromHex(0x1F1A17), Rgba.FromHex(0x4A3222), Rgba.FromHex(0x7B5434), Rgba.FromHex(0xD8B46A),
        Rgba.FromHex(0xB9B5AE),
    };

    /// <summary>
    /// These four fields must stay below the colour tables. Static fields initialise in text order,
    /// so Make would otherwise receive null and the class would fail to load.
    /// </summary>
    private static readonly Material[] ShirtMaterials = Make("PersonShirt", Shirts, 0.15f);
    private static readonly Material[] TrousersMaterials = Make("PersonTrousers", Trousers, 0.1f);
    private static readonly Material[] SkinMaterials = Make("PersonSkin", Skins, 0.25f);
    private static readonly Material[] HairMaterials = Make("PersonHair", Hairs, 0.3f);

    /// <summary>
    /// ForVariant takes its hash modulo this count, so adding or removing a shirt changes what
    /// existing variants wear.
    /// </summary>
    public static int ShirtCount => Shirts.Length;

    public static int TrousersCount => Trousers.Length;

    public static int SkinCount => Skins.Length;

    public static int HairCount => Hairs.Length;

    public static Material Shirt(int i) => ShirtMaterials[Wrap(i, ShirtMaterials.Length)];

    public static Material TrousersOf(int i) => TrousersMaterials[Wrap(i, TrousersMaterials.Length)];

    public static Material Skin(int i) => SkinMaterials[Wrap(i, SkinMaterials.Length)];

    public static Material Hair(int i) => HairMaterials[Wrap(i, HairMaterials.Length)];

    /// <summary>
    /// The second modulo brings negative indexes into range: for n = 10, -1 gives -1, then 9, and
    /// 12 gives 2. The tables must not be empty, as n = 0 would divide by zero.
    /// </summary>
    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static Material[] Make(string name, Rgba[] colours, float smoothness)
    {
        var materials = new Material[colours.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            materials[i] = new Material(name + i, colours[i]) { Smoothness = smoothness };
        }

        return materials;
    }
}
