namespace BusGame.Engine.Core;

/// <summary>A point in the stream of random draws: the seed and the samples taken since it.</summary>
public readonly record struct RandomState(int Seed, long Draws);
