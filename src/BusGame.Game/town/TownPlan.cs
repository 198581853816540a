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
    IReadOnlyList<GridCell> Signalled);
