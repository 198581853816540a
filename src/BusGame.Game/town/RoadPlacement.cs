using System.Numerics;

namespace BusGame.Game.Town;

/// <summary>A place to put a vehicle on a road: on a lane's centre line, facing along the lane.</summary>
public readonly record struct RoadPlacement(Vector3 Position, Quaternion Rotation, Lane Lane, float Distance);
