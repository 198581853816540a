using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Platform;

namespace BusGame.Game.Level;

/// <summary>The reverse of <see cref="trafik"/>: the bus driving through switches <see cref="tkapat"/> on, <see cref="tac"/> off and <see cref="trafiks"/> on.</summary>
#pragma warning disable CS8981 // the name the scenes give it
public sealed class trafikx : Component
#pragma warning restore CS8981
{
    public SceneObject? tkapat;
    public SceneObject? tac;
    public SceneObject? trafiks;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }

        tkapat?.SetActive(true);
        tac?.SetActive(false);
        trafiks?.SetActive(true);
    }
}
