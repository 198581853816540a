using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Timing;
using BusGame.Game.Platform;

namespace BusGame.Game.Level;

/// <summary>
/// A bus stop's trigger: the player's bus must stay inside for 2 seconds; then the passengers
/// board, the stop's marker goes, and the next route target is asked for. Any collider leaving
/// the trigger cancels a boarding in progress.
/// </summary>
// The scenes know this component by its lower-case Turkish name.
#pragma warning disable CS8981
public sealed class yolcual : Component
#pragma warning restore CS8981
{
    public const float BoardingTime = 2f;

    /// <summary>The passengers waiting at the stop.</summary>
    public SceneObject? yolcular;

    /// <summary>The boarding progress indicator.</summary>
    public SceneObject? load;

    /// <summary>The level's route-target spawner, looked up when the stop starts.</summary>
    public gecikme? parkolustur;

    /// <summary>Shown once the passengers have boarded.</summary>
    public SceneObject? bilgi;

    /// <summary>The stop's location marker.</summary>
    public SceneObject? konumbir;

    /// <summary>Played once the passengers have boarded.</summary>
    public SoundSource? ses;

    protected override void OnFirstFrame() => parkolustur = World.FindFirst<gecikme>();

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }

        load?.SetActive(true);
        StartSequence(Boarding());
    }

    protected override void OnTriggerExited(Collider other)
    {
        load?.SetActive(false);
        StopAllSequences();
    }

    private IEnumerator<Wait> Boarding()
    {
        yield return Wait.ForSeconds(BoardingTime);

        yolcular?.SetActive(false);
        load?.SetActive(false);
        konumbir?.SetActive(false);
        bilgi?.SetActive(true);

        // Started on the spawner, so this stop cancelling its own sequences cannot cancel the spawn.
        if (parkolustur is { IsAlive: true } spawner)
        {
            spawner.StartSequence(spawner.geciktir());
        }

        ses?.Play();
    }
}
