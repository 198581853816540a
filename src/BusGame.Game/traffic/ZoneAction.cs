namespace BusGame.Game.Traffic;

/// <summary>What a vehicle does about the stop zone ahead of it.</summary>
public enum ZoneAction
{
    /// <summary>Set the stop flag: halt short of the zone.</summary>
    Stop,

    /// <summary>Half the start speed; the stop flag stays as it was.</summary>
    Slow,

    /// <summary>The start speed again, stop flag cleared.</summary>
    Go,
}
