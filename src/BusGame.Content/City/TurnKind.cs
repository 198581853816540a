/*
 * Tells three directions apart; Straight, listed first, is the default value.
 */
namespace BusGame.Content.City;

public enum TurnKind
{
    Straight,
    Right,
    Left,
}
