using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Game.State;

namespace BusGame.Game.Menus;

/// <summary>The scene's own sound setup for the ambient source: it plays from the start exactly when "AmbientSound" is on (3).</summary>
public sealed class AmbientSoundOnStart : Component
{
    public SoundSource? source;

    protected override void OnFirstFrame()
    {
        if (source == null)
        {
            return;
        }

        if (Store.GetInt(StoreKeys.AmbientSound) == StoreKeys.Yes)
        {
            if (!source.IsPlaying)
            {
                source.Play();
            }
        }
        else
        {
            source.Stop();
        }
    }
}
