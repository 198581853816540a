using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Kits.Cameras;

/// <summary>
/// On the vehicle: a hit on anything solid shakes its cameras for a moment, more the harder the
/// hit; light touches do not. The shake moves only the view, so the cameras' followers are left alone.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Closing speed (m/s) below which a contact does not shake: the same line as the thud's.</summary>
    public const float MinSpeed = 0.8f;

    /// <summary>Closing speed at which the shake is at its largest.</summary>
    public const float FullSpeed = 7f;

    public const float SmallAmplitude = 0.04f;

    public const float LargeAmplitude = 0.25f;

    /// <summary>Seconds the shake takes to die away.</summary>
    public const float Duration = 0.4f;

    private float _amplitude;
    private float _left;

    public CameraRig? Rig { get; set; }

    /// <summary>Size of the shake now, metres (0 when still).</summary>
    public float Amplitude => _left > 0f ? _amplitude * (_left / Duration) : 0f;

    /// <summary>Largest offset for a hit at that closing speed, metres; 0 below <see cref="MinSpeed"/>.</summary>
    public static float AmplitudeFor(float closingSpeed)
    {
        if (closingSpeed < MinSpeed)
        {
            return 0f;
        }

        var share = MathX.Clamp01((closingSpeed - MinSpeed) / (FullSpeed - MinSpeed));
        return SmallAmplitude + ((LargeAmplitude - SmallAmplitude) * share);
    }

    /// <summary>Starts a shake of that size unless a larger one is still going.</summary>
    public void Shake(float amplitude)
    {
        if (amplitude > Amplitude)
        {
            _amplitude = amplitude;
            _left = Duration;
        }
    }

    protected override void OnFirstFrame() => Rig ??= Owner.Get<CameraRig>() ?? World.FindFirst<CameraRig>();

    protected override void OnCollisionBegan(CollisionReport collision) => Shake(AmplitudeFor(collision.RelativeSpeed));

    protected override void OnDisabled()
    {
        _left = 0f;
        Apply(0f, 0f);
    }

    protected override void OnLateFrame()
    {
        if (_left <= 0f)
        {
            return;
        }

        _left = MathF.Max(0f, _left - Clock.DeltaTime);
        var a = Amplitude;

        // Two frequencies per axis: a shake, not a wobble, and the same for the same time.
        var t = Clock.Time * MathF.PI * 2f;
        var x = (MathF.Sin(t * 23f) + (0.5f * MathF.Sin(t * 37f))) * (a / 1.5f);
        var y = (MathF.Sin(t * 29f) + (0.5f * MathF.Sin(t * 17f))) * (a / 1.5f);
        Apply(x, y);
    }

    /// <summary>Across and up the view of each camera, so every camera shakes on screen the same way.</summary>
    private void Apply(float x, float y)
    {
        if (Rig is not { IsDestroyed: false } rig)
        {
            return;
        }

        var cameras = rig.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i] is { IsDestroyed: false } camera)
            {
                camera.ShakeOffset = (camera.Owner.Right * x) + (camera.Owner.Up * y);
            }
        }
    }
}
