using BusGame.Game.Autopilot;

namespace BusGame.Game.Level;

/// <summary>
/// What the levels need to know about the town they are played in: where a bus may start, where
/// stops and parking bays may go, how high the kerbs are, and how to find a way between places.
/// </summary>
public interface ILevelMap
{
    /// <summary>Bus start points: on a lane centre, facing along the lane.</summary>
    IReadOnlyList<Placement> StartPoints { get; }

    /// <summary>Stop points: on the kerb line, facing the way the kerbside lane runs (lane on the left, pavement on the right).</summary>
    IReadOnlyList<Placement> StopPoints { get; }

    /// <summary>Bay centres in a kerbside lane, facing the way the lane runs.</summary>
    IReadOnlyList<Placement> ParkingBays { get; }

    float KerbHeight { get; }

    IRoutePlanner Planner { get; }
}
