namespace BusGame.Game.Town;

/// <summary>A building as data: its ground rectangle, height and look.</summary>
public sealed class BuildingFootprint
{
    public BuildingFootprint(int index, CityBlock block, RectXZ rect, float height, int floors, FacadeStyle facade, RoofStyle roof, bool hasShops)
    {
        Index = index;
        Block = block;
        Rect = rect;
        Height = height;
        Floors = floors;
        Facade = facade;
        Roof = roof;
        HasShops = hasShops;
    }

    public int Index { get; }

    public CityBlock Block { get; }

    public RectXZ Rect { get; }

    /// <summary>Ground to the top of the walls (parapet or eaves), in metres.</summary>
    public float Height { get; }

    /// <summary>Floors above the ground floor.</summary>
    public int Floors { get; }

    public FacadeStyle Facade { get; }

    public RoofStyle Roof { get; }

    /// <summary>Shop fronts with awnings along its street side.</summary>
    public bool HasShops { get; }

    public override string ToString() => $"Building {Index} {Rect.Width:F0}x{Rect.Depth:F0}x{Height:F0}";
}
