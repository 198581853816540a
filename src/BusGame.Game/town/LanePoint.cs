using System.Numerics;

namespace BusGame.Game.Town;

/// <summary>A point on a lane's centre line: the lane, how far along it, and where that is.</summary>
public readonly record struct LanePoint(Lane Lane, float Distance, Vector3 Position)
{
    public Vector3 Direction => Lane.Direction;

    public Quaternion Rotation => Lane.Rotation;
}
