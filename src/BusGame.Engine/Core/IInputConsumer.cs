namespace BusGame.Engine.Core;

/// <summary>A system that turns the frame's sampled input into events (the user interface).</summary>
public interface IInputConsumer
{
    void ProcessInput(GameWorld world);
}
