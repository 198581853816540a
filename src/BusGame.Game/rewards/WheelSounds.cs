using BusGame.Engine.Audio;
using BusGame.Engine.Core;

namespace BusGame.Game.Rewards;

/// <summary>
/// The wheel's sounds: a tick each time a peg passes the pointer while the disc turns, and at the
/// end the chime of a win or the buzz of a loss (the jackpot plays its own jingle).
/// </summary>
[RunsAfter(typeof(CarkManager))]
public sealed class WheelSounds : Component
{
    public CarkManager? Wheel { get; set; }

    public SoundSource? Source { get; set; }

    public SoundClip? Tick { get; set; }

    public SoundClip? Win { get; set; }

    public SoundClip? Loss { get; set; }

    /// <summary>Ticks played so far (each peg once).</summary>
    public int Ticks { get; private set; }

    private int _peg = int.MinValue;

    protected override void OnCreate()
    {
        if (Wheel != null)
        {
            Wheel.Finished += Finished;
        }
    }

    protected override void OnDestroyed()
    {
        if (Wheel != null)
        {
            Wheel.Finished -= Finished;
        }
    }

    protected override void OnFrame()
    {
        if (Wheel?.Circle is not { } disc)
        {
            return;
        }

        // Pegs sit between the sectors, 15 degrees off the sector angles.
        var peg = (int)MathF.Floor((disc.LocalEulerAngles.Z + 15f) / 30f) % WheelSettings.SectorCount;
        if (_peg != int.MinValue && peg != _peg && Wheel._isStarted)
        {
            Ticks++;
            if (Source != null && Tick != null)
            {
                Source.PlayOneShot(Tick, 0.7f);
            }
        }

        _peg = peg;
    }

    private void Finished(WheelPrize prize)
    {
        var clip = prize.Jackpot ? null : prize.Amount > 0 ? Win : prize.Amount < 0 ? Loss : null;
        if (Source != null && clip != null)
        {
            Source.PlayOneShot(clip);
        }
    }
}
