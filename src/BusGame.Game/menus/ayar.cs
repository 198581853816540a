using BusGame.Engine.Audio;
using BusGame.Engine.Core;

namespace BusGame.Game.Menus;

/// <summary>A volume control for one sound source, applied every frame.</summary>
// The scenes know this component by its lower-case Turkish name.
#pragma warning disable CS8981
public sealed class ayar : Component
#pragma warning restore CS8981
{
    public SoundSource? AudioSrc;
    public float AudioVolume = 1f;

    protected override void OnFrame()
    {
        if (AudioSrc != null)
        {
            AudioSrc.Volume = AudioVolume;
        }
    }

    public void SetVolume(float vol) => AudioVolume = vol;
}
