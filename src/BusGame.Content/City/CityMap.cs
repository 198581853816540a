using BusGame.Engine.Core;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// Carries the built town's layout and materials on the town's root object, so components find
/// them with <c>World.FindFirst&lt;CityMap&gt;()</c>. It does nothing per frame.
/// </summary>
public sealed class CityMap : Component
{
    public CityLayout Layout { get; init; } = null!;

    public CityMaterials Materials { get; init; } = null!;

    /// <summary>Switches props between full detail and stand-ins by distance from the main camera.</summary>
    public CityDetailLevels DetailLevels { get; init; } = null!;
}
