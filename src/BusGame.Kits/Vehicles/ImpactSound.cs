using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Kits.Vehicles;

/// <summary>
/// A thud when the vehicle hits something solid, louder the harder the hit; light touches and a
/// burst of contacts from one hit make no extra noise.
/// </summary>
public sealed class ImpactSound : Component
{
    /// <summary>Closing speed (m/s) below which a contact is silent.</summary>
    public const float MinSpeed = 0.8f;

    /// <summary>Closing speed at which the thud plays at full volume.</summary>
    public const float FullSpeed = 7f;

    public const float Cooldown = 0.3f;

    private float _lastAt = float.NegativeInfinity;

    public SoundSource? Source { get; set; }

    public SoundClip? Clip { get; set; }

    /// <summary>Volume of the last thud (0 when none played), for the HUD and tests.</summary>
    public float LastVolume { get; private set; }

    /// <summary>Volume 0..1 for a hit at that closing speed; 0 below <see cref="MinSpeed"/>.</summary>
    public static float VolumeFor(float closingSpeed)
    {
        if (closingSpeed < MinSpeed)
        {
            return 0f;
        }

        var share = MathX.Clamp01((closingSpeed - MinSpeed) / (FullSpeed - MinSpeed));
        return 0.25f + (0.75f * share);
    }

    protected override void OnCollisionBegan(CollisionReport collision)
    {
        var volume = VolumeFor(collision.RelativeSpeed);
        if (volume <= 0f || Clock.Time - _lastAt < Cooldown || Source == null || Clip == null)
        {
            return;
        }

        _lastAt = Clock.Time;
        LastVolume = volume;
        Source.PlayOneShot(Clip, volume);
    }
}
