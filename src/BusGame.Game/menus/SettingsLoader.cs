using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Game.Menus;

/// <summary>Holds the scene's ambient sound source (and main camera) for <see cref="Settings"/> to find; it does nothing by itself.</summary>
public sealed class SettingsLoader : Component
{
    public SoundSource? AmbiantSound;
    public Camera? mainCamera;
}
