namespace BusGame.Game.Signals;

/// <summary>How a vehicle passes a junction: straight on, or turning (which only the arrow allows).</summary>
public enum JunctionMove
{
    Forward,
    Turn,
}
