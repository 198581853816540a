using System.Numerics;

namespace BusGame.Game.Town;

/// <summary>A road between two neighbouring junctions, with one lane in each direction.</summary>
public sealed class RoadSegment
{
    public RoadSegment(int index, RoadKind kind, JunctionNode a, JunctionNode b)
    {
        Index = index;
        Kind = kind;
        A = a;
        B = b;
        var d = b.Position - a.Position;
        Length = d.Length();
        Direction = d / Length;
        RunsAlongZ = MathF.Abs(Direction.Z) > 0.5f;
        HalfWidth = CityDimensions.HalfWidth(kind);
        LaneOffset = CityDimensions.LaneOffset(kind);

        // The straight stretch between the two junction boxes.
        Carriageway = RunsAlongZ
            ? new RectXZ(a.Position.X - HalfWidth, a.Box.MaxZ, a.Position.X + HalfWidth, b.Box.MinZ)
            : new RectXZ(a.Box.MaxX, a.Position.Z - HalfWidth, b.Box.MinX, a.Position.Z + HalfWidth);
    }

    public int Index { get; }

    public RoadKind Kind { get; }

    public JunctionNode A { get; }

    public JunctionNode B { get; }

    /// <summary>Unit direction from <see cref="A"/> to <see cref="B"/>.</summary>
    public Vector3 Direction { get; }

    /// <summary>Right of <see cref="Direction"/> on the ground.</summary>
    public Vector3 Right => Vector3.Cross(Vector3.UnitY, Direction);

    /// <summary>Junction centre to junction centre.</summary>
    public float Length { get; }

    public bool RunsAlongZ { get; }

    /// <summary>Half the carriageway width, kerb to kerb.</summary>
    public float HalfWidth { get; }

    /// <summary>Distance of each lane's centre line from the road's centre line.</summary>
    public float LaneOffset { get; }

    public bool HasParking => CityDimensions.HasParking(Kind);

    public bool HasMedian => Kind == RoadKind.Avenue;

    /// <summary>The asphalt between the junction boxes.</summary>
    public RectXZ Carriageway { get; }

    /// <summary>The lane from <see cref="A"/> to <see cref="B"/>.</summary>
    public Lane Forward { get; set; } = null!;

    /// <summary>The lane from <see cref="B"/> to <see cref="A"/>.</summary>
    public Lane Backward { get; set; } = null!;

    /// <summary>Distance from A's centre to the end of A's box along the road.</summary>
    public float StartOffset => RunsAlongZ ? A.HalfWidthZ : A.HalfWidthX;

    /// <summary>Distance from B's centre back to the end of B's box along the road.</summary>
    public float EndOffset => RunsAlongZ ? B.HalfWidthZ : B.HalfWidthX;

    /// <summary>The point on the road's centre line at a distance from A's centre.</summary>
    public Vector3 CenterAt(float distanceFromA) => A.Position + (Direction * distanceFromA);

    public override string ToString() => $"Road {Index} {Kind} {A.GridX},{A.GridZ} -> {B.GridX},{B.GridZ}";
}
