namespace BusGame.Game.Signals;

/// <summary>How one signalled junction runs: its timings and which way is served first (the roads along x, or along z).</summary>
public sealed record SignalPlan(SignalTiming Timing, bool FirstWayAlongX);
