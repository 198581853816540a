namespace BusGame.Game.Signals;

/// <summary>A traffic car (objects tagged "Car").</summary>
public interface ITrafficCarAgent : IJunctionVehicle
{
}
