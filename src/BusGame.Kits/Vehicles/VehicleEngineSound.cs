using BusGame.Engine.Audio;
using BusGame.Engine.Core;

namespace BusGame.Kits.Vehicles;

/// <summary>The engine's hum: a looping sound whose pitch and loudness follow the revs and the throttle.</summary>
public sealed class VehicleEngineSound : Component
{
    public VehicleController? Vehicle { get; set; }

    /// <summary>The source playing the engine loop; the one on this object when not given.</summary>
    public SoundSource? Source { get; set; }

    public float IdlePitch { get; set; } = 0.7f;

    public float TopPitch { get; set; } = 1.7f;

    public float IdleVolume { get; set; } = 0.35f;

    public float FullVolume { get; set; } = 0.85f;

    protected override void OnFirstFrame()
    {
        Vehicle ??= Owner.GetInAncestors<VehicleController>();
        Source ??= Owner.Get<SoundSource>();
        if (Source is { } source)
        {
            source.Loop = true;
            if (!source.IsPlaying)
            {
                source.Play();
            }
        }

        Follow();
    }

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (Vehicle is not { IsDestroyed: false } vehicle || Source is not { IsDestroyed: false } source)
        {
            return;
        }

        var revs = vehicle.EngineRevs;
        source.Pitch = IdlePitch + ((TopPitch - IdlePitch) * revs);
        var load = MathF.Max(revs, MathF.Abs(vehicle.ThrottleInput));
        source.Volume = IdleVolume + ((FullVolume - IdleVolume) * load);
    }
}
