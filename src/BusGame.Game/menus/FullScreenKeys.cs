using BusGame.Engine.Core;
using BusGame.Engine.Input;

namespace BusGame.Game.Menus;

/// <summary>The full-screen action (F11, Alt+Enter) works in every scene, so it lives beside the UI rather than in one.</summary>
public sealed class FullScreenKeys : IInputConsumer
{
    public void ProcessInput(GameWorld world)
    {
        if (world.Input.WasPressed(InputAction.FullScreen))
        {
            WindowMode.Toggle(world);
        }
    }
}
