/*
 * Answers each beginning collision with one randomly drawn sound; an empty list or a null entry
 * ends in a logged error, not an exception.
 */
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Game.Props;

/// <summary>Plays one sound of its list, chosen at random, each time a collision of its object begins.</summary>
#pragma warning disable CS8981 // the name the scenes give it
public sealed class defaultAudio : Component
#pragma warning restore CS8981
{
    /// <summary>
    /// Overwritten by each draw in playAudio, so a value set beforehand has no effect.
    /// </summary>
    public int index;

    public List<SoundSource> audioEffects = new();

    public void playAudio()
    {
        try
        {
            index = Random.Range(0, audioEffects.Count);
            // An empty list throws ArgumentOutOfRangeException here, caught below as an
            // ArgumentException; a null entry throws on the next line instead.
            var source = audioEffects[index];
            source.PlayOnCreate = false;
            source.Play();
        }
        catch (Exception ex) when (ex is ArgumentException or NullReferenceException)
        {
            Log.Error("Please add Audio Source or refer to manual for ... " + ex.Message);
        }
    }

    protected override void OnCollisionBegan(CollisionReport collision) => playAudio();
}
