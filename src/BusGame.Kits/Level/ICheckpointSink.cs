namespace BusGame.Kits.Level;

/// <summary>What a checkpoint marker tells the route it belongs to when the bus passes it.</summary>
public interface ICheckpointSink
{
    void NextCheckpoint();
}
