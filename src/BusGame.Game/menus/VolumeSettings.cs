using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Game.Menus;

/// <summary>
/// The music and effects sliders of the settings panel: they set the world's mixer at once and
/// are stored, so every scene and the next start play at the chosen volumes.
/// </summary>
public sealed class VolumeSettings : Component
{
    public UiSlider? music;
    public UiSlider? effects;

    protected override void OnFirstFrame()
    {
        music?.SetValueWithoutNotify(World.Mixer.MusicVolume);
        effects?.SetValueWithoutNotify(World.Mixer.EffectsVolume);
    }

    public void SetMusic(float volume)
    {
        World.Mixer.MusicVolume = volume;
        Store.SetFloat(StoreKeys.MusicVolume, World.Mixer.MusicVolume);
    }

    public void SetEffects(float volume)
    {
        World.Mixer.EffectsVolume = volume;
        Store.SetFloat(StoreKeys.EffectsVolume, World.Mixer.EffectsVolume);
    }
}
