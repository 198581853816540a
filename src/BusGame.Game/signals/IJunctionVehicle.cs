namespace BusGame.Game.Signals;

/// <summary>A vehicle agent the junction volume and the stop zones mark while it is inside the junction box.</summary>
public interface IJunctionVehicle
{
    /// <summary>Already in the junction: drives on at red to clear it.</summary>
    bool InsideJunction { get; set; }
}
