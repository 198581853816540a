/*
 * Synthesises the interface's short one-shot sounds, returning a new buffer from every call. Each
 * builder fills its buffer with tones or filtered noise, fades the ends, then normalises last, so
 * layer levels matter only relative to one another and the Normalize argument sets the final peak.
 * Noise generators are created per call from fixed seeds, so repeated calls give the same samples.
 */
namespace BusGame.Content.Audio;

/// <summary>Menu, shop and reward sounds.</summary>
internal static class InterfaceSounds
{
    public static SampleBuffer ButtonClick()
    {
        var b = new SampleBuffer(0.06, loop: false);
        var noise = new SynthNoise(11);
        Instruments.Partial(b, 0, 0.05, 1450, 0.5, 0.0008, 0.006, 0.005);
        Instruments.Partial(b, 0, 0.04, 3050, 0.14, 0.0005, 0.003, 0.004);
        Instruments.Partial(b, 0, 0.05, 185, 0.3, 0.001, 0.012, 0.01);
        Instruments.NoiseBurst(b, 0, 0.02, Biquad.BandPass(3600, 1.2, b.Rate), 0.4, 0.0005, 0.003, noise);
        b.FadeEnds(0.0004, 0.008);
        b.Normalize(0.55f);
        return b;
    }

    /// <summary>Money spent: two bell notes a fifth apart.</summary>
    public static SampleBuffer BuyChime()
    {
        var b = new SampleBuffer(1.3, loop: false);
        Instruments.Bell(b, 0.0, Instruments.Hz(81), 0.55, 0.55);    // A5
        Instruments.Mallet(b, 0.0, Instruments.Hz(69), 0.25, 0.35);
        Instruments.Bell(b, 0.11, Instruments.Hz(88), 0.7, 0.7);     // E6
        Instruments.Mallet(b, 0.11, Instruments.Hz(76), 0.3, 0.45);
        b.FadeEnds(0.0005, 0.15);
        b.Normalize(0.8f);
        return b;
    }

    /// <summary>Doors open at a stop: a soft descending ding-dong.</summary>
    public static SampleBuffer BoardingChime()
    {
        // Long enough for the latest layer, which starts at 0.42 s and runs 1.2 s, to 1.62 s.
        var b = new SampleBuffer(1.7, loop: false);
        Instruments.Mallet(b, 0.0, Instruments.Hz(83), 0.7, 0.75);   // B5
        Instruments.Partial(b, 0.0, 1.0, Instruments.Hz(71), 0.25, 0.004, 0.5, 0.05);
        Instruments.Mallet(b, 0.42, Instruments.Hz(79), 0.75, 0.9);  // G5
        Instruments.Partial(b, 0.42, 1.2, Instruments.Hz(67), 0.28, 0.004, 0.6, 0.05);
        b.FadeEnds(0.0005, 0.2);
        b.Normalize(0.75f);
        return b;
    }

    /// <summary>Not allowed / not enough money: two short low buzzes.</summary>
    public static SampleBuffer ErrorBuzz()
    {
        var b = new SampleBuffer(0.4, loop: false);
        // Levels follow 1/n at odd positions and zero at even ones, the series of a square wave:
        // the third is 0.33, the eleventh 0.09.
        ReadOnlySpan<double> square = [1.0, 0.0, 0.33, 0.0, 0.2, 0.0, 0.14, 0.0, 0.11, 0.0, 0.09];
        Instruments.Sweep(b, 0, 0.38, static t => 142 - (18 * t), Pulses, square);
        // Stays 1.2 Hz above the first voice as both fall, so the pair drifts through about 0.4 of
        // a beat by 0.34 s.
        Instruments.Sweep(b, 0, 0.38, static t => 143.2 - (18 * t), static t => 0.5 * Pulses(t), square);
        // The filter carries state from sample to sample, so one instance must run over the buffer
        // in order.
        var soften = Biquad.LowPass(2400, 0.7, b.Rate);
        for (var i = 0; i < b.Length; i++)
        {
            b.Data[i] = soften.Process(b.Data[i]);
        }

        b.FadeEnds(0.001, 0.02);
        b.Normalize(0.55f);
        return b;
    }

    /// <summary>A prize wheel passing a peg: a short woody tick.</summary>
    public static SampleBuffer WheelTick()
    {
        var b = new SampleBuffer(0.035, loop: false);
        var noise = new SynthNoise(23);
        Instruments.NoiseBurst(b, 0, 0.02, Biquad.BandPass(3000, 2.0, b.Rate), 0.5, 0.0004, 0.0025, noise);
        Instruments.Partial(b, 0, 0.03, 1150, 0.45, 0.0005, 0.005, 0.004);
        Instruments.Partial(b, 0, 0.02, 2650, 0.2, 0.0004, 0.003, 0.004);
        b.FadeEnds(0.0003, 0.006);
        b.Normalize(0.6f);
        return b;
    }

    /// <summary>A swish of air for panels sliding in and the wheel spinning up.</summary>
    public static SampleBuffer Whoosh()
    {
        const double length = 0.75;
        var b = new SampleBuffer(length, loop: false);
        var noise = new SynthNoise(31);
        var band = Biquad.BandPass(400, 1.3, b.Rate);
        var body = Biquad.LowPass(450, 0.7, b.Rate);
        for (var i = 0; i < b.Length; i++)
        {
            var x = i / (double)b.Length;
            var bump = Bump(x);
            if ((i & 31) == 0)
            {
                // Retuned every 32 samples rather than each one; the centre climbs from 300 Hz to
                // 2600 Hz at the peak. Sample 0 also lands here, replacing the initial 400.
                band.SetBandPass(300 + (2300 * bump), 1.3);
            }

            var n = noise.Bipolar();
            b.Data[i] = (float)(bump * ((band.Process(n) * 1.0) + (body.Process(n) * 0.35)));
        }

        b.FadeEnds(0.002, 0.03);
        b.Normalize(0.6f);
        return b;
    }

    // Two buzz pulses with softened edges.
    private static double Pulses(double t)
    {
        // Ramps linearly over 6 ms just inside each edge and is zero outside: 3 ms after opening
        // it gives 0.5.
        static double Gate(double t, double on, double off) =>
            Math.Clamp((t - on) / 0.006, 0, 1) * Math.Clamp((off - t) / 0.006, 0, 1);

        // The gates never overlap, so the sum stays within 0 to 1, with silence from 0.13 to 0.19
        // s.
        return Gate(t, 0.0, 0.13) + Gate(t, 0.19, 0.34);
    }

    // Rises quickly to a peak at 40 % and falls away slowly.
    private static double Bump(double x)
    {
        var y = x < 0.4 ? x / 0.4 : 1 - ((x - 0.4) / 0.6);
        // Squaring the sine flattens the slope at both ends and at the peak; x = 0.2 and x = 0.7
        // both give y = 0.5 and a result of 0.5.
        return Math.Sin(Math.PI * 0.5 * Math.Clamp(y, 0, 1)) * Math.Sin(Math.PI * 0.5 * Math.Clamp(y, 0, 1));
    }
}
