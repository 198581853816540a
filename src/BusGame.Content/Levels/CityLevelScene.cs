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

    /// <summary>People on the sidewalks when the town has no traffic.</summary>
    public const int SidewalkPeople = 20;

    public static void Build(Scene scene) => Build(scene, GameData.Shipped);

    /// <summary>The town with its population of cars, cyclists and pedestrians.</summary>
    public static void BuildWithTraffic(Scene scene) => Build(scene, GameData.Shipped, traffic: true);

    /// <summary>
    /// The town and its levels; with <paramref name="traffic"/> its cars and cyclists drive and its
    /// people cross the streets, otherwise only people walk the sidewalks (the autopilot does not
    /// yet win every level among the traffic).
    /// </summary>
    public static void Build(Scene scene, GameData data, bool traffic = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        var layout = CityBuilder.Build(scene, data.Town, TownSeed);
        if (traffic)
        {
            PopulationBuilder.Build(scene, layout, CarCount, CyclistCount, PeopleCount, TownSeed);
        }
        else
        {
            PopulationBuilder.Build(scene, layout, 0, 0, SidewalkPeople, TownSeed);
        }

        var level = LevelSceneBuilder.Compose(scene, new CityLevelMap(layout), data.Levels, data.Buses);
        LevelViewsBuilder.Build(scene, layout, level, scene.World.Store.GetString(Game.State.StoreKeys.Language));
    }
}
