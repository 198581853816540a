/*
 * Creates the menu scene's sound objects and returns the three sources that other builders wire
 * up. The ambient source is shared: its own start component and the settings loader both hold it,
 * so they act on the same sound.
 */
using BusGame.Content.Audio;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Menus;

namespace BusGame.Content.Menus;

/// <summary>The menus' sound: a music loop, the city's ambience (behind its settings switch) and the clicks.</summary>
internal static class MenuSounds
{
    /// <summary>The music's own level, under the clicks.</summary>
    public const float MusicLevel = 0.7f;

    /// <summary>
    /// Build fills the three fields before it returns, which is why they can start as null! without
    /// a null check by the caller.
    /// </summary>
    public sealed class Sources
    {
        public SoundSource Music = null!;
        public SoundSource Ambient = null!;
        public SoundSource Interface = null!;
    }

    public static Sources Build(Scene scene, Camera camera)
    {
        var s = new Sources();
        var music = scene.CreateObject(MenuNames.MenuMusic);
        s.Music = music.Add(new SoundSource { Clip = ClipSynth.MenuMusic(), Loop = true, PlayOnCreate = true, Group = SoundGroup.Music });
        music.Add(new ayar { AudioSrc = s.Music, AudioVolume = MusicLevel });

        var ambient = scene.CreateObject(MenuNames.AmbientSound);
        // Unlike the music, this source does not set PlayOnCreate; its start is left to
        // AmbientSoundOnStart.
        s.Ambient = ambient.Add(new SoundSource { Clip = ClipSynth.AmbientCity(), Loop = true, Group = SoundGroup.Ambient });
        ambient.Add(new AmbientSoundOnStart { source = s.Ambient });

        var loader = scene.CreateObject(MenuNames.SettingsLoader);
        loader.Add(new SettingsLoader { AmbiantSound = s.Ambient, mainCamera = camera });

        var ui = scene.CreateObject(MenuNames.UiSounds);
        // Has no clip of its own, so whoever plays a click through it must supply one.
        s.Interface = ui.Add(new SoundSource { Group = SoundGroup.Effects });
        return s;
    }
}
