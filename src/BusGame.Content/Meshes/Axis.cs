/*
 * Selects the axis Shapes.AddLathe turns a profile around.
 */
namespace BusGame.Content.Meshes;

public enum Axis
{
    X,
    Y,
    Z,
}
