using System.Numerics;

namespace BusGame.Game.Town;

/// <summary>
/// The town's street plan: a slightly irregular grid of 7 x 7 roads (so 6 x 6 blocks) with a wide
/// avenue across the middle, two parking streets, and three roads left out where a park, a big
/// car park and a school ground take two blocks each, as the town plan of the game's data lays it
/// out. The plan is the same for every seed, so levels can rely on it; the seed only changes what
/// stands on the blocks.
/// </summary>
public sealed class CityNetwork
{
    public const int Lines = 7;

    private readonly JunctionNode[,] _grid = new JunctionNode[Lines, Lines];

    private readonly TownPlan _plan;

    private CityNetwork(TownPlan plan)
    {
        _plan = plan;
        LineX = Positions(plan.PitchX, CityDimensions.Center.X);
        LineZ = Positions(plan.PitchZ, CityDimensions.Center.Z);
    }

    /// <summary>X of each north-south road.</summary>
    public float[] LineX { get; }

    /// <summary>Z of each east-west road.</summary>
    public float[] LineZ { get; }

    public List<JunctionNode> Junctions { get; } = new();

    public List<RoadSegment> Roads { get; } = new();

    public List<Lane> Lanes { get; } = new();

    public List<CityBlock> Blocks { get; } = new();

    /// <summary>Kerb to kerb around the ring road's outside.</summary>
    public RectXZ Town { get; private set; }

    public RoadKind KindOfLineX(int i) => _plan.KindX[i];

    public RoadKind KindOfLineZ(int j) => _plan.KindZ[j];

    public float HalfWidthOfLineX(int i) => CityDimensions.HalfWidth(_plan.KindX[i]);

    public float HalfWidthOfLineZ(int j) => CityDimensions.HalfWidth(_plan.KindZ[j]);

    public JunctionNode At(int x, int z) => _grid[x, z];

    /// <summary>The network of a plan; the plan must have <see cref="Lines"/> roads each way (the data's loader checks it).</summary>
    public static CityNetwork Create(TownPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var n = new CityNetwork(plan);
        n.BuildJunctions();
        n.BuildRoads();
        n.BuildBlocks();
        n.BuildTurns();
        foreach (var cell in plan.Signalled)
        {
            n._grid[cell.X, cell.Z].HasSignals = true;
        }

        return n;
    }

    private static float[] Positions(IReadOnlyList<float> pitches, float center)
    {
        var total = 0f;
        foreach (var p in pitches)
        {
            total += p;
        }

        var result = new float[pitches.Count + 1];
        result[0] = center - (total * 0.5f);
        for (var i = 0; i < pitches.Count; i++)
        {
            result[i + 1] = result[i] + pitches[i];
        }

        return result;
    }

    private void BuildJunctions()
    {
        for (var z = 0; z < Lines; z++)
        {
            for (var x = 0; x < Lines; x++)
            {
                var node = new JunctionNode(Junctions.Count, x, z, new Vector3(LineX[x], 0f, LineZ[z]), HalfWidthOfLineX(x), HalfWidthOfLineZ(z));
                _grid[x, z] = node;
                Junctions.Add(node);
            }
        }

        var w = HalfWidthOfLineX(0);
        Town = new RectXZ(LineX[0] - w, LineZ[0] - HalfWidthOfLineZ(0), LineX[Lines - 1] + HalfWidthOfLineX(Lines - 1), LineZ[Lines - 1] + HalfWidthOfLineZ(Lines - 1));
    }

    /// <summary>True where a special block covers both sides of the road between two grid cells.</summary>
    private bool LeftOut(int cellX0, int cellZ0, int cellX1, int cellZ1)
    {
        foreach (var b in _plan.SpecialBlocks)
        {
            if (b.Covers(cellX0, cellZ0) && b.Covers(cellX1, cellZ1))
            {
                return true;
            }
        }

        return false;
    }

    private void BuildRoads()
    {
        // North-south roads: line x between rows z and z + 1 separates cells (x - 1, z) and (x, z).
        for (var x = 0; x < Lines; x++)
        {
            for (var z = 0; z + 1 < Lines; z++)
            {
                if (x > 0 && x < Lines - 1 && LeftOut(x - 1, z, x, z))
                {
                    continue;
                }

                AddRoad(_plan.KindX[x], _grid[x, z], _grid[x, z + 1]);
            }
        }

        for (var z = 0; z < Lines; z++)
        {
            for (var x = 0; x + 1 < Lines; x++)
            {
                if (z > 0 && z < Lines - 1 && LeftOut(x, z - 1, x, z))
                {
                    continue;
                }

                AddRoad(_plan.KindZ[z], _grid[x, z], _grid[x + 1, z]);
            }
        }
    }

    private void AddRoad(RoadKind kind, JunctionNode a, JunctionNode b)
    {
        var road = new RoadSegment(Roads.Count, kind, a, b);
        Roads.Add(road);
        a.AddRoad(road);
        b.AddRoad(road);
        road.Forward = new Lane(Lanes.Count, road, forward: true);
        Lanes.Add(road.Forward);
        road.Backward = new Lane(Lanes.Count, road, forward: false);
        Lanes.Add(road.Backward);
    }

    private void BuildBlocks()
    {
        var taken = new bool[Lines - 1, Lines - 1];
        foreach (var s in _plan.SpecialBlocks)
        {
            AddBlock(s.X, s.Z, s.SpanX, s.SpanZ, s.Use);
            for (var x = s.X; x < s.X + s.SpanX; x++)
            {
                for (var z = s.Z; z < s.Z + s.SpanZ; z++)
                {
                    taken[x, z] = true;
                }
            }
        }

        for (var z = 0; z < Lines - 1; z++)
        {
            for (var x = 0; x < Lines - 1; x++)
            {
                if (!taken[x, z])
                {
                    AddBlock(x, z, 1, 1, BlockUse.Buildings);
                }
            }
        }
    }

    private void AddBlock(int x, int z, int spanX, int spanZ, BlockUse use)
    {
        var rect = new RectXZ(
            LineX[x] + HalfWidthOfLineX(x),
            LineZ[z] + HalfWidthOfLineZ(z),
            LineX[x + spanX] - HalfWidthOfLineX(x + spanX),
            LineZ[z + spanZ] - HalfWidthOfLineZ(z + spanZ));
        Blocks.Add(new CityBlock(Blocks.Count, x, z, spanX, spanZ, rect, use));
    }

    private void BuildTurns()
    {
        foreach (var node in Junctions)
        {
            foreach (var inRoad in node.Roads)
            {
                var arriving = inRoad.B == node ? inRoad.Forward : inRoad.Backward;
                foreach (var outRoad in node.Roads)
                {
                    if (outRoad == inRoad)
                    {
                        continue;
                    }

                    var leaving = outRoad.A == node ? outRoad.Forward : outRoad.Backward;
                    var turn = MakeTurn(arriving, leaving);
                    arriving.AddTurn(turn);
                    node.AddTurn(turn);
                }
            }
        }
    }

    /// <summary>Clearance a turning car keeps from the kerb corner inside its turn.</summary>
    private const float TurnClearance = 2.1f;

    private static LaneTurn MakeTurn(Lane from, Lane to)
    {
        var d1 = from.Direction;
        var d2 = to.Direction;
        if (Vector3.Dot(d1, d2) > 0.9f)
        {
            return new LaneTurn(from, to, TurnKind.Straight, 0f);
        }

        var kind = Vector3.Dot(from.Right, d2) > 0f ? TurnKind.Right : TurnKind.Left;
        var e = from.End;
        var s = to.Start;
        var c = e + (d1 * Vector3.Dot(s - e, d1));
        var longest = MathF.Min(Vector3.Distance(e, c), Vector3.Distance(c, s));

        // Right turns as wide as the corner allows; left turns start their curve past the crossing.
        var radius = kind == TurnKind.Right ? longest : Math.Clamp(longest - CityDimensions.StopLineSetback + 3f, 4f, longest);
        var kerb = KerbCorner(from, to);
        while (true)
        {
            var turn = new LaneTurn(from, to, kind, radius);
            if (radius <= 3f || Clearance(turn, kerb) >= TurnClearance)
            {
                return turn;
            }

            radius -= 0.5f;
        }
    }

    /// <summary>Points along the kerb of the block corner on the inside of a turn.</summary>
    private static Vector3[] KerbCorner(Lane from, Lane to)
    {
        var d1 = from.Direction;
        var d2 = to.Direction;
        const float r = CityDimensions.CornerRadius;
        var corner = from.To.Position + (d2 * from.Road.HalfWidth) - (d1 * to.Road.HalfWidth);
        var k = corner + (d2 * r) - (d1 * r);
        var points = new List<Vector3>();
        for (var i = 0; i <= 10; i++)
        {
            var t = MathF.PI * 0.5f * i / 10f;
            points.Add(k - (d2 * (r * MathF.Cos(t))) + (d1 * (r * MathF.Sin(t))));
        }

        // The straight kerbs leading into the curve.
        for (var i = 1; i <= 6; i++)
        {
            points.Add(k - (d2 * r) - (d1 * i));
            points.Add(k + (d1 * r) + (d2 * i));
        }

        return points.ToArray();
    }

    private static float Clearance(LaneTurn turn, Vector3[] kerb)
    {
        var best = float.MaxValue;
        for (var d = 0f; d <= turn.Length; d += 0.5f)
        {
            var p = turn.PointAt(d);
            foreach (var k in kerb)
            {
                var dx = p.X - k.X;
                var dz = p.Z - k.Z;
                best = MathF.Min(best, (dx * dx) + (dz * dz));
            }
        }

        return MathF.Sqrt(best);
    }
}
