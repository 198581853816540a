using System.Numerics;

namespace BusGame.Game.Autopilot;

/// <summary>A cone or parked car on the ground: centre, the way it faces, and half its extent each way.</summary>
public readonly record struct ObstacleBox(Vector3 Centre, Vector3 Forward, float HalfWidth, float HalfLength);
