using BusGame.Engine.Core;
using BusGame.Engine.Timing;

namespace BusGame.Game.Level;

/// <summary>The next route target: a delayed spawn on request, asked for by a stop once its passengers have boarded.</summary>
// The scenes know this component by its lower-case Turkish name.
#pragma warning disable CS8981
public sealed class gecikme : Component
#pragma warning restore CS8981
{
    public const string TestLine = "assadasda";

    public List<Placement> Spawnyerler = new();

    public List<Template?> Vehicle = new();

    /// <summary>Set in a running scene to fire one spawn by hand.</summary>
    public bool test;

    protected override void OnFrame()
    {
        if (test)
        {
            Log.Info(TestLine);
            parkolustur();
            test = false;
        }
    }

    /// <summary>Starts one more delayed spawn; several may run at once.</summary>
    public void parkolustur() => StartSequence(geciktir());

    public IEnumerator<Wait> geciktir() => DelayedSpawn.Run(World, Spawnyerler, Vehicle);
}
