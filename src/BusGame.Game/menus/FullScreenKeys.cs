using BusGame.Engine.Core;
using BusGame.Engine.Input;

namespace BusGame.Game.Menus;

/// <summary>
/// The full-screen action (F11, Alt+Enter) works in every scene, so it lives beside the UI rather
/// than in one. A key pressed while the Keys page waits for one is the new binding, not a switch.
/// </summary>
public sealed class FullScreenKeys : IInputConsumer
{
    public void ProcessInput(GameWorld world)
    {
        // The page is looked for only on the rare frame the action is pressed.
        if (world.Input.WasPressed(InputAction.FullScreen) && world.FindFirst<KeyBindingsPanel>() is not { IsCapturing: true })
        {
            WindowMode.Toggle(world);
        }
    }
}
