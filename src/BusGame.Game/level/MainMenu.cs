using BusGame.Engine.Core;
using BusGame.Game.State;

namespace BusGame.Game.Level;

/// <summary>Menu buttons that leave the menu: load a scene behind the loading panel, or quit.</summary>
public sealed class MainMenu : Component
{
    /// <summary>Loading panel, shown before the scene load.</summary>
    public SceneObject? Loading;

    public void LoadLevel(string scene)
    {
        Loading?.SetActive(true);
        World.LoadScene(scene);
    }

    public void Exit() => SaveWarning.Quit(World);
}
