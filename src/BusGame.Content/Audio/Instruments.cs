namespace BusGame.Content.Audio;

/// <summary>The synth's building blocks: sine partials with simple envelopes, and a few instruments built from them.</summary>
internal static class Instruments
{
    // Soft, flute-organ-like: harmonics fall off steeply. Fine up to about 3 kHz fundamentals.
    private static readonly Wavetable PadWave = new([1.0, 0.31, 0.15, 0.09, 0.065, 0.047]);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>
    /// Adds one sine partial from <paramref name="start"/> for <paramref name="length"/> seconds:
    /// a raised-cosine attack, an exponential decay (infinite: held), and a release that brings it
    /// smoothly to zero over its last <paramref name="release"/> seconds.
    /// </summary>
    public static void Partial(SampleBuffer b, double start, double length, double freq, double amp, double attack, double decay, double release, double phase = 0)
    {
        if (freq <= 0 || freq >= b.Rate * 0.45 || amp == 0)
        {
            return;
        }

        var data = b.Data;
        var len = data.Length;
        var n = Math.Max(1, b.IndexOf(length));
        if (!b.Loop)
        {
            n = Math.Min(n, len - b.IndexOf(start));
        }

        var nA = Math.Min(n, Math.Max(1, b.IndexOf(attack)));
        var nR = Math.Min(n - 1, Math.Max(1, b.IndexOf(release)));
        var releaseAt = n - nR;
        var w = 2 * Math.PI * freq / b.Rate;
        var cw = Math.Cos(w);
        var sw = Math.Sin(w);
        var c = Math.Cos(phase);
        var s = Math.Sin(phase);
        var k = double.IsPositiveInfinity(decay) ? 1.0 : Math.Exp(-1.0 / (decay * b.Rate));
        var env = amp;
        var idx = Wrap(b.IndexOf(start), len);
        for (var j = 0; j < n; j++)
        {
            var g = env;
            if (j < nA)
            {
                g *= SmoothStep(j / (double)nA);
            }

            if (j >= releaseAt)
            {
                g *= SmoothStep(1 - ((j - releaseAt) / (double)nR));
            }

            data[idx] += (float)(g * s);
            if (++idx == len)
            {
                idx = 0;
            }

            var nc = (c * cw) - (s * sw);
            s = (s * cw) + (c * sw);
            c = nc;
            env *= k;
            if ((j & 1023) == 1023)
            {
                if (j > nA && Math.Abs(env) < 1e-6)
                {
                    break;
                }

                // Keep the rotating phasor on the unit circle.
                var m = 1.0 / Math.Sqrt((c * c) + (s * s));
                c *= m;
                s *= m;
            }
        }
    }

    /// <summary>0 at 0, 1 at 1, flat at both ends.</summary>
    public static double SmoothStep(double x) => x * x * (3 - (2 * x));

    /// <summary>A struck bell: slightly inharmonic partials, the high ones dying first.</summary>
    public static void Bell(SampleBuffer b, double start, double freq, double amp, double decay = 1.0)
    {
        ReadOnlySpan<double> ratio = [1.0, 2.0, 2.76, 4.07, 5.43];
        ReadOnlySpan<double> level = [1.0, 0.42, 0.3, 0.12, 0.08];
        ReadOnlySpan<double> life = [1.0, 0.6, 0.4, 0.25, 0.18];
        for (var i = 0; i < ratio.Length; i++)
        {
            Partial(b, start, decay * 5 * life[i], freq * ratio[i], amp * level[i], 0.0015, decay * life[i], 0.02, i * 0.7);
        }
    }

    /// <summary>A soft mallet (marimba-like): strong fundamental, brief upper partials.</summary>
    public static void Mallet(SampleBuffer b, double start, double freq, double amp, double decay = 0.5)
    {
        Partial(b, start, decay * 5, freq, amp, 0.002, decay, 0.02);
        Partial(b, start, decay * 2, freq * 3.98, amp * 0.22, 0.001, decay * 0.22, 0.01);
        Partial(b, start, decay, freq * 9.9, amp * 0.05, 0.001, decay * 0.08, 0.005);
    }

    /// <summary>A plucked string: harmonics decaying faster the higher they are.</summary>
    public static void Pluck(SampleBuffer b, double start, double length, double freq, double amp, double brightness = 0.55, double decay = 0.6)
    {
        var a = 1.0;
        for (var n = 1; n <= 10; n++)
        {
            Partial(b, start, length, freq * n, amp * a / n, 0.003, decay / (1 + (0.7 * (n - 1))), 0.04, n * 0.37);
            a *= brightness;
        }
    }

    /// <summary>A warm held chord tone: three slightly detuned voices, slow attack and release.</summary>
    public static void Pad(SampleBuffer b, double start, double length, double freq, double amp)
    {
        ReadOnlySpan<double> detune = [-0.0035, 0.0, 0.0035];
        PadWave.Note(b, start, length, freq, amp, 0.45, 0.7, detune);
    }

    /// <summary>A round bass note: fundamental with a little second and third harmonic.</summary>
    public static void Bass(SampleBuffer b, double start, double length, double freq, double amp)
    {
        Partial(b, start, length, freq, amp, 0.006, 1.2, 0.08);
        Partial(b, start, length, freq * 2, amp * 0.35, 0.006, 0.5, 0.08);
        Partial(b, start, length, freq * 3, amp * 0.12, 0.006, 0.3, 0.08);
    }

    /// <summary>A flute-like lead with a gentle vibrato that sets in after the attack.</summary>
    public static void Lead(SampleBuffer b, double start, double length, double freq, double amp)
    {
        const double release = 0.12;
        var i0 = b.IndexOf(start);
        var n = b.IndexOf(length + release);
        var nA = b.IndexOf(0.035);
        var releaseAt = b.IndexOf(length);
        var dt = 1.0 / b.Rate;
        var phase = 0.0;
        ReadOnlySpan<double> flute = [1.0, 0.28, 0.1, 0.04];
        for (var j = 0; j < n; j++)
        {
            var t = j * dt;
            var vibratoDepth = 0.0045 * Math.Clamp((t - 0.15) / 0.25, 0, 1);
            var f = freq * (1 + (vibratoDepth * Math.Sin(2 * Math.PI * 5.3 * t)));
            phase += 2 * Math.PI * f * dt;
            var g = amp * (0.75 + (0.25 * Math.Exp(-t / 0.25)));
            if (j < nA)
            {
                g *= SmoothStep(j / (double)nA);
            }

            if (j >= releaseAt)
            {
                g *= SmoothStep(1 - Math.Min(1.0, (j - releaseAt) * dt / release));
            }

            b.Add(i0 + j, (float)(g * Harmonics(phase, f, b.Rate * 0.45, flute)));
        }
    }

    /// <summary>A tone whose pitch and level follow functions of time; odd harmonics give it bite.</summary>
    public static void Sweep(SampleBuffer b, double start, double length, Func<double, double> freqAt, Func<double, double> ampAt, ReadOnlySpan<double> harmonics)
    {
        var i0 = b.IndexOf(start);
        var n = b.IndexOf(length);
        var dt = 1.0 / b.Rate;
        var phase = 0.0;
        var nyquist = b.Rate * 0.45;
        for (var j = 0; j < n; j++)
        {
            var t = j * dt;
            var f = freqAt(t);
            phase += 2 * Math.PI * f * dt;
            if (phase > 2 * Math.PI)
            {
                phase -= 2 * Math.PI;
            }

            b.Add(i0 + j, (float)(ampAt(t) * Harmonics(phase, f, nyquist, harmonics)));
        }
    }

    /// <summary>Sum of h[k]·sin((k+1)·phase) for the harmonics below <paramref name="limit"/>.</summary>
    public static double Harmonics(double phase, double freq, double limit, ReadOnlySpan<double> h)
    {
        // sin((k+1)x) = 2cos(x)sin(kx) - sin((k-1)x): one sine and one cosine for all of them.
        var s1 = Math.Sin(phase);
        var twoCos = 2 * Math.Cos(phase);
        var prev = 0.0;
        var cur = s1;
        var sum = 0.0;
        for (var k = 0; k < h.Length; k++)
        {
            if (freq * (k + 1) >= limit)
            {
                break;
            }

            sum += h[k] * cur;
            var next = (twoCos * cur) - prev;
            prev = cur;
            cur = next;
        }

        return sum;
    }

    /// <summary>Filtered noise with a quick attack and an exponential decay.</summary>
    public static void NoiseBurst(SampleBuffer b, double start, double length, Biquad filter, double amp, double attack, double decay, SynthNoise noise)
    {
        var i0 = b.IndexOf(start);
        var n = b.IndexOf(length);
        var nA = Math.Max(1, b.IndexOf(attack));
        var k = Math.Exp(-1.0 / (decay * b.Rate));
        var env = amp;
        for (var j = 0; j < n; j++)
        {
            var g = j < nA ? env * j / nA : env;
            var tail = Math.Min(1.0, (n - j) / (double)nA);
            b.Add(i0 + j, (float)(g * tail * filter.Process(noise.Bipolar())));
            env *= k;
        }
    }

    private static int Wrap(int i, int length)
    {
        var r = i % length;
        return r < 0 ? r + length : r;
    }

    /// <summary>A soft kick drum: a sine falling quickly in pitch.</summary>
    public static void Kick(SampleBuffer b, double start, double amp)
    {
        ReadOnlySpan<double> pure = [1.0];
        Sweep(b, start, 0.32, static t => 48 + (70 * Math.Exp(-t / 0.035)), t => amp * Math.Exp(-t / 0.11) * Math.Min(1, t / 0.002), pure);
    }

    /// <summary>A shaker or closed hat: short bright noise.</summary>
    public static void Shaker(SampleBuffer b, double start, double amp, SynthNoise noise) =>
        NoiseBurst(b, start, 0.09, Biquad.BandPass(7500, 0.8, b.Rate), amp * 1.4, 0.004, 0.022, noise);

    /// <summary>A soft finger snap for the back beat.</summary>
    public static void Snap(SampleBuffer b, double start, double amp, SynthNoise noise)
    {
        NoiseBurst(b, start, 0.16, Biquad.BandPass(1900, 0.9, b.Rate), amp, 0.002, 0.035, noise);
        Partial(b, start, 0.1, 210, amp * 0.3, 0.002, 0.025, 0.01);
    }
}
