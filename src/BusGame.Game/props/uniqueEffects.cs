using BusGame.Engine.Audio;
using BusGame.Engine.Core;

namespace BusGame.Game.Props;

/// <summary>One effect of a prop's break: a template cloned once at a place, and a sound played once.</summary>
#pragma warning disable CS8981 // the name the scenes give it
public sealed class uniqueEffects
#pragma warning restore CS8981
{
    public bool hasPlayed;

    public SceneObject? effectTransform;

    public Template? playEffect;

    public SoundSource? playSound;
}
