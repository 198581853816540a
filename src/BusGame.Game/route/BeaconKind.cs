namespace BusGame.Game.Route;

/// <summary>What a beacon marks; each has its own colour so the player learns them.</summary>
public enum BeaconKind
{
    Stop,
    Destination,
    Parking,
}
