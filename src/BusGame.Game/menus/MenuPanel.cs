using BusGame.Engine.Core;

namespace BusGame.Game.Menus;

/// <summary>A panel over the main menu that Escape closes, and how it closes (a settings panel cancels).</summary>
public sealed record MenuPanel(SceneObject Root, Action Close);
