using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>Everything the parts of the town builder share while one town is built.</summary>
internal sealed class CityBuildContext
{
    public CityBuildContext(Scene scene, SceneObject root, CityNetwork network, CityLayout layout, int seed)
    {
        Scene = scene;
        Root = root;
        Network = network;
        Layout = layout;
        Random = new GameRandom(seed);
        Colliders = new CityColliders(scene, root);
    }

    public Scene Scene { get; }

    public SceneObject Root { get; }

    public CityNetwork Network { get; }

    public CityLayout Layout { get; }

    /// <summary>The town's own draws, independent of the world's, so a seed always builds the same town.</summary>
    public GameRandom Random { get; }

    public CityMaterials Materials { get; } = new();

    public CityMeshes Meshes { get; } = new();

    public CityColliders Colliders { get; }

    public Clearances Clear { get; } = new();

    public List<Driveway> Driveways { get; } = new();

    /// <summary>Renderers of separate objects (signal lamps) that only show near the camera.</summary>
    public List<MeshRenderer> NearRenderers { get; } = new();

    public float TallestBuilding { get; set; }

    /// <summary>Footpath crossings (in the park), for their crossing lights.</summary>
    public List<PathCrossing> PathCrossings { get; } = new();
}
