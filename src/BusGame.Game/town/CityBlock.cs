namespace BusGame.Game.Town;

/// <summary>
/// The raised land between roads: a sidewalk ring around a lot. Some blocks span two grid cells
/// where a road was left out (the park, the big car park, the school).
/// </summary>
public sealed class CityBlock
{
    public CityBlock(int index, int gridX, int gridZ, int spanX, int spanZ, RectXZ rect, BlockUse use)
    {
        Index = index;
        GridX = gridX;
        GridZ = gridZ;
        SpanX = spanX;
        SpanZ = spanZ;
        Rect = rect;
        Use = use;
        Lot = rect.Inflate(-CityDimensions.SidewalkWidth);
    }

    public int Index { get; }

    public int GridX { get; }

    public int GridZ { get; }

    /// <summary>Grid cells covered along X (2 where a road was left out).</summary>
    public int SpanX { get; }

    public int SpanZ { get; }

    /// <summary>Kerb to kerb (the corners are rounded by <see cref="CityDimensions.CornerRadius"/>).</summary>
    public RectXZ Rect { get; }

    /// <summary>Inside the sidewalk ring.</summary>
    public RectXZ Lot { get; }

    public BlockUse Use { get; }

    public override string ToString() => $"Block {Index} {Use} ({GridX}, {GridZ})";
}
