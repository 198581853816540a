using BusGame.Engine.Core;
using BusGame.Engine.Timing;

namespace BusGame.Game.Level;

/// <summary>Places the level's first stop: one random template at one random point, 2 seconds after the level starts.</summary>
// The scenes know this component by its lower-case Turkish name.
#pragma warning disable CS8981
public sealed class durakspawn : Component
#pragma warning restore CS8981
{
    public List<Placement> Spawnyerler = new();

    public List<Template?> Vehicle = new();

    protected override void OnFirstFrame() => parkolustur();

    /// <summary>Starts one more delayed spawn.</summary>
    public void parkolustur() => StartSequence(geciktir());

    public IEnumerator<Wait> geciktir() => DelayedSpawn.Run(World, Spawnyerler, Vehicle);
}
