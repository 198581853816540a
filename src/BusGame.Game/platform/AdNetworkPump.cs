using BusGame.Engine.Core;

namespace BusGame.Game.Platform;

/// <summary>Runs the ad network once a frame on the main thread: loads advance, events are delivered.</summary>
public sealed class AdNetworkPump : Component
{
    protected override void OnFrame() => AdNetwork.Of(World).Pump(Clock.UnscaledDeltaTime);
}
