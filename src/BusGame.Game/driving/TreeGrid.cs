/*
 * Maps each tree's index in the constructor's list to one ground cell by X and Z, so Gather can
 * collect candidates for a rectangle without scanning all trees.
 */
using System.Numerics;

namespace BusGame.Game.Driving;

/// <summary>The trees sorted into square cells on the ground, made once: a camera only looks at the cells its ray crosses.</summary>
internal sealed class TreeGrid
{
    private readonly Dictionary<(int, int), List<int>> _cells = new();
    private readonly float _size;

    public TreeGrid(IReadOnlyList<Vector3> trees, float size)
    {
        _size = size;
        for (var i = 0; i < trees.Count; i++)
        {
            // Floor keeps cells equal across zero: with size 10, X -3 falls in cell -1, where a
            // plain cast would give 0.
            var key = ((int)MathF.Floor(trees[i].X / size), (int)MathF.Floor(trees[i].Z / size));
            if (!_cells.TryGetValue(key, out var list))
            {
                list = new List<int>();
                _cells[key] = list;
            }

            list.Add(i);
        }
    }

    /// <summary>
    /// Appends without clearing the list; whole cells are taken, edges included, so some trees may
    /// lie outside the rectangle.
    /// </summary>
    public void Gather(float minX, float minZ, float maxX, float maxZ, List<int> into)
    {
        var x1 = (int)MathF.Floor(maxX / _size);
        var z1 = (int)MathF.Floor(maxZ / _size);
        for (var x = (int)MathF.Floor(minX / _size); x <= x1; x++)
        {
            for (var z = (int)MathF.Floor(minZ / _size); z <= z1; z++)
            {
                if (_cells.TryGetValue((x, z), out var list))
                {
                    into.AddRange(list);
                }
            }
        }
    }
}
