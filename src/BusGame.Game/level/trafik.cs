using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Game.Level;

/// <summary>A road trigger: the bus driving through switches <see cref="tkapat"/> off, <see cref="tac"/> on and <see cref="trafiks"/> off.</summary>
#pragma warning disable CS8981 // the name the scenes give it
public sealed class trafik : Component
#pragma warning restore CS8981
{
    public SceneObject? tkapat;
    public SceneObject? tac;
    public SceneObject? trafiks;

    protected override void OnTriggerEntered(Collider other) => RoadTriggerSwitch.Apply(other, tkapat, tac, trafiks, closedOn: false);
}
