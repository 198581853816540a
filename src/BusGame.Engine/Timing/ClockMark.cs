namespace BusGame.Engine.Timing;

/// <summary>A point of game time: the seconds since start and the frame number, for starting a replay where its run started.</summary>
public readonly record struct ClockMark(double Time, long Frame);
