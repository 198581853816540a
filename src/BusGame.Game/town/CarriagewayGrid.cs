using System.Numerics;

namespace BusGame.Game.Town;

/// <summary>
/// The asphalt the way can use, looked up by square cells: each cell keeps the blocks (with their
/// rounded corners), medians and parked cars that reach into it, so a point is tested against the
/// few near it instead of every one in town. Answers exactly as testing them all would. Built when
/// first asked, and again if the town's lists grew since (the scene adds parked cars as it builds).
/// </summary>
public sealed class CarriagewayGrid
{
    /// <summary>Cell side in metres: a bus length or so, a handful of rectangles a cell.</summary>
    public const float CellSize = 12f;

    private readonly CityLayout _layout;
    private Blocker[] _items = Array.Empty<Blocker>();
    private int[] _cellStart = Array.Empty<int>();
    private int _columns;
    private int _rows;
    private int _builtBlocks = -1;
    private int _builtMedians = -1;
    private int _builtCars = -1;

    public CarriagewayGrid(CityLayout layout) => _layout = layout;

    /// <summary>On the asphalt, off the kerbed blocks and medians and clear of the parked cars.</summary>
    public bool IsDrivable(Vector3 p)
    {
        var town = _layout.TownArea;
        if (!town.Contains(p))
        {
            return false;
        }

        if (_builtBlocks != _layout.Blocks.Count || _builtMedians != _layout.MedianList.Count || _builtCars != _layout.ParkedCarList.Count)
        {
            Build();
        }

        var cx = Math.Clamp((int)((p.X - town.MinX) / CellSize), 0, _columns - 1);
        var cz = Math.Clamp((int)((p.Z - town.MinZ) / CellSize), 0, _rows - 1);
        var cell = (cz * _columns) + cx;
        for (var i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
        {
            ref readonly var b = ref _items[i];
            if (b.Rounded ? CityLayout.InRoundedRect(b.Rect, CityDimensions.CornerRadius, p) : b.Rect.Contains(p))
            {
                return false;
            }
        }

        return true;
    }

    private void Build()
    {
        var town = _layout.TownArea;
        _columns = Math.Max(1, (int)MathF.Ceiling(town.Width / CellSize) + 1);
        _rows = Math.Max(1, (int)MathF.Ceiling(town.Depth / CellSize) + 1);
        var cells = new List<Blocker>[_columns * _rows];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = new List<Blocker>();
        }

        var blocks = _layout.Blocks;
        for (var i = 0; i < blocks.Count; i++)
        {
            Place(cells, new Blocker(blocks[i].Rect, true));
        }

        foreach (var m in _layout.MedianList)
        {
            Place(cells, new Blocker(m, false));
        }

        foreach (var car in _layout.ParkedCarList)
        {
            Place(cells, new Blocker(car, false));
        }

        var items = new List<Blocker>();
        _cellStart = new int[cells.Length + 1];
        for (var i = 0; i < cells.Length; i++)
        {
            _cellStart[i] = items.Count;
            items.AddRange(cells[i]);
        }

        _cellStart[cells.Length] = items.Count;
        _items = items.ToArray();
        _builtBlocks = blocks.Count;
        _builtMedians = _layout.MedianList.Count;
        _builtCars = _layout.ParkedCarList.Count;
    }

    /// <summary>Into every cell the rectangle touches, edges included (a point on an edge is inside it).</summary>
    private void Place(List<Blocker>[] cells, Blocker b)
    {
        var town = _layout.TownArea;
        var x0 = Math.Clamp((int)MathF.Floor((b.Rect.MinX - town.MinX) / CellSize), 0, _columns - 1);
        var x1 = Math.Clamp((int)MathF.Floor((b.Rect.MaxX - town.MinX) / CellSize), 0, _columns - 1);
        var z0 = Math.Clamp((int)MathF.Floor((b.Rect.MinZ - town.MinZ) / CellSize), 0, _rows - 1);
        var z1 = Math.Clamp((int)MathF.Floor((b.Rect.MaxZ - town.MinZ) / CellSize), 0, _rows - 1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                cells[(z * _columns) + x].Add(b);
            }
        }
    }

    private readonly record struct Blocker(RectXZ Rect, bool Rounded);
}
