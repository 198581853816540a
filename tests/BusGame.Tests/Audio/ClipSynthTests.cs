/*
 * Measures the synthesised clips by their samples, since a test cannot listen to them. Levels
 * gives peak and RMS loudness, SeamIsSmooth judges whether a loop can repeat without a click, and
 * Brightness stands in for pitch. The theories run over the SynthClip values, while the facts
 * cover sharing, horn numbering and how clips compare with each other. Get hands out shared clips
 * and Generate builds new ones, which the determinism test relies on.
 */
using BusGame.Content.Audio;
using BusGame.Engine.Audio;

namespace BusGame.Tests.Audio;

public sealed class ClipSynthTests
{
    /// <summary>
    /// Built from the enum, so a new clip is put through the general tests without a change here.
    /// </summary>
    public static TheoryData<SynthClip> AllClips()
    {
        var data = new TheoryData<SynthClip>();
        foreach (var c in Enum.GetValues<SynthClip>())
        {
            data.Add(c);
        }

        return data;
    }

    /// <summary>
    /// Listed by hand: a new loop must be added here to get the seam test, because the one-shot
    /// test passes over loops.
    /// </summary>
    public static TheoryData<SynthClip> Loops() => new() { SynthClip.EngineLoop, SynthClip.AmbientCity, SynthClip.MenuMusic };

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_audible_without_clipping(SynthClip which)
    {
        var clip = ClipSynth.Get(which);
        var (peak, rms) = Levels(clip.Samples);
        // The lower bounds catch a clip that is nearly silent, and the upper peak bound keeps
        // samples clear of full scale at 1.0.
        Assert.InRange(peak, 0.3, 0.95);
        Assert.InRange(rms, 0.03, 0.5);
        Assert.Equal(SoundClip.DefaultSampleRate, clip.SampleRate);
        Assert.Equal(which.ToString(), clip.Name);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void One_shots_start_and_end_at_rest(SynthClip which)
    {
        if (ClipSynth.IsLoop(which))
        {
            return;
        }

        var s = ClipSynth.Get(which).Samples;
        // A one-shot starts from silence and falls back to it, so a first or last sample far from
        // zero would be heard as a click.
        Assert.True(Math.Abs(s[0]) < 0.01f, $"starts at {s[0]}");
        Assert.True(Math.Abs(s[^1]) < 0.01f, $"ends at {s[^1]}");
        Assert.InRange(s.Length / (double)SoundClip.DefaultSampleRate, 0.02, 3.0);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_join_end_to_start_without_a_click(SynthClip which)
    {
        Assert.True(ClipSynth.IsLoop(which));
        var s = ClipSynth.Get(which).Samples;
        Assert.True(SeamIsSmooth(s, out var detail), detail);

        // Sound carries on across the seam: neither end is faded down to near silence.
        var window = SoundClip.DefaultSampleRate / 20;
        // Compares the RMS of the first and last twentieth of a second with the whole. If the
        // whole is 0.2, both ends must be above 0.06. A loop faded to zero at both ends would pass
        // the seam check but leave a gap at each repeat.
        var (_, all) = Levels(s);
        var (_, tail) = Levels(s[^window..]);
        var (_, head) = Levels(s[..window]);
        Assert.True(tail > 0.3 * all && head > 0.3 * all, $"tail {tail:F4}, head {head:F4}, whole {all:F4}");
    }

    [Fact]
    public void Seam_check_tells_a_whole_number_of_cycles_from_a_cut_one()
    {
        // At 441 Hz and 44100 samples a second one cycle is 100 samples, and the largest step is
        // about 0.031. With 1000 samples the seam step is that same 0.031. With 1025 the last
        // sample is near the crest at 0.499 and the first is 0, so the seam jumps about sixteen
        // times too far.
        static float[] Sine(int samples) => Enumerable.Range(0, samples).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 441f * i / 44100f)).ToArray();

        Assert.True(SeamIsSmooth(Sine(1000), out var whole), whole);     // exactly 10 cycles
        Assert.False(SeamIsSmooth(Sine(1025), out _));                    // a quarter cycle short of 10.25
    }

    [Fact]
    public void Loop_lengths_suit_their_use()
    {
        Assert.InRange(ClipSynth.EngineLoop().Length, 1f, 4f);
        Assert.InRange(ClipSynth.AmbientCity().Length, 8f, 30f);
        Assert.InRange(ClipSynth.MenuMusic().Length, 8f, 16f);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Generation_is_deterministic(SynthClip which)
    {
        var a = ClipSynth.Generate(which);
        var b = ClipSynth.Generate(which);
        // Two separate objects prove that the second call really generated again; the samples must
        // then match exactly, without a tolerance.
        Assert.NotSame(a, b);
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.True(a.Samples.SequenceEqual(ClipSynth.Get(which).Samples));
    }

    [Fact]
    public void Clips_are_made_once_and_shared_and_horn_variants_wrap()
    {
        Assert.Same(ClipSynth.MenuMusic(), ClipSynth.Get(SynthClip.MenuMusic));
        Assert.Same(ClipSynth.Horn(0), ClipSynth.Get(SynthClip.HornTwoTone));
        Assert.Same(ClipSynth.Horn(1), ClipSynth.Get(SynthClip.HornDeep));
        Assert.Same(ClipSynth.Horn(2), ClipSynth.Get(SynthClip.HornHigh));
        Assert.Same(ClipSynth.Horn(3), ClipSynth.Get(SynthClip.HornTune));
        Assert.Same(ClipSynth.Horn(4), ClipSynth.Horn(0));
        // The remainder operator in C# gives -1 for -1 % 4, so a negative variant needs its own
        // wrapping to land on 3.
        Assert.Same(ClipSynth.Horn(-1), ClipSynth.Horn(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Get((SynthClip)99));
    }

    [Fact]
    public void Horn_variants_differ_in_pitch_deep_below_two_tone_below_high()
    {
        // Brightness is a ratio, so a louder horn does not count as a higher one.
        var deep = Brightness(ClipSynth.Horn(1).Samples);
        var twoTone = Brightness(ClipSynth.Horn(0).Samples);
        var high = Brightness(ClipSynth.Horn(2).Samples);
        Assert.True(deep < twoTone && twoTone < high, $"deep {deep}, two-tone {twoTone}, high {high}");
    }

    [Fact]
    public void The_error_buzz_sits_lower_than_the_chimes()
    {
        Assert.True(Brightness(ClipSynth.ErrorBuzz().Samples) < 0.5 * Brightness(ClipSynth.BuyChime().Samples));
        Assert.True(Brightness(ClipSynth.ErrorBuzz().Samples) < 0.5 * Brightness(ClipSynth.BoardingChime().Samples));
    }

    private static (double Peak, double Rms) Levels(ReadOnlySpan<float> s)
    {
        double peak = 0, sum = 0;
        foreach (var x in s)
        {
            peak = Math.Max(peak, Math.Abs(x));
            // Squared and summed in double, so long clips don't lose small samples to rounding. An
            // empty span would give NaN, so callers pass at least one sample.
            sum += x * (double)x;
        }

        return (peak, Math.Sqrt(sum / s.Length));
    }

    // The step from the last sample to the first must look like any other step: no bigger than
    // the clip's largest steps, and it must continue the curve (second difference) just as well.
    private static bool SeamIsSmooth(ReadOnlySpan<float> s, out string detail)
    {
        // A clip of n samples has n - 1 steps and n - 2 second differences inside it; the seam is
        // left out so that it can be judged against them. At least three samples are needed, or
        // there is no curve to take a limit from.
        var diffs = new double[s.Length - 1];
        var curves = new double[s.Length - 2];
        for (var i = 1; i < s.Length; i++)
        {
            diffs[i - 1] = Math.Abs(s[i] - s[i - 1]);
            if (i >= 2)
            {
                // Zero on a straight line and large at a kink, so it finds a sudden change of
                // slope even where the step itself is small.
                curves[i - 2] = Math.Abs(s[i] - (2 * s[i - 1]) + s[i - 2]);
            }
        }

        Array.Sort(diffs);
        Array.Sort(curves);
        // Takes the value 99.9% of the way up the sorted steps, so a few freak jumps in a long
        // clip don't loosen the limit: of 44099 steps, 44 lie above it. For 999 steps it is simply
        // the largest. The small addition allows for rounding.
        var diffLimit = diffs[(int)(diffs.Length * 0.999)] + 1e-4;
        var curveLimit = curves[(int)(curves.Length * 0.999)] + 1e-4;
        var seam = Math.Abs(s[0] - s[^1]);
        // Two second differences reach across the seam, one centred on the last sample and one on
        // the first, and the worse one counts.
        var curve = Math.Max(Math.Abs(s[0] - (2 * s[^1]) + s[^2]), Math.Abs(s[1] - (2 * s[0]) + s[^1]));
        detail = $"seam step {seam:F5} (limit {diffLimit:F5}), seam curve {curve:F5} (limit {curveLimit:F5})";
        return seam <= diffLimit && curve <= curveLimit;
    }

    // Mean step over mean level: grows with the frequency content (2*pi*f/rate for a pure tone).
    private static double Brightness(ReadOnlySpan<float> s)
    {
        // Both sums start at the second sample, so they cover the same count and the ratio of sums
        // equals the ratio of means. A 441 Hz tone at 44100 gives about 0.063. A silent clip gives
        // NaN, which fails each comparison made with it.
        double step = 0, level = 0;
        for (var i = 1; i < s.Length; i++)
        {
            step += Math.Abs(s[i] - s[i - 1]);
            level += Math.Abs(s[i]);
        }

        return step / level;
    }
}
