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

    /// <summary>The two rectangles, this one grown by <paramref name="margin"/>, overlap (separating axes).</summary>
    public bool Overlaps(Footprint other, float margin)
    {
        var d = other.Center - Center;
        return !Separated(d, Forward, other, margin) && !Separated(d, Side, other, margin)
            && !Separated(d, other.Forward, other, margin) && !Separated(d, other.Side, other, margin);
    }

    /// <summary>Right of <see cref="Forward"/> on the ground.</summary>
    public Vector3 Side => new(Forward.Z, 0f, -Forward.X);

    private bool Separated(Vector3 d, Vector3 axis, Footprint other, float margin)
    {
        var gap = MathF.Abs((d.X * axis.X) + (d.Z * axis.Z));
        return gap > Extent(axis) + other.Extent(axis) + margin;
    }

    /// <summary>Half the rectangle's extent along a ground axis.</summary>
    private float Extent(Vector3 axis)
    {
        var side = Side;
        return (HalfLength * MathF.Abs((Forward.X * axis.X) + (Forward.Z * axis.Z))) + (HalfWidth * MathF.Abs((side.X * axis.X) + (side.Z * axis.Z)));
    }

    /// <summary>Radius of a circle round the whole rectangle.</summary>
    public float Reach => MathF.Sqrt((HalfLength * HalfLength) + (HalfWidth * HalfWidth));
}
