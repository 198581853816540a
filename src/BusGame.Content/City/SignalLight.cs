namespace BusGame.Content.City;

/// <summary>What a signal head shows.</summary>
public enum SignalLight
{
    Off,
    Red,
    RedAmber,
    Amber,
    Green,
}
