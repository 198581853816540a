using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Game.Town;

/// <summary>
/// One direction of a road: a straight centre line from the crossing after one junction to the
/// stop line before the next. Traffic keeps right, so a lane lies on the right of its direction.
/// </summary>
public sealed class Lane
{
    private readonly List<LaneTurn> _turns = new();

    public Lane(int index, RoadSegment road, bool forward)
    {
        Index = index;
        Road = road;
        IsForward = forward;
        From = forward ? road.A : road.B;
        To = forward ? road.B : road.A;
        Direction = forward ? road.Direction : -road.Direction;
        Right = Vector3.Cross(Vector3.UnitY, Direction);
        var offset = Right * road.LaneOffset;
        var startAlong = CityDimensions.StopLineSetback + (forward ? road.StartOffset : road.EndOffset);
        var endAlong = CityDimensions.StopLineSetback + (forward ? road.EndOffset : road.StartOffset);
        Start = From.Position + (Direction * startAlong) + offset;
        End = To.Position - (Direction * endAlong) + offset;
        Length = Vector3.Distance(Start, End);
        Rotation = SceneObject.LookRotation(Direction, Vector3.UnitY);
    }

    public const float Width = CityDimensions.LaneWidth;

    public int Index { get; }

    public RoadSegment Road { get; }

    /// <summary>Runs from the road's A to its B.</summary>
    public bool IsForward { get; }

    public JunctionNode From { get; }

    public JunctionNode To { get; }

    /// <summary>First point of the centre line, just past the crossing after <see cref="From"/>.</summary>
    public Vector3 Start { get; }

    /// <summary>Last point of the centre line: the middle of the stop line before <see cref="To"/>.</summary>
    public Vector3 End { get; }

    public Vector3 Direction { get; }

    public Vector3 Right { get; }

    public float Length { get; }

    /// <summary>The heading of the lane as a rotation (forward = <see cref="Direction"/>).</summary>
    public Quaternion Rotation { get; }

    /// <summary>The lane of the same road going the other way.</summary>
    public Lane Opposite => IsForward ? Road.Backward : Road.Forward;

    /// <summary>The ways on from <see cref="End"/> through <see cref="To"/>.</summary>
    public IReadOnlyList<LaneTurn> Turns => _turns;

    /// <summary>The centre line point at a distance from <see cref="Start"/>, clamped to the lane.</summary>
    public Vector3 PointAt(float distance) => Start + (Direction * Math.Clamp(distance, 0f, Length));

    /// <summary>Distance along the lane of the centre line point nearest to <paramref name="p"/> (clamped to the lane).</summary>
    public float Project(Vector3 p)
    {
        var along = ((p.X - Start.X) * Direction.X) + ((p.Z - Start.Z) * Direction.Z);
        return Math.Clamp(along, 0f, Length);
    }

    public void AddTurn(LaneTurn turn) => _turns.Add(turn);

    public override string ToString() => $"Lane {Index} ({Road}, {(IsForward ? "forward" : "backward")})";
}
