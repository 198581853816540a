using BusGame.Engine.Audio;
using BusGame.Engine.Core;

namespace BusGame.Kits.Vehicles;

/// <summary>
/// A scrape when a wheel climbs onto or drops off a kerb: the ground under a wheel jumps by a few
/// centimetres from one physics step to the next. The spring takes the jolt; this gives it a
/// sound, louder the faster the wheel meets the kerb, at most once per cool-down.
/// </summary>
[RunsAfter(typeof(VehicleController))]
public sealed class KerbScrape : Component
{
    /// <summary>A change of ground height under a wheel at least this large (metres) is a kerb, not a bump in the road.</summary>
    public const float MinStep = 0.06f;

    /// <summary>Steps higher than this are not kerbs a tyre can climb; they make no scrape.</summary>
    public const float MaxStep = 0.3f;

    public const float Cooldown = 0.25f;

    /// <summary>Speed, km/h, at which the scrape plays at full volume.</summary>
    public const float FullSpeedKmh = 20f;

    private float[] _ground = Array.Empty<float>();
    private bool[] _grounded = Array.Empty<bool>();
    private float _lastAt = float.NegativeInfinity;

    public VehicleController? Vehicle { get; set; }

    public SoundSource? Source { get; set; }

    public SoundClip? Clip { get; set; }

    /// <summary>Kerbs met so far (climbed onto or dropped off), sound or not.</summary>
    public int Kerbs { get; private set; }

    /// <summary>Volume of the last scrape (0 when none played).</summary>
    public float LastVolume { get; private set; }

    /// <summary>Volume 0..1 of a scrape at that speed: audible even at a crawl.</summary>
    public static float VolumeFor(float speedKmh) => 0.35f + (0.65f * MathX.Clamp01(MathF.Abs(speedKmh) / FullSpeedKmh));

    protected override void OnCreate() => Vehicle ??= Owner.Get<VehicleController>();

    protected override void OnPhysicsStep()
    {
        if (Vehicle is not { IsDestroyed: false } vehicle)
        {
            return;
        }

        var wheels = vehicle.Wheels;
        if (_ground.Length != wheels.Count)
        {
            _ground = new float[wheels.Count];
            _grounded = new bool[wheels.Count];
        }

        var met = false;
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsGrounded)
            {
                _grounded[i] = false;
                continue;
            }

            var height = w.ContactPoint.Y;
            var step = MathF.Abs(height - _ground[i]);
            if (_grounded[i] && step >= MinStep && step <= MaxStep)
            {
                met = true;
            }

            _ground[i] = height;
            _grounded[i] = true;
        }

        if (!met)
        {
            return;
        }

        Kerbs++;
        if (Clock.Time - _lastAt < Cooldown || Source == null || Clip == null)
        {
            return;
        }

        _lastAt = Clock.Time;
        LastVolume = VolumeFor(vehicle.SpeedKmh);
        Source.PlayOneShot(Clip, LastVolume);
    }
}
