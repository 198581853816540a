using System.Numerics;

namespace BusGame.Game.Town;

/// <summary>A zebra crossing over a road next to a junction, from kerb to kerb.</summary>
public sealed class Crosswalk
{
    public Crosswalk(int index, RoadSegment road, JunctionNode junction, RectXZ rect, Vector3 start, Vector3 end)
    {
        Index = index;
        Road = road;
        Junction = junction;
        Rect = rect;
        Start = start;
        End = end;
    }

    public int Index { get; }

    /// <summary>The road it crosses.</summary>
    public RoadSegment Road { get; }

    /// <summary>The junction it is next to.</summary>
    public JunctionNode Junction { get; }

    /// <summary>The striped area.</summary>
    public RectXZ Rect { get; }

    /// <summary>Middle of the crossing at one kerb, at road level.</summary>
    public Vector3 Start { get; }

    /// <summary>Middle of the crossing at the other kerb.</summary>
    public Vector3 End { get; }
}
