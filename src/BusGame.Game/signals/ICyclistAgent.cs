namespace BusGame.Game.Signals;

/// <summary>A cyclist (objects tagged "Bcycle").</summary>
public interface ICyclistAgent : IJunctionVehicle
{
}
