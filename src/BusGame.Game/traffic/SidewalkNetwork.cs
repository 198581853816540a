/*
 * Builds the walking graph in two passes: a path for each building or park block, then a pair of
 * opposite links for each crosswalk whose ends reach two different paths. The paths must come
 * first, because PathAt finds a kerb's path in the table they fill, keyed by block index. Other
 * crosswalks are skipped.
 */
using System.Numerics;
using BusGame.Game.Town;

namespace BusGame.Game.Traffic;

/// <summary>The town's walking network: a ring round every block people walk, joined at the zebra crossings.</summary>
public sealed class SidewalkNetwork
{
    private readonly List<WalkPath> _paths = new();

    public IReadOnlyList<WalkPath> Paths => _paths;

    public static SidewalkNetwork Build(CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var n = new SidewalkNetwork();
        var byBlock = new WalkPath?[layout.Blocks.Count];
        foreach (var b in layout.Blocks)
        {
            if (b.Use is BlockUse.Buildings or BlockUse.Park)
            {
                // Count is read before the add, so the number passed equals the path's position in
                // Paths.
                var path = new WalkPath(n._paths.Count, b);
                n._paths.Add(path);
                byBlock[b.Index] = path;
            }
        }

        foreach (var c in layout.Crosswalks)
        {
            var a = PathAt(layout, byBlock, c.Start);
            var z = PathAt(layout, byBlock, c.End);
            if (a == null || z == null || a == z)
            {
                continue;
            }

            // Both walking directions share this one lane, picked by which end of the road the
            // junction is.
            var governed = c.Road.B == c.Junction ? c.Road.Forward : c.Road.Backward;
            a.AddLink(new CrossingLink(a.AlongOf(c.Start), c, c.Start, c.End, z, z.AlongOf(c.End), governed));
            z.AddLink(new CrossingLink(z.AlongOf(c.End), c, c.End, c.Start, a, a.AlongOf(c.Start), governed));
        }

        return n;
    }

    private static WalkPath? PathAt(CityLayout layout, WalkPath?[] byBlock, Vector3 kerb)
    {
        foreach (var b in layout.Blocks)
        {
            // The first block within the 0.6 margin decides, even if it has no path: null then
            // comes back without trying later blocks.
            if (b.Rect.Inflate(0.6f).Contains(kerb))
            {
                return byBlock[b.Index];
            }
        }

        return null;
    }
}
