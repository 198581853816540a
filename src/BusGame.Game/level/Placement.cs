using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Game.Level;

/// <summary>
/// A world pose that a spawner puts a clone at, or moves an object to. Kept as plain data, not as
/// marker objects, so a level's points cost nothing at run time and read well in the scene code.
/// </summary>
public readonly record struct Placement(Vector3 Position, Quaternion Rotation)
{
    /// <summary>A point on the ground plane facing <paramref name="yawDegrees"/> (0 = +Z, positive turns right).</summary>
    public static Placement At(float x, float y, float z, float yawDegrees = 0f) =>
        new(new Vector3(x, y, z), MathX.Euler(0f, yawDegrees, 0f));

    /// <summary>The current world pose of an object.</summary>
    public static Placement Of(SceneObject obj) => new(obj.Position, obj.Rotation);
}
