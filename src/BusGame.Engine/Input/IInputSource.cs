namespace BusGame.Engine.Input;

/// <summary>Fills the input state once per frame (the window's devices, or a test's script).</summary>
public interface IInputSource
{
    void Sample(InputState input, float frameDuration);
}
