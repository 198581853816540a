using BusGame.Engine.Core;

namespace BusGame.Game.Menus;

/// <summary>
/// A panel over the main menu that Escape closes, and how it closes (a settings panel cancels).
/// <paramref name="Shown"/> says when it counts as open, where being visible is not enough.
/// </summary>
public sealed record MenuPanel(SceneObject Root, Action Close, Func<bool>? Shown = null)
{
    public bool IsOpen => Root.ActiveInHierarchy && (Shown?.Invoke() ?? true);
}
