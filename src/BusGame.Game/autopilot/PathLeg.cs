using System.Numerics;

namespace BusGame.Game.Autopilot;

/// <summary>A straight stretch of a route: a lane's centre line from one corner to the next.</summary>
public readonly record struct PathLeg(Vector3 Start, Vector3 End, Vector3 Direction)
{
    public Vector3 Right => new(Direction.Z, 0f, -Direction.X);

    public float Length => Vector3.Dot(End - Start, Direction);

    /// <summary>Distance along the leg's line from its start.</summary>
    public float Along(Vector3 p) => Vector3.Dot(p - Start, Direction);

    /// <summary>Distance to the right of the leg's line.</summary>
    public float Across(Vector3 p) => Vector3.Dot(p - Start, Right);

    public Vector3 At(float along, float across) => Start + (Direction * along) + (Right * across);
}
