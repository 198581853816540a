using BusGame.Game.Town;

namespace BusGame.Game.Signals;

/// <summary>
/// How one signalled junction runs: its timings and which way is served first (the roads along x,
/// or along z) by the arrow cycle; or, with <see cref="OneWayArm"/>, the one-way cycle holding the
/// single approach that comes in from that side.
/// </summary>
public sealed record SignalPlan(SignalTiming Timing, bool FirstWayAlongX)
{
    /// <summary>The side of the junction whose arriving lane the one-way cycle governs; null for the arrow cycle.</summary>
    public GridSide? OneWayArm { get; init; }
}
