namespace BusGame.Game.Signals;

/// <summary>
/// What the stop zones read and write on a pedestrian. Implemented by a component on the
/// pedestrian's object or an ancestor of its colliders; a destroyed or inactive one no longer counts.
/// </summary>
public interface IPedestrianAgent
{
    /// <summary>On a crossing: set by the zone while inside, cleared 1 second after leaving.</summary>
    bool InsideJunction { get; set; }

    /// <summary>Caught on the crossing at red: set by the zone while inside, cleared 1 second after leaving.</summary>
    bool RedSignal { get; set; }

    WalkerAnimation CurrentAnimation { get; set; }

    /// <summary>The state to go back to once the crossing no longer holds the agent.</summary>
    WalkerAnimation LastAnimation { get; }

    /// <summary>Metres per second it is moving now.</summary>
    float MoveSpeed { get; }
}
