using BusGame.Engine.Core;
using BusGame.Game.Town;
using BusGame.Game.Traffic;

namespace BusGame.Content.Traffic;

/// <summary>Builds the town's population: pools of cars, cyclists and pedestrians, all switched off, and the manager that puts them round the bus.</summary>
public static class PopulationBuilder
{
    /// <summary>Looks repeated among pedestrians: figures that share their parts' materials draw together.</summary>
    public const int PedestrianLooks = 6;

    /// <summary>The pools and their manager; with no traffic the people keep to the sidewalks and take no crossing.</summary>
    public static PopulationManager Build(Scene scene, CityLayout layout, int cars, int cyclists, int people, int seed)
    {
        var crossing = cars + cyclists > 0;
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject("Population");
        var carPool = Pool(scene, root, "Cars", cars, i => TrafficCarBuilder.Build(i, seed));
        var cyclistPool = Pool(scene, root, "Cyclists", cyclists, i => CyclistBuilder.Build(i, seed));
        var peoplePool = Pool(scene, root, "People", people, i => Walker(PedestrianBuilder.Build(Look(seed, i), seed + 5000 + i, "Pedestrian" + i), crossing));
        var replacements = 0;
        return root.Add(new PopulationManager
        {
            Layout = layout,
            CarPool = carPool,
            CyclistPool = cyclistPool,
            PeoplePool = peoplePool,
            CarCount = cars,
            CyclistCount = cyclists,
            PeopleCount = people,
            Seed = seed,
            PedestrianTemplate = new Template("Pedestrian", () =>
            {
                replacements++;
                return Walker(PedestrianBuilder.Build(Look(seed, replacements), seed + 9000 + replacements, "Pedestrian+" + replacements), crossing);
            }),
        });
    }

    private static SceneObject Walker(SceneObject figure, bool crossing)
    {
        if (!crossing && figure.Get<PedestrianAgent>() is { } agent)
        {
            agent.CrossingChance = 0f;
        }

        return figure;
    }

    private static int Look(int seed, int i) => (seed * 7) + (i % PedestrianLooks * 13);

    private static SceneObject Pool(Scene scene, SceneObject parent, string name, int count, Func<int, SceneObject> build)
    {
        var pool = scene.CreateObject(name, parent);
        for (var i = 0; i < count; i++)
        {
            var agent = build(i);
            agent.SetActive(false);
            agent.SetParent(pool);
        }

        return pool;
    }
}
