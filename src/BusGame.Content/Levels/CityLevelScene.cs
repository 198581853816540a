using BusGame.Content.City;
using BusGame.Content.Data;
using BusGame.Content.Traffic;
using BusGame.Engine.Core;

namespace BusGame.Content.Levels;

/// <summary>The level scene "city": the town, then every level put into it.</summary>
public static class CityLevelScene
{

    /// <summary>The town is the same in every level, so routes and screenshots can be compared.</summary>
    public const int TownSeed = 1253;

    /// <summary>The population kept round the bus: traffic cars, cyclists and people on the sidewalks.</summary>
    public const int CarCount = 40;
    public const int CyclistCount = 10;
    public const int PeopleCount = 120;

    public static void Build(Scene scene) => Build(scene, GameData.Shipped);

    public static void Build(Scene scene, GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var layout = CityBuilder.Build(scene, data.Town, TownSeed);
        PopulationBuilder.Build(scene, layout, CarCount, CyclistCount, PeopleCount, TownSeed);
        LevelSceneBuilder.Compose(scene, new CityLevelMap(layout), data.Levels, data.Buses);
    }
}
