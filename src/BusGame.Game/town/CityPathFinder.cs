namespace BusGame.Game.Town;

/// <summary>
/// A* over the lanes: each lane is a node reached at its stop line, each turn through a junction
/// an edge. Turns cost a little extra so routes prefer going straight on, and turning into the
/// avenue a lot.
/// </summary>
public sealed class CityPathFinder
{
    private const float RightTurnPenalty = 2f;
    private const float LeftTurnPenalty = 5f;

    // A 12 m bus turning into the avenue swings its front over the median: only when there is no other way.
    private const float AvenueTurnPenalty = 400f;

    private readonly IReadOnlyList<Lane> _lanes;
    private readonly float[] _cost;
    private readonly bool[] _closed;
    private readonly LaneTurn?[] _via;
    private readonly PriorityQueue<int, float> _open = new();

    public CityPathFinder(IReadOnlyList<Lane> lanes)
    {
        _lanes = lanes;
        _cost = new float[lanes.Count + 1];
        _closed = new bool[lanes.Count + 1];
        _via = new LaneTurn?[lanes.Count + 1];
    }

    /// <summary>
    /// The turns to take from <paramref name="from"/> to <paramref name="to"/>, in order (none when the
    /// goal is further along the same lane). False when the goal cannot be reached.
    /// </summary>
    public bool FindRoute(LanePoint from, LanePoint to, List<LaneTurn> turns)
    {
        turns.Clear();
        var start = from.Lane;
        var goalLane = to.Lane;
        if (start == goalLane && to.Distance >= from.Distance)
        {
            return true;
        }

        var goal = _lanes.Count;
        Array.Fill(_cost, float.PositiveInfinity);
        Array.Clear(_closed);
        Array.Clear(_via);
        _open.Clear();
        _cost[start.Index] = start.Length - from.Distance;
        _open.Enqueue(start.Index, _cost[start.Index] + Heuristic(start, to));
        while (_open.TryDequeue(out var u, out _))
        {
            if (_closed[u])
            {
                continue;
            }

            _closed[u] = true;
            if (u == goal)
            {
                for (var t = _via[goal]; t != null; t = t.From == start ? null : _via[t.From.Index])
                {
                    turns.Add(t);
                }

                turns.Reverse();
                return true;
            }

            // By index: a foreach over the read-only list would box its enumerator at every lane.
            var turnsOut = _lanes[u].Turns;
            for (var k = 0; k < turnsOut.Count; k++)
            {
                var turn = turnsOut[k];
                var v = turn.To;
                var reached = _cost[u] + turn.Length + Penalty(turn);
                if (v == goalLane && reached + to.Distance < _cost[goal])
                {
                    _cost[goal] = reached + to.Distance;
                    _via[goal] = turn;
                    _open.Enqueue(goal, _cost[goal]);
                }

                var through = reached + v.Length;
                if (through < _cost[v.Index])
                {
                    _cost[v.Index] = through;
                    _via[v.Index] = turn;
                    _open.Enqueue(v.Index, through + Heuristic(v, to));
                }
            }
        }

        return false;
    }

    private static float Penalty(LaneTurn turn) => turn.Kind switch
    {
        TurnKind.Straight => 0f,
        _ when turn.To.Road.Kind == RoadKind.Avenue => AvenueTurnPenalty,
        TurnKind.Right => RightTurnPenalty,
        _ => LeftTurnPenalty,
    };

    // What is left from a lane's stop line to the goal is never shorter than the straight distance.
    private static float Heuristic(Lane lane, LanePoint to) =>
        MathF.Sqrt(((lane.End.X - to.Position.X) * (lane.End.X - to.Position.X)) + ((lane.End.Z - to.Position.Z) * (lane.End.Z - to.Position.Z)));
}
