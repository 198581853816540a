using BusGame.Content.City;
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

    public static void Build(Scene scene)
    {
        var layout = CityBuilder.Build(scene, TownSeed);
        StrollerBuilder.Build(scene, layout, StrollerCount, TownSeed);
        LevelSceneBuilder.Compose(scene, new CityLevelMap(layout));
    }
}
