namespace BusGame.Game.Town;

/// <summary>A block of the plan with a use of its own, from grid cell (X, Z) across SpanX by SpanZ cells.</summary>
public readonly record struct TownBlockPlan(int X, int Z, int SpanX, int SpanZ, BlockUse Use)
{
    public bool Covers(int x, int z) => x >= X && x < X + SpanX && z >= Z && z < Z + SpanZ;
}
