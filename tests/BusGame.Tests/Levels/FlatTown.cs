using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Autopilot;
using BusGame.Game.Level;

namespace BusGame.Tests.Levels;

/// <summary>
/// A test town: flat ground under one long straight road running along +Z, its kerbside lane
/// centred on x = 0 and the kerb at x = 2.25; stops and bays every 50 m along it, starts at its
/// beginning. The planner follows the lane; it finds no way back down the road.
/// </summary>
internal sealed class FlatTown : ILevelMap, IRoutePlanner
{
    public const float KerbX = 2.25f;
    public const float BusGap = 1.65f;

    private readonly List<Placement> _starts = new();
    private readonly List<Placement> _stops = new();
    private readonly List<Placement> _bays = new();

    public FlatTown()
    {
        for (var z = 0f; z <= 40f; z += 20f)
        {
            _starts.Add(Placement.At(0f, 0f, z));
        }

        for (var z = 100f; z <= 1800f; z += 50f)
        {
            _stops.Add(Placement.At(KerbX, 0f, z));
            _bays.Add(Placement.At(KerbX - BusGap, 0f, z + 25f));
        }
    }

    public IReadOnlyList<Placement> StartPoints => _starts;

    public IReadOnlyList<Placement> StopPoints => _stops;

    public IReadOnlyList<Placement> ParkingBays => _bays;

    public float KerbHeight => 0f;

    public IRoutePlanner Planner => this;

    public int PlanCount { get; private set; }

    public bool Plan(Vector3 from, Vector3 heading, Vector3 to, Vector3 arrivalHeading, List<Vector3> path)
    {
        PlanCount++;
        path.Clear();
        if (to.Z < from.Z - 1f)
        {
            return false;
        }

        for (var z = from.Z; z < to.Z; z += 3f)
        {
            path.Add(new Vector3(0f, 0f, z));
        }

        path.Add(new Vector3(0f, 0f, to.Z));
        return true;
    }

    /// <summary>The ground the bus drives on.</summary>
    public static void BuildGround(Scene scene)
    {
        var ground = scene.CreateObject("Ground", new Vector3(0f, -0.5f, 900f));
        ground.Tag = "Road";
        ground.IsStatic = true;
        ground.Add(new BoxCollider { Size = new Vector3(400f, 1f, 2400f) });
    }

    /// <summary>A level scene on this town: ground, then the levels composed on it.</summary>
    public static Action<Scene> Scene(Action<LevelScene>? more = null) => s =>
    {
        var town = new FlatTown();
        BuildGround(s);
        var level = LevelSceneBuilder.Compose(s, town);
        more?.Invoke(level);
    };
}
