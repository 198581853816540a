namespace BusGame.Engine.Core;

/// <summary>Draws the world at the render step of a frame (the desktop window; nothing headless).</summary>
public interface IFrameRenderer
{
    void Render(GameWorld world);
}
