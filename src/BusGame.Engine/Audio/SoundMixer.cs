namespace BusGame.Engine.Audio;

/// <summary>
/// The settings' volume sliders. The world owns one; the desktop audio multiplies every voice by
/// <see cref="VolumeFor"/> of its source's group.
/// </summary>
public sealed class SoundMixer
{
    private float _master = 1f;
    private float _music = 1f;
    private float _effects = 1f;
    private float _ambient = 1f;

    public float MasterVolume
    {
        get => _master;
        set => _master = Clamp01(value);
    }

    public float MusicVolume
    {
        get => _music;
        set => _music = Clamp01(value);
    }

    public float EffectsVolume
    {
        get => _effects;
        set => _effects = Clamp01(value);
    }

    public float AmbientVolume
    {
        get => _ambient;
        set => _ambient = Clamp01(value);
    }

    /// <summary>Silences everything without losing the slider positions.</summary>
    public bool Muted { get; set; }

    public float VolumeFor(SoundGroup group)
    {
        if (Muted)
        {
            return 0f;
        }

        var slider = group switch
        {
            SoundGroup.Music => _music,
            SoundGroup.Ambient => _ambient,
            _ => _effects,
        };
        return _master * slider;
    }

    /// <summary>
    /// The output volume of one voice: the source's volume and mute, the voice's own scale, the
    /// group and master sliders, and distance from <paramref name="listener"/> for 3D sources.
    /// </summary>
    public float VoiceVolume(SoundSource source, SoundVoice voice, SoundListener? listener)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(voice);
        if (source.Mute)
        {
            return 0f;
        }

        return source.Volume * voice.VolumeScale * VolumeFor(source.Group) * source.SpatialGain(listener);
    }

    // NaN counts as silence so a bad slider value can never blast the speakers.
    internal static float Clamp01(float v) => v > 0f ? (v < 1f ? v : 1f) : 0f;
}
