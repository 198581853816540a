namespace BusGame.Game.Town;

/// <summary>A side of a junction of the street grid: where one of its roads leads.</summary>
public enum GridSide
{
    South,
    North,
    West,
    East,
}
