using System.Numerics;
using BusGame.Game.People;
using BusGame.Game.Town;

namespace BusGame.Game.Traffic;

/// <summary>
/// The sidewalk round one block, walked in either of its two lanes (0 with the ring's way, 1
/// against it); each lane has its spawn point, and the crossings at the block's corners lead to the
/// neighbouring rings.
/// </summary>
public sealed class WalkPath
{
    private readonly List<CrossingLink> _links = new();

    public WalkPath(int index, CityBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        Index = index;
        Block = block;
        Ring = block.Rect.Inflate(-SidewalkStrollers.Inset);
        Perimeter = 2f * (Ring.Width + Ring.Depth);
        var (p0, d0) = PointAt(Perimeter * 0.13f);
        var (p1, d1) = PointAt(Perimeter * 0.63f);
        SpawnPoints = new[] { new SpawnPoint(p0, d0), new SpawnPoint(p1, -d1) };
    }

    public int Index { get; }

    public CityBlock Block { get; }

    /// <summary>The walking line: the block's kerb moved in to the middle of the sidewalk.</summary>
    public RectXZ Ring { get; }

    public float Perimeter { get; }

    /// <summary>One spawn point per lane.</summary>
    public SpawnPoint[] SpawnPoints { get; }

    public IReadOnlyList<CrossingLink> Links => _links;

    public void AddLink(CrossingLink link) => _links.Add(link);

    /// <summary>Ground point and the ring's way there, at a distance along the ring.</summary>
    public (Vector3 Point, Vector3 Direction) PointAt(float along) => SidewalkStrollers.OnRing(Block.Rect, along);

    /// <summary>Distance along the ring of its point nearest to <paramref name="p"/>.</summary>
    public float AlongOf(Vector3 p)
    {
        var r = Ring;
        var x = Math.Clamp(p.X, r.MinX, r.MaxX);
        var z = Math.Clamp(p.Z, r.MinZ, r.MaxZ);
        var toMinZ = MathF.Abs(p.Z - r.MinZ);
        var toMaxX = MathF.Abs(p.X - r.MaxX);
        var toMaxZ = MathF.Abs(p.Z - r.MaxZ);
        var toMinX = MathF.Abs(p.X - r.MinX);
        var best = MathF.Min(MathF.Min(toMinZ, toMaxX), MathF.Min(toMaxZ, toMinX));
        if (best == toMinZ)
        {
            return x - r.MinX;
        }

        if (best == toMaxX)
        {
            return r.Width + (z - r.MinZ);
        }

        if (best == toMaxZ)
        {
            return r.Width + r.Depth + (r.MaxX - x);
        }

        return (2f * r.Width) + r.Depth + (r.MaxZ - z);
    }

    /// <summary>Wraps a distance into [0, perimeter).</summary>
    public float Wrap(float along)
    {
        var s = along % Perimeter;
        return s < 0f ? s + Perimeter : s;
    }
}
