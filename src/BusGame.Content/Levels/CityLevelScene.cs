using BusGame.Content.City;
using BusGame.Content.Data;
using BusGame.Content.People;
using BusGame.Engine.Core;

namespace BusGame.Content.Levels;

/// <summary>The level scene "city": the town, then every level put into it.</summary>
public static class CityLevelScene
{

    /// <summary>The town is the same in every level, so routes and screenshots can be compared.</summary>
    public const int TownSeed = 1253;

    /// <summary>People walking the sidewalks around the bus.</summary>
    public const int StrollerCount = 20;

    public static void Build(Scene scene) => Build(scene, GameData.Shipped);

    public static void Build(Scene scene, GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var layout = CityBuilder.Build(scene, data.Town, TownSeed);
        StrollerBuilder.Build(scene, layout, StrollerCount, TownSeed);
        var level = LevelSceneBuilder.Compose(scene, new CityLevelMap(layout), data.Levels, data.Buses);
        LevelViewsBuilder.Build(scene, layout, level, scene.World.Store.GetString(Game.State.StoreKeys.Language));
    }
}
