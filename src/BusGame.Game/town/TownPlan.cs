using BusGame.Game.Signals;

namespace BusGame.Game.Town;

/// <summary>
/// The street plan the town is built from: the distances between neighbouring roads, the kind of
/// each road, the blocks that take more than one cell or have a use of their own, and the
/// junctions with traffic lights. It comes checked from the game's data.
/// </summary>
public sealed record TownPlan(
    IReadOnlyList<float> PitchX,
    IReadOnlyList<float> PitchZ,
    IReadOnlyList<RoadKind> KindX,
    IReadOnlyList<RoadKind> KindZ,
    IReadOnlyList<TownBlockPlan> SpecialBlocks,
    IReadOnlyList<GridCell> Signalled)
{
    /// <summary>How each junction of <see cref="Signalled"/> runs, in the same order.</summary>
    public IReadOnlyList<SignalPlan> SignalPlans { get; init; } = Array.Empty<SignalPlan>();

    /// <summary>The street lamps' parts, the beacons' blink and the park crossing's light.</summary>
    public TownLights? Lights { get; init; }

    /// <summary>The plan of the signalled junction at a grid crossing, if it has one.</summary>
    public SignalPlan? SignalPlanAt(int x, int z)
    {
        for (var i = 0; i < Signalled.Count && i < SignalPlans.Count; i++)
        {
            if (Signalled[i].X == x && Signalled[i].Z == z)
            {
                return SignalPlans[i];
            }
        }

        return null;
    }
}
