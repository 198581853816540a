using System.Numerics;

namespace BusGame.Game.Town;

/// <summary>
/// Where roads meet: a four-way crossing, a T-junction or a corner of the ring road. Its box is
/// the asphalt square shared by the roads that cross there.
/// </summary>
public sealed class JunctionNode
{
    private readonly List<RoadSegment> _roads = new();
    private readonly List<LaneTurn> _turns = new();

    public JunctionNode(int index, int gridX, int gridZ, Vector3 position, float halfWidthX, float halfWidthZ)
    {
        Index = index;
        GridX = gridX;
        GridZ = gridZ;
        Position = position;
        HalfWidthX = halfWidthX;
        HalfWidthZ = halfWidthZ;
        Box = new RectXZ(position.X - halfWidthX, position.Z - halfWidthZ, position.X + halfWidthX, position.Z + halfWidthZ);
    }

    public int Index { get; }

    /// <summary>Column of the street grid (west to east).</summary>
    public int GridX { get; }

    /// <summary>Row of the street grid (south to north).</summary>
    public int GridZ { get; }

    public Vector3 Position { get; }

    /// <summary>Half the box's extent along X: half the width of the road that runs north-south through it.</summary>
    public float HalfWidthX { get; }

    /// <summary>Half the box's extent along Z: half the width of the road that runs east-west through it.</summary>
    public float HalfWidthZ { get; }

    public RectXZ Box { get; }

    public IReadOnlyList<RoadSegment> Roads => _roads;

    /// <summary>Every way through the junction from an arriving lane to a leaving one.</summary>
    public IReadOnlyList<LaneTurn> Turns => _turns;

    /// <summary>Traffic lights stand at its approaches.</summary>
    public bool HasSignals { get; set; }

    public int Degree => _roads.Count;

    public void AddRoad(RoadSegment road) => _roads.Add(road);

    /// <summary>The road that leaves the junction on this side, or null where none does.</summary>
    public RoadSegment? RoadOn(GridSide side)
    {
        foreach (var road in _roads)
        {
            var other = road.A == this ? road.B : road.A;
            var dx = other.GridX - GridX;
            var dz = other.GridZ - GridZ;
            var on = side switch
            {
                GridSide.South => dz < 0,
                GridSide.North => dz > 0,
                GridSide.West => dx < 0,
                _ => dx > 0,
            };
            if (on)
            {
                return road;
            }
        }

        return null;
    }

    public void AddTurn(LaneTurn turn) => _turns.Add(turn);

    public override string ToString() => $"Junction {Index} ({GridX}, {GridZ})";
}
