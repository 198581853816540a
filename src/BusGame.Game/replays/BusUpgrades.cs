namespace BusGame.Game.Replays;

/// <summary>The upgrade levels of the bus a run was driven with.</summary>
public readonly record struct BusUpgrades(int Engine, int Speed, int Brake);
