using System.Numerics;

namespace BusGame.Game.Traffic;

/// <summary>What an agent covers on the ground: a turned rectangle around its middle.</summary>
public readonly record struct Footprint(Vector3 Center, Vector3 Forward, float HalfLength, float HalfWidth)
{
    /// <summary>Ground distance from a point to the rectangle (0 inside it).</summary>
    public float DistanceTo(Vector3 p)
    {
        var dx = p.X - Center.X;
        var dz = p.Z - Center.Z;
        var along = MathF.Abs((dx * Forward.X) + (dz * Forward.Z)) - HalfLength;
        var across = MathF.Abs((dx * Forward.Z) - (dz * Forward.X)) - HalfWidth;
        var a = along > 0f ? along : 0f;
        var c = across > 0f ? across : 0f;
        return MathF.Sqrt((a * a) + (c * c));
    }

    /// <summary>Radius of a circle round the whole rectangle.</summary>
    public float Reach => MathF.Sqrt((HalfLength * HalfLength) + (HalfWidth * HalfWidth));
}
