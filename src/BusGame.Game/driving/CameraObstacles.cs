using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Game.Driving;

/// <summary>What the cameras must keep out of that has no collider: the town's tree crowns.</summary>
public sealed class CameraObstacles : Component
{
    public IReadOnlyList<Vector3> Trees { get; set; } = Array.Empty<Vector3>();
}
