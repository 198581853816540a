/*
 * Picks a LaneTurn's path: Straight is one line, Right and Left add a quarter-circle arc.
 */
namespace BusGame.Game.Town;

public enum TurnKind
{
    Straight,
    Right,
    Left,
}
