using BusGame.Engine.Audio;
using BusGame.Engine.Core;

namespace BusGame.Game.Menus;

/// <summary>A volume control for four sound sources at once, applied every frame.</summary>
// The scenes know this component by its lower-case Turkish name.
#pragma warning disable CS8981
public sealed class sesradyo : Component
#pragma warning restore CS8981
{
    public SoundSource? AudioSrc;
    public SoundSource? AudioSrc1;
    public SoundSource? AudioSrc2;
    public SoundSource? AudioSrc3;
    public float AudioVolume = 1f;

    protected override void OnFrame()
    {
        Apply(AudioSrc);
        Apply(AudioSrc1);
        Apply(AudioSrc2);
        Apply(AudioSrc3);
    }

    public void SetVolume(float vol) => AudioVolume = vol;

    private void Apply(SoundSource? source)
    {
        if (source != null)
        {
            source.Volume = AudioVolume;
        }
    }
}
