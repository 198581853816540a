using System.Numerics;

namespace BusGame.Game.Town;

/// <summary>
/// A place along a kerb where a bus can stop: the point on the kerb line to the right of a lane,
/// turned to the lane's direction, and where the bus's middle stands when it has pulled in.
/// </summary>
public sealed class KerbStop
{
    public KerbStop(int index, Lane lane, float distance, bool hasShelter)
    {
        Index = index;
        Lane = lane;
        Distance = distance;
        HasShelter = hasShelter;
        var onLane = lane.PointAt(distance);
        var toKerb = lane.Road.HalfWidth - lane.Road.LaneOffset;
        Position = onLane + (lane.Right * toKerb);
        BusPosition = onLane + (lane.Right * (toKerb - BusKerbGap));
    }

    /// <summary>Room a stopped bus leaves between its middle and the kerb.</summary>
    public const float BusKerbGap = 1.65f;

    /// <summary>Length of kerb kept clear for a bus (parked cars, trees and lamps stay out of it).</summary>
    public const float ZoneLength = 20f;

    public int Index { get; }

    public Lane Lane { get; }

    /// <summary>How far along <see cref="Lane"/> the stop is.</summary>
    public float Distance { get; }

    /// <summary>On the kerb line, at road level.</summary>
    public Vector3 Position { get; }

    /// <summary>Where a stopped bus's middle is.</summary>
    public Vector3 BusPosition { get; }

    public Quaternion Rotation => Lane.Rotation;

    public Vector3 Direction => Lane.Direction;

    /// <summary>A shelter stands on the sidewalk behind it.</summary>
    public bool HasShelter { get; }

    public override string ToString() => $"Stop {Index} on {Lane}";
}
