using System.Numerics;
using BusGame.Game.Town;

namespace BusGame.Game.Traffic;

/// <summary>
/// Which ways through one junction cross or merge: two ways conflict when their centre lines come
/// closer than two car widths anywhere in the box, unless they leave from the same lane (the
/// follower keeps its gap instead).
/// </summary>
public sealed class TurnConflicts
{
    private const float Clearance = 2.8f;
    private const float Step = 1f;

    private readonly IReadOnlyList<LaneTurn> _turns;
    private readonly bool[,] _conflict;

    public TurnConflicts(JunctionNode junction)
    {
        ArgumentNullException.ThrowIfNull(junction);
        _turns = junction.Turns;
        var n = _turns.Count;
        _conflict = new bool[n, n];
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 1; j < n; j++)
            {
                var c = Cross(_turns[i], _turns[j]);
                _conflict[i, j] = c;
                _conflict[j, i] = c;
            }
        }
    }

    public int IndexOf(LaneTurn turn)
    {
        for (var i = 0; i < _turns.Count; i++)
        {
            if (_turns[i] == turn)
            {
                return i;
            }
        }

        return -1;
    }

    public bool Conflict(LaneTurn a, LaneTurn b)
    {
        var i = IndexOf(a);
        var j = IndexOf(b);
        return i >= 0 && j >= 0 && _conflict[i, j];
    }

    private static bool Cross(LaneTurn a, LaneTurn b)
    {
        if (a.From == b.From)
        {
            return false;
        }

        if (a.To == b.To)
        {
            return true;
        }

        for (var s = 0f; s <= a.Length; s += Step)
        {
            var p = a.PointAt(s);
            for (var t = 0f; t <= b.Length; t += Step)
            {
                var q = b.PointAt(t);
                if (Vector3.DistanceSquared(p with { Y = 0f }, q with { Y = 0f }) < Clearance * Clearance)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
