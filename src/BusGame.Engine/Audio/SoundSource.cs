using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Engine.Audio;

/// <summary>
/// Plays clips from a scene object. Playback is kept as data (<see cref="Voices"/>) and timed in
/// game time, so it behaves the same headless; the desktop audio turns the voices into sound.
/// </summary>
public sealed class SoundSource : Component
{
    /// <summary>One-shots beyond this many at once replace the oldest.</summary>
    public const int MaxOneShots = 16;

    public const float MinPitch = 0.01f;

    private readonly List<SoundVoice> _voices = new();
    private readonly List<SoundVoice> _spare = new();
    private SoundVoice? _main;
    private SoundClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 50f;

    /// <summary>The main clip. Changing it stops the main clip if it is playing.</summary>
    public SoundClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip)
            {
                return;
            }

            _clip = value;
            StopMain();
        }
    }

    public float Volume
    {
        get => _volume;
        set => _volume = SoundMixer.Clamp01(value);
    }

    /// <summary>Playback rate of every voice of this source; it can change while they play (engine revs).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            var p = value >= MinPitch ? value : MinPitch;
            if (p == _pitch)
            {
                return;
            }

            if (_voices.Count > 0)
            {
                var now = Now;
                foreach (var v in _voices)
                {
                    v.Rebase(now, _pitch);
                }
            }

            _pitch = p;
        }
    }

    /// <summary>Whether the main clip loops; turning it off lets the current pass finish.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop)
            {
                return;
            }

            _loop = value;
            if (IsPlaying)
            {
                _main!.SetLoop(value, Now);
            }
        }
    }

    /// <summary>Starts the main clip whenever the source becomes active and enabled, first of all when created.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>0: plain 2D sound; 1: fully 3D, faded by distance from the listener.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = SoundMixer.Clamp01(value);
    }

    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = value > 0.01f ? value : 0.01f;
    }

    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = value > 0.01f ? value : 0.01f;
    }

    public SoundRolloff Rolloff { get; set; } = SoundRolloff.Linear;

    public bool Mute { get; set; }

    public SoundGroup Group { get; set; } = SoundGroup.Effects;

    /// <summary>The voices now playing, oldest first; a live list, not a copy.</summary>
    public IReadOnlyList<SoundVoice> Voices => _voices;

    /// <summary>Counts every start, main clip or one-shot, since the source was made.</summary>
    public long PlayCount { get; private set; }

    /// <summary>The main clip is playing (a loop plays until stopped).</summary>
    public bool IsPlaying => _main != null && !_main.IsFinishedAt(Now);

    /// <summary>Position of the main clip in clip seconds; 0 when it is not playing.</summary>
    public float Time => _main == null ? 0f : (float)_main.TimeAt(Now);

    internal double Now => World.Clock.TimeAsDouble;

    private bool CanPlay => IsAlive && IsActiveAndEnabled;

    /// <summary>Starts the main clip from the beginning; one-shots keep playing.</summary>
    public void Play()
    {
        if (!CanPlay || _clip == null)
        {
            return;
        }

        StopMain();
        _main = Begin(_clip, 1f, _loop, oneShot: false);
    }

    /// <summary>Plays a clip once over whatever else this source is playing.</summary>
    public void PlayOneShot(SoundClip clip, float volumeScale = 1f)
    {
        if (!CanPlay)
        {
            return;
        }

        if (clip == null)
        {
            Log.Error($"SoundSource on '{Name}' was asked to play a one-shot without a clip.");
            return;
        }

        var oneShots = 0;
        var oldest = -1;
        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].IsOneShot)
            {
                oneShots++;
                if (oldest < 0)
                {
                    oldest = i;
                }
            }
        }

        if (oneShots >= MaxOneShots)
        {
            ReleaseAt(oldest);
        }

        Begin(clip, volumeScale > 0f ? volumeScale : 0f, loop: false, oneShot: true);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            ReleaseAt(i);
        }
    }

    /// <summary>Distance fade in 0..1 under <see cref="Rolloff"/>, ignoring the blend.</summary>
    public float Attenuation(float distance)
    {
        var min = _minDistance;
        var max = _maxDistance > min ? _maxDistance : min;
        if (!(distance > min))
        {
            return 1f;
        }

        if (Rolloff == SoundRolloff.Inverse)
        {
            return min / (distance < max ? distance : max);
        }

        return distance >= max ? 0f : 1f - ((distance - min) / (max - min));
    }

    /// <summary>
    /// Volume factor for where this source is heard from. Without a listener the 3D part is silent:
    /// a scene that forgets its listener should sound wrong, not play every distant car at full volume.
    /// </summary>
    public float SpatialGain(SoundListener? listener)
    {
        if (_spatialBlend <= 0f)
        {
            return 1f;
        }

        var fade = listener == null ? 0f : Attenuation(Vector3.Distance(listener.Position, Owner.Position));
        return 1f - _spatialBlend + (_spatialBlend * fade);
    }

    /// <summary>Stereo position as heard by <paramref name="listener"/>: -1 left, 0 centre, 1 right (scaled by the blend).</summary>
    public float Pan(SoundListener? listener)
    {
        if (listener == null || _spatialBlend <= 0f)
        {
            return 0f;
        }

        var offset = Owner.Position - listener.Position;
        var length = offset.Length();
        if (length < 1e-4f)
        {
            return 0f;
        }

        var side = Vector3.Dot(offset / length, listener.Owner.Right);
        return Math.Clamp(side, -1f, 1f) * _spatialBlend;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnCreate && !IsPlaying)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    protected internal override void OnLateFrame()
    {
        if (_voices.Count == 0)
        {
            return;
        }

        var now = Now;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].IsFinishedAt(now))
            {
                ReleaseAt(i);
            }
        }
    }

    private SoundVoice Begin(SoundClip clip, float volumeScale, bool loop, bool oneShot)
    {
        SoundVoice voice;
        if (_spare.Count > 0)
        {
            voice = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else
        {
            voice = new SoundVoice(this);
        }

        voice.Begin(clip, volumeScale, loop, oneShot, Now);
        _voices.Add(voice);
        PlayCount++;
        return voice;
    }

    private void StopMain()
    {
        if (_main != null)
        {
            ReleaseAt(_voices.IndexOf(_main));
        }
    }

    private void ReleaseAt(int index)
    {
        var voice = _voices[index];
        _voices.RemoveAt(index);
        if (voice == _main)
        {
            _main = null;
        }

        voice.Clear();
        _spare.Add(voice);
    }
}
