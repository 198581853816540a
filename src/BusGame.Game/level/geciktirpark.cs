using BusGame.Engine.Core;
using BusGame.Engine.Timing;

namespace BusGame.Game.Level;

/// <summary>Switches the parking place on and moves it to a random point, 2 seconds after the level starts.</summary>
// The scenes know this component by its lower-case Turkish name.
#pragma warning disable CS8981
public sealed class geciktirpark : Component
#pragma warning restore CS8981
{
    public List<Placement> Spawnyerler = new();

    /// <summary>The object moved to the chosen point.</summary>
    public SceneObject? Vehicle;

    /// <summary>Switched on when the move happens.</summary>
    public SceneObject? parkyer;

    protected override void OnFirstFrame() => StartSequence(geciktir());

    public IEnumerator<Wait> geciktir()
    {
        var point = Random.Range(0, Spawnyerler.Count);
        yield return Wait.ForSeconds(DelayedSpawn.Delay);

        if (point >= Spawnyerler.Count)
        {
            yield break;
        }

        parkyer?.SetActive(true);
        if (Vehicle != null)
        {
            var at = Spawnyerler[point];
            Vehicle.Position = at.Position;
            Vehicle.Rotation = at.Rotation;
        }
    }
}
