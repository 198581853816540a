/*
 * Bare components that implement the agent interfaces and just store what the signals write, so a
 * test can read the flags back.
 */
using BusGame.Engine.Core;
using BusGame.Game.Signals;

namespace BusGame.Tests.Signals;

/// <summary>A pedestrian agent with nothing but the members the signals read and write.</summary>
internal sealed class FakeWalker : Component, IPedestrianAgent
{
    public bool InsideJunction { get; set; }

    public bool RedSignal { get; set; }

    public WalkerAnimation CurrentAnimation { get; set; } = WalkerAnimation.Walk;

    public WalkerAnimation LastAnimation { get; set; } = WalkerAnimation.Walk;

    public float MoveSpeed { get; set; }
}

/// <summary>
/// Holds the inside flag alone; its interface, not its members, sets it apart from the cyclist.
/// </summary>
internal sealed class FakeCar : Component, ITrafficCarAgent
{
    public bool InsideJunction { get; set; }
}

internal sealed class FakeCyclist : Component, ICyclistAgent
{
    public bool InsideJunction { get; set; }
}
