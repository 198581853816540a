namespace BusGame.Content.Fonts;

/// <summary>The game's embedded TrueType fonts; they cover the Turkish letters.</summary>
public static class FontAssets
{
    public const string RegularResource = "BusGame.Fonts.DejaVuSans.ttf";
    public const string BoldResource = "BusGame.Fonts.DejaVuSans-Bold.ttf";

    public static Stream OpenRegular() => Open(RegularResource);

    public static Stream OpenBold() => Open(BoldResource);

    /// <summary>The whole font file, as a font loader from memory wants it.</summary>
    public static byte[] ReadAll(bool bold)
    {
        using var stream = bold ? OpenBold() : OpenRegular();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static Stream Open(string name) =>
        typeof(FontAssets).Assembly.GetManifestResourceStream(name)
        ?? throw new InvalidOperationException($"The font resource '{name}' is missing from {typeof(FontAssets).Assembly.GetName().Name}.");
}
