namespace BusGame.Game.Town;

/// <summary>A junction (or cell) of the town's grid by its column and row.</summary>
public readonly record struct GridCell(int X, int Z);
