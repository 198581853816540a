using BusGame.Game.Level;

namespace BusGame.Content.Levels;

/// <summary>The candidate places of one level: start points, first stops, destinations and parking bays.</summary>
public sealed record LevelRoute(
    IReadOnlyList<Placement> Starts,
    IReadOnlyList<Placement> Stops,
    IReadOnlyList<Placement> Destinations,
    IReadOnlyList<Placement> Bays);
