using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Game.Town;

/// <summary>A marked bus-sized parking rectangle in a car park, with the heading a bus parks in (nose first).</summary>
public sealed class ParkingBay
{
    public ParkingBay(int index, CityBlock block, Vector3 center, Vector3 forward, float width, float length)
    {
        Index = index;
        Block = block;
        Center = center;
        Forward = forward;
        Width = width;
        Length = length;
        Rotation = SceneObject.LookRotation(forward, Vector3.UnitY);
        var alongZ = MathF.Abs(forward.Z) > 0.5f;
        Rect = RectXZ.FromCenter(center, alongZ ? width : length, alongZ ? length : width);
    }

    public int Index { get; }

    /// <summary>The car park it is in.</summary>
    public CityBlock Block { get; }

    /// <summary>The middle of the bay, on the car park's surface.</summary>
    public Vector3 Center { get; }

    public Vector3 Forward { get; }

    public Quaternion Rotation { get; }

    public float Width { get; }

    public float Length { get; }

    /// <summary>The painted rectangle on the ground.</summary>
    public RectXZ Rect { get; }

    public override string ToString() => $"Bay {Index} in {Block}";
}
