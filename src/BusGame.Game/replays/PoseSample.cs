using System.Numerics;

namespace BusGame.Game.Replays;

/// <summary>Where the bus stood at a moment of its run: seconds of game time since the level began, position and turn.</summary>
public readonly record struct PoseSample(float Time, Vector3 Position, Quaternion Rotation);
