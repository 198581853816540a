namespace BusGame.Content.People;

/// <summary>What one figure wears: an index into each of the palettes of <see cref="PersonPalette"/>.</summary>
public readonly record struct PersonLook(int Shirt, int Trousers, int Skin, int Hair, bool LongHair)
{
    /// <summary>A varied but repeatable look for a number, so a crowd built from 0, 1, 2 ... never looks cloned.</summary>
    public static PersonLook ForVariant(int variant)
    {
        // An integer hash spreads neighbouring numbers over the palettes.
        var h = (uint)variant + 0x9E3779B9u;
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return new PersonLook(
            (int)(h % PersonPalette.ShirtCount),
            (int)((h >> 4) % PersonPalette.TrousersCount),
            (int)((h >> 8) % PersonPalette.SkinCount),
            (int)((h >> 12) % PersonPalette.HairCount),
            ((h >> 16) & 3) == 0);
    }
}
