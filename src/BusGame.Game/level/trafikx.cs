using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Game.Level;

/// <summary>The reverse of <see cref="trafik"/>: the bus driving through switches <see cref="tkapat"/> on, <see cref="tac"/> off and <see cref="trafiks"/> on.</summary>
#pragma warning disable CS8981 // the name the scenes give it
public sealed class trafikx : Component
#pragma warning restore CS8981
{
    public SceneObject? tkapat;
    public SceneObject? tac;
    public SceneObject? trafiks;

    protected override void OnTriggerEntered(Collider other) => RoadTriggerSwitch.Apply(other, tkapat, tac, trafiks, closedOn: true);
}
