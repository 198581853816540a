/*
 * Collects ground rectangles through Add and answers both IsFree overloads by checking them in
 * turn, so an area counts only once it has been added.
 */
using System.Numerics;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>Ground rectangles kept free of street furniture: crossings, driveways, shelters, signal poles.</summary>
internal sealed class Clearances
{
    private readonly List<RectXZ> _rects = new();

    public void Add(RectXZ r) => _rects.Add(r);

    /// <summary>
    /// A point exactly radius away from a rectangle still passes, and with no rectangles every
    /// place is free.
    /// </summary>
    public bool IsFree(Vector3 p, float radius)
    {
        foreach (var r in _rects)
        {
            if (r.DistanceTo(p) < radius)
            {
                return false;
            }
        }

        return true;
    }

    public bool IsFree(RectXZ area)
    {
        foreach (var r in _rects)
        {
            if (r.Overlaps(area))
            {
                return false;
            }
        }

        return true;
    }
}
