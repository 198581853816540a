using BusGame.Engine.Core;
using BusGame.Game.Platform;
using BusGame.Game.State;

namespace BusGame.Game.Level;

/// <summary>Places the selected bus at a random start point when the level scene is created.</summary>
public sealed class VehicleLoader : Component
{

    /// <summary>Candidate start points of the bus.</summary>
    public List<Placement> Spawnyerler = new();

    /// <summary>One bus template per model; index = "TruckID".</summary>
    public List<Template?> Vehicle = new();

    /// <summary>The bus this loader placed, if any.</summary>
    public SceneObject? Spawned { get; private set; }

    protected override void OnCreate()
    {
        // The start point is drawn even when the scene brings its own bus, so the draws that follow stay the same.
        var point = Random.Range(0, Spawnyerler.Count);
        if (World.FindWithTag(Tags.Player) != null)
        {
            return;
        }

        if (point >= Spawnyerler.Count || Vehicle.Count == 0 || Vehicle[StoredIndex.Bus(Store, Log, Vehicle.Count)] is not { } template)
        {
            return;
        }

        var at = Spawnyerler[point];
        Spawned = World.Clone(template, at.Position, at.Rotation);
        Spawned.Tag = Tags.Player;
    }
}
