namespace BusGame.Game.Route;

/// <summary>Where the player is on a level's route.</summary>
public enum RouteStage
{
    /// <summary>The level has started; its first stop is not placed yet.</summary>
    AwaitStop,

    /// <summary>Drive to the stop and wait there.</summary>
    Stop,

    /// <summary>The passengers boarded; the destination is about to be placed.</summary>
    AwaitDestination,

    /// <summary>Drive to the destination and let the riders off.</summary>
    Destination,

    /// <summary>Park in the bay.</summary>
    Park,

    /// <summary>The level is decided.</summary>
    Done,
}
