/*
 * Four arrow directions; Left is 0, so default(ArrowDirection) means Left.
 */
namespace BusGame.Content.Ui;

public enum ArrowDirection
{
    Left,
    Right,
    Up,
    Down,
}
