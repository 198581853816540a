using System.Numerics;
using BusGame.Game.Town;

namespace BusGame.Game.Traffic;

/// <summary>
/// The sidewalk round one block, walked in either of its two lanes (0 with the ring's way, 1
/// against it); each lane has its spawn point, and the crossings at the block's corners lead to the
/// neighbouring rings.
/// </summary>
public sealed class WalkPath
{
    /// <summary>How far in from the kerb people walk: the middle of the sidewalk.</summary>
    public const float Inset = 1.9f;

    private readonly List<CrossingLink> _links = new();

    public WalkPath(int index, CityBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        Index = index;
        Block = block;
        Ring = block.Rect.Inflate(-Inset);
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
    public (Vector3 Point, Vector3 Direction) PointAt(float along) => OnRing(Block.Rect, along);

    /// <summary>Where on a block's walking ring a distance along it lies, and which way it runs there.</summary>
    public static (Vector3 Point, Vector3 Direction) OnRing(RectXZ rect, float along)
    {
        var r = rect.Inflate(-Inset);
        var w = r.Width;
        var d = r.Depth;
        var perimeter = 2f * (w + d);
        var s = along % perimeter;
        if (s < 0f)
        {
            s += perimeter;
        }

        // Clockwise seen from above in this left-handed world: +X along the near side, then +Z...
        if (s < w)
        {
            return (new Vector3(r.MinX + s, 0f, r.MinZ), Vector3.UnitX);
        }

        s -= w;
        if (s < d)
        {
            return (new Vector3(r.MaxX, 0f, r.MinZ + s), Vector3.UnitZ);
        }

        s -= d;
        if (s < w)
        {
            return (new Vector3(r.MaxX - s, 0f, r.MaxZ), -Vector3.UnitX);
        }

        s -= w;
        return (new Vector3(r.MinX, 0f, r.MaxZ - s), -Vector3.UnitZ);
    }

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
