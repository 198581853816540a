using BusGame.Engine.Core;
using BusGame.Game.People;
using BusGame.Game.Town;

namespace BusGame.Content.People;

/// <summary>Builds the people who stroll the town's sidewalks around the bus.</summary>
public static class StrollerBuilder
{
    /// <summary>Builds <paramref name="count"/> figures under one object, spread over the town's walkable blocks.</summary>
    public static SidewalkStrollers Build(Scene scene, CityLayout layout, int count, int seed)
    {
        var root = scene.CreateObject("Strollers");
        for (var i = 0; i < count; i++)
        {
            // A handful of looks repeated: figures that share their parts' materials draw together.
            var figure = PersonBuilder.Build((seed * 7) + (i % SidewalkStrollers.Looks * 13), "Stroller" + i);
            figure.SetParent(root);
        }

        return root.Add(new SidewalkStrollers { Layout = layout, Seed = seed });
    }

}
