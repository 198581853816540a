namespace BusGame.Game.Level;

/// <summary>Names of the parts of a bus stop object that the route guide and the stop's spawner look up.</summary>
public static class StopParts
{
    /// <summary>Where the bus should stand to board.</summary>
    public const string BusPointName = "BusPoint";

    public const string PassengersName = "Passengers";

    /// <summary>The boarding area; shown while the stop is the target.</summary>
    public const string LoadName = "Load";

    public const string BeaconName = "Beacon";
}
