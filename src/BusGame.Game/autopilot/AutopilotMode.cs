namespace BusGame.Game.Autopilot;

/// <summary>What the autopilot is doing.</summary>
public enum AutopilotMode
{
    /// <summary>No target yet, or between targets: holding the bus still.</summary>
    Waiting,

    /// <summary>Following a planned path to the target.</summary>
    Driving,

    /// <summary>Stopped at a stop or the destination while passengers get on or off.</summary>
    Dwelling,

    /// <summary>Backing up along the bay's line to try the parking again.</summary>
    Reversing,

    /// <summary>Backing straight off something the bus is pinned against, to plan afresh.</summary>
    BackingOff,

    /// <summary>Parked (or the level is decided): holding still.</summary>
    Holding,
}
