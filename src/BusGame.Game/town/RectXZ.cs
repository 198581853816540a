using System.Numerics;

namespace BusGame.Game.Town;

/// <summary>An axis-aligned rectangle on the ground (X and Z), the town's streets being aligned with the axes.</summary>
public readonly record struct RectXZ(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;

    public Vector3 Center => new((MinX + MaxX) * 0.5f, 0f, (MinZ + MaxZ) * 0.5f);

    public static RectXZ FromCenter(Vector3 center, float width, float depth) =>
        new(center.X - (width * 0.5f), center.Z - (depth * 0.5f), center.X + (width * 0.5f), center.Z + (depth * 0.5f));

    /// <summary>Shares some area with <paramref name="other"/>; touching edges do not count.</summary>
    public bool Overlaps(RectXZ other) => MinX < other.MaxX && other.MinX < MaxX && MinZ < other.MaxZ && other.MinZ < MaxZ;

    public bool Contains(Vector3 p) => p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;

    public bool Contains(RectXZ other) => other.MinX >= MinX && other.MaxX <= MaxX && other.MinZ >= MinZ && other.MaxZ <= MaxZ;

    /// <summary>Grown by <paramref name="d"/> on every side (shrunk for a negative value).</summary>
    public RectXZ Inflate(float d) => new(MinX - d, MinZ - d, MaxX + d, MaxZ + d);

    public RectXZ Inflate(float dx, float dz) => new(MinX - dx, MinZ - dz, MaxX + dx, MaxZ + dz);

    /// <summary>Distance on the ground from a point to the rectangle, 0 inside.</summary>
    public float DistanceTo(Vector3 p)
    {
        var dx = MathF.Max(MathF.Max(MinX - p.X, 0f), p.X - MaxX);
        var dz = MathF.Max(MathF.Max(MinZ - p.Z, 0f), p.Z - MaxZ);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
