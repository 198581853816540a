/*
 * Checks how loud, how far and from which side a sound is heard, and what a clip accepts as
 * samples. Simple properties are tested on bare mixers and sources. Tests needing voices,
 * listeners or positions build an AudioWorld, whose callback configures the source, and place
 * listeners in its active scene. Expected volumes are products of the source, one-shot, group and
 * distance factors, so each test sets its factors before asking for the result.
 */
using System.Numerics;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;

namespace BusGame.Tests.Audio;

public sealed class SoundMixingTests
{
    /// <summary>
    /// Each group has its own slider under the master: music gives 0.8 x 0.2 = 0.16 and ambient 0.8
    /// x 0.3 = 0.24, the last two sliders being fixed in the body.
    /// </summary>
    [Theory]
    [InlineData(SoundGroup.Effects, 0.8f, 0.5f, 0.4f)]
    [InlineData(SoundGroup.Music, 0.8f, 0.5f, 0.16f)]
    [InlineData(SoundGroup.Ambient, 0.8f, 0.5f, 0.24f)]
    [InlineData(SoundGroup.Effects, 0f, 0.5f, 0f)]
    public void Group_volume_is_master_times_its_slider(SoundGroup group, float master, float effects, float expected)
    {
        var mixer = new SoundMixer { MasterVolume = master, EffectsVolume = effects, MusicVolume = 0.2f, AmbientVolume = 0.3f };
        Assert.Equal(expected, mixer.VolumeFor(group), 5);

        // Muting silences the result without touching the sliders, so unmuting must bring back the
        // same volume.
        mixer.Muted = true;
        Assert.Equal(0f, mixer.VolumeFor(group));
        mixer.Muted = false;
        Assert.Equal(expected, mixer.VolumeFor(group), 5);
    }

    /// <summary>
    /// Out-of-range values are clamped when set rather than refused. NaN becomes 0, so it can't
    /// spread through the volume products, while positive infinity becomes 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(0.35f, 0.35f)]
    public void Volumes_are_kept_within_zero_and_one(float set, float expected)
    {
        var mixer = new SoundMixer { MasterVolume = set, MusicVolume = set, EffectsVolume = set, AmbientVolume = set };
        var source = new SoundSource { Volume = set, SpatialBlend = set };
        Assert.Equal(expected, mixer.MasterVolume);
        Assert.Equal(expected, mixer.MusicVolume);
        Assert.Equal(expected, mixer.EffectsVolume);
        Assert.Equal(expected, mixer.AmbientVolume);
        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, source.SpatialBlend);
    }

    /// <summary>
    /// Playing time is clip length divided by pitch, so a pitch of zero would never finish. Zero,
    /// negative and NaN values all end up at MinPitch.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Pitch_never_drops_to_zero_or_below(float set)
    {
        var source = new SoundSource { Pitch = set };
        Assert.Equal(SoundSource.MinPitch, source.Pitch);
    }

    // Distances from MinDistance 2 to MaxDistance 10.
    [Theory]
    [InlineData(SoundRolloff.Linear, 0f, 1f)]
    [InlineData(SoundRolloff.Linear, 2f, 1f)]
    [InlineData(SoundRolloff.Linear, 6f, 0.5f)]
    [InlineData(SoundRolloff.Linear, 10f, 0f)]
    [InlineData(SoundRolloff.Linear, 50f, 0f)]
    [InlineData(SoundRolloff.Inverse, 1f, 1f)]
    [InlineData(SoundRolloff.Inverse, 4f, 0.5f)]
    [InlineData(SoundRolloff.Inverse, 8f, 0.25f)]
    [InlineData(SoundRolloff.Inverse, 100f, 0.2f)]
    public void Distance_fades_by_the_rolloff(SoundRolloff rolloff, float distance, float expected)
    {
        // Linear fades from 1 at the minimum to 0 at the maximum: at 6 m, (10 - 6) / 8 = 0.5.
        // Inverse is minimum over distance, 2 / 4 = 0.5, and past the maximum it holds its last
        // value, 2 / 10 = 0.2, instead of reaching silence.
        var source = new SoundSource { Rolloff = rolloff, MinDistance = 2f, MaxDistance = 10f };
        Assert.Equal(expected, source.Attenuation(distance), 5);
    }

    /// <summary>
    /// With the range inverted there is no fade to compute: full volume up to and including the
    /// minimum of 5, silence just beyond it.
    /// </summary>
    [Fact]
    public void A_maximum_below_the_minimum_behaves_as_a_hard_edge()
    {
        var source = new SoundSource { MinDistance = 5f, MaxDistance = 3f };
        Assert.Equal(1f, source.Attenuation(5f));
        Assert.Equal(0f, source.Attenuation(5.01f));
    }

    [Fact]
    public void Voice_volume_combines_source_voice_group_and_distance()
    {
        var w = new AudioWorld(s =>
        {
            s.Volume = 0.5f;
            s.Group = SoundGroup.Ambient;
            s.SpatialBlend = 1f;
            s.MinDistance = 1f;
            s.MaxDistance = 11f;
        });
        var mixer = w.World.Mixer;
        mixer.MasterVolume = 0.8f;
        mixer.AmbientVolume = 0.5f;
        var ears = w.World.ActiveScene!.CreateObject("Ears", new Vector3(6, 0, 0)).Add<SoundListener>();
        w.Source.PlayOneShot(AudioWorld.Clip(1), 0.5f);
        var voice = w.Source.Voices[0];

        // 0.5 source x 0.5 one-shot x 0.4 group x 0.5 at 6 m of a 1..11 m linear fade
        Assert.Equal(0.05f, mixer.VoiceVolume(w.Source, voice, ears), 5);
        // A fully spatial source has nothing to be heard by when there is no listener, so it is
        // silent.
        Assert.Equal(0f, mixer.VoiceVolume(w.Source, voice, null));

        // Half the sound is now flat and half spatial: the distance gain becomes 0.5 + 0.5 x 0.5 =
        // 0.75, and 0.1 x 0.75 = 0.075. Without a listener only the flat half is left, 0.1 x 0.5 =
        // 0.05.
        w.Source.SpatialBlend = 0.5f;
        Assert.Equal(0.075f, mixer.VoiceVolume(w.Source, voice, ears), 5);
        Assert.Equal(0.05f, mixer.VoiceVolume(w.Source, voice, null), 5);

        w.Source.Mute = true;
        Assert.Equal(0f, mixer.VoiceVolume(w.Source, voice, ears));
    }

    [Fact]
    public void A_flat_source_ignores_where_it_is_heard_from()
    {
        var source = new SoundSource { SpatialBlend = 0f };
        Assert.Equal(1f, source.SpatialGain(null));
        Assert.Equal(0f, source.Pan(null));
    }

    [Fact]
    public void The_nearest_enabled_listener_is_chosen()
    {
        var w = new AudioWorld();
        var scene = w.World.ActiveScene!;
        var far = scene.CreateObject("Far", new Vector3(0, 0, 30)).Add<SoundListener>();
        var near = scene.CreateObject("Near", new Vector3(0, 0, 5)).Add<SoundListener>();
        Assert.Same(near, SoundListener.Nearest(w.World, Vector3.Zero));
        // From z = 25 the far listener is 5 m away and the near one 20 m, so the choice depends on
        // the position asked about.
        Assert.Same(far, SoundListener.Nearest(w.World, new Vector3(0, 0, 25)));

        near.Enabled = false;
        Assert.Same(far, SoundListener.Nearest(w.World, Vector3.Zero));
        // An inactive owner rules a listener out just as disabling the component does; with none
        // left the answer is null.
        far.Owner.SetActive(false);
        Assert.Null(SoundListener.Nearest(w.World, Vector3.Zero));
    }

    // The listener looks along +Z; +X is its right. Turned by a yaw of 180 it looks along -Z.
    [Theory]
    [InlineData(0f, 10f, 0f, 1f)]
    [InlineData(0f, -10f, 0f, -1f)]
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(180f, 10f, 0f, -1f)]
    [InlineData(90f, 0f, -10f, 1f)]
    public void Pan_follows_the_side_of_the_listener(float listenerYaw, float x, float z, float expected)
    {
        // At yaw 90 the listener looks along +X and its right is -Z, which is why a source at z =
        // -10 pans fully right.
        var w = new AudioWorld(s => s.SpatialBlend = 1f);
        w.Source.Owner.Position = new Vector3(x, 0, z);
        var ears = w.World.ActiveScene!.CreateObject("Ears").Add<SoundListener>();
        ears.Owner.Rotation = MathX.Euler(0f, listenerYaw, 0f);
        Assert.Equal(expected, w.Source.Pan(ears), 4);

        // Pan shrinks with the spatial blend, so a half-flat source moves only half way to the
        // side.
        w.Source.SpatialBlend = 0.5f;
        Assert.Equal(expected * 0.5f, w.Source.Pan(ears), 4);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(1.01f)]
    [InlineData(-1.5f)]
    public void A_clip_refuses_samples_outside_the_unit_range(float bad)
    {
        // The bad value sits at zero-based index 2, and the message must name that index.
        var samples = new float[] { 0f, 0.5f, bad, -0.5f };
        var ex = Assert.Throws<ArgumentException>(() => new SoundClip("bad", samples));
        Assert.Contains("sample 2", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_clip_keeps_its_own_copy_of_the_samples()
    {
        var samples = new float[] { 0f, 0.5f, -1f, 1f };
        var clip = new SoundClip("c", samples, 2000);
        // Changing the caller's array after construction must not reach the clip.
        samples[1] = 0.9f;
        Assert.Equal(0.5f, clip.Samples[1]);
        // Four samples at 2000 per second last 0.002 s.
        Assert.Equal(0.002f, clip.Length, 6);
        Assert.Throws<ArgumentException>(() => new SoundClip("empty", ReadOnlySpan<float>.Empty));
    }
}
