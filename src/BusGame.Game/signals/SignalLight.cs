namespace BusGame.Game.Signals;

/// <summary>What a signal head shows.</summary>
public enum SignalLight
{
    Off,
    Red,
    RedAmber,
    Amber,
    Green,
}
