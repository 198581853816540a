namespace BusGame.Game.Town;

/// <summary>Cross-sections of the town's roads; every one has a single lane each way.</summary>
public enum RoadKind
{
    /// <summary>Two lanes and a narrow gutter.</summary>
    Street,

    /// <summary>Two lanes with a parking strip along each kerb.</summary>
    ParkingStreet,

    /// <summary>The wide road through the middle: a planted median, a lane and a parking strip each side.</summary>
    Avenue,
}
